namespace Cenyuan.Engine;

/// <summary>
/// Settings for everything at and under its object. Alpha multiplies down nested groups; a group
/// that is not interactable, or one that does not block the pointer, holds for its whole subtree.
/// </summary>
public sealed class AlphaGroup : Component
{
    private float _alpha = 1;
    private bool _interactable = true;
    private bool _blocksPointer = true;

    /// <summary>0 to 1; values outside are clamped. It changes only drawing: a blocking group takes touches even at 0.</summary>
    [ContentField]
    public float Alpha
    {
        get => _alpha;
        set => Set(ref _alpha, GameMath.Clamp01(value));
    }

    /// <summary>
    /// When false, the graphics inside still take the pointer (if the group blocks), so nothing
    /// under them reacts, but no pointer event reaches any handler for them.
    /// </summary>
    [ContentField]
    public bool Interactable
    {
        get => _interactable;
        set => Set(ref _interactable, value);
    }

    /// <summary>When false, pointers pass through the graphics inside to whatever lies under them.</summary>
    [ContentField]
    public bool BlocksPointer
    {
        get => _blocksPointer;
        set => Set(ref _blocksPointer, value);
    }

    public override void OnEnabled() => World.NoteHierarchyChanged();

    public override void OnDisabled() => World.NoteHierarchyChanged();

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        EventDispatcher.NoteLayoutChanged(this);
    }
}
