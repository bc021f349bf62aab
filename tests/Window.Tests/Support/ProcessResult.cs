namespace Cenyuan.Window.Tests;

/// <summary>How a program ended; <see cref="LogFile"/> is the text of the log file it wrote, if any.</summary>
public sealed record ProcessResult(int ExitCode, string Output, string Error, string? LogFile)
{
    public override string ToString() => $"exit code {ExitCode}\n--- output\n{Output}\n--- error\n{Error}";
}
