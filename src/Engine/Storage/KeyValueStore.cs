using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Cenyuan.Engine;

/// <summary>
/// Integers by key, kept in a small JSON file. Every change is written at once and atomically
/// (a temporary file in the same folder, flushed, then renamed over the old one). An unreadable
/// file reads as empty and an unwritable folder keeps the values in memory, each with one warning.
/// Only a regular file of a bounded size is read, and temporary files left by a killed write are
/// removed when the store opens. A byte order mark that an editor put in front is skipped.
/// </summary>
public sealed class KeyValueStore
{
    // Chinese in keys (the endings found) is written as it is, so a player can read and edit the file.
    private static readonly JsonWriterOptions _writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeFailed;

    private KeyValueStore(string? path, Log log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>The settings file in the user's config folder; null when the user has no proper folder for it.</summary>
    public static string? DefaultPath => UserFolders.Config is { } folder ? System.IO.Path.Combine(folder, "settings.json") : null;

    /// <summary>The file behind the store; null for a store that lives only in memory.</summary>
    public string? Path { get; }

    public static KeyValueStore Open(string path, Log log)
    {
        var store = new KeyValueStore(System.IO.Path.GetFullPath(path), log);
        StaleTemporaryFiles.Remove(store.Path!);
        store.Read();
        return store;
    }

    public static KeyValueStore InMemory(Log log) => new(null, log);

    /// <summary>Whether the file was there but could not be read (its warning already logged).</summary>
    public bool ReadFailed { get; private set; }

    /// <summary>Whether the store was read from a file that exists.</summary>
    public bool FileFound { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        Write();
    }

    /// <summary>Sets several values with a single write (none when nothing changes).</summary>
    public void SetInts(IEnumerable<KeyValuePair<string, int>> values)
    {
        var changed = false;
        foreach (var (key, value) in values)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
                continue;
            _values[key] = value;
            changed = true;
        }
        if (changed)
            Write();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            Write();
    }

    private void Read()
    {
        if (Path is null || !File.Exists(Path))
            return;
        FileFound = true;
        try
        {
            var bytes = SettingsFileReader.Read(Path, out var problem) ?? throw new IOException(problem);
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold an object of settings");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                    throw new JsonException($"the setting \"{property.Name}\" is not an integer");
                _values[property.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            ReadFailed = true;
            _log.Warning("Settings file {0} is unreadable ({1}); starting with no stored settings.", Path, e.Message);
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    private void Write()
    {
        if (Path is null || _writeFailed)
            return;
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var temporary = StaleTemporaryFiles.NameFor(Path, Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Key by key: the reflection-based serializer costs a first start tens of
                // milliseconds on the main thread before anything is on screen.
                using (var json = new Utf8JsonWriter(stream, _writerOptions))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in _values)
                        json.WriteNumber(key, value);
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            TryDelete(temporary);
            _log.Warning("Settings cannot be saved to {0} ({1}); they are kept in memory for this run.", Path, e.Message);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
