using System.Globalization;

namespace Cenyuan.Engine;

/// <summary>
/// Writes the log of one run to its own file in a folder, keeping the newest few files. Each line
/// is flushed at once so a crash loses nothing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptFiles = 5;

    private readonly StreamWriter _writer;

    private FileLogSink(StreamWriter writer, string path)
    {
        _writer = writer;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Opens a new log file in <paramref name="folder"/>; null (with the reason) when the folder cannot be written.</summary>
    public static FileLogSink? Open(string folder, out string? failure)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = System.IO.Path.Combine(folder, $"cenyuan-{stamp}-{Environment.ProcessId}.log");
            var writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            RemoveOldFiles(folder);
            failure = null;
            return new FileLogSink(writer, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry) => _writer.WriteLine(entry.ToString());

    public override string ToString() => $"the log file \"{Path}\"";

    /// <summary>Closes the file; text a full disk would not take is dropped rather than thrown at the end of the run.</summary>
    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void RemoveOldFiles(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles("cenyuan-*.log").OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(KeptFiles);
        foreach (var file in files)
        {
            try
            {
                file.Delete();
            }
            catch (IOException)
            {
            }
        }
    }
}
