using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// This frame's input, read once at the start of the frame. Backends and scripts write it through
/// the Set methods; the game reads it.
/// </summary>
public sealed class InputState
{
    public const int MaxPointers = 10;

    private static readonly int _keyCount = Enum.GetValues<Key>().Length;
    private static readonly int _buttonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keys = new bool[_keyCount];
    private readonly bool[] _previousKeys = new bool[_keyCount];
    private readonly bool[] _buttons = new bool[_buttonCount];
    private readonly bool[] _previousButtons = new bool[_buttonCount];
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private Vector2 _previousStick;

    // Keys and buttons held this frame and in the last: with none held and the stick at rest, no
    // action is down, and the many action questions of a frame skip the bindings.
    private int _held;
    private int _previousHeld;

    /// <summary>The keys and buttons that give each action; settings may change it or replace it.</summary>
    public InputActionTable Actions { get; set; } = InputActionTable.CreateDefault();

    /// <summary>Whether any binding of the action is held this frame.</summary>
    public bool IsActionDown(InputAction action) => IsDown(action, previous: false);

    /// <summary>Held this frame and not in the last: true in the one frame the action begins.</summary>
    public bool WasActionPressed(InputAction action) => IsDown(action, previous: false) && !IsDown(action, previous: true);

    /// <summary>Held in the last frame and not in this one.</summary>
    public bool WasActionReleased(InputAction action) => !IsDown(action, previous: false) && IsDown(action, previous: true);

    /// <summary>Pressed in this frame (as <see cref="WasActionPressed"/>) with one of its keys down: from the keyboard, not from a gamepad button or the stick.</summary>
    public bool WasActionPressedByKey(InputAction action) => WasActionPressed(action) && IsDown(action, previous: false, keysOnly: true);

    /// <summary>
    /// A key (<paramref name="gamepad"/> false) or a gamepad button that went down in this frame, as
    /// a binding, for a settings page that asks the player to press the new one; the first in the
    /// key or button table's order when several did. Keys are plain, without a modifier; F11, which
    /// the window keeps for fullscreen, is passed over.
    /// </summary>
    public bool TryGetPressed(bool gamepad, out InputBinding binding)
    {
        if (gamepad)
        {
            for (var i = 0; i < _buttons.Length; i++)
            {
                if (_buttons[i] && !_previousButtons[i])
                {
                    binding = InputBinding.Of((GamepadButton)i);
                    return true;
                }
            }
        }
        else
        {
            for (var i = 1; i < _keys.Length; i++)
            {
                if (_keys[i] && !_previousKeys[i] && (Key)i != Key.F11)
                {
                    binding = InputBinding.Of((Key)i);
                    return true;
                }
            }
        }
        binding = default;
        return false;
    }

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public bool WasKeyPressed(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool WasKeyReleased(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool IsButtonDown(GamepadButton button) => _buttons[(int)button];

    public bool WasButtonPressed(GamepadButton button) => _buttons[(int)button] && !_previousButtons[(int)button];

    public bool WasButtonReleased(GamepadButton button) => !_buttons[(int)button] && _previousButtons[(int)button];

    /// <summary>The gamepad's left stick, x right and y up, length at most 1.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>A joystick reading given by an input script; it overrides the on-screen joystick while set.</summary>
    public Vector2? ScriptedStick { get; private set; }

    /// <summary>The mouse wheel's turn this frame, in notches: positive away from the player (scroll up), zero when it did not turn.</summary>
    public float Wheel { get; private set; }

    /// <summary>
    /// What the player used last: a key or gamepad button going down or the stick pushed past
    /// <see cref="InputBinding.StickThreshold"/>, against a pointer going down or moving, or the
    /// wheel. A key held down, a mouse resting in the window and a script's joystick reading change
    /// nothing. Pointer at first.
    /// </summary>
    public InputKind LastUsed { get; private set; } = InputKind.Pointer;

    /// <summary>Pointer slots; a slot is in use while <see cref="PointerState.IsPresent"/>.</summary>
    public ReadOnlySpan<PointerState> Pointers => _pointers;

    private bool IsDown(InputAction action, bool previous, bool keysOnly = false)
    {
        var stick = previous ? _previousStick : GamepadStick;
        if ((previous ? _previousHeld : _held) == 0 && !PastThreshold(stick))
            return false;
        var keys = previous ? _previousKeys : _keys;
        var buttons = previous ? _previousButtons : _buttons;
        foreach (var binding in Actions.BindingsOf(action))
        {
            if (keysOnly && binding.Kind != InputBindingKind.Key)
                continue;
            var down = binding.Kind switch
            {
                InputBindingKind.Key => keys[(int)binding.Key] && (binding.Modifier == Key.None || keys[(int)binding.Modifier]),
                InputBindingKind.Button => buttons[(int)binding.Button],
                _ => binding.Direction switch
                {
                    StickDirection.Up => stick.Y > InputBinding.StickThreshold,
                    StickDirection.Down => stick.Y < -InputBinding.StickThreshold,
                    StickDirection.Left => stick.X < -InputBinding.StickThreshold,
                    _ => stick.X > InputBinding.StickThreshold,
                },
            };
            if (down)
                return true;
        }
        return false;
    }

    /// <summary>No key or button held this frame or the last and the stick at rest in both: no action is down, pressed or released.</summary>
    internal bool IsQuiet => _held == 0 && _previousHeld == 0 && !PastThreshold(GamepadStick) && !PastThreshold(_previousStick);

    private static bool PastThreshold(Vector2 stick) =>
        stick.X > InputBinding.StickThreshold || stick.X < -InputBinding.StickThreshold
        || stick.Y > InputBinding.StickThreshold || stick.Y < -InputBinding.StickThreshold;

    public void SetKey(Key key, bool down)
    {
        if (down && !_previousKeys[(int)key])
            LastUsed = InputKind.KeysOrGamepad;
        ref var held = ref _keys[(int)key];
        if (held != down)
            _held += down ? 1 : -1;
        held = down;
    }

    public void SetButton(GamepadButton button, bool down)
    {
        if (down && !_previousButtons[(int)button])
            LastUsed = InputKind.KeysOrGamepad;
        ref var held = ref _buttons[(int)button];
        if (held != down)
            _held += down ? 1 : -1;
        held = down;
    }

    public void SetGamepadStick(Vector2 stick)
    {
        GamepadStick = stick.LengthSquared() > 1 ? Vector2.Normalize(stick) : stick;
        if (GamepadStick.Length() > InputBinding.StickThreshold && _previousStick.Length() <= InputBinding.StickThreshold)
            LastUsed = InputKind.KeysOrGamepad;
    }

    public void SetScriptedStick(Vector2? stick) => ScriptedStick = stick;

    public void SetWheel(float notches)
    {
        Wheel = notches;
        if (notches != 0)
            LastUsed = InputKind.Pointer;
    }

    /// <summary>Sets a pointer's position and whether it is down; pressed, released and delta follow from the last frame.</summary>
    public void SetPointer(int slot, Vector2 position, bool down)
    {
        ref var p = ref _pointers[slot];
        var wasDown = p.IsDown;
        p.Delta = p.IsPresent ? position - p.Position : Vector2.Zero;
        p.Id = slot;
        p.Position = position;
        p.IsDown = down;
        p.WasPressed = down && !wasDown;
        p.WasReleased = !down && wasDown;
        if (p.WasPressed || p.Delta != Vector2.Zero)
            LastUsed = InputKind.Pointer;
        p.IsPresent = true;
    }

    public void ClearPointer(int slot)
    {
        ref var p = ref _pointers[slot];
        if (p.IsDown)
        {
            p.IsDown = false;
            p.WasReleased = true;
            p.WasPressed = false;
            p.Delta = Vector2.Zero;
            return;
        }
        p = default;
    }

    /// <summary>Starts a frame: this frame's changes are measured against the last frame's state.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, _keys.Length);
        Array.Copy(_buttons, _previousButtons, _buttons.Length);
        _previousHeld = _held;
        _previousStick = GamepadStick;
        Wheel = 0;
        for (var i = 0; i < _pointers.Length; i++)
        {
            ref var p = ref _pointers[i];
            p.WasPressed = false;
            if (p.WasReleased)
                p.WasReleased = false;
            p.Delta = Vector2.Zero;
        }
    }
}
