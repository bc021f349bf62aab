using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>What one frame draws: each camera's world, by depth, then the user interface on the canvas.</summary>
public sealed class RenderFrame
{
    internal readonly List<CameraView> ViewList = [];

    public ReadOnlySpan<CameraView> Cameras => CollectionsMarshal.AsSpan(ViewList);

    public DrawList Canvas { get; } = new(DrawSpace.Canvas);
}
