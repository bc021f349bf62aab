using System.Globalization;
using System.Text;

namespace Cenyuan.Engine;

/// <summary>
/// Writes the log of one run to its own file in a folder, keeping the newest few files. Lines go
/// out in batches (see <see cref="LogOutput"/>): a warning or an error at once, information within
/// a fifth of a second, everything when the sink is disposed or the process exits.
/// </summary>
public sealed class FileLogSink : ILogTextSink, ILogLineSink, IDisposable
{
    public const int KeptFiles = 5;

    private readonly LogOutput _output;

    private FileLogSink(LogOutput output, string path)
    {
        _output = output;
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
            // Unbuffered: the output gathers the lines itself.
            var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
            RemoveOldFiles(folder);
            failure = null;
            return new FileLogSink(new LogOutput(file, new UTF8Encoding(false)), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Message);

    public void Write(double time, LogLevel level, ReadOnlySpan<char> message) => _output.Write(time, level, message);

    void ILogLineSink.Write(FormattedLogLine line) => _output.Write(line);

    /// <summary>Writes out every waiting line now.</summary>
    public void Flush() => _output.Flush();

    public override string ToString() => $"the log file \"{Path}\"";

    /// <summary>Closes the file; text a full disk would not take is dropped rather than thrown at the end of the run.</summary>
    public void Dispose() => _output.Dispose();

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
