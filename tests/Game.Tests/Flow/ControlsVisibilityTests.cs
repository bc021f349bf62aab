/*
 * Plays the level with one input after another and reads the opacity of the control groups to see
 * whether they are shown. Each test calls Start first, which brings up the level whose manager the
 * properties read. Use plays one short input and waits for the fade, so a test can check the
 * result straight after it. The data-driven test covers the three settings; the other two cover
 * walking, interacting and steering while the controls are faded out.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>The level's on-screen controls fading out after keys or the pad and back on pointer use, by the player's setting.</summary>
public sealed class ControlsVisibilityTests : LevelScenario
{
    private List<AlphaGroup> Groups => Manager._controllerPanel!.GetComponent<ControlsVisibility>()!.groups;

    /// <summary>
    /// Shown and Hidden are not opposites: a group halfway through a fade, say at 0.5, makes both
    /// false. The exact comparisons therefore need the fade to have finished.
    /// </summary>
    private bool Shown => Groups.All(g => g.Alpha == 1);

    private bool Hidden => Groups.All(g => g.Alpha == 0);

    private void Use(string input)
    {
        switch (input)
        {
            case "key":
                Host.Input.KeyDown(Key.M);
                Host.Step();
                Host.Input.KeyUp(Key.M);
                break;
            case "pad":
                Host.Input.ButtonDown(GamepadButton.Select);
                Host.Step();
                Host.Input.ButtonUp(GamepadButton.Select);
                break;
            // Two different positions with a frame between them guarantee a real movement,
            // wherever the pointer was before.
            case "mouse":
                Host.Input.MovePointer(new Vector2(900, 200));
                Host.Step();
                Host.Input.MovePointer(new Vector2(940, 220));
                break;
            case "touch":
                Host.Input.Press(new Vector2(960, 300));
                Host.Step();
                Host.Input.Release();
                break;
        }
        // The first frame of this wait takes in the release or the second move, and the rest lets
        // the fade reach its end.
        Host.StepSeconds(0.3);
    }

    /// <summary>
    /// In the Automatic rows the first input leads to the opposite of the expected state, so the
    /// last input has to cause the change.
    /// </summary>
    public static TheoryData<OnScreenControls, string, string, bool> Cases => new()
    {
        // setting, used first, used last, shown at the end
        { OnScreenControls.Automatic, "mouse", "key", false },
        { OnScreenControls.Automatic, "mouse", "pad", false },
        { OnScreenControls.Automatic, "key", "mouse", true },
        { OnScreenControls.Automatic, "pad", "touch", true },
        { OnScreenControls.Always, "mouse", "key", true },
        { OnScreenControls.Always, "key", "pad", true },
        { OnScreenControls.Never, "key", "mouse", false },
        { OnScreenControls.Never, "mouse", "touch", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_controls_follow_the_input_used_last_in_each_setting(OnScreenControls setting, string first, string last, bool shown)
    {
        Start();
        PlayerSettings.Of(World).Set(Settings.OnScreenControls, (int)setting);

        Use(first);
        Use(last);

        Assert.True(shown ? Shown : Hidden, $"the controls are at {string.Join(", ", Groups.Select(g => g.Alpha))}");
        // Under Automatic the groups go on taking the pointer even at opacity 0, which is what
        // lets a press reach the hidden joystick; under Never they do not.
        Assert.Equal(setting != OnScreenControls.Never, Groups.All(g => g.BlocksPointer));
        Assert.Equal((int)setting, World.Store.GetInt("onScreenControls"));
    }

    [Fact]
    public void A_new_player_sees_them_and_hidden_by_the_keys_they_still_walk_and_interact()
    {
        Start();
        Assert.True(Shown);

        var from = X;
        Host.Input.KeyDown(Key.D);
        Host.StepSeconds(0.5);
        // Checked while D is still down, so the controls are hidden during the walk and not just
        // after it.
        Assert.True(Hidden);
        Host.Input.KeyUp(Key.D);
        Host.Step();
        Assert.True(X > from + 0.5f, "the character walked on the keys with the joystick faded out");

        var button = Manager._controllerPanel!.Jiaohu!.GetComponent<Button>()!;
        Host.Input.KeyDown(Key.E);
        Host.Step();
        Assert.True(button.IsPressed);
        Host.Input.KeyUp(Key.E);
        Host.Step();
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_on_the_hidden_joystick_shows_it_and_steers_at_once()
    {
        Start();
        Use("key");
        Assert.True(Hidden);
        var joystick = Manager._controllerPanel!.JoystickObject!;
        var centre = joystick.GetComponent<UiRect>()!.CanvasCentre;

        Host.Input.Press(centre);
        Host.Step();
        // The same press that landed on the hidden stick is dragged 140 to the right, so a
        // direction above 0.5 shows that no second press was needed.
        Host.Input.MovePointer(centre + new Vector2(140, 0));
        Host.StepSeconds(0.3);

        Assert.True(Shown);
        Assert.True(joystick.GetComponent<Joystick>()!.Direction.X > 0.5f);
        Host.Input.Release();
        Host.Step();
    }
}
