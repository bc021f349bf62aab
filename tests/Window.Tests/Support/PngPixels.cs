/*
 * Loads a whole PNG file into a managed array once, so that tests can read pixels by column and
 * row without holding on to raylib's image.
 */
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Window.Tests;

/// <summary>The pixels of a PNG file (decoded by raylib, which needs no window for it).</summary>
public sealed class PngPixels
{
    private readonly Raylib_cs.Color[] _pixels;

    public PngPixels(string path)
    {
        var image = RL.LoadImageFromMemory(".png", File.ReadAllBytes(path));
        // raylib reports a failed decode by returning an empty image, not by throwing.
        if (image.Width == 0)
            throw new InvalidDataException($"{path} is not a PNG picture.");
        Width = image.Width;
        Height = image.Height;
        _pixels = new Raylib_cs.Color[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                _pixels[y * Width + x] = RL.GetImageColor(image, x, y);
        }
        // The image lives in native memory that the garbage collector does not free; the pixels
        // have been copied out by now.
        RL.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Rows lie one after another from the top, so x must stay below Width.
    /// </summary>
    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];
}
