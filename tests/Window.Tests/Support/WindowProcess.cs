using System.Diagnostics;

namespace Cenyuan.Window.Tests;

/// <summary>
/// Starts a program that opens a window, in a process of its own: on the display when there is
/// one, else on a virtual screen through xvfb-run.
/// </summary>
public static class WindowProcess
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(90);

    public static bool WindowRequired => Environment.GetEnvironmentVariable("CENYUAN_REQUIRE_WINDOW") == "1";

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || !OperatingSystem.IsLinux();

    private static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Why the window tests cannot run here; null when they can (or must, under CENYUAN_REQUIRE_WINDOW=1).</summary>
    public static string? SkipReason =>
        WindowRequired || HasDisplay || XvfbRun is not null ? null : "no display and no xvfb-run: window tests need a screen (install xvfb, or set DISPLAY)";

    /// <summary>Runs the test assembly itself as the program of one window case.</summary>
    public static ProcessResult RunCase(params string[] args) => RunDotnet(typeof(WindowProcess).Assembly.Location, args, display: true);

    /// <summary>
    /// Runs a window case on a virtual screen of its own when xvfb-run is there: the mouse is one
    /// per screen, and windows of other tests would otherwise move it or cover the case's window.
    /// </summary>
    public static ProcessResult RunCaseAlone(params string[] args) => RunDotnet(typeof(WindowProcess).Assembly.Location, args, display: true, alone: XvfbRun is not null);

    /// <summary>Runs the game's executable with options on a screen; its user folders are a fresh temporary folder.</summary>
    public static ProcessResult RunGame(params string[] args) => RunDotnet(GameAssembly, args, display: true);

    /// <summary>Runs the game's executable on a virtual screen of its own when xvfb-run is there, for the reasons of <see cref="RunCaseAlone"/>.</summary>
    public static ProcessResult RunGameAlone(params string[] args) => RunDotnet(GameAssembly, args, display: true, alone: XvfbRun is not null);

    /// <summary>Runs the game's executable as on a machine with no display at all.</summary>
    public static ProcessResult RunGameWithoutDisplay(params string[] args) => RunDotnet(GameAssembly, args, display: false);

    /// <summary>Runs the game's executable with no display and these variables set (a null value unsets one).</summary>
    public static ProcessResult RunGameWith(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunDotnet(GameAssembly, args, display: false, environment: environment);

    /// <summary>Runs the game's executable with no display and its standard output sent to <paramref name="file"/> (through the shell).</summary>
    public static ProcessResult RunGameWithOutputTo(string file, params string[] args) =>
        RunDotnet(GameAssembly, args, display: false, outputTo: file);

    private static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "cenyuan.dll");

    private static ProcessResult RunDotnet(string assembly, string[] args, bool display, bool alone = false, IReadOnlyDictionary<string, string?>? environment = null, string? outputTo = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? FindOnPath("dotnet") ?? "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var home = Directory.CreateTempSubdirectory("cenyuan-home-").FullName;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        start.Environment["NO_COLOR"] = "1";
        start.WorkingDirectory = home;
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.FileName = dotnet;
        }
        else if (!HasDisplay || alone)
        {
            if (XvfbRun is null)
                throw new InvalidOperationException("There is no display and no xvfb-run to make one.");
            start.FileName = XvfbRun;
            foreach (var arg in (string[])["-a", "-s", "-screen 0 1920x1080x24", dotnet])
                start.ArgumentList.Add(arg);
        }
        else
        {
            start.FileName = dotnet;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        if (outputTo is not null)
        {
            foreach (var arg in (string[])["-c", $"exec \"$0\" \"$@\" > '{outputTo}'", start.FileName])
                start.ArgumentList.Add(arg);
            start.FileName = "/bin/sh";
        }
        start.ArgumentList.Add(assembly);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(_timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{Path.GetFileName(assembly)} {string.Join(' ', args)} did not finish within {_timeout.TotalSeconds} s.");
            }
            var logs = Path.Combine(home, "data", "cenyuan", "logs");
            var logFile = Directory.Exists(logs) ? Directory.GetFiles(logs).SingleOrDefault() : null;
            var left = Directory.EnumerateFileSystemEntries(home).Select(Path.GetFileName).Except(["data", "config", "cache"]).OfType<string>().ToList();
            var cache = Path.Combine(home, "cache", "cenyuan");
            var cached = Directory.Exists(cache) ? Directory.GetFiles(cache).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList() : [];
            return new ProcessResult(process.ExitCode, output.Result, error.Result, logFile is null ? null : File.ReadAllText(logFile), left, cached);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
