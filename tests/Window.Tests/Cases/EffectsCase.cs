/*
 * Exercises shader support, a post-render hook and a camera that draws into a texture, all in one
 * saved picture. Run builds two sets of objects kept apart by layer: the main camera sees layer 0
 * and has its image inverted by InvertHook, while a second camera fills a render texture that
 * TextureLayer paints on the interface. The third frame is captured, and the return value says
 * whether that worked.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>Draws <see cref="EffectsLayout"/>, saves the picture and prints "SUPPORTED good broken" for two shaders.</summary>
public static class EffectsCase
{
    public static int Run(string screenshot, Log log)
    {
        using var session = CaseProgram.OpenWindow(EffectsLayout.WindowWidth, EffectsLayout.WindowHeight, log);
        using var world = World.Create(session, log);

        var invert = new Shader("invert", null, EffectsLayout.InvertShader);
        var broken = new Shader("broken", null, EffectsLayout.BrokenShader);
        Console.WriteLine($"SUPPORTED {invert.IsSupported} {broken.IsSupported}");

        var main = world.CreateObject("Main Camera").AddComponent<Camera>();
        main.Background = EffectsLayout.Background;
        // Only bit 0 is set, so this camera draws layer 0 and leaves out the texture camera's
        // shapes on layer 6.
        main.LayerMask = 1;
        var material = new Material("inverted", invert);
        // At 1 the shader's mix gives 1 - c: the red square (1, 0, 0) becomes (0, 1, 1), and the
        // 0.5 grey background stays as it is.
        material.SetFloat("amount", 1);
        main.SceneObject.AddComponent<InvertHook>().Material = material;
        Shape(world, ShapeKind.Rectangle, new Vector3(-4, 0, 0), new Vector2(2, 2), EffectsLayout.Square, 0);

        var texture = new RenderTexture("view", 256, 256);
        var side = world.CreateObject("Texture Camera").AddComponent<Camera>();
        side.Target = texture;
        side.Depth = -1;
        side.OrthographicSize = 2;
        side.LayerMask = 1 << EffectsLayout.TextureLayer;
        side.Background = EffectsLayout.TextureBackground;
        side.Transform.Position = new Vector3(100, 0, -10);
        Shape(world, ShapeKind.Ellipse, new Vector3(100, 0, 0), new Vector2(2, 2), EffectsLayout.TextureCircle, EffectsLayout.TextureLayer);
        // Spans y 1.4 to 1.8, inside the camera's upper limit of 2 and with no partner below, so
        // an upside-down texture would show.
        Shape(world, ShapeKind.Rectangle, new Vector3(100, 1.6f, 0), new Vector2(0.4f, 0.4f), EffectsLayout.TextureMarker, EffectsLayout.TextureLayer);

        world.CreateObject("Interface").AddComponent<TextureLayer>().Texture = texture;

        for (var frame = 0; frame < 3; frame++)
        {
            // Asked for before RunFrame, because the request applies to the frame that comes next.
            if (frame == 2)
                session.Renderer!.CaptureNextFrame(screenshot);
            session.RunFrame(world);
        }
        return session.Renderer!.CaptureFailure is null ? 0 : 1;
    }

    private static void Shape(World world, ShapeKind kind, Vector3 position, Vector2 size, Color color, int layer)
    {
        var obj = world.CreateObject(kind.ToString());
        obj.Layer = layer;
        obj.Transform.Position = position;
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
    }

    private sealed class InvertHook : Component, IPostRenderHook
    {
        public Material? Material;

        public void OnRenderImage(RenderImage image) => image.Blit(Material);
    }

    private sealed class TextureLayer : Component, IUiLayer
    {
        public RenderTexture? Texture;

        public int SortOrder => 0;

        public void Draw(DrawList canvas) => canvas.Picture(Texture!, EffectsLayout.Shown, Color.White);
    }
}
