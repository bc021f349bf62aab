using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// Prints after each frame whether the font's glyphs have been made ("GLYPHS 1 False ..."): a frame
/// with no text, a frame whose only text is out of sight, the frame after, and one showing it.
/// </summary>
public static class GlyphLoadingCase
{
    public static int Run(Log log)
    {
        using var session = CaseProgram.OpenWindow(800, 450, log);
        using var world = World.Create(session, log);
        world.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 5;
        var made = new List<bool>();
        void Frame()
        {
            session.RunFrame(world);
            made.Add(session.Font.Face.IsLoaded);
        }

        Frame();
        var sign = world.CreateObject("Sign");
        sign.Transform.Position = new Vector3(500, 0, 0);
        sign.AddComponent<TextRenderer>().Text = "岑鸢";
        Frame();
        Frame();
        sign.Transform.Position = Vector3.Zero;
        Frame();
        Console.WriteLine("GLYPHS " + string.Join(' ', made));
        return 0;
    }
}
