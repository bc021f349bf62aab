namespace Cenyuan.Window.Tests;

public class FocusRingTests
{
    /// <summary>Light pixels on the columns where the ring's left side lies, 6 canvas pixels left of the start button: at least one a row when it is drawn.</summary>
    private static int RingPixels(string? script)
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-focus-").FullName;
        try
        {
            var picture = Path.Combine(folder, "shot.png");
            var args = new List<string> { "--frames", "20", "--size", "960x540", "--screenshot", picture, "--content", Repository.Content, "--prefs", Path.Combine(folder, "prefs.json") };
            if (script is not null)
            {
                File.WriteAllText(Path.Combine(folder, "in.txt"), script);
                args.AddRange(["--input", Path.Combine(folder, "in.txt")]);
            }
            var result = WindowProcess.RunGame([.. args]);
            Assert.True(result.ExitCode == 0, result.ToString());
            var pixels = new PngPixels(picture);
            // The start button spans canvas x 750..1170 and y 540..660; the window is half the canvas.
            var light = 0;
            for (var y = 280; y < 320; y++)
            {
                for (var x = 370; x <= 373; x++)
                    light += pixels[x, y].R > 170 ? 1 : 0;
            }
            return light;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void Tab_on_the_start_menu_draws_a_ring_round_the_start_button_and_nothing_is_drawn_there_without_it()
    {
        Assert.Equal(0, RingPixels(null));
        var ring = RingPixels("0 key-down Tab\n0.01 key-up Tab\n");
        Assert.True(ring >= 40, $"{ring} light pixels where the ring should be");
    }
}
