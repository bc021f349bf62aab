/*
 * Checks that a scripted tap finds its user-interface object by name, passing over an inactive
 * namesake, and logs a warning when there is none.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

public class CanvasLocatorTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_scripted_tap_presses_and_releases_the_centre_of_the_active_object_of_that_name()
    {
        var panel = _ui.Box("Panel", 600, 300, 400, 400);
        var button = _ui.Box("Start", 100, 200, 200, 100, panel);
        _ui.Record(button);
        _ui.Box("Start", 0, 0, 50, 50).SetActive(false);
        Assert.True(_ui.World.CanvasLocator!.TryGetCentre("Start", out var centre));
        // The button's position counts from its panel: 600 + 100 + half of 200 is 800, and 300 +
        // 200 + half of 100 is 550.
        Assert.Equal(new Vector2(800, 550), centre);

        _ui.Host.PlayScript(InputScript.Parse("0.05 tap Start\n0.1 tap Nowhere"));
        _ui.Host.StepSeconds(0.2);
        Assert.Equal(["Start.entered", "Start.pressed", "Start.released", "Start.clicked"], _ui.Take());
        Assert.True(_ui.Host.LogSink.Contains(LogLevel.Warning, "Input script: no user-interface object named \"Nowhere\" to tap at 0.10 s."));
    }
}
