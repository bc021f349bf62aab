using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// One primitive of a <see cref="DrawList"/>. Geometry is in the command's local space; the
/// transform takes it into the list's space. Which fields mean something depends on the kind.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind { get; internal set; }

    /// <summary>Local space to the list's space.</summary>
    public Matrix3x2 Transform { get; internal set; }

    /// <summary>Fill colour, tint of a picture, colour of text, top colour of a gradient.</summary>
    public Color Color { get; internal set; }

    /// <summary>Bottom colour of a gradient (the smaller y in a world list, the larger y on the canvas).</summary>
    public Color Color2 { get; internal set; }

    /// <summary>The rectangle, the ellipse's bounds, a picture's destination; for text the position is its top-left.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The part of the texture to draw, in texture pixels (y down from the top row).</summary>
    public Rect Source { get; internal set; }

    /// <summary>Corner radius, line thickness or font size.</summary>
    public float Size { get; internal set; }

    /// <summary>Range in <see cref="DrawList.Vertices"/> (and <see cref="DrawList.TexCoords"/> for textured triangles).</summary>
    public int FirstVertex { get; internal set; }

    public int VertexCount { get; internal set; }

    /// <summary>Range in <see cref="DrawList.Indices"/>; indices count from <see cref="FirstVertex"/>.</summary>
    public int FirstIndex { get; internal set; }

    public int IndexCount { get; internal set; }

    /// <summary>Index into <see cref="DrawList.Clips"/>; -1 when not clipped.</summary>
    public int Clip { get; internal set; }

    public Flip Flip { get; internal set; }

    public Texture? Texture { get; internal set; }

    public string? Text { get; internal set; }

    public TextLayout? Layout { get; internal set; }

    public Material? Material { get; internal set; }
}
