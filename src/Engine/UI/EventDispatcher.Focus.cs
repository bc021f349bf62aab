namespace Cenyuan.Engine;

public sealed partial class EventDispatcher
{
    private const float FirstRepeatDelay = 0.4f;
    private const float RepeatInterval = 0.1f;

    private Slider? _focused;
    private int _heldDirection;
    private float _repeatTimer;

    /// <summary>
    /// The slider that the arrow keys and the gamepad steer: the one last pressed, or reached with
    /// the up and down arrows (or the pad's up and down) among the sliders that can be used.
    /// </summary>
    public Slider? FocusedSlider
    {
        get => _focused;
        set
        {
            _focused = value;
            ShowsFocus = false;
        }
    }

    /// <summary>The focus was moved with the keys, so it is drawn; a press moves it silently.</summary>
    internal bool ShowsFocus { get; private set; }

    private void SteerFocusedSlider()
    {
        var input = _world.Input;
        if (FocusedSlider is { AcceptsKeys: false })
            FocusedSlider = null;
        var move = 0;
        if (input.WasKeyPressed(Key.Up) || input.WasButtonPressed(GamepadButton.DPadUp))
            move = -1;
        else if (input.WasKeyPressed(Key.Down) || input.WasButtonPressed(GamepadButton.DPadDown))
            move = 1;
        if (move != 0)
        {
            if (NextSlider(FocusedSlider, move) is { } next)
                FocusedSlider = next;
            ShowsFocus = FocusedSlider is not null;
        }

        var direction = HeldDirection(input);
        if (FocusedSlider is null || direction == 0)
        {
            _heldDirection = 0;
            return;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatTimer = FirstRepeatDelay;
            ShowsFocus = true;
            FocusedSlider.StepByKey(direction);
            return;
        }
        _repeatTimer -= _world.Time.DeltaTime;
        while (_repeatTimer <= 0)
        {
            _repeatTimer += RepeatInterval;
            FocusedSlider.StepByKey(direction);
        }
    }

    private static int HeldDirection(InputState input)
    {
        var right = input.IsKeyDown(Key.Right) || input.IsButtonDown(GamepadButton.DPadRight) || input.GamepadStick.X > 0.5f;
        var left = input.IsKeyDown(Key.Left) || input.IsButtonDown(GamepadButton.DPadLeft) || input.GamepadStick.X < -0.5f;
        return (right ? 1 : 0) - (left ? 1 : 0);
    }

    /// <summary>The usable slider after (or before) <paramref name="from"/> in drawing order; the first (or last) without one.</summary>
    private Slider? NextSlider(Slider? from, int step)
    {
        Slider? previous = null;
        var passed = false;
        for (var c = 0; c < _canvases.Count; c++)
        {
            var tree = _canvases[c].Tree;
            for (var i = 0; i < tree.Count; i++)
            {
                var slider = tree[i].Slider;
                if (slider is null || !slider.AcceptsKeys)
                    continue;
                if (slider == from)
                {
                    if (step < 0)
                        return previous;
                    passed = true;
                    continue;
                }
                if (step > 0 && (passed || from is null))
                    return slider;
                previous = slider;
            }
        }
        return step < 0 && from is null ? previous : null;
    }
}
