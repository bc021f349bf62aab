namespace Cenyuan.Window.Tests;

/// <summary>
/// How a program ended; <see cref="LogFile"/> is the text of the log file it wrote, if any, and
/// <see cref="LeftInWorkingFolder"/> what it left in the folder it was started in, and
/// <see cref="CacheFiles"/> the files in its cache folder.
/// </summary>
public sealed record ProcessResult(int ExitCode, string Output, string Error, string? LogFile, IReadOnlyList<string>? LeftInWorkingFolder = null, IReadOnlyList<string>? CacheFiles = null)
{
    public override string ToString() => $"exit code {ExitCode}\n--- output\n{Output}\n--- error\n{Error}";
}
