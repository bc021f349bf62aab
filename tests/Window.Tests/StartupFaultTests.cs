/*
 * Starts the game in child processes under conditions that spoil or limit a run, and checks the
 * exit code, the message and what was written. The tests expect exit code 2 for an unusable
 * display or command line, 1 for content that cannot be used, and 0 where the game is to carry on
 * without a home folder or console. WindowProcess gives each run a fresh temporary folder as its
 * working folder and reads the log and leftovers from it before deleting it. Messages are looked
 * for in the error stream, the output or the log file, depending on the case.
 */
namespace Cenyuan.Window.Tests;

/// <summary>What the program says and leaves behind when the machine or the command line does not let it run.</summary>
public class StartupFaultTests
{
    private static string Content => Repository.Content;

    /// <summary>
    /// Each row holds the expected reason, DISPLAY and WAYLAND_DISPLAY, where null leaves the
    /// variable unset. The reason is only the start of the text in the parentheses, so the third
    /// row can stop in mid-sentence.
    /// </summary>
    public static TheoryData<string, string?, string?> Displays => new()
    {
        { "no display is available (DISPLAY is not set)", null, null },
        { "the display \":987\" cannot be reached", ":987", null },
        { "no display is available (DISPLAY is not set; the window needs an X display", null, "wayland-987" },
        { "the display \"nowhere.invalid:0\" cannot be reached", "nowhere.invalid:0", null },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_usable_display_the_window_mode_says_so_exits_2_and_leaves_no_log_file(string reason, string? display, string? wayland)
    {
        // RunGameWith removes both display variables before it applies these, so the screen of the
        // machine running the tests does not leak in.
        var result = WindowProcess.RunGameWith(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--frames", "2", "--content", Content, "--prefs", TempFile());

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains($"cenyuan: cannot open a window ({reason}", result.Error);
        // Together with the check above this fixes both ends of the message and leaves the rest of
        // the reason free.
        Assert.EndsWith("); try --headless", result.Error.TrimEnd());
        Assert.Null(result.LogFile);
    }

    [Theory]
    [InlineData("--prefs needs a value.", "--prefs", "")]
    [InlineData("--scene needs a value.", "--scene", "")]
    [InlineData("the input script cannot be read: there is no file \"missing.txt\"", "--input", "missing.txt")]
    [InlineData("the input script cannot be read: \".\" is a folder, not a script file", "--input", ".")]
    public void A_command_line_that_names_nothing_usable_is_a_usage_error_that_says_what_is_wrong(string message, params string[] args)
    {
        // The relative names resolve in the run's working folder, which is new and empty:
        // "missing.txt" cannot exist there, and "." is that folder itself.
        var result = WindowProcess.RunGameWithoutDisplay(["--headless", "--frames", "2", "--content", Content, .. args]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains($"cenyuan: {message}", result.Error);
    }

    [Fact]
    public void Content_naming_a_file_says_it_takes_a_folder()
    {
        var file = TempFile();
        // The file has to exist, as TempFile only makes up a path; otherwise the run would meet a
        // missing path and not a file in place of a folder.
        File.WriteAllText(file, "");

        var result = WindowProcess.RunGameWithoutDisplay("--headless", "--frames", "2", "--content", file);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"cenyuan: --content names the file \"{file}\"; it takes the content folder.", result.Error);
        File.Delete(file);
    }

    [Fact]
    public void A_home_folder_that_does_not_exist_keeps_settings_in_memory_with_one_warning_and_writes_nothing_where_it_was_started()
    {
        // The null values undo the XDG folders that WindowProcess sets for each run, which leaves
        // HOME as the only one of these variables to lead to a folder.
        var result = WindowProcess.RunGameWith(
            new Dictionary<string, string?> { ["HOME"] = "/nonexistent-home-of-cenyuan", ["XDG_CONFIG_HOME"] = null, ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = null },
            "--headless", "--frames", "2", "--content", Content);

        Assert.True(result.ExitCode == 0, result.ToString());
        var warnings = result.Output.Split('\n').Where(l => l.Contains(" WARN ", StringComparison.Ordinal)).ToList();
        // The whole list is compared, so a second warning fails the test as well as a changed
        // text.
        Assert.Equal(
            ["[0.000] WARN There is no folder for the game's files (the home folder \"/nonexistent-home-of-cenyuan\" does not exist): settings are kept in memory and no log file is written for this run."],
            warnings);
        // With no home folder, a file written to a relative path would turn up here.
        Assert.Equal([], result.LeftInWorkingFolder);
        Assert.Equal([], result.CacheFiles);
    }

    [Fact]
    public void Standard_output_on_a_full_device_is_switched_off_and_the_run_goes_on_to_its_end()
    {
        // Every write to /dev/full fails with "no space left on device". The output is therefore
        // lost to the test, and the checks below read the log file, which goes to the run's data
        // folder.
        var result = WindowProcess.RunGameWithOutputTo("/dev/full", "--headless", "--frames", "30", "--content", Content, "--prefs", TempFile());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("WARN Logging to the console failed and is switched off for this run:", result.LogFile);
        Assert.Contains("INFO Scene \"StartScene\" loaded.", result.LogFile);
    }

    [Theory]
    [InlineData("GameManager", "{}", "ERROR The game cannot start: GameInitiator.Start on 'GameInitiator' failed: GameInitiator: there is no game manager.")]
    [InlineData("AudioManager", """{ "components": [ { "type": "AudioManager", "audioNarrowClips": null } ] }""", "\"audioNarrowClips\" is a list and cannot be null; write [] for none")]
    public void A_level_that_cannot_start_ends_the_start_up_with_a_clear_message_and_exit_1(string template, string text, string message)
    {
        // One template is about to be overwritten, so the test works on a full copy of the content
        // and leaves the repository's own as it is.
        var root = Directory.CreateTempSubdirectory("cenyuan-start-").FullName;
        foreach (var file in Directory.EnumerateFiles(Content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Content, file));
            // File.Copy does not create folders, and CreateDirectory does nothing when the folder
            // is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // This must follow the copying: File.Copy without its overwrite flag throws when the
        // target exists.
        File.WriteAllText(Path.Combine(root, "templates", template + ".template.json"), text);

        var result = WindowProcess.RunGameWithoutDisplay("--headless", "--scene", "Level1", "--frames", "30", "--content", root, "--prefs", TempFile());

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains(message, result.Output);
        // The second row's message names only the cause, so this checks that the cause was also
        // reported as a failed start.
        Assert.Contains("ERROR The game cannot start: ", result.Output);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Only builds a path and creates nothing; the GUID keeps tests that run at the same time
    /// apart.
    /// </summary>
    private static string TempFile() => Path.Combine(Path.GetTempPath(), $"cenyuan-test-{Guid.NewGuid():N}");
}
