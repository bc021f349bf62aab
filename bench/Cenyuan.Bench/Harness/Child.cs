using System.Diagnostics;
using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>
/// Runs programs for the window figures. Wall time is taken around the program itself; CPU time
/// and peak memory come from a copy of this benchmark that starts the program as its only child
/// and reads getrusage for it (<see cref="MeasureChildMode"/>), so nothing else is counted.
/// </summary>
internal static class Child
{
    public const string MeasureChildMode = "--measure-child";

    // Long enough for the longest run (the window's walk, 1,680 frames) on a busy shared machine.
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(180);

    /// <summary>Seconds from starting the program to its exit; throws if it fails.</summary>
    public static double WallSeconds(string program, IReadOnlyList<string> args)
    {
        var clock = Stopwatch.StartNew();
        var (code, errors) = RunToExit(program, args, out _);
        var seconds = clock.Elapsed.TotalSeconds;
        if (code != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {code}: {errors}");
        return seconds;
    }

    /// <summary>What the program printed; throws if it fails.</summary>
    public static string Output(string program, IReadOnlyList<string> args)
    {
        var (code, errors) = RunToExit(program, args, out var output);
        if (code != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {code}: {errors}");
        return output.Trim();
    }

    public static ChildRun Measured(string program, IReadOnlyList<string> args)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path for this process");
        var clock = Stopwatch.StartNew();
        var (code, errors) = RunToExit(self, [MeasureChildMode, program, .. args], out var output);
        var wall = clock.Elapsed.TotalSeconds;
        if (code != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {code}: {errors}");
        var parts = output.Trim().Split(' ');
        return new ChildRun(wall, double.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The <see cref="MeasureChildMode"/> side: runs the program, prints "CPU_SECONDS PEAK_BYTES".</summary>
    public static int MeasureAndReport(string program, IReadOnlyList<string> args)
    {
        var (code, errors) = RunToExit(program, args, out _);
        if (code != 0)
        {
            Console.Error.WriteLine(errors);
            return code;
        }
        var (cpu, peak) = ResourceUsage.OfChildren();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cpu} {peak}"));
        return 0;
    }

    private static (int Code, string Errors) RunToExit(string program, IReadOnlyList<string> args, out string output)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = new Process { StartInfo = start };
        var stdout = new System.Text.StringBuilder();
        var lastErrors = new Queue<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (stdout)
                    stdout.AppendLine(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (lastErrors)
            {
                lastErrors.Enqueue(e.Data);
                if (lastErrors.Count > 5)
                    lastErrors.Dequeue();
            }
        };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(_timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            output = "";
            return (-1, $"still running after {_timeout.TotalSeconds:F0} s");
        }
        process.WaitForExit();
        lock (stdout)
            output = stdout.ToString();
        lock (lastErrors)
            return (process.ExitCode, string.Join(" | ", lastErrors));
    }
}
