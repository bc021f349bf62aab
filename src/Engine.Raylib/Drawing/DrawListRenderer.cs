using System.Numerics;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Draws a <see cref="DrawList"/> into the current target (the window or a render texture), every
/// primitive as triangles in raylib's batch. Clip rectangles become scissor rectangles; a material
/// switches the shader. Nothing is allocated per frame.
/// </summary>
internal sealed partial class DrawListRenderer(TextureCache textures, ShaderCache shaders)
{
    private Matrix3x2 _toTarget;
    private bool _yUp;
    private Rect? _baseClip;
    private int _clip;
    private bool _scissoring;
    private Material? _material;

    public FontFace Font { get; set; } = null!;

    /// <summary>
    /// Draws the list; <paramref name="toTarget"/> takes the list's space into target coordinates,
    /// and nothing is drawn outside <paramref name="baseClip"/> (target coordinates) when given.
    /// </summary>
    public void Draw(DrawList list, in Matrix3x2 toTarget, Rect? baseClip)
    {
        _toTarget = toTarget;
        _yUp = list.Space == DrawSpace.World;
        _baseClip = baseClip;
        _clip = int.MinValue;
        _material = null;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            UseClip(list, command.Clip);
            UseMaterial(command.Material);
            var m = Affine.Then(command.Transform, _toTarget);
            switch (command.Kind)
            {
                case DrawKind.Rectangle:
                    Rectangle(command, m);
                    break;
                case DrawKind.RoundedRectangle:
                    RoundedRectangle(command, m);
                    break;
                case DrawKind.Ellipse:
                    Ellipse(command, m);
                    break;
                case DrawKind.GradientRectangle:
                    Gradient(command, m);
                    break;
                case DrawKind.Line:
                    Line(list, command, m);
                    break;
                case DrawKind.Triangles:
                    Triangles(list, command, m);
                    break;
                case DrawKind.Picture:
                    Picture(command, m);
                    break;
                case DrawKind.Text:
                case DrawKind.TextLayout:
                    Text(command, m);
                    break;
            }
        }
        UseMaterial(null);
        EndScissor();
    }

    /// <summary>Copies a whole texture over a rectangle of the target, through a material when given.</summary>
    public void Blit(Texture source, Rect destination, Material? material)
    {
        if (!textures.TryGet(source, out var native, out var upsideDown))
            return;
        // A copy, not a blend: a picture whose alpha is below 1 where something see-through was
        // drawn would otherwise darken there once per copy along a chain of post-render hooks.
        DrawCalls.Flush();
        DrawCalls.Blend(false);
        UseMaterial(material);
        float v0 = upsideDown ? 1 : 0, v1 = upsideDown ? 0 : 1;
        Vertices.Begin(native.Id, Vertices.ToNative(Color.White));
        Vertices.Quad(destination.Min, new Vector2(destination.XMax, destination.Y), destination.Max, new Vector2(destination.X, destination.YMax),
            new Vector2(0, v0), new Vector2(1, v0), new Vector2(1, v1), new Vector2(0, v1));
        Vertices.End();
        UseMaterial(null);
        DrawCalls.Flush();
        DrawCalls.Blend(true);
    }

    private void UseClip(DrawList list, int clip)
    {
        if (clip == _clip)
            return;
        _clip = clip;
        Rect? rect = _baseClip;
        if (clip >= 0)
        {
            var bounds = Bounds(list.Clips[clip], _toTarget);
            rect = rect is { } b ? bounds.Intersect(b) : bounds;
        }
        EndScissor();
        if (rect is not { } r)
            return;
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y), x1 = (int)MathF.Round(r.XMax), y1 = (int)MathF.Round(r.YMax);
        DrawCalls.BeginScissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissoring = true;
    }

    private void EndScissor()
    {
        if (!_scissoring)
            return;
        DrawCalls.EndScissor();
        _scissoring = false;
    }

    private void UseMaterial(Material? material)
    {
        if (ReferenceEquals(material, _material))
            return;
        if (_material is not null)
            DrawCalls.EndShader();
        _material = material;
        if (material is not null && !shaders.Begin(material))
            _material = null;
    }

    private static Rect Bounds(Rect rect, in Matrix3x2 m)
    {
        var a = Affine.Apply(m, rect.Min);
        var b = Affine.Apply(m, rect.Max);
        var c = Affine.Apply(m, rect.X, rect.YMax);
        var d = Affine.Apply(m, rect.XMax, rect.Y);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
