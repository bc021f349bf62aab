/*
 * Two tables translate raylib's key and gamepad button codes to the engine's, and RaylibInput
 * walks both on each poll. The key table is computed once, when the class is initialised; the
 * button table is written out as a literal. Input is read by looping over the rows, so a key or
 * button without a row here is not set by that polling.
 */
using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>raylib's keys and buttons for the engine's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Either native key holds the engine key down. KeyboardKey.Null as the alternative means there
    /// is none, and the poll tests for it before asking raylib.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Native, KeyboardKey Alternative)[] Keys = Build();

    /// <summary>
    /// Face buttons are matched by position, not by printed label: South is the lowest of the
    /// right-hand four. With no gamepad present, the same rows are used to release each button.
    /// </summary>
    public static readonly (Engine.GamepadButton Button, Raylib_cs.GamepadButton Native)[] Buttons =
    [
        (Engine.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey, KeyboardKey)[] Build()
    {
        var keys = new List<(Key, KeyboardKey, KeyboardKey)>();
        // Adding the offset needs the letters consecutive and in the same order in both enums:
        // Key.C is 2 past Key.A, giving KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++)
            keys.Add((k, KeyboardKey.A + (k - Key.A), KeyboardKey.Null));
        // One offset serves both the top row and the keypad: Digit7 gives Zero + 7 and Kp0 + 7, so
        // either key counts as 7.
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            keys.Add((k, KeyboardKey.Zero + (k - Key.Digit0), KeyboardKey.Kp0 + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            keys.Add((k, KeyboardKey.F1 + (k - Key.F1), KeyboardKey.Null));
        // These keys share no common run to count along, so each is paired by hand.
        keys.AddRange(
        [
            (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
            (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
            (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
            (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
            (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
            (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
            (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
            (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
            (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
            (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
            (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.Null),
            (Key.RightShift, KeyboardKey.RightShift, KeyboardKey.Null),
            (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.Null),
            (Key.RightControl, KeyboardKey.RightControl, KeyboardKey.Null),
            (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.Null),
            (Key.RightAlt, KeyboardKey.RightAlt, KeyboardKey.Null),
        ]);
        return [.. keys];
    }
}
