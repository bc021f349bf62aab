using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// What one camera sees on one layer, drawn on its own into a transparent texture before the
/// camera's world, for materials that read it (see <see cref="Material.SetLayerPicture"/>).
/// </summary>
public sealed class LayerPicture
{
    internal LayerPicture()
    {
    }

    public int Layer { get; internal set; }

    /// <summary>The layer's drawables, in drawing order, each without its material.</summary>
    public DrawList World { get; } = new(DrawSpace.World);

    /// <summary>World units to the pixels of <see cref="Target"/>.</summary>
    public Matrix3x2 WorldToPicture { get; internal set; }

    public RenderTexture Target { get; internal set; } = null!;
}
