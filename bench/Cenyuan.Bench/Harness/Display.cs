namespace Cenyuan.Bench;

/// <summary>Whether the window figures can open a window here, and if not, why.</summary>
internal static class Display
{
    public static string? Missing =>
        !OperatingSystem.IsLinux() ? "the window figures run on Linux only"
        : string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "no display and no xvfb-run (apt-get install xvfb xauth libgl1-mesa-dri)"
        : null;
}
