using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>What one frame draws: each camera's world, by depth, then the user interface on the canvas.</summary>
public sealed class RenderFrame
{
    internal readonly List<CameraView> ViewList = [];
    internal readonly List<RenderTexture> RetiredList = [];

    public ReadOnlySpan<CameraView> Cameras => CollectionsMarshal.AsSpan(ViewList);

    public DrawList Canvas { get; } = new(DrawSpace.Canvas);

    /// <summary>Textures of the builder's own that this frame replaced (a view of another size makes new ones): their pixels can go.</summary>
    public ReadOnlySpan<RenderTexture> Retired => CollectionsMarshal.AsSpan(RetiredList);
}
