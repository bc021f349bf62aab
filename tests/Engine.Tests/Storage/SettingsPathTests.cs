/*
 * Checks what KeyValueStore does when its path leads to a pipe, a device or an oversized file, and
 * which leftover temporary files it deletes on opening. Each test prepares the folder first, opens
 * the store, then looks at the values, the log and the files that remain.
 */
using System.Diagnostics;

namespace Cenyuan.Engine.Tests.Storage;

/// <summary>Settings paths that name something other than a small regular file, and leftovers of killed writes.</summary>
public sealed class SettingsPathTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-store-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public SettingsPathTests() => _log.AddSink(_sink);

    private string FilePath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The list is empty on Windows, which has neither mkfifo nor the /dev paths.
    /// </summary>
    public static TheoryData<string> Specials => OperatingSystem.IsWindows() ? [] : ["fifo", "/dev/zero", "/dev/urandom", "large"];

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_pipe_a_device_link_or_a_huge_file_reads_as_empty_with_one_warning_and_is_replaced_by_the_next_write(string what)
    {
        switch (what)
        {
            case "fifo":
                // Waiting for mkfifo to exit ensures the pipe exists before the store opens it.
                using (var mkfifo = Process.Start("mkfifo", FilePath))
                    mkfifo.WaitForExit();
                break;
            case "large":
                // One byte over the limit is the smallest size that must be refused.
                File.WriteAllBytes(FilePath, new byte[SettingsFileReader.MaxBytes + 1]);
                break;
            default:
                // Here the case name is itself the device path that the link points to.
                File.CreateSymbolicLink(FilePath, what);
                break;
        }

        // Before the store looked at what it opens, a pipe waited for a writer for ever.
        var store = await Task.Run(() => KeyValueStore.Open(FilePath, _log)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(store.HasKey("_newPlayer"));
        var warning = Assert.Single(_sink.At(LogLevel.Warning));
        Assert.StartsWith($"Settings file {FilePath} is unreadable (it is ", warning.Message, StringComparison.Ordinal);
        // The write has to replace the pipe or link itself; written through to a device, the 1
        // could not be read back.
        store.SetInt("_newPlayer", 1);
        Assert.Equal(1, KeyValueStore.Open(FilePath, _log).GetInt("_newPlayer"));
    }

    [Fact]
    public void Opening_removes_temporary_files_of_writes_whose_process_has_gone_and_keeps_the_rest()
    {
        const int gone = 999_999_999;
        // These stay for different reasons: the first carries the id of this running process, the
        // second belongs to another settings file, and the third has no process id in its name.
        string[] kept = [StaleTemporaryFiles.NameFor(FilePath, Environment.ProcessId), Path.Combine(_folder, ".other.json.5.tmp"), Path.Combine(_folder, ".settings.json.tmp")];
        var stale = StaleTemporaryFiles.NameFor(FilePath, gone);
        foreach (var file in kept.Append(stale))
            File.WriteAllText(file, "{");
        File.WriteAllText(FilePath, """{ "a": 4 }""");

        var store = KeyValueStore.Open(FilePath, _log);

        Assert.Equal(4, store.GetInt("a"));
        Assert.False(File.Exists(stale));
        Assert.All(kept, file => Assert.True(File.Exists(file), file));
        Assert.Empty(_sink.Entries);
    }
}
