/*
 * Plays the level twice with --dev, once with F3 pressed by an input script and once without, and
 * compares the two final pictures. Shot does one run and returns its screenshot; OutlinePixels and
 * Brightness reduce a picture to numbers that the test holds against limits. Both runs share the
 * same size, frame count and fresh preferences, so the key is what differs between them.
 */
namespace Cenyuan.Window.Tests;

/// <summary>The debug overlay of --dev over the real level, in a window.</summary>
public class DevOverlayTests
{
    private static readonly (int R, int G, int B) _outline = (51, 255, 153);

    private static PngPixels Shot(bool overlay)
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-dev-").FullName;
        var script = Path.Combine(folder, "f3.txt");
        File.WriteAllText(script, overlay ? "0.5 key-down F3\n1.5 key-up F3\n" : "# the overlay stays off\n");
        var picture = Path.Combine(folder, "shot.png");
        var result = WindowProcess.RunGame("--dev", "--scene", "Level1", "--size", "1920x1080", "--input", script, "--frames", "120",
            "--screenshot", picture, "--content", Repository.Content, "--prefs", Path.Combine(folder, "prefs.json"));
        Assert.True(result.ExitCode == 0, result.ToString());
        var pixels = new PngPixels(picture);
        // The caller reads the pixels after the folder is gone, so PngPixels must have loaded the
        // picture by now.
        Directory.Delete(folder, recursive: true);
        return pixels;
    }

    private static int OutlinePixels(PngPixels pixels)
    {
        var count = 0;
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                var p = pixels[x, y];
                // A pixel counts when all three channels are within 30 of the outline colour: red
                // 22 to 80, green from 226, blue 124 to 182.
                count += Math.Abs(p.R - _outline.R) < 30 && Math.Abs(p.G - _outline.G) < 30 && Math.Abs(p.B - _outline.B) < 30 ? 1 : 0;
            }
        }
        return count;
    }

    private static double Brightness(PngPixels pixels, int left, int top, int width, int height)
    {
        long sum = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
                sum += pixels[x, y].R + pixels[x, y].G + pixels[x, y].B;
        }
        // The mean over three channels, from 0 to 255. The 3.0 keeps the division from being cut
        // to a whole number.
        return sum / (3.0 * width * height);
    }

    [WindowFact]
    public void F3_outlines_the_trigger_areas_and_darkens_the_corner_under_the_panel()
    {
        var plain = Shot(overlay: false);
        var shown = Shot(overlay: true);

        // The limit is not zero, so a few pixels of the level may happen to come close to the
        // outline colour.
        Assert.True(OutlinePixels(plain) < 50, $"{OutlinePixels(plain)} outline-coloured pixels without the overlay");
        Assert.True(OutlinePixels(shown) > 2000, $"{OutlinePixels(shown)} outline-coloured pixels with the overlay");
        // Under the panel, beside its text: the level's grey sky behind a dark, mostly opaque panel.
        var before = Brightness(plain, 960, 40, 40, 200);
        var after = Brightness(shown, 960, 40, 40, 200);
        Assert.True(after < before * 0.5, $"the panel's corner is {after:F0} against {before:F0} without it");
    }
}
