using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Reads the keyboard, the mouse (pointer 0, in canvas coordinates through the letterbox), touch
/// points (pointers 1 and up) and the first gamepad into the engine's input state, then lets an
/// input script add its events. Enter is held back while Alt is down: Alt+Enter is the window's.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int Mouse = 0;
    private const float StickDeadZone = 0.15f;

    private int _touches;

    /// <summary>Events of an input script, played in game time after the devices are read.</summary>
    public InputScriptPlayer? Script { get; set; }

    public void Poll(InputState input, GameTime time)
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, native, alternative) in KeyMap.Keys)
        {
            var down = RL.IsKeyDown(native) || (alternative != KeyboardKey.Null && RL.IsKeyDown(alternative));
            input.SetKey(key, down && !(alt && key == Key.Enter));
        }

        var letterbox = GameWindow.Letterbox;
        var mouseDown = RL.IsMouseButtonDown(MouseButton.Left);
        if (mouseDown || RL.IsCursorOnScreen() || input.Pointers[Mouse].IsDown)
            input.SetPointer(Mouse, letterbox.WindowToCanvas(RL.GetMousePosition()), mouseDown);
        else
            input.ClearPointer(Mouse);
        input.SetWheel(RL.GetMouseWheelMove());

        var touches = Math.Min(RL.GetTouchPointCount(), InputState.MaxPointers - 1);
        for (var i = 0; i < touches; i++)
            input.SetPointer(1 + i, letterbox.WindowToCanvas(RL.GetTouchPosition(i)), true);
        for (var i = touches; i < _touches; i++)
            input.ClearPointer(1 + i);
        _touches = touches;

        ReadGamepad(input);
        Script?.Apply(input, time);
    }

    private static void ReadGamepad(InputState input)
    {
        const int pad = 0;
        if (!RL.IsGamepadAvailable(pad))
        {
            input.SetGamepadStick(Vector2.Zero);
            foreach (var (button, _) in KeyMap.Buttons)
                input.SetButton(button, false);
            return;
        }
        // raylib's y axis points down; the engine's stick points up.
        var stick = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.SetGamepadStick(stick.Length() < StickDeadZone ? Vector2.Zero : stick);
        foreach (var (button, native) in KeyMap.Buttons)
            input.SetButton(button, RL.IsGamepadButtonDown(pad, native));
    }
}
