using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>
/// The primitives of one frame in one coordinate space, in drawing order. Reused frame after
/// frame: once its buffers have grown, filling it allocates nothing. Geometry is given in a local
/// space and a transform takes it into the list's space. Fully transparent primitives are dropped.
/// </summary>
public sealed class DrawList(DrawSpace space)
{
    private static readonly Matrix3x2 _identity = Matrix3x2.Identity;

    private readonly List<DrawCommand> _commands = [];
    private readonly List<Vector2> _vertices = [];
    private readonly List<Vector2> _texCoords = [];
    private readonly List<int> _indices = [];
    private readonly List<Rect> _clips = [];
    private readonly List<int> _clipStack = [];
    private readonly List<float> _alphaStack = [];
    private readonly List<Material?> _materialStack = [];
    private readonly PolygonTriangulator _triangulator = new();
    private float _alpha = 1f;
    private Material? _material;

    public DrawSpace Space { get; } = space;

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Positions of triangles and lines, in the local space of their command.</summary>
    public ReadOnlySpan<Vector2> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>Texture coordinates (0 to 1, v down from the top row) matching <see cref="Vertices"/>; zero for untextured ones.</summary>
    public ReadOnlySpan<Vector2> TexCoords => CollectionsMarshal.AsSpan(_texCoords);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>Clip rectangles in the list's space, referred to by <see cref="DrawCommand.Clip"/>.</summary>
    public ReadOnlySpan<Rect> Clips => CollectionsMarshal.AsSpan(_clips);

    public int Count => _commands.Count;

    /// <summary>The alpha that multiplies every colour added now (the product of the pushed alphas).</summary>
    public float Alpha => _alpha;

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
        _texCoords.Clear();
        _indices.Clear();
        _clips.Clear();
        _clipStack.Clear();
        _alphaStack.Clear();
        _alpha = 1f;
        _materialStack.Clear();
        _material = null;
    }

    /// <summary>Clips what follows to a rectangle in the list's space, within any clip already pushed, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        var current = CurrentClip;
        if (current >= 0)
            rect = rect.Intersect(_clips[current]);
        _clips.Add(rect);
        _clipStack.Add(_clips.Count - 1);
    }

    public void PopClip()
    {
        if (_clipStack.Count == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clipStack.RemoveAt(_clipStack.Count - 1);
    }

    /// <summary>Multiplies the alpha of what follows (an alpha group), until <see cref="PopAlpha"/>.</summary>
    public void PushAlpha(float alpha)
    {
        _alphaStack.Add(_alpha);
        _alpha *= GameMath.Clamp01(alpha);
    }

    public void PopAlpha()
    {
        if (_alphaStack.Count == 0)
            throw new InvalidOperationException("PopAlpha without a matching PushAlpha.");
        _alpha = _alphaStack[^1];
        _alphaStack.RemoveAt(_alphaStack.Count - 1);
    }

    /// <summary>Draws what follows through a material (null: the default), until <see cref="PopMaterial"/>; a material given to one primitive wins.</summary>
    public void PushMaterial(Material? material)
    {
        _materialStack.Add(_material);
        _material = material;
    }

    public void PopMaterial()
    {
        if (_materialStack.Count == 0)
            throw new InvalidOperationException("PopMaterial without a matching PushMaterial.");
        _material = _materialStack[^1];
        _materialStack.RemoveAt(_materialStack.Count - 1);
    }

    /// <summary>Drops pushed clips and alphas (after a drawer failed halfway); what was added stays.</summary>
    internal void ResetState()
    {
        _clipStack.Clear();
        _alphaStack.Clear();
        _alpha = 1f;
        _materialStack.Clear();
        _material = null;
    }

    private int CurrentClip => _clipStack.Count == 0 ? -1 : _clipStack[^1];

    public void Rectangle(Rect rect, Color color) => Rectangle(rect, color, _identity);

    public void Rectangle(Rect rect, Color color, in Matrix3x2 transform) => AddShape(DrawKind.Rectangle, rect, 0, color, transform);

    public void RoundedRectangle(Rect rect, float radius, Color color) => RoundedRectangle(rect, radius, color, _identity);

    /// <summary>A rectangle with quarter-circle corners; the radius is clamped to half the shorter side.</summary>
    public void RoundedRectangle(Rect rect, float radius, Color color, in Matrix3x2 transform)
    {
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) * 0.5f);
        AddShape(DrawKind.RoundedRectangle, rect, radius, color, transform);
    }

    public void Ellipse(Vector2 centre, Vector2 radii, Color color) => Ellipse(centre, radii, color, _identity);

    public void Ellipse(Vector2 centre, Vector2 radii, Color color, in Matrix3x2 transform) =>
        AddShape(DrawKind.Ellipse, Rect.FromCentre(centre, radii * 2), 0, color, transform);

    public void Circle(Vector2 centre, float radius, Color color) => Ellipse(centre, new Vector2(radius), color, _identity);

    public void Circle(Vector2 centre, float radius, Color color, in Matrix3x2 transform) => Ellipse(centre, new Vector2(radius), color, transform);

    /// <summary>A vertical gradient: <paramref name="top"/> at the visual top of the rectangle, <paramref name="bottom"/> at its bottom.</summary>
    public void GradientRectangle(Rect rect, Color top, Color bottom) => GradientRectangle(rect, top, bottom, _identity);

    public void GradientRectangle(Rect rect, Color top, Color bottom, in Matrix3x2 transform)
    {
        top = Fade(top);
        bottom = Fade(bottom);
        if (top.A <= 0 && bottom.A <= 0)
            return;
        ref var command = ref Append(DrawKind.GradientRectangle, transform, top, _material);
        command.Rect = rect;
        command.Color2 = bottom;
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Line(from, to, thickness, color, _identity);

    public void Line(Vector2 from, Vector2 to, float thickness, Color color, in Matrix3x2 transform)
    {
        color = Fade(color);
        if (color.A <= 0)
            return;
        var first = _vertices.Count;
        AddVertex(from, default);
        AddVertex(to, default);
        ref var command = ref Append(DrawKind.Line, transform, color, _material);
        command.Size = thickness;
        command.FirstVertex = first;
        command.VertexCount = 2;
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Color color) => Polygon(points, color, _identity);

    /// <summary>A simple polygon, convex or concave, in either winding; fewer than three points draw nothing.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color, in Matrix3x2 transform)
    {
        if (points.Length < 3 || Fade(color).A <= 0)
            return;
        Triangles(points, _triangulator.Triangulate(points), color, transform);
    }

    public void Triangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> indices, Color color) => Triangles(vertices, indices, color, _identity);

    /// <summary>Triangles given by index triples into <paramref name="vertices"/>.</summary>
    public void Triangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> indices, Color color, in Matrix3x2 transform) =>
        AddTriangles(null, vertices, default, indices, color, transform, null);

    /// <summary>Textured triangles (a mesh): texture coordinates 0 to 1, v down from the texture's top row.</summary>
    public void Triangles(Texture texture, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> texCoords, ReadOnlySpan<int> indices, Color tint, in Matrix3x2 transform, Material? material = null)
    {
        if (texCoords.Length != vertices.Length)
            throw new ArgumentException("Every vertex needs a texture coordinate.", nameof(texCoords));
        AddTriangles(texture, vertices, texCoords, indices, tint, transform, material);
    }

    public void Picture(Texture texture, Rect destination, Color tint) =>
        Picture(texture, new Rect(0, 0, texture.Width, texture.Height), destination, tint, Flip.None, _identity);

    public void Picture(Texture texture, Rect destination, Color tint, in Matrix3x2 transform) =>
        Picture(texture, new Rect(0, 0, texture.Width, texture.Height), destination, tint, Flip.None, transform);

    /// <summary>
    /// Draws the <paramref name="source"/> part of a texture (texture pixels) over
    /// <paramref name="destination"/>, upright in the list's space: the texture's top row at the
    /// visual top (the larger y in a world list), before the transform and the flip.
    /// </summary>
    public void Picture(Texture texture, Rect source, Rect destination, Color tint, Flip flip, in Matrix3x2 transform, Material? material = null)
    {
        tint = Fade(tint);
        if (tint.A <= 0)
            return;
        ref var command = ref Append(DrawKind.Picture, transform, tint, material ?? _material);
        command.Rect = destination;
        command.Source = source;
        command.Flip = flip;
        command.Texture = texture;
    }

    public void Text(string text, Vector2 position, float fontSize, Color color) => Text(text, position, fontSize, color, _identity);

    /// <summary>One line of text from its top-left corner, upright in the list's space; '\n' starts a new line.</summary>
    public void Text(string text, Vector2 position, float fontSize, Color color, in Matrix3x2 transform)
    {
        color = Fade(color);
        if (color.A <= 0 || text.Length == 0)
            return;
        ref var command = ref Append(DrawKind.Text, transform, color, _material);
        command.Rect = new Rect(position.X, position.Y, 0, 0);
        command.Size = fontSize;
        command.Text = text;
    }

    public void Text(TextLayout layout, Vector2 position, Color color) => Text(layout, position, color, _identity);

    /// <summary>
    /// Laid-out text with its box's top-left at <paramref name="position"/>, upright in the list's
    /// space. The backend brings the layout up to date with its own measurer before drawing.
    /// </summary>
    public void Text(TextLayout layout, Vector2 position, Color color, in Matrix3x2 transform)
    {
        color = Fade(color);
        if (color.A <= 0 || layout.Text.Length == 0)
            return;
        ref var command = ref Append(DrawKind.TextLayout, transform, color, _material);
        command.Rect = new Rect(position.X, position.Y, layout.Width, layout.Height);
        command.Size = layout.FontSize;
        command.Text = layout.Text;
        command.Layout = layout;
    }

    private void AddShape(DrawKind kind, Rect rect, float size, Color color, in Matrix3x2 transform)
    {
        color = Fade(color);
        if (color.A <= 0)
            return;
        ref var command = ref Append(kind, transform, color, _material);
        command.Rect = rect;
        command.Size = size;
    }

    private void AddTriangles(Texture? texture, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> texCoords, ReadOnlySpan<int> indices, Color color, in Matrix3x2 transform, Material? material)
    {
        color = Fade(color);
        if (color.A <= 0 || indices.Length < 3)
            return;
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in triples.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), index, "An index points past the vertices.");
        }
        // Copied in blocks: a skeleton's shapes send thousands of corners and indices a frame.
        var first = _vertices.Count;
        vertices.CopyTo(Grow(_vertices, vertices.Length));
        var texCoordsTo = Grow(_texCoords, vertices.Length);
        if (texCoords.IsEmpty)
            texCoordsTo.Clear();
        else
            texCoords.CopyTo(texCoordsTo);
        var firstIndex = _indices.Count;
        indices.CopyTo(Grow(_indices, indices.Length));
        ref var command = ref Append(DrawKind.Triangles, transform, color, material ?? _material);
        command.FirstVertex = first;
        command.VertexCount = vertices.Length;
        command.FirstIndex = firstIndex;
        command.IndexCount = indices.Length;
        command.Texture = texture;
    }

    /// <summary>
    /// A new command at the end, in the clip in force, with what every kind has set and the rest
    /// cleared, to be filled where it lies: a command is too large to be made aside and copied in.
    /// </summary>
    private ref DrawCommand Append(DrawKind kind, in Matrix3x2 transform, Color color, Material? material)
    {
        ref var command = ref Grow(_commands, 1)[0];
        command = default;
        command.Kind = kind;
        command.Transform = transform;
        command.Color = color;
        command.Clip = CurrentClip;
        command.Material = material;
        return ref command;
    }

    /// <summary>Lengthens the list by <paramref name="count"/> items and answers them, to be filled.</summary>
    private static Span<T> Grow<T>(List<T> list, int count)
    {
        var start = list.Count;
        CollectionsMarshal.SetCount(list, start + count);
        return CollectionsMarshal.AsSpan(list).Slice(start, count);
    }

    private void AddVertex(Vector2 position, Vector2 texCoord)
    {
        _vertices.Add(position);
        _texCoords.Add(texCoord);
    }

    private Color Fade(Color color) => _alpha >= 1f ? color : color with { A = color.A * _alpha };
}
