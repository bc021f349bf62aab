/*
 * Carries one parsed script line from InputScriptLine to InputScriptPlayer; fields an action does
 * not use hold defaults.
 */
using System.Numerics;

namespace Cenyuan.Engine;

public enum InputScriptAction
{
    Stick,
    KeyDown,
    KeyUp,
    Press,
    Release,
    Tap,
    Quit,
}

/// <summary>One line of an input script.</summary>
public readonly record struct InputScriptEvent(float Time, InputScriptAction Action, Vector2 Point, Key Key, string? Name);
