using System.Numerics;

namespace Cenyuan.Engine;

public sealed partial class EventDispatcher
{
    private const float FirstRepeatDelay = 0.4f;
    private const float RepeatInterval = 0.1f;

    private static readonly InputAction[] _actions = Enum.GetValues<InputAction>();

    private readonly Selectable?[] _pressedBy = new Selectable?[_actions.Length];
    private Selectable? _focused;
    private bool _focusFromHover;
    private bool _keysLastUsed;
    private int _heldDirection;
    private float _repeatTimer;

    /// <summary>
    /// The control that Submit presses and the keys steer: the one last hovered or pressed by a
    /// pointer, moved to with Tab or the navigate actions, or given by a <see cref="FocusScope"/>.
    /// A control that can no longer take the focus (hidden, not interactable, outside the holding
    /// scope) loses it at the next routing. Setting it from code does not show the ring.
    /// </summary>
    public Selectable? Focused
    {
        get => _focused;
        set
        {
            _focused = value;
            _focusFromHover = false;
            ShowsFocus = false;
        }
    }

    /// <summary>
    /// The control that the action's press now held went to (Submit to the focused control, or a
    /// button answering the action); null while the action is up or when its press reached no control.
    /// </summary>
    public Selectable? PressedByAction(InputAction action) => _pressedBy[(int)action];

    /// <summary>The focus was last moved with the keys, the gamepad or by a scope opened from them, so its ring is drawn.</summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>
    /// The pointers set the focus when the keys and the pad are not in use; the arrows, the D-pad and
    /// the stick move it only in a menu: while a scope holds them, or when no on-screen joystick is
    /// there to take them for walking. Tab works everywhere; the pad's shoulders, which in play open
    /// the history, step the focus only in a menu.
    /// </summary>
    private bool InMenu => _scopes.Count > 0 || _joysticks == 0;

    /// <summary>Keys, pad and actions, after the pointers: the focus is checked, moved and pressed, and the buttons' actions press them.</summary>
    private void SteerFocus()
    {
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].Tree.Refresh(LayoutVersion);
        var input = _world.Input;
        if (_focused is not null && !CanFocus(_focused))
            Focused = null;
        if (_focused is null && _scopeWaiting)
            TakeScopeFocus();

        var tab = Steps(input, InputAction.FocusPrevious) ? -1 : Steps(input, InputAction.FocusNext) ? 1 : 0;
        if (tab != 0)
            MoveFocusTo(NextInOrder(tab));
        if (InMenu)
            Navigate(input);
        else
            _heldDirection = 0;
        PressByActions(input);
    }

    private bool Steps(InputState input, InputAction focusAction) =>
        InMenu ? input.WasActionPressed(focusAction) : input.WasActionPressedByKey(focusAction);

    private void Navigate(InputState input)
    {
        var vertical = input.WasActionPressed(InputAction.NavigateDown) ? 1 : input.WasActionPressed(InputAction.NavigateUp) ? -1 : 0;
        if (vertical != 0)
            MoveFocusTo(Nearest(new Vector2(0, vertical)) ?? _focused);

        var right = input.IsActionDown(InputAction.NavigateRight);
        var left = input.IsActionDown(InputAction.NavigateLeft);
        var direction = (right ? 1 : 0) - (left ? 1 : 0);
        if (_focused is not { TakesSideways: true })
        {
            var pressed = input.WasActionPressed(InputAction.NavigateRight) ? 1 : input.WasActionPressed(InputAction.NavigateLeft) ? -1 : 0;
            if (pressed != 0 && direction == pressed && _focused is not null)
                MoveFocusTo(Nearest(new Vector2(pressed, 0)) ?? _focused);
            _heldDirection = 0;
            return;
        }
        if (direction == 0)
        {
            _heldDirection = 0;
            return;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatTimer = FirstRepeatDelay;
            ShowKeyFocus();
            _focused.StepSideways(direction);
            return;
        }
        _repeatTimer -= _world.Time.UnscaledDeltaTime;
        while (_repeatTimer <= 0)
        {
            _repeatTimer += RepeatInterval;
            _focused.StepSideways(direction);
        }
    }

    /// <summary>Submit presses the focused control, else the control that answers Submit; each other action presses the control that answers it.</summary>
    private void PressByActions(InputState input)
    {
        // Most frames hold no key at all: then no action is asked about, and only presses still held by a control end.
        var quiet = input.IsQuiet;
        foreach (var action in _actions)
        {
            ref var pressed = ref _pressedBy[(int)action];
            if (!quiet && input.WasActionPressed(action))
            {
                var target = action == InputAction.Submit && _focused is not null ? _focused : Answering(action);
                if (target is null)
                    continue;
                _keysLastUsed = true;
                pressed = target;
                Call(target, press: true);
            }
            else if (pressed is not null && (quiet || !input.IsActionDown(action)))
            {
                var target = pressed;
                pressed = null;
                Call(target, press: false);
            }
        }
    }

    private void Call(Selectable target, bool press)
    {
        try
        {
            if (press)
                target.Submit();
            else
                target.SubmitReleased();
        }
        catch (Exception failure)
        {
            _world.ReportFailure(target, press ? nameof(Button.Press) : nameof(Button.Release), failure);
        }
    }

    /// <summary>The topmost button that answers the action, seen or not, inside the holding scope if one holds.</summary>
    private Button? Answering(InputAction action)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var tree = _canvases[c].Tree;
            for (var i = tree.Count - 1; i >= 0; i--)
            {
                if (tree[i].Selectable is Button button && button.Action == action && button.AnswersActions && InHoldingScope(button))
                    return button;
            }
        }
        return null;
    }

    private void MoveFocusTo(Selectable? control)
    {
        Focused = control;
        ShowKeyFocus();
    }

    private void ShowKeyFocus()
    {
        _keysLastUsed = true;
        ShowsFocus = _focused is not null;
    }

    /// <summary>The mouse came over a control: it takes the focus, without the ring, unless the keys hold it elsewhere in a scope.</summary>
    private void FocusByHover(SceneObject? from, SceneObject? left)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Selectable>() is { } control && CanFocus(control))
            {
                if (control != _focused)
                {
                    Focused = control;
                    _focusFromHover = true;
                }
                return;
            }
        }
        if (_focusFromHover && left is not null && _focused is not null && left.Transform.IsChildOf(_focused.Transform))
            Focused = null;
    }

    private void NotePointerPressed() => _keysLastUsed = false;

    private bool CanFocus(Selectable control) => control.AcceptsFocus && InHoldingScope(control);

    private bool InHoldingScope(Selectable control) => HoldingScope is not { } scope || control.Transform.IsChildOf(scope.Transform);

    /// <summary>The usable control <paramref name="step"/> places from the focused one in drawing order, wrapping; the first or last without one.</summary>
    private Selectable? NextInOrder(int step)
    {
        Selectable? first = null, last = null, before = null, after = null;
        var passed = false;
        for (var c = 0; c < _canvases.Count; c++)
        {
            var tree = _canvases[c].Tree;
            for (var i = 0; i < tree.Count; i++)
            {
                if (tree[i].Selectable is not { } control || !CanFocus(control))
                    continue;
                first ??= control;
                last = control;
                if (control == _focused)
                    passed = true;
                else if (!passed)
                    before = control;
                else
                    after ??= control;
            }
        }
        if (_focused is null || !passed)
            return step > 0 ? first : last;
        return step > 0 ? after ?? first : before ?? last;
    }

    /// <summary>
    /// The usable control nearest the focused one in a direction (canvas y down): its centre must
    /// lie ahead, and distance sideways counts double. Without a focused control, the first in
    /// drawing order going down, the last going up.
    /// </summary>
    private Selectable? Nearest(Vector2 direction)
    {
        if (_focused is null)
            return NextInOrder(direction.Y > 0 ? 1 : -1);
        var (min, max) = _focused.Bounds;
        var from = (min + max) / 2;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var c = 0; c < _canvases.Count; c++)
        {
            var tree = _canvases[c].Tree;
            for (var i = 0; i < tree.Count; i++)
            {
                if (tree[i].Selectable is not { } control || control == _focused || !CanFocus(control))
                    continue;
                var offset = (tree[i].Min + tree[i].Max) / 2 - from;
                var ahead = Vector2.Dot(offset, direction);
                if (ahead <= 0.5f)
                    continue;
                var score = ahead + 2 * MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = control;
                }
            }
        }
        return best;
    }
}
