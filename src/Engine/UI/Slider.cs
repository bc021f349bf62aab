namespace Cenyuan.Engine;

/// <summary>
/// A value from 0 to 1 along the object's rectangle, left to right. A press or a drag on it sets
/// the value under the pointer and focuses it; while it is focused (see <see cref="EventDispatcher.Focused"/>)
/// the left and right navigate actions step it, repeating while held. The fill rectangle's right anchor and the
/// handle rectangle's horizontal anchors follow the value, so both are laid out in the track.
/// </summary>
public sealed class Slider : Selectable, IPointerPressed, IPointerDragged, IPointerReleased
{
    /// <summary>How far one key press (or one repeat of a held key) moves the value.</summary>
    public const float KeyStep = 0.1f;

    private float _value;
    private UiRect? _fill;
    private UiRect? _handle;
    private int _pointer = -1;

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

    public bool IsDragging => _pointer >= 0;

    internal override bool TakesSideways => true;

    internal override void StepSideways(int direction) => Value += direction * KeyStep;

    public void OnPointerPressed(PointerEvent e)
    {
        if (!Interactable || _pointer >= 0)
            return;
        _pointer = e.PointerId;
        EventDispatcher.Of(World).Focused = this;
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
        base.OnEnabled();
        ShowValue();
    }

    public override void OnDisabled()
    {
        base.OnDisabled();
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
