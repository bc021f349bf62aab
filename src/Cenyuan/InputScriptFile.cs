/*
 * Turns the --input path into a loaded script or one line on standard error, so that GameRun.Run
 * can return the usage exit code before it opens the log.
 */
using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>Reads the file given to --input, telling the player what is wrong with it.</summary>
internal static class InputScriptFile
{
    public static bool TryLoad(string path, out InputScript? script)
    {
        script = null;
        // The folder test comes first because File.Exists is false for a folder too, which would
        // then be reported as missing.
        var problem = Directory.Exists(path) ? $"\"{path}\" is a folder, not a script file"
            : !File.Exists(path) ? $"there is no file \"{path}\""
            : null;
        if (problem is null)
        {
            try
            {
                script = InputScript.Load(path);
                return true;
            }
            catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
            {
                problem = e is ContentException fault ? fault.ToString() : e.Message;
            }
        }
        Console.Error.WriteLine($"cenyuan: the input script cannot be read: {problem}");
        return false;
    }
}
