using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// Input for the headless host: what a test sets by hand (pointer, keys, stick) and, optionally,
/// an input script played in game time. Changes made by hand take effect at the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(Key Key, bool Down)> _keys = [];
    private readonly List<(GamepadButton Button, bool Down)> _buttons = [];
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _pointerChanged;
    private Vector2? _stick;
    private bool _stickChanged;
    private Vector2 _gamepadStick;
    private float _wheel;

    public InputScriptPlayer? Script { get; set; }

    public void MovePointer(Vector2 canvasPoint)
    {
        _pointer = canvasPoint;
        _pointerChanged = true;
    }

    public void Press(Vector2 canvasPoint)
    {
        MovePointer(canvasPoint);
        _pointerDown = true;
    }

    public void Release()
    {
        _pointerDown = false;
        _pointerChanged = true;
    }

    public void Release(Vector2 canvasPoint)
    {
        MovePointer(canvasPoint);
        _pointerDown = false;
    }

    public void KeyDown(Key key) => _keys.Add((key, true));

    public void KeyUp(Key key) => _keys.Add((key, false));

    public void ButtonDown(GamepadButton button) => _buttons.Add((button, true));

    public void ButtonUp(GamepadButton button) => _buttons.Add((button, false));

    /// <summary>The joystick reading until changed; null gives the on-screen joystick back.</summary>
    public void SetStick(Vector2? stick)
    {
        _stick = stick;
        _stickChanged = true;
    }

    public void SetGamepadStick(Vector2 stick) => _gamepadStick = stick;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in the next frame (positive scrolls up).</summary>
    public void TurnWheel(float notches) => _wheel += notches;

    public void Poll(InputState input, GameTime time)
    {
        foreach (var (key, down) in _keys)
            input.SetKey(key, down);
        _keys.Clear();
        foreach (var (button, down) in _buttons)
            input.SetButton(button, down);
        _buttons.Clear();
        input.SetGamepadStick(_gamepadStick);
        input.SetWheel(_wheel);
        _wheel = 0;
        if (_stickChanged)
        {
            input.SetScriptedStick(_stick);
            _stickChanged = false;
        }
        if (_pointerChanged || _pointerDown)
        {
            input.SetPointer(0, _pointer, _pointerDown);
            _pointerChanged = false;
        }
        Script?.Apply(input, time);
    }
}
