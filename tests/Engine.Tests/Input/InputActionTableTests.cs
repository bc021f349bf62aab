/*
 * Tests the table that maps keys, pad buttons and the stick to actions, and the pressed, held and
 * released states read from it. Tests feed raw input through the host's scripted input, mostly by
 * way of Hold, and then step the host, because a frame takes in the input given before it. Pressed
 * and released are true for one frame, while down lasts as long as any binding of the action is
 * held. The last tests cover rebinding and the wheel.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Input;

public sealed class InputActionTableTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.World.Input;

    /// <summary>
    /// One row for each binding, in the notation Hold reads. An input may serve several actions:
    /// Escape is both Back and Pause, and the right shoulder button is both History and FocusNext.
    /// The stick rows use 0.8, beyond the half-way point where the stick starts to count.
    /// </summary>
    public static TheoryData<InputAction, string> Defaults => new()
    {
        { InputAction.Submit, "Enter" }, { InputAction.Submit, "Space" }, { InputAction.Submit, "pad South" },
        { InputAction.Back, "Escape" }, { InputAction.Back, "pad East" },
        { InputAction.Pause, "Escape" }, { InputAction.Pause, "pad Start" },
        { InputAction.Interact, "E" }, { InputAction.Interact, "pad West" },
        { InputAction.Eyes, "Q" }, { InputAction.Eyes, "pad North" },
        { InputAction.NavigateUp, "Up" }, { InputAction.NavigateUp, "pad DPadUp" }, { InputAction.NavigateUp, "stick 0 0.8" },
        { InputAction.NavigateDown, "Down" }, { InputAction.NavigateDown, "pad DPadDown" }, { InputAction.NavigateDown, "stick 0 -0.8" },
        { InputAction.NavigateLeft, "Left" }, { InputAction.NavigateLeft, "pad DPadLeft" }, { InputAction.NavigateLeft, "stick -0.8 0" },
        { InputAction.NavigateRight, "Right" }, { InputAction.NavigateRight, "pad DPadRight" }, { InputAction.NavigateRight, "stick 0.8 0" },
        { InputAction.FocusNext, "Tab" }, { InputAction.FocusPrevious, "LeftShift+Tab" },
        { InputAction.WalkLeft, "A" }, { InputAction.WalkLeft, "Left" }, { InputAction.WalkRight, "D" }, { InputAction.WalkRight, "Right" },
        { InputAction.Run, "LeftShift" }, { InputAction.ResetIntro, "R" },
        { InputAction.PageUp, "PageUp" }, { InputAction.PageDown, "PageDown" },
        { InputAction.History, "H" }, { InputAction.History, "pad RightShoulder" }, { InputAction.FocusNext, "pad RightShoulder" },
    };

    /// <summary>Holds a key ("E", "LeftShift+Tab"), a pad button ("pad West") or the stick ("stick X Y").</summary>
    private void Hold(string input, bool down)
    {
        // Only "pad" and "stick" are treated as prefixes; anything else is taken as one or more
        // key names. An unknown button or key name makes Enum.Parse throw, so a mistyped row fails
        // its test.
        var words = input.Split(' ');
        switch (words[0])
        {
            case "pad":
                var button = Enum.Parse<GamepadButton>(words[1]);
                if (down)
                    _host.Input.ButtonDown(button);
                else
                    _host.Input.ButtonUp(button);
                break;
            case "stick":
                // Parsed with the invariant culture so that "0.8" reads the same on a machine that
                // writes decimals with a comma. Letting go centres the stick.
                _host.Input.SetGamepadStick(down ? new Vector2(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture)) : Vector2.Zero);
                break;
            default:
                // "LeftShift+Tab" becomes two key events before the next step, so both keys arrive
                // in the same frame.
                foreach (var key in input.Split('+'))
                {
                    if (down)
                        _host.Input.KeyDown(Enum.Parse<Key>(key));
                    else
                        _host.Input.KeyUp(Enum.Parse<Key>(key));
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_default_binding_gives_its_action_pressed_once_then_held_then_released(InputAction action, string input)
    {
        Hold(input, true);
        _host.Step();
        Assert.True(Input.WasActionPressed(action));
        Assert.True(Input.IsActionDown(action));
        // Nothing changes before this step, so the press is over while the action stays down.
        _host.Step();
        Assert.False(Input.WasActionPressed(action));
        Assert.True(Input.IsActionDown(action));
        Hold(input, false);
        _host.Step();
        Assert.True(Input.WasActionReleased(action));
        Assert.False(Input.IsActionDown(action));
    }

    [Fact]
    public void A_second_binding_pressed_while_the_first_is_held_does_not_press_the_action_again()
    {
        Hold("Enter", true);
        _host.Step();
        Hold("pad South", true);
        _host.Step();
        // The action was already down through Enter, so the pad button adds no new press. Below,
        // releasing Enter is no release either, since the button still holds it.
        Assert.False(Input.WasActionPressed(InputAction.Submit));
        Hold("Enter", false);
        _host.Step();
        Assert.False(Input.WasActionReleased(InputAction.Submit));
        Assert.True(Input.IsActionDown(InputAction.Submit));
    }

    [Fact]
    public void An_action_held_by_two_keys_is_let_go_with_the_last_and_a_key_told_down_twice_counts_once()
    {
        Hold("Enter", true);
        // A repeated down must not need a second up, or Submit would stay held after the single
        // release of Enter below.
        Hold("Enter", true);
        Hold("Space", true);
        _host.Step();
        Hold("Enter", false);
        _host.Step();
        Assert.True(Input.IsActionDown(InputAction.Submit));
        Hold("Space", false);
        // A surplus up must do no harm: the next frame still gives one release, and the key
        // pressed afterwards works as usual.
        Hold("Space", false);
        _host.Step();
        Assert.True(Input.WasActionReleased(InputAction.Submit));
        Hold("E", true);
        _host.Step();
        Assert.False(Input.IsActionDown(InputAction.Submit));
        Assert.True(Input.WasActionPressed(InputAction.Interact));
    }

    [Fact]
    public void A_binding_with_a_modifier_needs_both_and_the_stick_counts_only_past_half_way()
    {
        Hold("Tab", true);
        _host.Step();
        Assert.True(Input.WasActionPressed(InputAction.FocusNext));
        // Tab alone is only half of the LeftShift+Tab binding.
        Assert.False(Input.IsActionDown(InputAction.FocusPrevious));
        // Each axis is below one half although the stick's total deflection is about 0.64, so the
        // limit applies to each direction and not to the length.
        Hold("stick 0.45 -0.45", true);
        _host.Step();
        Assert.False(Input.IsActionDown(InputAction.NavigateRight));
        Assert.False(Input.IsActionDown(InputAction.NavigateDown));
    }

    [Fact]
    public void Settings_can_rebind_an_action_and_the_change_holds_from_the_next_reading()
    {
        // Set replaces the action's whole list, so the default E stops working.
        Input.Actions.Set(InputAction.Interact, InputBinding.Of(Key.F), InputBinding.Of(GamepadButton.RightShoulder));
        Assert.Equal(["F", "Gamepad RightShoulder"], Input.Actions[InputAction.Interact].Select(b => b.ToString()));
        Hold("E", true);
        _host.Step();
        Assert.False(Input.IsActionDown(InputAction.Interact));
        Hold("F", true);
        _host.Step();
        Assert.True(Input.WasActionPressed(InputAction.Interact));

        // Set without bindings leaves the action empty. F is still held and no step follows, so
        // the change shows on the very next read.
        Input.Actions.Set(InputAction.Interact);
        Assert.False(Input.IsActionDown(InputAction.Interact));

        // A table made by the constructor has no bindings, unlike one from CreateDefault, so Enter
        // no longer submits.
        Input.Actions = new InputActionTable();
        Hold("Enter", true);
        _host.Step();
        Assert.False(Input.IsActionDown(InputAction.Submit));
    }

    [Fact]
    public void A_turn_of_the_wheel_is_read_in_one_frame_only_and_turns_in_one_frame_add_up()
    {
        _host.Input.TurnWheel(1);
        _host.Input.TurnWheel(0.5f);
        _host.Step();
        // Both turns fell before the same step: 1 + 0.5 is 1.5.
        Assert.Equal(1.5f, Input.Wheel);

        _host.Step();
        // The wheel has no held state, so a frame without a turn reads zero.
        Assert.Equal(0f, Input.Wheel);

        _host.Input.TurnWheel(-2);
        _host.Step();
        Assert.Equal(-2f, Input.Wheel);
    }
}
