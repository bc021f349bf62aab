/*
 * Checks the interface parts by drawing them together at fixed places on a 1920 by 1080 canvas.
 * Run writes and loads the test picture, has Build assemble the tree and saves the third frame,
 * throwing if the capture failed. Build makes its rectangles through Box, whose positions count
 * from the parent's top-left corner, then adds to or adjusts the returned objects.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// A settings-like panel built from the user-interface parts (picture, faded square, horizontal and
/// radial meters, label, slider), drawn for three frames; the last is saved as a PNG. The window is
/// 16:9, so the canvas fills it at two thirds of its size.
/// </summary>
public static class UiPanelCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static readonly Color Back = new(0.1f, 0.1f, 0.15f);
    public static readonly Color Panel = new(0.2f, 0.2f, 0.25f);
    public static readonly Color Meter = new(0, 1, 0);
    public static readonly Color Dial = new(1, 0, 0);
    public static readonly Color Track = new(0.5f, 0.5f, 0.5f);
    public static readonly Color SliderFill = new(1, 1, 0);
    public static readonly Color Handle = new(0, 0, 1);
    public const string Label = "Battery";

    public static int Run(string screenshot, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        using var world = World.Create(session, log);
        Build(world, Picture.Load(TestPicture.Write(Path.GetDirectoryName(Path.GetFullPath(screenshot))!)));
        for (var frame = 0; frame < 3; frame++)
        {
            if (frame == 2)
                session.Renderer!.CaptureNextFrame(screenshot);
            session.RunFrame(world);
        }
        if (session.Renderer!.CaptureFailure is { } failure)
            throw new IOException(failure);
        return 0;
    }

    private static void Build(World world, Picture picture)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Box(world, canvas, "Back", 0, 0, 1920, 1080, Back);
        var panel = Box(world, canvas, "Panel", 150, 100, 1620, 880, Panel);

        Box(world, panel, "Picture", 50, 50, 256, 256, Color.White).GetComponent<Image>()!.Picture = picture;

        var faded = Box(world, panel, "Faded", 350, 50, 200, 200, Color.White);
        // With ordinary alpha blending, white at half strength over the panel's 0.2 red gives 0.6.
        faded.AddComponent<AlphaGroup>().Alpha = 0.5f;

        var meter = Box(world, panel, "Meter", 650, 50, 600, 80, Meter).GetComponent<Image>()!;
        meter.Fill = ImageFill.Horizontal;
        // Half of the 600 units, so 300 are filled.
        meter.FillAmount = 0.5f;

        var dial = Box(world, panel, "Dial", 650, 200, 200, 200, Dial).GetComponent<Image>()!;
        dial.Fill = ImageFill.Radial;
        // A quarter turn, 90 degrees of the dial.
        dial.FillAmount = 0.25f;

        var caption = Box(world, panel, "Caption", 950, 200, 600, 120, null).AddComponent<TextLabel>();
        caption.Text = Label;
        caption.FontSize = 80;

        // Inside the panel at (150, 100) this lies at (200, 600) on the canvas, about (133, 400)
        // in the window.
        var track = Box(world, panel, "Volume", 50, 500, 800, 40, Track);
        var fill = Box(world, track, "Fill", 0, 0, 0, 0, SliderFill).GetComponent<UiRect>()!;
        // Box left AnchorMin at zero and was given no size, so these anchors, spanning the whole
        // track, are what give the fill its extent.
        fill.AnchorMax = Vector2.One;
        var handle = Box(world, track, "Handle", 0, 0, 30, 70, Handle).GetComponent<UiRect>()!;
        handle.Pivot = new Vector2(0.5f);
        // Fixed to the middle of the track's left edge and centred on its pivot, the 70-high
        // handle reaches 15 units past the 40-high track above and below.
        handle.AnchorMin = handle.AnchorMax = new Vector2(0, 0.5f);
        var slider = track.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.Value = 0.25f;
    }

    /// <summary>A rectangle placed by its top-left corner in its parent, with an image of the colour if one is given.</summary>
    private static SceneObject Box(World world, SceneObject parent, string name, float x, float y, float width, float height, Color? color)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        // With anchors and pivot all at zero, AnchoredPosition is the offset between the two
        // top-left corners.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.Size = new Vector2(width, height);
        // Without a colour there is no Image, as for the caption; callers that fetch the Image
        // afterwards must pass one.
        if (color is { } fill)
            obj.AddComponent<Image>().Color = fill;
        return obj;
    }
}
