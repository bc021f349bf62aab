using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Gives an action a new key or gamepad button in place of its first one of that kind, keeping
/// its others. Actions read at the same moment (in menus, or in play) may not share a binding: an
/// action that had the new one gets the old one in its place (a swap), or loses it if there was
/// none, or if the old one would clash there in turn (Escape is Pause's and Back's: Pause giving
/// Escape to confirm would make confirm clash with Back). Actions never read together keep sharing (Escape is Back in menus and Pause in play).
/// A change that would leave an action the player cannot do without (confirm, back, pause, menu up
/// and down) with no key, or no gamepad button, is refused.
/// </summary>
internal static class ControlRebinding
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    public static RebindResult Apply(InputActionTable table, InputAction action, InputBinding binding, List<InputAction> changed)
    {
        var pad = IsPad(binding);
        var own = table[action];
        InputBinding? old = own.Where(b => IsPad(b) == pad).Select(b => (InputBinding?)b).FirstOrDefault();
        if (old == binding)
            return new(RebindOutcome.Unchanged, [], old);

        var updates = new Dictionary<InputAction, InputBinding[]> { [action] = Replace(own, old, binding) };
        var others = new List<InputAction>();
        foreach (var other in Actions)
        {
            if (other == action || !ReadTogether(action, other) || !table[other].Contains(binding))
                continue;
            others.Add(other);
            var given = old is { } o && CanTake(table, other, o, action) ? o : (InputBinding?)null;
            updates[other] = [.. table[other].Select(b => b == binding ? given : b).OfType<InputBinding>()];
        }
        foreach (var (changedAction, bindings) in updates)
        {
            if (IsVital(changedAction) && !bindings.Any(b => IsPad(b) == pad))
                return new(RebindOutcome.Refused, others, old);
        }
        foreach (var (changedAction, bindings) in updates)
        {
            table.Set(changedAction, bindings);
            changed.Add(changedAction);
        }
        return new(others.Count > 0 ? RebindOutcome.Swapped : RebindOutcome.Set, others, old);
    }

    /// <summary>The old binding goes to an action that had the new one only if it lacks it and no other action read with it has it.</summary>
    private static bool CanTake(InputActionTable table, InputAction taker, InputBinding old, InputAction giver)
    {
        if (table[taker].Contains(old))
            return false;
        foreach (var other in Actions)
        {
            if (other != taker && other != giver && ReadTogether(taker, other) && table[other].Contains(old))
                return false;
        }
        return true;
    }

    /// <summary>Whether the binding is the gamepad's (a button or the stick) rather than the keyboard's.</summary>
    public static bool IsPad(InputBinding binding) => binding.Kind != InputBindingKind.Key;

    /// <summary>The action's bindings with <paramref name="old"/> (or, with none, the end of the list) holding the new one, which appears once.</summary>
    private static InputBinding[] Replace(IReadOnlyList<InputBinding> own, InputBinding? old, InputBinding binding)
    {
        var kept = own.Where(b => b != binding).ToList();
        var at = old is { } o ? kept.IndexOf(o) : -1;
        if (at >= 0)
            kept[at] = binding;
        else
            kept.Add(binding);
        return [.. kept];
    }

    private static bool ReadTogether(InputAction a, InputAction b) => (InMenus(a) && InMenus(b)) || (InPlay(a) && InPlay(b));

    private static bool InMenus(InputAction action) => action is InputAction.Submit or InputAction.Back
        or InputAction.NavigateUp or InputAction.NavigateDown or InputAction.NavigateLeft or InputAction.NavigateRight
        or InputAction.FocusNext or InputAction.FocusPrevious or InputAction.PageUp or InputAction.PageDown;

    /// <summary>Submit advances talk in play too; the authoring aids are read by neither.</summary>
    private static bool InPlay(InputAction action) => action == InputAction.Submit
        || (!InMenus(action) && action is not (InputAction.DevReload or InputAction.DevOverlay));

    private static bool IsVital(InputAction action) => action is InputAction.Submit or InputAction.Back or InputAction.Pause
        or InputAction.NavigateUp or InputAction.NavigateDown;
}
