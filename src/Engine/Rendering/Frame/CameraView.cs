using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>One camera's part of a frame: its world list, how to see it, and the steps after it.</summary>
public sealed class CameraView
{
    internal readonly List<ImageBlit> BlitList = [];
    internal readonly List<LayerPicture> LayerPictureList = [];

    internal CameraView() => Image = new RenderImage(BlitList);

    public Camera Camera { get; internal set; } = null!;

    public DrawList World { get; } = new(DrawSpace.World);

    /// <summary>World units to the pixels of <see cref="DrawTarget"/> (or of the game view).</summary>
    public Matrix3x2 WorldToView { get; internal set; }

    public Vector2 ViewSize { get; internal set; }

    /// <summary>Where the world is drawn: the camera's target, a picture of its own when a post-render hook changes it this frame, or null for the window.</summary>
    public RenderTexture? DrawTarget { get; internal set; }

    /// <summary>Post-render copies, in order, after the world is drawn.</summary>
    public ReadOnlySpan<ImageBlit> Blits => CollectionsMarshal.AsSpan(BlitList);

    /// <summary>Pictures of single layers that the materials of this view read; drawn before <see cref="World"/>.</summary>
    public ReadOnlySpan<LayerPicture> LayerPictures => CollectionsMarshal.AsSpan(LayerPictureList);

    /// <summary>The picture of a layer, or null when no material of this view asked for it.</summary>
    public LayerPicture? LayerPictureOf(int layer)
    {
        foreach (var picture in LayerPictureList)
        {
            if (picture.Layer == layer)
                return picture;
        }
        return null;
    }

    internal RenderImage Image { get; }

    /// <summary>One picture per layer once asked for, kept with its texture for the frames after.</summary>
    internal LayerPicture?[] PicturesByLayer { get; } = new LayerPicture?[PhysicsLayers.Count];

    internal RenderTexture?[] Intermediates { get; } = new RenderTexture?[2];
}
