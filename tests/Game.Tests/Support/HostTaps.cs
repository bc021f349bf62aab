using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>Quick presses for tests that drive the real menus: a key, a pad button or a pointer, down for one frame and up for the next.</summary>
internal static class HostTaps
{
    public static void TapKey(this HeadlessHost host, Key key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }

    public static void TapButton(this HeadlessHost host, GamepadButton button)
    {
        host.Input.ButtonDown(button);
        host.Step();
        host.Input.ButtonUp(button);
        host.Step();
    }

    public static void Tap(this HeadlessHost host, Vector2 point)
    {
        host.Input.Press(point);
        host.Step();
        host.Input.Release(point);
        host.Step();
    }

    /// <summary>Taps the centre of the topmost shown object with the name.</summary>
    public static void Tap(this HeadlessHost host, string name)
    {
        Assert.True(EventDispatcher.Of(host.World).TryGetCentre(name, out var point), $"no {name} on the screen");
        host.Tap(point);
    }
}
