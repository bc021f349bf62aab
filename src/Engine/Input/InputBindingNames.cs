namespace Cenyuan.Engine;

/// <summary>
/// The short names a player reads for bindings on screen (a settings page): a key as it is printed
/// on the keyboard ("E", "Space", "Esc", "Shift+Tab"), a gamepad button by the usual pad's label
/// ("A", "B", "LB", "Start"), a stick direction with an arrow.
/// </summary>
public static class InputBindingNames
{
    public static string Caption(InputBinding binding) => binding.Kind switch
    {
        InputBindingKind.Key when binding.Modifier != Key.None => $"{Caption(binding.Modifier)}+{Caption(binding.Key)}",
        InputBindingKind.Key => Caption(binding.Key),
        InputBindingKind.Button => Caption(binding.Button),
        _ => "L-stick " + Arrow(binding.Direction),
    };

    public static string Caption(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift => "Shift",
        Key.RightShift => "RShift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "RCtrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "RAlt",
        _ => key.ToString(),
    };

    public static string Caption(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Select => "Select",
        GamepadButton.Start => "Start",
        GamepadButton.DPadUp => "D-pad ↑",
        GamepadButton.DPadDown => "D-pad ↓",
        GamepadButton.DPadLeft => "D-pad ←",
        _ => "D-pad →",
    };

    private static string Arrow(StickDirection direction) => direction switch
    {
        StickDirection.Up => "↑",
        StickDirection.Down => "↓",
        StickDirection.Left => "←",
        _ => "→",
    };
}
