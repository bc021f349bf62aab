using System.Globalization;
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>What the level's shot cases share: running frames, taking a shot, and naming the window points to look at ("POINT name x y").</summary>
internal static class CaseShots
{
    public static void Frames(WindowSession session, World world, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
            session.RunFrame(world);
    }

    public static void Capture(WindowSession session, World world, string path)
    {
        session.Renderer!.CaptureNextFrame(path);
        session.RunFrame(world);
        if (session.Renderer.CaptureFailure is { } failure)
            throw new IOException(failure);
    }

    /// <summary>Prints where a world point landed in a window <paramref name="windowWidth"/> wide that shows the whole canvas across.</summary>
    public static void Point(Camera camera, string name, float x, float y, int windowWidth)
    {
        var canvas = camera.WorldToViewPoint(new Vector3(x, y, 0));
        var scale = windowWidth / 1920f;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"POINT {name} {(int)MathF.Round(canvas.X * scale)} {(int)MathF.Round(canvas.Y * scale)}"));
    }
}
