/*
 * Starts the built game as a separate process and judges it from outside: by exit code, console
 * output, log file, cache folder and screenshot. Most runs use --headless through
 * RunGameWithoutDisplay, while the tests marked WindowFact open a real window. Runs are bounded by
 * --frames, by a quit line in an input script or by an error that ends them early. TempFile
 * supplies unused paths for preferences and scripts, so runs do not pick up each other's settings.
 */
namespace Cenyuan.Window.Tests;

public class ExecutableTests
{
    private static string Content => Repository.Content;

    [Fact]
    public void Headless_runs_the_start_scene_for_the_frames_asked_and_logs_with_game_time_and_level()
    {
        var result = WindowProcess.RunGameWithoutDisplay("--headless", "--frames", "5", "--content", Content, "--prefs", TempFile());

        Assert.True(result.ExitCode == 0, result.ToString());
        // The first frame ends at 1/60 s, printed as 0.017. Splitting and trimming the output
        // makes this a match on a whole line, with either kind of line ending.
        Assert.Contains("[0.017] INFO Scene \"StartScene\" loaded.", result.Output.Split('\n').Select(l => l.Trim()));
        Assert.Contains("INFO Scene \"StartScene\" loaded.", result.LogFile);
    }

    [Fact]
    public void Headless_Level1_from_fresh_settings_plays_the_intro_to_its_end_and_the_next_start_greets_instead()
    {
        // Both runs get the same path. No file is there for the first run, so it starts from fresh
        // settings, and the second starts from what the first has left.
        var prefs = TempFile();

        // 3600 frames at the default 1/60 s are 60 seconds of game time, long enough for the intro
        // to finish; the second run needs just one second to show which narration it starts with.
        var first = WindowProcess.RunGameWithoutDisplay("--headless", "--scene", "Level1", "--frames", "3600", "--content", Content, "--prefs", prefs);
        var second = WindowProcess.RunGameWithoutDisplay("--headless", "--scene", "Level1", "--frames", "60", "--content", Content, "--prefs", prefs);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("INFO 24-28号旁白全部播放完毕", first.Output);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("INFO 旁白0（ID：0，文本索引：0）开始播放", second.Output);
        // Narration 24 belongs to the intro, so its absence shows that the intro did not start
        // again.
        Assert.DoesNotContain("旁白24（", second.Output);
        File.Delete(prefs);
    }

    // The record ends after the second frame; a run that ends before it still leaves one. A name
    // that is not plain (a path) never reaches the file's name.
    [Theory]
    [InlineData("1", "StartScene", 0, "headless-StartScene.jitprofile")]
    [InlineData("2", "StartScene", 0, "headless-StartScene.jitprofile")]
    [InlineData("1", "Level1", 0, "headless-Level1.jitprofile")]
    [InlineData("1", "../Level1", 1, "headless.jitprofile")]
    public void A_run_leaves_the_runtime_a_record_of_its_start_for_the_next_start_of_its_kind_and_scene_in_the_cache_folder(string frames, string scene, int exitCode, string record)
    {
        var result = WindowProcess.RunGameWithoutDisplay("--headless", "--scene", scene, "--frames", frames, "--content", Content, "--prefs", TempFile());

        Assert.True(result.ExitCode == exitCode, result.ToString());
        // Compares the whole list, so a second file in the cache folder fails the test as well.
        Assert.Equal([record], result.CacheFiles);
    }

    [WindowFact]
    public void A_window_run_writes_the_record_of_its_start_while_its_window_closes_and_waits_for_it_before_it_ends()
    {
        var result = WindowProcess.RunGame("--frames", "1", "--size", "960x540", "--content", Content, "--prefs", TempFile());

        Assert.True(result.ExitCode == 0, result.ToString());
        // The list is read after the process has ended, so a record still being written at exit
        // would be missing here.
        Assert.Equal(["window-StartScene.jitprofile"], result.CacheFiles);
    }

    [Fact]
    public void An_input_script_plays_in_game_time_and_can_quit()
    {
        var script = TempFile();
        File.WriteAllText(script, "# quit after a tenth of a second\n0.1 quit\n");

        // No --frames is given, so the script's quit line is what ends the run. Steps of 0.05 s
        // reach its time of 0.1 after about two frames.
        var result = WindowProcess.RunGameWithoutDisplay("--headless", "--dt", "0.05", "--input", script, "--content", Content, "--prefs", TempFile());

        Assert.True(result.ExitCode == 0, result.ToString());
    }

    /// <summary>
    /// Code 1 stands for a run that failed, code 2 for a command line or machine that cannot run
    /// the game. The last row passes no arguments of its own: it asks for a window where no display
    /// is set.
    /// </summary>
    [Theory]
    [InlineData(1, "cannot load: no scene of that name exists", "--headless", "--scene", "NoSuchScene")]
    [InlineData(2, "unknown option", "--no-such-option")]
    [InlineData(2, "cannot open a window (no display is available (DISPLAY is not set)); try --headless")]
    public void Exit_codes_tell_a_failure_from_a_command_line_or_a_machine_that_cannot_run(int exitCode, string message, params string[] args)
    {
        var result = WindowProcess.RunGameWithoutDisplay([.. args, "--frames", "2", "--content", Content, "--prefs", TempFile()]);

        Assert.Equal(exitCode, result.ExitCode);
        // Both streams are searched, so a row need not say which one carries its message.
        Assert.Contains(message, result.Output + result.Error);
    }

    [Fact]
    public void A_malformed_input_script_is_reported_with_its_line()
    {
        var script = TempFile();
        // The first line is valid and the second is not, so the 2 in the report shows that lines
        // are counted from 1 and that the right one is named.
        File.WriteAllText(script, "0.5 stick 0 0\n1.0 jump\n");

        var result = WindowProcess.RunGameWithoutDisplay("--headless", "--input", script, "--content", Content);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(":2", result.Error);
    }

    [Fact]
    public void The_content_check_lists_faults_and_fails_on_a_broken_scene()
    {
        var root = Directory.CreateTempSubdirectory("cenyuan-content-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Broken.scene.json"), """{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchComponent" } ] } ] }""");

        var broken = WindowProcess.RunGameWithoutDisplay("--check-content", "--content", root);
        // The real content is checked too, which shows that the failure above comes from the
        // broken scene and not from the check itself.
        var real = WindowProcess.RunGameWithoutDisplay("--check-content", "--content", Content);

        Assert.Equal(1, broken.ExitCode);
        Assert.Contains("Broken.scene.json", broken.Output);
        Assert.True(real.ExitCode == 0, real.ToString());
        Directory.Delete(root, recursive: true);
    }

    [WindowFact]
    public void Screenshot_writes_the_last_frame_as_a_png_of_the_window_size_and_quits()
    {
        var picture = Path.Combine(Directory.CreateTempSubdirectory("cenyuan-shot-").FullName, "shot.png");

        var result = WindowProcess.RunGame("--frames", "3", "--size", "960x540", "--screenshot", picture, "--content", Content, "--prefs", TempFile());

        Assert.True(result.ExitCode == 0, result.ToString());
        var pixels = new PngPixels(picture);
        Assert.Equal((960, 540), (pixels.Width, pixels.Height));
        // The start scene's title is light on a dark background, above the middle.
        var light = 0;
        // The area is 200 by 140 pixels, so the 200 light pixels asked for are under one percent
        // of it: enough to show text without depending on exact glyph shapes.
        for (var y = 60; y < 200; y++)
        {
            for (var x = 380; x < 580; x++)
                light += pixels[x, y].R > 150 ? 1 : 0;
        }
        Assert.True(light > 200, $"{light} light pixels where the title should be");
        Assert.True(pixels[10, 10].R < 60, "the background is dark");
        Directory.Delete(Path.GetDirectoryName(picture)!, recursive: true);
    }

    /// <summary>
    /// Gives a path and creates no file, which is why preferences at this path start out fresh. The
    /// GUID keeps tests that run at the same time apart.
    /// </summary>
    private static string TempFile() => Path.Combine(Path.GetTempPath(), $"cenyuan-test-{Guid.NewGuid():N}");
}
