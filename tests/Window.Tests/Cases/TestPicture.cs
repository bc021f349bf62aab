using RL = Raylib_cs.Raylib;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>A 64x64 PNG with four coloured quarters, written for a case to draw.</summary>
public static class TestPicture
{
    public static readonly Raylib_cs.Color TopLeft = new(255, 0, 0, 255);
    public static readonly Raylib_cs.Color TopRight = new(0, 255, 0, 255);
    public static readonly Raylib_cs.Color BottomLeft = new(0, 0, 255, 255);
    public static readonly Raylib_cs.Color BottomRight = new(255, 255, 0, 255);

    public static unsafe string Write(string folder)
    {
        var image = RL.GenImageColor(64, 64, TopLeft);
        RL.ImageDrawRectangle(&image, 32, 0, 32, 32, TopRight);
        RL.ImageDrawRectangle(&image, 0, 32, 32, 32, BottomLeft);
        RL.ImageDrawRectangle(&image, 32, 32, 32, 32, BottomRight);
        // A Chinese file name: pictures are read through .NET, not raylib's ANSI file names.
        var path = Path.Combine(folder, "四色.png");
        int size;
        byte* data;
        fixed (byte* type = ".png\0"u8)
            data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
        RL.MemFree(data);
        RL.UnloadImage(image);
        return path;
    }
}
