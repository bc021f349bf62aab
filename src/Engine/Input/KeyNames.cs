namespace Cenyuan.Engine;

/// <summary>
/// The names a person may write for a key (in input scripts), with the usual short spellings:
/// <c>Shift</c> for <c>LeftShift</c>, <c>Ctrl</c>, <c>Esc</c>, <c>Return</c>, <c>ArrowUp</c>.
/// Letter case does not matter. Only these names are keys: a number or a list of names is not.
/// </summary>
public static class KeyNames
{
    /// <summary>Every key's own name, in the key table's order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => k.ToString())];

    /// <summary>The extra spellings and the key each names.</summary>
    public static IReadOnlyList<(string Name, Key Key)> Aliases { get; } =
    [
        ("Shift", Key.LeftShift), ("LShift", Key.LeftShift), ("RShift", Key.RightShift),
        ("Ctrl", Key.LeftControl), ("Control", Key.LeftControl), ("LCtrl", Key.LeftControl), ("RCtrl", Key.RightControl),
        ("LeftCtrl", Key.LeftControl), ("RightCtrl", Key.RightControl),
        ("Alt", Key.LeftAlt), ("LAlt", Key.LeftAlt), ("RAlt", Key.RightAlt),
        ("Return", Key.Enter), ("Esc", Key.Escape), ("Spacebar", Key.Space),
        ("ArrowLeft", Key.Left), ("ArrowRight", Key.Right), ("ArrowUp", Key.Up), ("ArrowDown", Key.Down),
        ("PgUp", Key.PageUp), ("PgDn", Key.PageDown),
    ];

    // After the aliases: static fields are set in the order they are written.
    private static readonly Dictionary<string, Key> _byName = Build();

    public static bool TryParse(string name, out Key key) => _byName.TryGetValue(name, out key);

    /// <summary>The names for a help text: every key's own name, then the extra spellings.</summary>
    public static string Listing =>
        $"{string.Join(' ', Names)}; also {string.Join(", ", Aliases.Select(a => $"{a.Name} ({a.Key})"))}";

    private static Dictionary<string, Key> Build()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            names[key.ToString()] = key;
        foreach (var (name, key) in Aliases)
            names[name] = key;
        return names;
    }
}
