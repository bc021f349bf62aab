/*
 * Runs the "subtitle" window case, which saves one picture of large subtitles and one of the
 * longest line, and measures the text by its light pixels. LightRows lists the pixel rows that
 * hold text; their span gives the height in the first picture, and Runs counts the lines of text
 * in the second.
 */
namespace Cenyuan.Window.Tests;

public class SubtitleTests
{
    [WindowFact]
    public void Large_subtitles_are_drawn_at_least_46_pixels_high_on_1080_lines_and_the_longest_line_keeps_to_two_lines_on_a_solid_band()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-subtitle-").FullName;
        try
        {
            var largePath = Path.Combine(folder, "large.png");
            var largestPath = Path.Combine(folder, "largest.png");
            var result = WindowProcess.RunCase("subtitle", largePath, largestPath);
            Assert.True(result.ExitCode == 0, result.ToString());

            var large = new PngPixels(largePath);
            var rows = LightRows(large);
            Assert.NotEmpty(rows);
            // Scales the height to a 1080-line screen: rows 600 to 631 of a 720-line picture are
            // 32 rows, which make 48.
            var drawn = (rows.Max() - rows.Min() + 1) * 1080f / large.Height;
            Assert.True(drawn >= 46, $"the large subtitle's text is {drawn:F1} px high on 1080 lines");

            // Two runs of light rows (two lines of text), each on the solid band: dark all round them.
            var largest = new PngPixels(largestPath);
            Assert.Equal(2, Runs(LightRows(largest)));
            // Four rows above the topmost text row, at mid-width, is still band but no longer
            // text.
            var band = largest[largest.Width / 2, LightRows(largest).Min() - 4];
            Assert.True(band.R + band.G + band.B < 3 * 40, $"no solid band above the text: ({band.R}, {band.G}, {band.B})");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The rows of the band's part of the screen, between the on-screen controls, that hold light text pixels.</summary>
    private static List<int> LightRows(PngPixels pixels)
    {
        var rows = new List<int>();
        // On a 1920 by 1080 picture this searches rows 842 to 1079 and columns 450 to 1469.
        for (var y = pixels.Height * 78 / 100; y < pixels.Height; y++)
        {
            for (var x = pixels.Width * 450 / 1920; x < pixels.Width * 1470 / 1920; x++)
            {
                var c = pixels[x, y];
                if (c.R > 200 && c.G > 200 && c.B > 190)
                {
                    rows.Add(y);
                    break;
                }
            }
        }
        return rows;
    }

    /// <summary>
    /// Needs the rows in ascending order, as LightRows gives them. A step of more than 3 starts a
    /// new run: 10, 11, 12, 20, 21 has one such step and gives 2, while a gap of one or two rows
    /// inside a line does not split it.
    /// </summary>
    private static int Runs(List<int> rows) => rows.Count == 0 ? 0 : 1 + rows.Zip(rows.Skip(1)).Count(pair => pair.Second - pair.First > 3);
}
