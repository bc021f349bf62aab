namespace Cenyuan.Engine;

/// <summary>
/// One way to give an input action: a key (optionally only while a modifier key is held), a
/// gamepad button, or a direction of the left stick. Make them with the factories.
/// </summary>
public readonly record struct InputBinding(InputBindingKind Kind, Key Key, GamepadButton Button, StickDirection Direction, Key Modifier)
{
    /// <summary>How far the stick must be pushed in a direction to count as held that way.</summary>
    public const float StickThreshold = 0.5f;

    public static InputBinding Of(Key key) => new(InputBindingKind.Key, key, default, default, Key.None);

    /// <summary>The key, counted only while <paramref name="modifier"/> is held too (Shift+Tab).</summary>
    public static InputBinding Of(Key modifier, Key key) => new(InputBindingKind.Key, key, default, default, modifier);

    public static InputBinding Of(GamepadButton button) => new(InputBindingKind.Button, Key.None, button, default, Key.None);

    public static InputBinding Of(StickDirection direction) => new(InputBindingKind.Stick, Key.None, default, direction, Key.None);

    public override string ToString() => Kind switch
    {
        InputBindingKind.Key when Modifier != Key.None => $"{Modifier}+{Key}",
        InputBindingKind.Key => Key.ToString(),
        InputBindingKind.Button => $"Gamepad {Button}",
        _ => $"Stick {Direction}",
    };
}
