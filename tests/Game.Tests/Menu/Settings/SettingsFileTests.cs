/*
 * Checks what the settings file keeps between program runs and how damaged, partial or
 * out-of-range content is read. Each Run opens a new store, log and world on the same path, and
 * PlayerSettings.Of then reads the settings, logging a warning where something is missing or
 * wrong. Tests either set values in one run and read them in the next, or write the file by hand
 * first. Hosts are kept until Dispose, so a change has to reach the file when it is made, not at
 * shutdown.
 */
using System.Text;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Menu.Settings;

/// <summary>The settings file across program runs: each run is a fresh store and world on the same file.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so no two cases share a file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-settings-").FullName;
    private readonly List<HeadlessHost> _hosts = [];

    private string FilePath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        foreach (var host in _hosts)
            host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A new program run on the settings file: the settings read as the executable reads them.</summary>
    private (PlayerSettings Settings, MemoryLogSink Log) Run() => Run(out _);

    /// <summary>
    /// Every call has its own sink, so the warnings a test counts come from that run alone.
    /// </summary>
    private (PlayerSettings Settings, MemoryLogSink Log) Run(out World world)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var host = new HeadlessHost(KeyValueStore.Open(FilePath, log), log);
        _hosts.Add(host);
        world = host.World;
        return (PlayerSettings.Of(world), sink);
    }

    private static string[] Warnings(MemoryLogSink log) => log.At(LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void Every_setting_and_the_new_player_flag_come_back_in_the_next_run()
    {
        var (first, _) = Run(out var world);
        world.Store.SetInt("_newPlayer", 1);
        first.SetVolume(Game.Settings.MusicVolume, 0.25f);
        first.Set(Game.Settings.TextSpeed, (int)TextSpeed.Fast);
        first.Set(Game.Settings.AutoAdvance, 1);
        first.Set(Game.Settings.SubtitleSize, (int)SubtitleSize.Largest);
        // Stored as a whole percentage and read back as a fraction: 100 becomes 1.
        first.Set(Game.Settings.SubtitleBacking, 100);
        first.Set(Game.Settings.ChoiceHints, 0);
        first.Set(Game.Settings.OnScreenControls, (int)OnScreenControls.Never);
        first.Set(Game.Settings.WindowWidth, 1600);

        var (second, again) = Run(out var next);
        Assert.Equal(1, next.Store.GetInt("_newPlayer"));
        Assert.Equal(0.25f, second.Volume(Game.Settings.MusicVolume));
        Assert.Equal(TextSpeed.Fast, second.TextSpeed);
        Assert.True(second.AutoAdvance);
        Assert.Equal(SubtitleSize.Largest, second.SubtitleSize);
        Assert.Equal(1f, second.SubtitleBacking);
        Assert.False(second.ChoiceHints);
        Assert.Equal(OnScreenControls.Never, second.OnScreenControls);
        Assert.Equal(1600, second[Game.Settings.WindowWidth]);
        Assert.Empty(Warnings(again));
    }

    /// <summary>
    /// The rows are a missing file, JSON cut off before its closing brace, a partial file without
    /// and with a byte order mark, and a file of version 7 whose subtitleSize of 9 is out of range.
    /// </summary>
    public static TheoryData<string, bool, string> Files => new()
    {
        // file, whether it is written with a byte order mark, the warning that begins with this
        { "", false, "设置文件不存在" },
        { "{ \"_newPlayer\": 1, \"textSpeed\": 2", false, "Settings file" },
        { "{ \"_newPlayer\": 1, \"textSpeed\": 2 }", false, "设置文件缺少或含有无效的设置" },
        { "{ \"_newPlayer\": 1, \"textSpeed\": 2 }", true, "设置文件缺少或含有无效的设置" },
        { "{ \"_settingsVersion\": 7, \"_newPlayer\": 1, \"textSpeed\": 2, \"subtitleSize\": 9 }", false, "设置文件来自更新的版本（7）" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_missing_partial_unreadable_or_newer_file_gives_defaults_for_what_it_lacks_with_one_warning(string text, bool byteOrderMark, string warning)
    {
        // Empty text means no file is written at all. The mark is added by hand because GetBytes
        // does not emit one.
        if (text.Length > 0)
            File.WriteAllBytes(FilePath, [.. (byteOrderMark ? Encoding.UTF8.GetPreamble() : []), .. Encoding.UTF8.GetBytes(text)]);
        // The closing brace tells the whole rows from the cut-off one and the missing file.
        // Nothing is salvaged from a cut-off file: its textSpeed of 2 is ignored and Normal is
        // read.
        var readable = text.EndsWith('}');

        var (settings, log) = Run(out var world);
        Assert.Equal(readable ? TextSpeed.Fast : TextSpeed.Normal, settings.TextSpeed);
        Assert.Equal(readable ? 1 : 0, world.Store.GetInt("_newPlayer"));
        Assert.Equal(SubtitleSize.Normal, settings.SubtitleSize);
        Assert.False(settings.AutoAdvance);
        Assert.Equal(OnScreenControls.Automatic, settings.OnScreenControls);
        // Single holds the run to one warning however many settings are missing.
        Assert.StartsWith(warning, Assert.Single(Warnings(log)));

        // The file was completed: the next run reads it whole, quietly, unless it is still a newer version's.
        var newer = text.Contains("\"_settingsVersion\": 7", StringComparison.Ordinal);
        var (next, nextLog) = Run(out var nextWorld);
        Assert.Equal(newer ? 1 : 0, Warnings(nextLog).Length);
        Assert.Equal(settings.TextSpeed, next.TextSpeed);
        // A newer file keeps its version 7 instead of being marked with the current one, which is
        // why the second run warns about it again.
        Assert.Equal(newer ? 7 : Game.Settings.CurrentVersion, nextWorld.Store.GetInt("_settingsVersion"));
    }

    [Fact]
    public void A_file_left_by_a_write_that_was_killed_still_reads()
    {
        var (settings, _) = Run();
        settings.Set(Game.Settings.TextSpeed, (int)TextSpeed.Slow);
        // A crash after the temporary file was written and before the rename leaves both behind.
        File.WriteAllText(Path.Combine(_folder, ".settings.json.999999999.tmp"), "{ \"textSp");

        var (next, log) = Run();
        Assert.Equal(TextSpeed.Slow, next.TextSpeed);
        Assert.Empty(Warnings(log));
        // The next run has cleared away the leftover temporary file, so the settings file is alone
        // in the folder.
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_remapped_control_comes_back_in_the_next_run_and_a_reset_forgets_it()
    {
        var (settings, _) = Run(out var world);
        // Remap replaces the whole list of bindings, here a key, a key with a modifier and a
        // gamepad button. Unlike Rebind it does not swap: South is Submit's button as well, and
        // Submit is expected to keep its defaults below.
        settings.Remap(InputAction.Interact, InputBinding.Of(Key.F), InputBinding.Of(Key.LeftControl, Key.E), InputBinding.Of(GamepadButton.South));
        Assert.Equal(InputBinding.Of(Key.F), world.Input.Actions[InputAction.Interact][0]);

        var (next, _) = Run(out var nextWorld);
        Assert.Equal([InputBinding.Of(Key.F), InputBinding.Of(Key.LeftControl, Key.E), InputBinding.Of(GamepadButton.South)], nextWorld.Input.Actions[InputAction.Interact]);
        Assert.Equal(InputActionTable.CreateDefault()[InputAction.Submit], nextWorld.Input.Actions[InputAction.Submit]);

        // The reset is made in the second run, on bindings that came from the file, and the third
        // run shows that it lasted.
        next.ResetControls();
        Run(out var third);
        Assert.Equal(InputActionTable.CreateDefault()[InputAction.Interact], third.Input.Actions[InputAction.Interact]);
        Assert.DoesNotContain("controls.", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a count of 2 with just one entry, an entry whose number is not accepted as a
    /// binding, and a negative count. In each case the action falls back to its defaults as a
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("\"controls.Eyes.count\": 2, \"controls.Eyes.0\": 17")]
    [InlineData("\"controls.Eyes.count\": 1, \"controls.Eyes.0\": 9999999")]
    [InlineData("\"controls.Eyes.count\": -1")]
    public void A_wrong_remapped_control_keeps_its_default_with_a_warning_and_is_dropped(string entries)
    {
        File.WriteAllText(FilePath, "{ \"_newPlayer\": 0, " + entries + " }");
        var (_, log) = Run(out var world);
        Assert.Equal(InputActionTable.CreateDefault()[InputAction.Eyes], world.Input.Actions[InputAction.Eyes]);
        // The file also lacks most settings, yet there is one warning, and it has to name the bad
        // control.
        Assert.Contains("controls.Eyes", Assert.Single(Warnings(log)), StringComparison.Ordinal);
        // The bad entries are removed from the file during the same run, so they are not met
        // again.
        Assert.DoesNotContain("controls.Eyes", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// 101 is just above the range and -1 just below it, and both give the default instead of the
    /// nearest allowed value: 72, not 100, for subtitleBacking. A musicVolume of 100 comes back as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData("subtitleBacking", 101, 72)]
    [InlineData("textSpeed", -1, 1)]
    [InlineData("musicVolume", 100, 100)]
    [InlineData("onScreenControls", 3, 0)]
    public void A_value_out_of_its_range_reads_as_the_default(string key, int stored, int read)
    {
        File.WriteAllText(FilePath, $"{{ \"{key}\": {stored} }}");
        var (settings, _) = Run();
        // The indexer returns the plain number, so settings of different types can share one test;
        // Single fails if the key names no setting or several.
        Assert.Equal(read, settings[Game.Settings.All.Single(s => s.Key == key)]);
    }
}
