/*
 * Checks that a text script of timed input, one action per line, drives the game's input state as
 * a device would. Most tests parse the text with InputScript.Parse, hand it to a HeadlessHost,
 * step game time and read the state from World.Input. Others look only at the parser, at the file,
 * line and column it reports for a bad word, and at the key names it accepts. IdleKeyboard and
 * Locator stand in for a real keyboard and for the lookup of objects on the canvas.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void A_script_plays_sticks_keys_and_pointer_presses_in_game_time()
    {
        // The comment line yields no action, and R and r name the same key.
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
        // Each step adds to the time already run, so the checks fall at 0.5, 1.0, 1.1, 1.5 and 1.6
        // seconds, right where a script line is due.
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
        // Two more seconds would reach 3.6, but the clock must still read below 3.1: stepping
        // stops once the quit at 3.0 has been played.
        host.StepSeconds(2);
        Assert.True(host.World.QuitRequested);
        Assert.True(host.World.Time.Now < 3.1);
    }

    /// <summary>
    /// Lines and columns count from 1, and a tab counts as one column, so the 7 after "1
    /// key-down" and a tab stands at column 14. A missing argument is reported at the action, an
    /// extra one at the first word too many: column 13 in "1 stick 1 0 5".
    /// </summary>
    [Theory]
    [InlineData("abc stick 1 0", 1, 1, "\"abc\" is not a time")]
    [InlineData("\n\n1 jump", 3, 3, "\"jump\" is not an action")]
    [InlineData("1 stick 1", 1, 3, "\"stick\" takes 2 arguments")]
    [InlineData("1 stick 1 0 5", 1, 13, "\"stick\" takes 2 arguments")]
    [InlineData("1 key-down Hyper", 1, 12, "\"Hyper\" is not a key name")]
    [InlineData("1 key-down 999", 1, 12, "\"999\" is not a key name")]
    [InlineData("1   key-down\t7", 1, 14, "\"7\" is not a key name (the digit keys are Digit0 to Digit9: Digit7)")]
    [InlineData("1 key-down A,B", 1, 12, "\"A,B\" is not a key name (a line names one key")]
    [InlineData("1 key-up None", 1, 10, "\"None\" is not a key name")]
    [InlineData("NaN quit", 1, 1, "\"NaN\" is not a time in seconds")]
    [InlineData("  Infinity quit", 1, 3, "\"Infinity\" is not a time in seconds")]
    [InlineData("-1 quit", 1, 1, "\"-1\" is not a time in seconds")]
    [InlineData("1 stick NaN 0", 1, 9, "\"NaN\" is not a number")]
    [InlineData("1 press 5 -Infinity", 1, 11, "\"-Infinity\" is not a number")]
    [InlineData("1 press x 2", 1, 9, "\"x\" is not a number")]
    [InlineData("1 tap", 1, 3, "\"tap\" needs the name")]
    [InlineData("  2.5", 1, 3, "a line needs a time and an action")]
    public void A_malformed_line_is_reported_at_its_line_and_the_column_of_the_bad_word(string text, int line, int column, string message)
    {
        var fault = Assert.Throws<ContentException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.Equal(("walk.txt", line, column), (fault.File, fault.Line, fault.Column));
        Assert.Contains(message, fault.Message);
    }

    [Theory]
    [InlineData("Shift", Key.LeftShift)]
    [InlineData("shift", Key.LeftShift)]
    [InlineData("LeftShift", Key.LeftShift)]
    [InlineData("RShift", Key.RightShift)]
    [InlineData("Ctrl", Key.LeftControl)]
    [InlineData("Alt", Key.LeftAlt)]
    [InlineData("Return", Key.Enter)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("ArrowUp", Key.Up)]
    [InlineData("digit1", Key.Digit1)]
    [InlineData("f11", Key.F11)]
    public void Keys_take_their_own_names_and_the_usual_spellings_in_any_letter_case(string name, Key key)
    {
        // A key name the parser refuses would throw here, before the comparison.
        var script = InputScript.Parse($"0.5 key-down {name}");

        Assert.Equal(key, Assert.Single(script.Events).Key);
    }

    [Fact]
    public void Every_key_is_known_by_its_listed_name()
    {
        // None is left out because the parser refuses it as a key name, as the malformed lines
        // above require.
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), key =>
        {
            Assert.Contains(key.ToString(), KeyNames.Names);
            Assert.True(KeyNames.TryParse(key.ToString(), out var read) && read == key, key.ToString());
        });
    }

    /// <summary>A keyboard with nothing pressed, read every frame before the script, like the window's.</summary>
    private sealed class IdleKeyboard(InputScriptPlayer script) : IInputSource
    {
        /// <summary>
        /// The order matters: the device writes up for all keys first and the script then writes
        /// over it. The other way round, a key held by the script would be lost in the same frame.
        /// </summary>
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
        // D is held from 0.1 to 0.5 seconds, and the checks come at about 0.2, 0.4 and 0.6.
        var script = new InputScriptPlayer(InputScript.Parse("0.1 key-down D\n0.5 key-up D"), host.World);
        host.World.InputSource = new IdleKeyboard(script);
        host.StepSeconds(0.2);
        Assert.True(host.World.Input.IsKeyDown(Key.D));
        host.StepSeconds(0.2);
        Assert.True(host.World.Input.IsKeyDown(Key.D));
        // The device reports D up before the script puts it down again in each poll, and that must
        // not count as a fresh press.
        Assert.False(host.World.Input.WasKeyPressed(Key.D));
        host.StepSeconds(0.2);
        Assert.False(host.World.Input.IsKeyDown(Key.D));
    }

    private sealed class Locator : ICanvasLocator
    {
        /// <summary>
        /// The point is set even when the name is unknown, so only the returned bool tells whether
        /// it means anything.
        /// </summary>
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
        // Both taps are due in the first frame. The known name gives the press, and the unknown
        // one must leave the single warning checked at the end.
        host.PlayScript(InputScript.Parse("0 tap 开始\n0 tap 不存在"));
        host.Step();
        Assert.True(host.World.Input.Pointers[0].WasPressed);
        Assert.Equal(new Vector2(960, 540), host.World.Input.Pointers[0].Position);
        host.Step();
        // No line of the script lets go of the pointer; the tap itself does so one frame later.
        Assert.True(host.World.Input.Pointers[0].WasReleased);
        Assert.Single(host.LogSink.At(LogLevel.Warning));
    }
}
