namespace Cenyuan.Window.Tests;

/// <summary>The game's menus and map as drawn in a 960x540 window (half the canvas), driven by input scripts.</summary>
public sealed class MenuShotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-menus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private PngPixels Shot(string scene, int frames, string script)
    {
        var picture = Path.Combine(_folder, $"{scene}-{script.GetHashCode():X8}.png");
        var input = Path.Combine(_folder, "in.txt");
        File.WriteAllText(input, script);
        var prefs = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(prefs, """{ "_newPlayer": 1 }""");
        var result = WindowProcess.RunGame("--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", "960x540",
            "--screenshot", picture, "--content", Repository.Content, "--prefs", prefs, "--input", input);
        Assert.True(result.ExitCode == 0, result.ToString());
        return new PngPixels(picture);
    }

    /// <summary>Light pixels in a rectangle given in canvas pixels.</summary>
    private static int Light(PngPixels pixels, int x0, int y0, int x1, int y1, int above = 185)
    {
        var light = 0;
        for (var y = y0 / 2; y < y1 / 2; y++)
        {
            for (var x = x0 / 2; x < x1 / 2; x++)
            {
                var c = pixels[x, y];
                light += c.R > above && c.G > above - 15 ? 1 : 0;
            }
        }
        return light;
    }

    [WindowFact]
    public void A_button_reached_on_the_start_menu_shows_its_highlight_and_the_others_none()
    {
        // Tab twice, then the pulse settles. Which button that reaches depends on where the mouse
        // is (a mouse over the menu focuses the button under it), so one of the three, alone, is lit.
        var shot = Shot("StartScene", 150, "0 key-down Tab\n0.4 key-up Tab\n0.8 key-down Tab\n1.2 key-up Tab\n");

        // The highlight's hairline runs under its button: canvas y 655, 795 and 935.
        var lit = ((int[])[655, 795, 935]).Select(y => Light(shot, 840, y - 5, 1080, y + 5, 170)).ToArray();
        Assert.Single(lit, light => light > 80);
        Assert.Equal(2, lit.Count(light => light == 0));
    }

    [WindowFact]
    public void The_settings_open_over_the_menu_with_three_sliders_at_the_volumes()
    {
        // Held for half a second: on a loaded machine a frame can last a third of a second, and a press
        // and release inside one frame never reach the button.
        var shot = Shot("StartScene", 50, "0.2 press 960 740\n0.7 release 960 740\n");

        // The box is dark glass; each slider's handle stands at 0.61 of its track (canvas x 800..1360).
        Assert.True(Light(shot, 700, 560, 1000, 600) < 10, "the settings box is not drawn over the menu");
        foreach (var y in (int[])[410, 520, 630])
        {
            Assert.True(Light(shot, 1120, y - 12, 1150, y + 12, 220) > 30, $"no handle at 0.61 on the slider at canvas y {y}");
            Assert.Equal(0, Light(shot, 1250, y - 12, 1330, y + 12, 220));
        }
    }

    public static TheoryData<int, bool, bool> MapLooks => new()
    {
        // presses of M, lines drawn, backing drawn
        { 1, true, true },
        { 2, true, false },
        { 3, false, false },
    };

    [WindowTheory]
    [MemberData(nameof(MapLooks))]
    public void The_map_key_steps_through_everything_only_the_lines_and_nothing(int presses, bool lines, bool backing)
    {
        // A second apart and held for 0.4 s: slow frames of a loaded machine still see each press.
        var script = string.Concat(Enumerable.Range(0, presses).Select(i => $"{1 + i}.0 key-down M\n{1 + i}.4 key-up M\n"));
        var shot = Shot("Level1", 60 * (presses + 2), script);

        // The map's road line crosses the canvas at y 348 from x 280 to 1640, brighter than what lies
        // just above it; its backing darkens the sky beside the home.
        var road = 0;
        for (var x = 350; x < 550; x++)
            road += shot[x, 174].R - shot[x, 171].R > 60 ? 1 : 0;
        Assert.True(lines ? road > 100 : road < 10, $"{road} pixels of the map's road line");
        var sky = shot[420 / 2, 260 / 2];
        var dark = sky.R + sky.G + sky.B < 3 * 110;
        Assert.True(dark == backing, $"the sky behind the map is ({sky.R}, {sky.G}, {sky.B})");
    }
}
