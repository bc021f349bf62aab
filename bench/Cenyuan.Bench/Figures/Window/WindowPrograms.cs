using System.Globalization;

namespace Cenyuan.Bench;

/// <summary>How the window figures start the engine's side (<see cref="WindowRun"/> in a copy of this benchmark) and the bare program.</summary>
internal sealed class WindowPrograms(string bare)
{
    public string Engine { get; } = Environment.ProcessPath ?? throw new InvalidOperationException("no path for this process");

    public string Bare { get; } = bare;

    public static string[] EngineArgs(string scene, int frames) => [WindowRun.Mode, scene, Invariant(frames)];

    public static string[] BareArgs(int rectangles, int frames) => ["--rects", Invariant(rectangles), "--frames", Invariant(frames)];

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
