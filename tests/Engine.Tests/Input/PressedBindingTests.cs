/*
 * Checks how a newly pressed key or button is picked up as a binding, and the caption a binding is
 * shown by. Presses go in through the host's fake devices, a step turns them into input state, and
 * TryGetPressed reads that state for one kind of device at a time.
 */
namespace Cenyuan.Engine.Tests.Input;

/// <summary>What a settings page waiting for a new key or button reads, and the names it shows.</summary>
public sealed class PressedBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// This is the state the game reads after a step, while _host.Input is where the test puts
    /// presses in.
    /// </summary>
    private InputState Input => _host.World.Input;

    [Fact]
    public void Only_a_key_or_button_going_down_this_frame_is_given_and_of_the_kind_asked_for()
    {
        _host.Input.KeyDown(Key.K);
        _host.Step();
        Assert.True(Input.TryGetPressed(gamepad: false, out var key));
        Assert.Equal(InputBinding.Of(Key.K), key);
        Assert.False(Input.TryGetPressed(gamepad: true, out _));

        _host.Input.ButtonDown(GamepadButton.North);
        _host.Step();
        // K has not been let go, but it went down a frame earlier, so it no longer counts.
        Assert.False(Input.TryGetPressed(gamepad: false, out _));
        Assert.True(Input.TryGetPressed(gamepad: true, out var button));
        Assert.Equal(InputBinding.Of(GamepadButton.North), button);

        _host.Input.KeyDown(Key.F11);
        _host.Step();
        // F11 did go down this frame, yet it must not be offered as a binding.
        Assert.False(Input.TryGetPressed(gamepad: false, out _));
    }

    public static TheoryData<InputBinding, string> Names => new()
    {
        { InputBinding.Of(Key.E), "E" },
        { InputBinding.Of(Key.Space), "Space" },
        { InputBinding.Of(Key.Escape), "Esc" },
        { InputBinding.Of(Key.Digit7), "7" },
        { InputBinding.Of(Key.Left), "←" },
        { InputBinding.Of(Key.LeftShift, Key.Tab), "Shift+Tab" },
        { InputBinding.Of(GamepadButton.South), "A" },
        { InputBinding.Of(GamepadButton.RightShoulder), "RB" },
        { InputBinding.Of(GamepadButton.DPadUp), "D-pad ↑" },
        { InputBinding.Of(StickDirection.Down), "L-stick ↓" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_binding_is_shown_by_its_usual_name(InputBinding binding, string name) => Assert.Equal(name, InputBindingNames.Caption(binding));
}
