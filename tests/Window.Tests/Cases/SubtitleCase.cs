using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;
using Cenyuan.Game;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The level's subtitle band with the player's larger sizes and a solid backing. Two screenshots:
/// a one-line subtitle at the large size (to measure its drawn height), and the longest narration
/// line at the largest size.
/// </summary>
public static class SubtitleCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public const string ShortLine = "又是这个早晨。";
    public const string LongLine = "卷帘门上贴着“关门”两个字，纸已经黄了，像贴了很多年。";

    public static int Run(string largeShot, string largestShot, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        var store = KeyValueStore.InMemory(log);
        store.SetInt("_newPlayer", 1);
        using var world = World.Create(session, log, store);
        var settings = PlayerSettings.Of(world);
        settings.Set(Settings.SubtitleBacking, 100);
        ContentLibrary.Open(Repository.Content, [typeof(TextPanel).Assembly]).RegisterScenes(world);
        world.Scenes.Load("Level1");
        for (var frame = 0; frame < 10; frame++)
            session.RunFrame(world);
        var panel = TextPanel.instance ?? throw new InvalidOperationException("The level has no subtitle panel.");

        settings.Set(Settings.SubtitleSize, (int)SubtitleSize.Large);
        Show(session, world, panel, ShortLine, 900, largeShot);
        settings.Set(Settings.SubtitleSize, (int)SubtitleSize.Largest);
        Show(session, world, panel, LongLine, 901, largestShot);
        return 0;
    }

    private static void Show(WindowSession session, World world, TextPanel panel, string line, int index, string path)
    {
        panel.ShowText(line, 30, index);
        // Until it has faded in: a subtitle that replaces another counts as showing from its first frame.
        for (var frame = 0; frame < 300 && panel.alphaGroup!.Alpha < 1; frame++)
            session.RunFrame(world);
        session.Renderer!.CaptureNextFrame(path);
        session.RunFrame(world);
        if (session.Renderer.CaptureFailure is { } failure)
            throw new IOException(failure);
    }
}
