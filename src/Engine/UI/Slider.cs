namespace Cenyuan.Engine;

/// <summary>
/// A value from 0 to 1 along the object's rectangle, left to right. A press or a drag on it sets
/// the value under the pointer; while it is focused (see <see cref="EventDispatcher.FocusedSlider"/>)
/// the left and right arrows or the gamepad step it. The fill rectangle's right anchor and the
/// handle rectangle's horizontal anchors follow the value, so both are laid out in the track.
/// </summary>
public sealed class Slider : Component, IPointerPressed, IPointerDragged, IPointerReleased
{
    /// <summary>How far one key press (or one repeat of a held key) moves the value.</summary>
    public const float KeyStep = 0.1f;

    private float _value;
    private UiRect? _fill;
    private UiRect? _handle;
    private int _pointer = -1;
    private UiTree? _tree;
    private int _node;

    [ContentField]
    public float Value
    {
        get => _value;
        set
        {
            _value = GameMath.Clamp01(value);
            ShowValue();
        }
    }

    [ContentField]
    public UiRect? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowValue();
        }
    }

    [ContentField]
    public UiRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            ShowValue();
        }
    }

    /// <summary>When false the slider only shows its value (a loading bar): pointers and keys leave it alone.</summary>
    [ContentField]
    public bool Interactable { get; set; } = true;

    public bool IsDragging => _pointer >= 0;

    public bool IsFocused => SceneObject.World?.PointerRouter is EventDispatcher { FocusedSlider: var focused } && focused == this;

    /// <summary>Running, interactable, visible and in groups that let it be pressed.</summary>
    internal bool AcceptsKeys
    {
        get
        {
            if (!IsActiveAndEnabled || !IsAlive || !Interactable || _tree is null || _node >= _tree.Count)
                return false;
            ref var node = ref _tree[_node];
            return node.Slider == this && node.Interactable && node.Blocks && node.Alpha > 0;
        }
    }

    internal void Bind(UiTree tree, int node)
    {
        _tree = tree;
        _node = node;
    }

    internal void StepByKey(int direction) => Value += direction * KeyStep;

    public void OnPointerPressed(PointerEvent e)
    {
        if (!Interactable || _pointer >= 0)
            return;
        _pointer = e.PointerId;
        EventDispatcher.Of(World).FocusedSlider = this;
        SetFromPointer(e);
    }

    public void OnPointerDragged(PointerEvent e)
    {
        if (e.PointerId == _pointer && Interactable)
            SetFromPointer(e);
    }

    public void OnPointerReleased(PointerEvent e)
    {
        if (e.PointerId == _pointer)
            _pointer = -1;
    }

    public override void OnEnabled()
    {
        World.NoteHierarchyChanged();
        ShowValue();
    }

    public override void OnDisabled()
    {
        World.NoteHierarchyChanged();
        _pointer = -1;
    }

    private void SetFromPointer(PointerEvent e)
    {
        if (GetComponent<UiRect>() is { } track)
            Value = track.CanvasToNormalized(e.Position).X;
    }

    private void ShowValue()
    {
        if (_fill is not null)
            _fill.AnchorMax = _fill.AnchorMax with { X = _value };
        if (_handle is not null)
        {
            _handle.AnchorMin = _handle.AnchorMin with { X = _value };
            _handle.AnchorMax = _handle.AnchorMax with { X = _value };
        }
    }
}
