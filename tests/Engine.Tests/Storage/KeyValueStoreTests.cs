/*
 * Exercises KeyValueStore against real files in a temporary folder that belongs to one test
 * instance. Most tests write through one store, then open a second one on the same path, so what
 * they compare has been through the disk and not just through memory. The log feeds a memory sink,
 * which lets a test demand silence or exactly one warning. Dispose removes the folder whatever the
 * test left in it.
 */
namespace Cenyuan.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-store-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public KeyValueStoreTests() => _log.AddSink(_sink);

    private string FilePath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        // Attributes are reset first because on Windows a read-only file makes the recursive
        // delete fail.
        foreach (var file in Directory.GetFiles(_folder))
            File.SetAttributes(file, FileAttributes.Normal);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_reopen_and_no_temporary_file_is_left()
    {
        var store = KeyValueStore.Open(FilePath, _log);
        Assert.Equal(0, store.GetInt("_newPlayer"));
        Assert.Equal(5, store.GetInt("_newPlayer", 5));
        store.SetInt("_newPlayer", 1);
        var again = KeyValueStore.Open(FilePath, _log);
        Assert.True(again.HasKey("_newPlayer"));
        Assert.Equal(1, again.GetInt("_newPlayer"));
        // The listing must hold the settings file alone, so a temporary file left behind by the
        // write would fail here.
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
        Assert.Empty(_sink.Entries);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"_newPlayer\": \"yes\"}")]
    [InlineData("")]
    public void An_unreadable_file_reads_as_empty_with_one_warning(string content)
    {
        // The cases fail at different depths: broken syntax, an array where an object is needed, a
        // string where a number is needed, and no content.
        File.WriteAllText(FilePath, content);
        var store = KeyValueStore.Open(FilePath, _log);
        Assert.False(store.HasKey("_newPlayer"));
        Assert.Single(_sink.At(LogLevel.Warning));
        // The unreadable file must not block later writes; the reopened store reads 1 from its
        // replacement.
        store.SetInt("_newPlayer", 1);
        Assert.Equal(1, KeyValueStore.Open(FilePath, _log).GetInt("_newPlayer"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_with_one_warning()
    {
        // A regular file stands where the parent folder should be, so nothing can be created below
        // it, whatever rights the test runs with.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var store = KeyValueStore.Open(Path.Combine(blocker, "settings.json"), _log);
        store.SetInt("_newPlayer", 1);
        store.SetInt("_newPlayer", 0);
        store.SetInt("other", 3);
        Assert.Equal(0, store.GetInt("_newPlayer"));
        Assert.Equal(3, store.GetInt("other"));
        // Opening and three sets together may log just one warning, while the values above still
        // read back from memory.
        Assert.Single(_sink.At(LogLevel.Warning));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_so_a_reader_never_sees_a_half_written_one()
    {
        var store = KeyValueStore.Open(FilePath, _log);
        store.SetInt("a", 1);
        // FileShare.Delete lets the file be replaced while this handle is open; without it Windows
        // would refuse the second write.
        using (var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            store.SetInt("b", 2);
            // The open handle still reads the complete old file; the name already names the new one.
            Assert.Contains("\"a\": 1", new StreamReader(reader).ReadToEnd());
        }
        var reopened = KeyValueStore.Open(FilePath, _log);
        Assert.Equal((1, 2), (reopened.GetInt("a"), reopened.GetInt("b")));
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_is_read()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{ \"_newPlayer\": 1 }")]);
        var store = KeyValueStore.Open(FilePath, _log);
        Assert.Equal(1, store.GetInt("_newPlayer"));
        // FileFound and ReadFailed are checked apart from the value, since a mark taken for bad
        // syntax would count as a failed read and log a warning.
        Assert.True(store.FileFound);
        Assert.False(store.ReadFailed);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Several_values_are_set_in_one_write_and_unchanged_ones_write_nothing()
    {
        var store = KeyValueStore.Open(FilePath, _log);
        store.SetInts([new("a", 1), new("b", 2)]);
        var written = File.GetLastWriteTimeUtc(FilePath);
        // Moving the stamp back an hour makes any rewrite visible, even one that falls within the
        // clock resolution of the file system.
        File.SetLastWriteTimeUtc(FilePath, written.AddHours(-1));
        store.SetInts([new("a", 1)]);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
        var reopened = KeyValueStore.Open(FilePath, _log);
        Assert.Equal((1, 2), (reopened.GetInt("a"), reopened.GetInt("b")));
    }

    [Fact]
    public void Chinese_in_a_key_is_written_as_it_is_so_the_file_reads_by_hand()
    {
        KeyValueStore.Open(FilePath, _log).SetInt("ending.岑鸢逃出了这个游戏。", 1);

        Assert.Contains("\"ending.岑鸢逃出了这个游戏。\": 1", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("quote\"and\\slash")]
    [InlineData("旁白_24")]
    [InlineData("<tag>&")]
    [InlineData("")]
    public void Keys_that_json_must_escape_survive_a_reopen_with_the_value_next_to_them(string key)
    {
        var store = KeyValueStore.Open(FilePath, _log);
        // The second key shows whether a badly escaped first key damages its neighbour, and the
        // two values are the ends of the int range.
        store.SetInts([new(key, int.MinValue), new("after", int.MaxValue)]);
        var reopened = KeyValueStore.Open(FilePath, _log);
        Assert.Equal((int.MinValue, int.MaxValue), (reopened.GetInt(key), reopened.GetInt("after")));
        Assert.Empty(_sink.Entries);
    }
}
