using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Pictures of one channel drawn as white with that channel as their alpha (the font's atlas):
/// one byte a pixel on the GPU, where raylib's grey-and-alpha format takes two. raylib reads a
/// texture of one channel as grey (red, red, red, one); the texture is told to read as (one, one,
/// one, red) through the GL library itself, since raylib has no call for that. Where the library
/// cannot be found, pictures keep raylib's two channels.
/// </summary>
internal static unsafe class AlphaOnlyTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleR = 0x8E42;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> _texParameteri = FindTexParameteri();

    /// <summary>
    /// Keeps only the alpha of a grey-and-alpha picture without mipmaps, in place; false, with the
    /// picture left as it was, for another picture or where the texture could not be told how to read it.
    /// </summary>
    public static bool TryReduce(ref Raylib_cs.Image image)
    {
        if (_texParameteri == null || image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps > 1 || image.Data == null)
            return false;
        var pixels = image.Width * image.Height;
        var data = (byte*)image.Data;
        for (var i = 0; i < pixels; i++)
            data[i] = data[2 * i + 1];
        var smaller = RL.MemRealloc(data, (uint)pixels);
        if (smaller != null)
            image.Data = smaller;
        image.Format = PixelFormat.UncompressedGrayscale;
        return true;
    }

    /// <summary>Makes a texture uploaded from a reduced picture read as white with its channel as alpha.</summary>
    public static void ReadAsAlpha(Texture2D texture)
    {
        if (_texParameteri == null || texture.Id == 0 || texture.Format != PixelFormat.UncompressedGrayscale)
            return;
        Rlgl.EnableTexture(texture.Id);
        _texParameteri(GlTexture2D, GlTextureSwizzleR, GlOne);
        _texParameteri(GlTexture2D, GlTextureSwizzleR + 1, GlOne);
        _texParameteri(GlTexture2D, GlTextureSwizzleR + 2, GlOne);
        _texParameteri(GlTexture2D, GlTextureSwizzleR + 3, GlRed);
        Rlgl.DisableTexture();
    }

    /// <summary>A reduced picture as raylib's grey-and-alpha format again (white, its channel as alpha), for a file that others read.</summary>
    public static void Expand(ref Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayscale || image.Mipmaps > 1 || image.Data == null)
            return;
        var pixels = image.Width * image.Height;
        var wide = (byte*)RL.MemAlloc((uint)pixels * 2);
        if (wide == null)
            return;
        var alpha = (byte*)image.Data;
        for (var i = 0; i < pixels; i++)
        {
            wide[2 * i] = 255;
            wide[2 * i + 1] = alpha[i];
        }
        RL.MemFree(image.Data);
        image.Data = wide;
        image.Format = PixelFormat.UncompressedGrayAlpha;
    }

    private static delegate* unmanaged<int, int, int, void> FindTexParameteri()
    {
        if (OperatingSystem.IsWindows())
            return Export("opengl32.dll", "glTexParameteri");
        if (OperatingSystem.IsMacOS())
            return Export("/System/Library/Frameworks/OpenGL.framework/OpenGL", "glTexParameteri");
        // The GLX library that the window's GL context comes from (GLVND's, else the older libGL),
        // asked by name: libGL itself would be one more library in memory.
        foreach (var library in (string[])["libGLX.so.0", "libGL.so.1"])
        {
            var getProcAddress = (delegate* unmanaged<byte*, nint>)Export(library, "glXGetProcAddressARB");
            if (getProcAddress == null)
                continue;
            fixed (byte* name = "glTexParameteri\0"u8)
                return (delegate* unmanaged<int, int, int, void>)getProcAddress(name);
        }
        return null;
    }

    private static delegate* unmanaged<int, int, int, void> Export(string library, string name) =>
        NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var function)
            ? (delegate* unmanaged<int, int, int, void>)function
            : null;
}
