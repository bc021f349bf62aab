using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Uploads a picture with its mipmaps made on the CPU and trilinear filtering. Letting the GPU
/// make them costs 60-90 ms per texture on a software renderer (Mesa's llvmpipe), whatever the
/// size; averaging each 2x2 block in memory, as the GPU would, takes a few milliseconds.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>The texture, or one with id 0 when the image is empty or cannot be uploaded. Adds the mipmap levels to <paramref name="image"/>.</summary>
    public static Texture2D Upload(ref Raylib_cs.Image image)
    {
        if (image.Width <= 0 || image.Height <= 0 || image.Data == null)
            return default;
        AddMipmaps(ref image);
        var texture = RL.LoadTextureFromImage(image);
        if (texture.Id != 0)
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// Every level down to 1x1 after the image's own, each pixel the mean of the 2x2 block above it
    /// (edges repeat); an image that has its levels already is left alone. Needs no window.
    /// </summary>
    public static void AddMipmaps(ref Raylib_cs.Image image)
    {
        if (image.Mipmaps > 1)
            return;
        if (ChannelsOf(image.Format) == 0)
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var channels = ChannelsOf(image.Format);
        if (channels == 0)
            return;
        long total = 0;
        var levels = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
            levels++;
            if (w == 1 && h == 1)
                break;
        }
        var data = (byte*)RL.MemRealloc(image.Data, (uint)total);
        if (data == null)
            return;
        image.Data = data;
        var source = data;
        int sourceWidth = image.Width, sourceHeight = image.Height;
        for (var level = 1; level < levels; level++)
        {
            var target = source + (long)sourceWidth * sourceHeight * channels;
            int width = Math.Max(1, sourceWidth / 2), height = Math.Max(1, sourceHeight / 2);
            Halve(source, sourceWidth, sourceHeight, target, width, height, channels);
            source = target;
            sourceWidth = width;
            sourceHeight = height;
        }
        image.Mipmaps = levels;
    }

    // Runs once per texture over millions of bytes: straight to optimised code, not through the quick first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(byte* source, int sourceWidth, int sourceHeight, byte* target, int width, int height, int channels)
    {
        var stride = sourceWidth * channels;
        // Pairs that lie wholly inside a row; an odd last column repeats its edge.
        var pairs = sourceWidth / 2;
        for (var y = 0; y < height; y++)
        {
            var top = source + (long)Math.Min(2 * y, sourceHeight - 1) * stride;
            var bottom = source + (long)Math.Min(2 * y + 1, sourceHeight - 1) * stride;
            var output = target + (long)y * width * channels;
            for (var x = 0; x < pairs; x++)
            {
                for (var c = 0; c < channels; c++)
                    output[c] = (byte)((top[c] + top[c + channels] + bottom[c] + bottom[c + channels] + 2) >> 2);
                output += channels;
                top += 2 * channels;
                bottom += 2 * channels;
            }
            if (pairs < width)
            {
                for (var c = 0; c < channels; c++)
                    output[c] = (byte)((top[c] + bottom[c] + 1) >> 1);
            }
        }
    }

    private static int ChannelsOf(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };
}
