using System.Diagnostics;
using System.Globalization;

namespace Cenyuan.Engine;

/// <summary>
/// Removes the temporary files a store left behind when its process was killed mid-write: only
/// files of our own naming (".NAME.PID.tmp") whose process no longer runs, so a second game
/// writing at the same moment keeps its file.
/// </summary>
internal static class StaleTemporaryFiles
{
    public static string NameFor(string path, int processId) =>
        Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{processId.ToString(CultureInfo.InvariantCulture)}.tmp");

    public static void Remove(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
            return;
        var prefix = $".{Path.GetFileName(path)}.";
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var id = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
                if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var processId) && !Runs(processId))
                    File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool Runs(int processId)
    {
        if (processId == Environment.ProcessId)
            return true;
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
