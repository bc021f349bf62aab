namespace Cenyuan.Engine;

/// <summary>What a post-render hook works on: the camera's picture and where the result goes.</summary>
public sealed class RenderImage
{
    private readonly List<ImageBlit> _blits;

    internal RenderImage(List<ImageBlit> blits) => _blits = blits;

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The picture so far: what the camera drew, or what the hook before this one made of it.</summary>
    public Texture Source { get; internal set; } = null!;

    /// <summary>Where this hook's result goes; null is the window.</summary>
    public RenderTexture? Target { get; internal set; }

    internal bool Blitted { get; set; }

    internal FrameBuilder? Builder { get; set; }

    internal bool Culls { get; set; }

    internal Rect Sight { get; set; }

    /// <summary>
    /// Whether anything on <paramref name="layer"/> would be drawn in this camera's view (whether or
    /// not the camera draws that layer itself): an effect on one layer can pass the picture on
    /// unchanged when there is nothing to work on.
    /// </summary>
    public bool Shows(int layer) => Builder?.AnyInSight(layer, Culls, Sight) ?? false;

    /// <summary>Draws <see cref="Source"/> over <see cref="Target"/>, through the material's shader when given (its properties as they are when the frame is drawn).</summary>
    public void Blit(Material? material = null)
    {
        _blits.Add(new ImageBlit(Source, Target, material));
        Blitted = true;
    }
}
