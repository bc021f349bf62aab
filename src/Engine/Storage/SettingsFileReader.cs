namespace Cenyuan.Engine;

/// <summary>
/// Reads a settings file without trusting what the path names: a pipe, a device or a link to one
/// reports a length of 0 and is never opened (opening a pipe waits for a writer; a device can
/// stream without end), and a file is read only up to a bound.
/// </summary>
internal static class SettingsFileReader
{
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's bytes, or null with the reason it cannot be taken.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        var length = new FileInfo(path).Length;
        if (length == 0)
        {
            problem = "it is empty or not a regular file";
            return null;
        }
        if (length > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes / 1024} KiB";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        var total = 0;
        for (int read; total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0;)
            total += read;
        if (total > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes / 1024} KiB";
            return null;
        }
        problem = null;
        return buffer[..total];
    }
}
