using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.Settings;

/// <summary>Giving an action a new key or button: in place of its first, swapping with an action read at the same time, never leaving a vital one without.</summary>
public sealed class RebindingTests : GameTest
{
    private static InputBinding K(Key key) => InputBinding.Of(key);

    private static InputBinding P(GamepadButton button) => InputBinding.Of(button);

    private InputActionTable Table => World.Input.Actions;

    private static readonly InputActionTable Defaults = InputActionTable.CreateDefault();

    public static TheoryData<InputAction, string, RebindOutcome, string> Cases => new()
    {
        // action, new binding, outcome, what changed (action: its bindings after)
        { InputAction.Interact, "F", RebindOutcome.Set, "Interact: F, Gamepad West" },
        { InputAction.Interact, "E", RebindOutcome.Unchanged, "" },
        { InputAction.Interact, "Q", RebindOutcome.Swapped, "Interact: Q, Gamepad West; Eyes: E, Gamepad North" },
        // Up moves the focus in menus and nothing in play: the two may share it.
        { InputAction.Interact, "Up", RebindOutcome.Set, "Interact: Up, Gamepad West" },
        // Submit is read in menus and in play, so Escape comes from Back and from Pause.
        { InputAction.Submit, "Escape", RebindOutcome.Swapped, "Submit: Escape, Space, Gamepad South; Back: Enter, Gamepad East; Pause: Enter, Gamepad Start" },
        { InputAction.Submit, "Space", RebindOutcome.Set, "Submit: Space, Gamepad South" },
        // Pause's Escape would clash with Back in confirm's hands: confirm only gives Enter up.
        { InputAction.Pause, "Enter", RebindOutcome.Swapped, "Pause: Enter, Gamepad Start; Submit: Space, Gamepad South" },
        { InputAction.Eyes, "pad West", RebindOutcome.Swapped, "Eyes: Q, Gamepad West; Interact: E, Gamepad North" },
        { InputAction.PageUp, "pad LeftShoulder", RebindOutcome.Swapped, "PageUp: PageUp, Gamepad LeftShoulder; FocusPrevious: LeftShift+Tab, RightShift+Tab" },
        { InputAction.Run, "pad South", RebindOutcome.Refused, "" },
        { InputAction.PageDown, "pad East", RebindOutcome.Refused, "" },
        { InputAction.ResetIntro, "pad Start", RebindOutcome.Refused, "" },
        // The authoring aids are read in neither: their key may be taken and stays theirs too.
        { InputAction.Map, "F5", RebindOutcome.Set, "Map: F5, Gamepad Select" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_binding_replaces_the_first_of_its_kind_and_swaps_with_an_action_read_with_it(InputAction action, string binding, RebindOutcome outcome, string changed)
    {
        var given = binding.StartsWith("pad ", StringComparison.Ordinal) ? P(Enum.Parse<GamepadButton>(binding[4..])) : K(Enum.Parse<Key>(binding));

        var result = PlayerSettings.Of(World).Rebind(action, given);

        Assert.Equal(outcome, result.Outcome);
        var expected = changed.Length == 0 ? [] : changed.Split("; ").Select(part => part.Split(": ")).ToDictionary(p => Enum.Parse<InputAction>(p[0]), p => p[1]);
        foreach (var each in Enum.GetValues<InputAction>())
        {
            var now = string.Join(", ", Table[each]);
            Assert.Equal(expected.TryGetValue(each, out var after) ? after : string.Join(", ", Defaults[each]), now);
            Assert.Equal(expected.ContainsKey(each), World.Store.HasKey($"controls.{each}.count"));
        }
    }

    [Fact]
    public void A_swap_hands_back_the_old_binding_and_a_second_swap_undoes_the_first()
    {
        var settings = PlayerSettings.Of(World);

        var first = settings.Rebind(InputAction.Interact, K(Key.Q));
        Assert.Equal([InputAction.Eyes], first.Others);
        Assert.Equal(K(Key.E), first.Old);
        settings.Rebind(InputAction.Interact, K(Key.E));

        Assert.Equal(Defaults[InputAction.Interact], Table[InputAction.Interact]);
        Assert.Equal(Defaults[InputAction.Eyes], Table[InputAction.Eyes]);
    }

    [Fact]
    public void Taking_a_key_from_an_action_with_nothing_to_give_back_removes_it_unless_that_leaves_a_vital_action_bare()
    {
        var settings = PlayerSettings.Of(World);
        settings.Remap(InputAction.PageDown);

        Assert.Equal(RebindOutcome.Swapped, settings.Rebind(InputAction.PageDown, K(Key.PageUp)).Outcome);
        Assert.Empty(Table[InputAction.PageUp]);

        settings.Remap(InputAction.Back, K(Key.Escape));
        settings.Remap(InputAction.PageUp);
        var refused = settings.Rebind(InputAction.PageUp, K(Key.Escape));
        Assert.Equal(RebindOutcome.Refused, refused.Outcome);
        Assert.Equal([K(Key.Escape)], Table[InputAction.Back]);
        Assert.Empty(Table[InputAction.PageUp]);
    }
}
