namespace Cenyuan.Engine;

/// <summary>One binding as one integer, for a settings file: kind × 1,000,000 + modifier key × 1,000 + key, button or direction.</summary>
public static class InputBindingCode
{
    public static int Encode(InputBinding binding) =>
        ((int)binding.Kind * 1_000_000) + ((int)binding.Modifier * 1_000) + binding.Kind switch
        {
            InputBindingKind.Key => (int)binding.Key,
            InputBindingKind.Button => (int)binding.Button,
            _ => (int)binding.Direction,
        };

    /// <summary>The binding, or null when the number names no kind, key, button or direction this build knows.</summary>
    public static InputBinding? Decode(int code)
    {
        if (code < 0)
            return null;
        var kind = (InputBindingKind)(code / 1_000_000);
        var modifier = (Key)(code / 1_000 % 1_000);
        var value = code % 1_000;
        if (!Enum.IsDefined(kind) || !Enum.IsDefined(modifier))
            return null;
        return kind switch
        {
            InputBindingKind.Key when Enum.IsDefined((Key)value) && (Key)value != Key.None =>
                modifier == Key.None ? InputBinding.Of((Key)value) : InputBinding.Of(modifier, (Key)value),
            InputBindingKind.Button when modifier == Key.None && Enum.IsDefined((GamepadButton)value) => InputBinding.Of((GamepadButton)value),
            InputBindingKind.Stick when modifier == Key.None && Enum.IsDefined((StickDirection)value) => InputBinding.Of((StickDirection)value),
            _ => null,
        };
    }
}
