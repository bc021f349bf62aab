using System.Numerics;

namespace Cenyuan.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void A_script_plays_sticks_keys_and_pointer_presses_in_game_time()
    {
        var script = InputScript.Parse("""
            # walk right, press, then quit
            0.5 stick 1 0
            1.0 key-down R
            1.1 key-up r
            1.5 press 100 200
            1.6 release 100 200
            2.0 stick 0 0
            3.0 quit
            """);
        using var host = new HeadlessHost();
        host.PlayScript(script);
        var input = host.World.Input;
        host.StepSeconds(0.5);
        Assert.Equal(new Vector2(1, 0), input.ScriptedStick);
        host.StepSeconds(0.5);
        Assert.True(input.IsKeyDown(Key.R));
        host.StepSeconds(0.1);
        Assert.True(input.WasKeyReleased(Key.R));
        host.StepSeconds(0.4);
        Assert.True(input.Pointers[0].IsDown);
        Assert.Equal(new Vector2(100, 200), input.Pointers[0].Position);
        host.StepSeconds(0.1);
        Assert.True(input.Pointers[0].WasReleased);
        host.StepSeconds(2);
        Assert.True(host.World.QuitRequested);
        Assert.True(host.World.Time.Now < 3.1);
    }

    [Theory]
    [InlineData("abc stick 1 0", 1, "\"abc\" is not a time")]
    [InlineData("\n\n1 jump", 3, "\"jump\" is not an action")]
    [InlineData("1 stick 1", 1, "\"stick\" takes 2 arguments")]
    [InlineData("1 key-down Hyper", 1, "\"Hyper\" is not a key name")]
    [InlineData("1 press x 2", 1, "\"x\" is not a number")]
    [InlineData("1 tap", 1, "\"tap\" needs the name")]
    public void A_malformed_line_is_reported_with_its_line_number(string text, int line, string message)
    {
        var fault = Assert.Throws<ContentException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.Equal(("walk.txt", line), (fault.File, fault.Line));
        Assert.Contains(message, fault.Message);
    }

    /// <summary>A keyboard with nothing pressed, read every frame before the script, like the window's.</summary>
    private sealed class IdleKeyboard(InputScriptPlayer script) : IInputSource
    {
        public void Poll(InputState input, GameTime time)
        {
            foreach (var key in Enum.GetValues<Key>())
                input.SetKey(key, false);
            script.Apply(input, time);
        }
    }

    [Fact]
    public void Keys_the_script_holds_stay_down_over_a_device_that_reports_them_up()
    {
        using var host = new HeadlessHost();
        var script = new InputScriptPlayer(InputScript.Parse("0.1 key-down D\n0.5 key-up D"), host.World);
        host.World.InputSource = new IdleKeyboard(script);
        host.StepSeconds(0.2);
        Assert.True(host.World.Input.IsKeyDown(Key.D));
        host.StepSeconds(0.2);
        Assert.True(host.World.Input.IsKeyDown(Key.D));
        Assert.False(host.World.Input.WasKeyPressed(Key.D));
        host.StepSeconds(0.2);
        Assert.False(host.World.Input.IsKeyDown(Key.D));
    }

    private sealed class Locator : ICanvasLocator
    {
        public bool TryGetCentre(string objectName, out Vector2 canvasPoint)
        {
            canvasPoint = new Vector2(960, 540);
            return objectName == "开始";
        }
    }

    [Fact]
    public void A_tap_presses_the_named_objects_centre_for_one_frame()
    {
        using var host = new HeadlessHost();
        host.World.CanvasLocator = new Locator();
        host.PlayScript(InputScript.Parse("0 tap 开始\n0 tap 不存在"));
        host.Step();
        Assert.True(host.World.Input.Pointers[0].WasPressed);
        Assert.Equal(new Vector2(960, 540), host.World.Input.Pointers[0].Position);
        host.Step();
        Assert.True(host.World.Input.Pointers[0].WasReleased);
        Assert.Single(host.LogSink.At(LogLevel.Warning));
    }
}
