namespace Cenyuan.Engine;

/// <summary>What a post-render hook works on: the camera's picture and where the result goes.</summary>
public sealed class RenderImage
{
    private readonly List<ImageBlit> _blits;
    private readonly List<DrawList> _overs = [];
    private int _oversUsed;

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

    /// <summary>
    /// Draws what the camera sees on <paramref name="layer"/> (whether or not it draws that layer
    /// itself) straight over what this hook has blitted (a plain copy when nothing yet), each drawable
    /// through <paramref name="material"/> in place of its own. It costs the pixels of what stands
    /// on the layer, where a layer picture costs a whole texture and a read of it per pixel.
    /// </summary>
    public void DrawLayerOver(int layer, Material material)
    {
        if (!Blitted)
            Blit();
        if (Builder is null)
            return;
        if (_oversUsed == _overs.Count)
            _overs.Add(new DrawList(DrawSpace.World));
        var over = _overs[_oversUsed++];
        Builder.FillLayer(over, Camera, layer, material, Culls, Sight);
        _blits[^1] = _blits[^1] with { Over = over };
    }

    /// <summary>Before the hooks of a frame run: the lists drawn over blits are used again from the first.</summary>
    internal void StartFrame() => _oversUsed = 0;
}
