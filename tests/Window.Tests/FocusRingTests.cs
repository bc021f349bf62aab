namespace Cenyuan.Window.Tests;

public class FocusRingTests
{
    /// <summary>
    /// Light pixels on the columns where the ring's left side lies, 6 canvas pixels left of the
    /// menu's buttons: at least one a row of a button when it is drawn. All three buttons are
    /// looked at: the mouse, at the screen's centre, may rest over the menu and focus the button
    /// under it, and Tab then moves on from there. The game runs on a screen of its own, where no
    /// other test's window takes the mouse or covers the menu.
    /// </summary>
    private static int RingPixels(string? script)
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-focus-").FullName;
        try
        {
            var picture = Path.Combine(folder, "shot.png");
            // A focused menu button pulses for 0.6 s; the ring is looked for once it is back at rest.
            var args = new List<string> { "--frames", "60", "--size", "960x540", "--screenshot", picture, "--content", Repository.Content, "--prefs", Path.Combine(folder, "prefs.json") };
            if (script is not null)
            {
                File.WriteAllText(Path.Combine(folder, "in.txt"), script);
                args.AddRange(["--input", Path.Combine(folder, "in.txt")]);
            }
            var result = WindowProcess.RunGameAlone([.. args]);
            Assert.True(result.ExitCode == 0, result.ToString());
            var pixels = new PngPixels(picture);
            // The buttons span canvas x 750..1170 and y 540..940; the window is half the canvas.
            var light = 0;
            for (var y = 270; y < 470; y++)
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
    public void Tab_on_the_start_menu_draws_a_ring_round_a_menu_button_and_nothing_is_drawn_there_without_it()
    {
        Assert.Equal(0, RingPixels(null));
        // Held for a few frames: a slow first frame would otherwise take the press and the release at once.
        var ring = RingPixels("0 key-down Tab\n0.1 key-up Tab\n");
        Assert.True(ring >= 40, $"{ring} light pixels where the ring should be");
    }
}
