using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Remapped controls in the settings file: for each action the player remapped, its number of
/// bindings ("controls.Submit.count") and each binding as one integer ("controls.Submit.0").
/// Actions left at their defaults have no entry, so a new default reaches players who never
/// remapped that action.
/// </summary>
internal static class StoredBindings
{
    private const int MaxBindings = 8;

    public static string KeyOf(InputAction action) => "controls." + action;

    /// <summary>Puts every remapped action's bindings into the table; the actions whose entries are wrong keep their defaults and are returned.</summary>
    public static List<InputAction> ReadInto(KeyValueStore store, InputActionTable table)
    {
        var wrong = new List<InputAction>();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var countKey = KeyOf(action) + ".count";
            if (!store.HasKey(countKey))
                continue;
            var count = store.GetInt(countKey);
            var bindings = count is >= 0 and <= MaxBindings ? new InputBinding[count] : null;
            for (var i = 0; bindings is not null && i < count; i++)
            {
                var key = $"{KeyOf(action)}.{i}";
                if (!store.HasKey(key) || InputBindingCode.Decode(store.GetInt(key)) is not { } binding)
                    bindings = null;
                else
                    bindings[i] = binding;
            }
            if (bindings is null)
                wrong.Add(action);
            else
                table.Set(action, bindings);
        }
        return wrong;
    }

    public static void Write(KeyValueStore store, InputAction action, ReadOnlySpan<InputBinding> bindings)
    {
        var values = new List<KeyValuePair<string, int>> { new(KeyOf(action) + ".count", bindings.Length) };
        for (var i = 0; i < bindings.Length; i++)
            values.Add(new($"{KeyOf(action)}.{i}", InputBindingCode.Encode(bindings[i])));
        store.SetInts(values);
        for (var i = bindings.Length; store.HasKey($"{KeyOf(action)}.{i}"); i++)
            store.DeleteKey($"{KeyOf(action)}.{i}");
    }

    public static void Forget(KeyValueStore store, InputAction action)
    {
        store.DeleteKey(KeyOf(action) + ".count");
        for (var i = 0; store.HasKey($"{KeyOf(action)}.{i}"); i++)
            store.DeleteKey($"{KeyOf(action)}.{i}");
    }
}
