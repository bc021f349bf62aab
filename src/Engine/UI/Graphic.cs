namespace Cenyuan.Engine;

/// <summary>
/// Something drawn in its object's rectangle (the object's <see cref="UiRect"/>, else the nearest one
/// up the parent chain). One graphic per object; it is what the pointer hits.
/// </summary>
public abstract class Graphic : Component
{
    private bool _takesPointer;

    private protected Graphic(bool takesPointer) => _takesPointer = takesPointer;

    /// <summary>The colour, or for a picture its tint; its alpha is multiplied by the alpha groups above.</summary>
    [ContentField]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic (and so reach the handlers on it and above it).</summary>
    [ContentField]
    public bool TakesPointer
    {
        get => _takesPointer;
        set
        {
            if (_takesPointer == value)
                return;
            _takesPointer = value;
            EventDispatcher.NoteLayoutChanged(this);
        }
    }

    public override void OnEnabled() => World.NoteHierarchyChanged();

    public override void OnDisabled() => World.NoteHierarchyChanged();
}
