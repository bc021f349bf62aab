/*
 * Runs the "characters" case in its own process, which is given the path of a PNG, and then
 * measures in that picture the figures listed in CharacterCase.Figures. Figure counts the pixels
 * of a figure's cell that differ from the sky and averages their x. The test takes a high enough
 * count as proof that a figure was drawn, and compares count and mean x to tell whether a turned
 * figure mirrors its unturned one. The mirrored pairs are picked by index, so the order of
 * CharacterCase.Figures matters here.
 */
using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

public class CharacterTests
{
    [WindowFact]
    public void Every_character_is_drawn_in_every_animation_and_a_turned_one_is_its_mirror_image()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-characters-").FullName;
        try
        {
            var path = Path.Combine(folder, "characters.png");
            var result = WindowProcess.RunCase("characters", path);
            Assert.True(result.ExitCode == 0, result.ToString());
            var pixels = new PngPixels(path);

            var figures = CharacterCase.Figures;
            var found = new (int Count, float CentreX)[figures.Length];
            var faults = new List<string>();
            for (var i = 0; i < figures.Length; i++)
            {
                var (skeleton, animation, turned, x, _, floor) = figures[i];
                found[i] = Figure(pixels, x, floor);
                if (found[i].Count < 1500)
                    faults.Add($"{skeleton} {animation}{(turned ? " turned" : "")}: {found[i].Count} pixels drawn");
            }
            // Asserted after the loop, so that a failure names all the figures with too few pixels
            // and not just the first.
            Assert.Empty(faults);

            // Each row ends with a turned copy of its first figure: as many pixels, mirrored about its feet.
            foreach (var (first, copy) in (ValueTuple<int, int>[])[(0, 5), (6, 11)])
            {
                Assert.InRange(found[copy].Count, found[first].Count * 0.93, found[first].Count * 1.07);
                // The distance of the mean x from the figure's own x, in window pixels. Mirroring
                // flips its sign: an offset of 6 lets the copy lie between -9 and -3.
                var offset = found[first].CentreX - CharacterCase.WorldToWindow(figures[first].X, 0).X;
                var mirrored = found[copy].CentreX - CharacterCase.WorldToWindow(figures[copy].X, 0).X;
                Assert.InRange(mirrored, -offset - 3, -offset + 3);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Pixels that are not the sky in the figure's cell above the ground, and their mean x.</summary>
    private static (int Count, float CentreX) Figure(PngPixels pixels, float x, float floor)
    {
        // World y grows upwards and window y downwards, so the cell's top comes from floor + 2.4.
        var (left, top) = CharacterCase.WorldToWindow(x - 1.2f, floor + 2.4f);
        var (right, bottom) = CharacterCase.WorldToWindow(x + 1.2f, floor);
        var ground = CharacterCase.WorldToWindow(0, floor).Y;
        var sky = CharacterCase.Sky;
        var count = 0;
        var sum = 0L;
        for (var py = Math.Max(0, top); py < Math.Min(pixels.Height, bottom); py++)
        {
            for (var px = Math.Max(0, left); px < Math.Min(pixels.Width, right); px++)
            {
                var c = pixels[px, py];
                var isSky = Math.Abs(c.R - sky.R * 255) < 10 && Math.Abs(c.G - sky.G * 255) < 10 && Math.Abs(c.B - sky.B * 255) < 10;
                // The row just above the ground line is left out too: with the ground at 500, row
                // 498 is the last one counted.
                if (py >= ground - 1 || isSky)
                    continue;
                count++;
                sum += px;
            }
        }
        return (count, count == 0 ? 0 : (float)sum / count);
    }
}
