using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// Runs one window case in this process (raylib opens one window per process): the tests start
/// the test assembly itself with the case's name. Exit code 0 when the case ran, 2 when no window
/// could open, 1 when the case failed.
/// </summary>
public static class CaseProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Cenyuan.Window.Tests CASE [ARGS]");
            return 1;
        }
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        try
        {
            return args[0] switch
            {
                "scene" => SceneCase.Run(args[1], args.Length > 2 ? args[2] : null, log),
                "ui-panel" => UiPanelCase.Run(args[1], log),
                "dialogue" => DialogueCase.Run(args[1], args[2], log),
                "subtitle" => SubtitleCase.Run(args[1], args[2], log),
                "see-through" => SeeThroughCase.Run(args[1], args[2], log),
                "eyes" => EyesCase.Run(args[1], args[2], args[3], log),
                "exam" => ExamCase.Run(args[1], args[2], args[3], log),
                "people" => PeopleCase.Run(args[1], log),
                "effects" => EffectsCase.Run(args[1], log),
                "characters" => CharacterCase.Run(args[1], log),
                "glyph-loading" => GlyphLoadingCase.Run(log),
                "pointer" => PointerCase.Run(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]), log),
                _ => throw new ArgumentException($"unknown case {args[0]}"),
            };
        }
        catch (NoWindowException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>Every case steps its world by this game time per frame, so what a shot shows does not depend on how fast the machine drew.</summary>
    public const float FrameTime = 1f / 60;

    internal static WindowSession OpenWindow(int width, int height, Log log)
    {
        var session = WindowSession.Open(new WindowOptions { Width = width, Height = height }, Repository.Content, log, out var failure)
            ?? throw new NoWindowException($"cannot open a window: {failure}");
        session.FixedFrameTime = FrameTime;
        return session;
    }
}
