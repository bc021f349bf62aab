namespace Cenyuan.Engine;

/// <summary>
/// A pressable control: it acts once per press. A press (a pointer, Submit while focused, or its
/// <see cref="Action"/>) runs <see cref="OnPress"/> and then <see cref="onClick"/>, at the press,
/// and sets <see cref="_isPressDown"/>; every further press is ignored until the press that set
/// it comes up. The graphic on the button's own object is tinted while hovered and while pressed.
/// <para>
/// Game buttons derive from it and override <see cref="OnPress"/>. A subclass that overrides a
/// pointer method, <c>OnEnabled</c> or <c>OnDisabled</c> calls the base method.
/// </para>
/// </summary>
public class Button : Selectable, IPointerPressed, IPointerReleased, IPointerEntered, IPointerLeft
{
    /// <summary>Bound in content; runs at the press, after <see cref="OnPress"/>.</summary>
    public EventList onClick = new();

    /// <summary>Set by a press and cleared by its release: one action per press.</summary>
    protected bool _isPressDown;

    private int _hoveringPointers;

    /// <summary>An action that presses the button from anywhere, focused or not (the interaction button answers Interact).</summary>
    [ContentField]
    public InputAction? Action { get; set; }

    /// <summary>Multiplies the graphic's colour while a pointer is over the button.</summary>
    [ContentField]
    public Color HoverTint { get; set; } = new(0.88f, 0.88f, 0.88f);

    /// <summary>Multiplies the graphic's colour while the button is held down; it wins over the hover tint.</summary>
    [ContentField]
    public Color PressedTint { get; set; } = new(0.7f, 0.7f, 0.7f);

    public bool IsPressed => _isPressDown;

    public bool IsHovered => _hoveringPointers != 0;

    /// <summary>The tint the graphic on the button's object is drawn with now.</summary>
    public Color Tint => !Interactable ? Color.White : _isPressDown ? PressedTint : IsHovered ? HoverTint : Color.White;

    /// <summary>Presses the button as a pointer would; ignored while a press is held or the button is not interactable.</summary>
    public void Press()
    {
        if (_isPressDown || !Interactable)
            return;
        _isPressDown = true;
        OnPress();
        onClick.Invoke();
    }

    /// <summary>Lets the held press go, so the next press acts; <see cref="OnRelease"/> hears it.</summary>
    public void Release()
    {
        if (!_isPressDown)
            return;
        _isPressDown = false;
        OnRelease();
    }

    /// <summary>What the button does, once per press, before its <see cref="onClick"/> list.</summary>
    protected virtual void OnPress()
    {
    }

    /// <summary>The press that acted came up (a pointer or Submit); not called when a hidden button forgets its press.</summary>
    protected virtual void OnRelease()
    {
    }

    public virtual void OnPointerPressed(PointerEvent e) => Press();

    public virtual void OnPointerReleased(PointerEvent e) => Release();

    public virtual void OnPointerEntered(PointerEvent e) => _hoveringPointers |= 1 << e.PointerId;

    public virtual void OnPointerLeft(PointerEvent e) => _hoveringPointers &= ~(1 << e.PointerId);

    internal override void Submit() => Press();

    internal override void SubmitReleased() => Release();

    /// <summary>A button hidden while held never hears its release: it forgets the press and the hover.</summary>
    public override void OnDisabled()
    {
        base.OnDisabled();
        _isPressDown = false;
        _hoveringPointers = 0;
    }
}
