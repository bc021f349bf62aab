using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

/// <summary>The drawing case, run once for all the checks on its picture and on the recording of its raylib calls.</summary>
public sealed class SceneShot : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-window-").FullName;
    private readonly Lazy<PngPixels> _pixels;

    public SceneShot() => _pixels = new Lazy<PngPixels>(Take);

    public PngPixels Pixels => _pixels.Value;

    /// <summary>The lines of the recording of the frame the picture shows.</summary>
    public string[] Recording
    {
        get
        {
            _ = _pixels.Value;
            return File.ReadAllLines(Path.Combine(_folder, "scene.txt"));
        }
    }

    private PngPixels Take()
    {
        var path = Path.Combine(_folder, "scene.png");
        var result = WindowProcess.RunCase("scene", path, Path.Combine(_folder, "scene.txt"));
        Assert.True(result.ExitCode == 0, result.ToString());
        return new PngPixels(path);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Where a canvas point of the case's window lands: the canvas is scaled to the width and centred vertically.</summary>
    public static (int X, int Y) CanvasToWindow(float x, float y)
    {
        const float scale = SceneLayout.WindowWidth / 1920f;
        var top = MathF.Floor((SceneLayout.WindowHeight - 1080 * scale) / 2);
        return ((int)MathF.Round(x * scale), (int)MathF.Round(top + y * scale));
    }

    /// <summary>A world point of the case (camera at the origin, 108 canvas pixels per unit) in the window.</summary>
    public static (int X, int Y) WorldToWindow(float x, float y) => CanvasToWindow(960 + 108 * x, 540 - 108 * y);
}
