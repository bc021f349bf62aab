/*
 * Tests how the input state decides whether the player last used the pointer or the keys and
 * gamepad. Each test sends scripted input, steps the host so that a frame reads it, and then looks
 * at LastUsed. One test runs through the kinds of input, the other checks that input merely held
 * over does not count as new use.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Input;

public sealed class InputKindTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private InputKind LastUsed => _host.World.Input.LastUsed;

    private void Use(string input)
    {
        var scripted = _host.Input;
        switch (input)
        {
            case "key": scripted.KeyDown(Key.D); break;
            case "pad button": scripted.ButtonDown(GamepadButton.West); break;
            case "pad stick": scripted.SetGamepadStick(new Vector2(0.9f, 0)); break;
            case "pointer press": scripted.Press(new Vector2(500, 500)); break;
            case "pointer move": scripted.MovePointer(new Vector2(700, 520)); break;
            case "wheel": scripted.TurnWheel(1); break;
        }
        _host.Step();
    }

    public static TheoryData<string, InputKind> Uses => new()
    {
        { "key", InputKind.KeysOrGamepad },
        { "pad button", InputKind.KeysOrGamepad },
        { "pad stick", InputKind.KeysOrGamepad },
        { "pointer press", InputKind.Pointer },
        { "pointer move", InputKind.Pointer },
        { "wheel", InputKind.Pointer },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_last_input_used_decides_the_kind_whatever_came_before(string input, InputKind kind)
    {
        // Pointer is the value before any input. The lines below switch to keys and back, so each
        // row starts from Pointer after both kinds have been seen.
        Assert.Equal(InputKind.Pointer, LastUsed);
        _host.Input.MovePointer(new Vector2(100, 100));
        _host.Step();
        _host.Input.KeyDown(Key.Q);
        _host.Step();
        Assert.Equal(InputKind.KeysOrGamepad, LastUsed);
        _host.Input.KeyUp(Key.Q);
        _host.Input.MovePointer(new Vector2(200, 100));
        _host.Step();
        Assert.Equal(InputKind.Pointer, LastUsed);

        Use(input);

        Assert.Equal(kind, LastUsed);
    }

    [Fact]
    public void A_held_key_a_resting_mouse_and_a_stick_held_over_do_not_count_again()
    {
        _host.Input.MovePointer(new Vector2(100, 100));
        _host.Input.KeyDown(Key.D);
        _host.Input.SetGamepadStick(new Vector2(0.9f, 0));
        _host.Step();
        _host.Input.Press(new Vector2(100, 100));
        _host.Step();
        Assert.Equal(InputKind.Pointer, LastUsed);

        // D and the stick are still held from before the press. If holding counted as use, these
        // ten frames would turn the kind back to keys.
        _host.Step(10);
        Assert.Equal(InputKind.Pointer, LastUsed);

        _host.Input.Release(new Vector2(100, 100));
        // The stick does change here, from 0.9 to 0.3, but easing back to a small deflection is
        // not a new use either.
        _host.Input.SetGamepadStick(new Vector2(0.3f, 0));
        _host.Step(10);
        Assert.Equal(InputKind.Pointer, LastUsed);
    }
}
