using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>One camera's part of a frame: its world list, how to see it, and the steps after it.</summary>
public sealed class CameraView
{
    internal readonly List<ImageBlit> BlitList = [];

    internal CameraView() => Image = new RenderImage(BlitList);

    public Camera Camera { get; internal set; } = null!;

    public DrawList World { get; } = new(DrawSpace.World);

    /// <summary>World units to the pixels of <see cref="DrawTarget"/> (or of the game view).</summary>
    public Matrix3x2 WorldToView { get; internal set; }

    public Vector2 ViewSize { get; internal set; }

    /// <summary>Where the world is drawn: the camera's target, an intermediate texture for its post-render hooks, or null for the window.</summary>
    public RenderTexture? DrawTarget { get; internal set; }

    /// <summary>Post-render copies, in order, after the world is drawn.</summary>
    public ReadOnlySpan<ImageBlit> Blits => CollectionsMarshal.AsSpan(BlitList);

    internal RenderImage Image { get; }

    internal RenderTexture?[] Intermediates { get; } = new RenderTexture?[2];
}
