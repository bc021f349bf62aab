/*
 * Draws several kinds of shape, a sprite both ways round and an interface label, so that the saved
 * pixels can be compared with the positions and colours in SceneLayout. Run writes the test
 * picture, lets Build fill the world through Shape and Sprite, then runs three frames. Capture and
 * recording are requested before the last one, and a capture failure ends the run with an
 * exception.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>Draws <see cref="SceneLayout"/> for three frames and saves the last as a PNG, and its raylib calls when a second path is given.</summary>
public static class SceneCase
{
    public static int Run(string screenshot, string? recording, Log log)
    {
        using var session = CaseProgram.OpenWindow(SceneLayout.WindowWidth, SceneLayout.WindowHeight, log);
        using var world = World.Create(session, log);
        // GetFullPath comes first because a bare name such as shot.png has an empty directory
        // part; the test picture goes in the screenshot's folder.
        Build(world, TestPicture.Write(Path.GetDirectoryName(Path.GetFullPath(screenshot))!));
        for (var frame = 0; frame < 3; frame++)
        {
            if (frame == 2)
            {
                // Both requests are made before the same RunFrame, so the picture and the recorded
                // calls describe one frame.
                session.Renderer!.CaptureNextFrame(screenshot);
                if (recording is not null)
                    session.Renderer.RecordNextFrame(recording);
            }
            session.RunFrame(world);
        }
        if (session.Renderer!.CaptureFailure is { } failure)
            throw new IOException(failure);
        return 0;
    }

    private static void Build(World world, string picturePath)
    {
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Background = SceneLayout.Background;
        camera.OrthographicSize = 5;
        // Every bit but bit 5 is set, so the red rectangle on HiddenLayer must not appear in the
        // picture.
        camera.LayerMask = ~(1 << SceneLayout.HiddenLayer);
        camera.Transform.Position = new Vector3(0, 0, -10);

        Shape(world, "Rectangle", ShapeKind.Rectangle, SceneLayout.RectanglePosition, SceneLayout.Red);
        Shape(world, "Circle", ShapeKind.Ellipse, SceneLayout.CirclePosition, SceneLayout.Green);
        var polygon = Shape(world, "Polygon", ShapeKind.Polygon, SceneLayout.PolygonPosition, SceneLayout.Magenta);
        // Spread into a new collection, so the renderer is not handed the shared layout array.
        polygon.Points = [.. SceneLayout.Polygon];
        var gradient = Shape(world, "Gradient", ShapeKind.Gradient, SceneLayout.GradientPosition, Color.White);
        gradient.BottomColor = Color.Black;
        // The object stays at the origin, so the points (0, -4) and (4, -4) are world positions
        // too.
        var line = Shape(world, "Line", ShapeKind.Line, Vector3.Zero, SceneLayout.Magenta);
        line.Points = [SceneLayout.LineFrom, SceneLayout.LineTo];
        line.LineWidth = 0.2f;
        var hidden = Shape(world, "Hidden", ShapeKind.Rectangle, SceneLayout.HiddenPosition, SceneLayout.Red);
        hidden.SceneObject.Layer = SceneLayout.HiddenLayer;

        var picture = Picture.Load(picturePath);
        Sprite(world, "Sprite", picture, SceneLayout.SpritePosition, flipX: false);
        Sprite(world, "Flipped", picture, SceneLayout.FlippedSpritePosition, flipX: true);

        world.CreateObject("Interface").AddComponent<LabelLayer>();
    }

    private static ShapeRenderer Shape(World world, string name, ShapeKind kind, Vector3 position, Color color)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        // At 108 canvas pixels per unit, a shape of this size covers 216 pixels each way.
        shape.Size = new Vector2(2, 2);
        shape.Color = color;
        return shape;
    }

    private static void Sprite(World world, string name, Picture picture, Vector3 position, bool flipX)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = new Vector2(2, 2);
        sprite.FlipX = flipX;
    }

    private sealed class LabelLayer : Component, IUiLayer
    {
        /// <summary>
        /// Built once with the component, so repeated Draw calls reuse one layout.
        /// </summary>
        private readonly TextLayout _label = new() { Text = SceneLayout.Label, FontSize = SceneLayout.LabelSize };

        public int SortOrder => 0;

        public void Draw(DrawList canvas)
        {
            canvas.Rectangle(SceneLayout.PanelRect, SceneLayout.Panel);
            canvas.Text(_label, SceneLayout.LabelPosition, Color.White);
            canvas.Rectangle(SceneLayout.CornerRect, SceneLayout.Corner);
        }
    }
}
