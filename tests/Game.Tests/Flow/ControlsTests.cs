/*
 * Loads the real scenes and feeds them simulated input, stepping frames so that presses and
 * releases are noticed. One test starts the level from the start scene by each entry of
 * StartMeans; the other holds the interact action across two devices and counts the clicks through
 * a bound component. Input calls between two steps land in the same frame, so where the steps
 * stand is part of each case.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>The real scenes' controls driven by mouse, keyboard and gamepad through the one button and action model.</summary>
public class ControlsTests : GameTest
{
    private readonly ContentLibrary _library = RealContent.Open();

    public ControlsTests() => _library.RegisterScenes(World);

    public static TheoryData<string> StartMeans => ["pointer", "Enter", "Space", "pad South", "Tab then Enter", "held Enter"];

    [Theory]
    [MemberData(nameof(StartMeans))]
    public void The_start_button_loads_the_level_once_by_every_means(string means)
    {
        World.Scenes.Load("StartScene");
        Host.Step();
        switch (means)
        {
            case "pointer":
                Host.Input.Press(World.FindByName("Start")!.GetComponent<UiRect>()!.CanvasCentre);
                break;
            case "pad South":
                Host.Input.ButtonDown(GamepadButton.South);
                break;
            case "Tab then Enter":
                Host.Input.KeyDown(Key.Tab);
                Host.Step();
                Assert.Equal("Start", EventDispatcher.Of(World).Focused?.Name);
                Host.Input.KeyUp(Key.Tab);
                Host.Input.KeyDown(Key.Enter);
                break;
            case "held Enter":
                Host.Input.KeyDown(Key.Enter);
                break;
            // "Enter" and "Space" are read as Key names, so a new entry in StartMeans needs its
            // own case or the exact name of a Key member; otherwise Enum.Parse throws.
            default:
                Host.Input.KeyDown(Enum.Parse<Key>(means));
                break;
        }
        // The last input stays down through all 30 frames, so a press that repeated while held
        // would show as a second load message.
        Host.Step(30);

        Assert.Equal("Level1", World.Scenes.ActiveScene.Name);
        Assert.Single(LogSink.Messages, m => m == "Scene \"Level1\" loaded.");
    }

    [Fact]
    public void The_interaction_button_reads_its_caption_and_answers_interact_once_per_hold()
    {
        // A stored 1 marks the intro as heard, so the level starts with its controls shown.
        World.Store.SetInt("_newPlayer", 1);
        World.Scenes.Load("Level1");
        Host.Step();
        // Out of the bed's reach, where a press starts no talk.
        GameManager.Instance!._player!.SetPlayerPosition(new System.Numerics.Vector3(60, 0, 0));
        Host.Step(2);
        var controls = GameManager.Instance!._controllerPanel!;
        var button = controls.Jiaohu!.GetComponent<Button>()!;
        Assert.Equal("交互", controls._jiaoHuText!.Text);
        Assert.Equal(InputAction.Interact, button.Action);
        var presses = 0;
        button.onClick.Bind(Create<Counter>("Counter", c => c.Pressed = () => presses++), "Count");

        Host.Input.KeyDown(Key.E);
        Host.Step(10);
        Assert.Equal(1, presses);
        Assert.True(button.IsPressed);
        // Handing the hold from E to the pad's button in one frame keeps the action down: no new press.
        Host.Input.KeyUp(Key.E);
        Host.Input.ButtonDown(GamepadButton.West);
        Host.Step();
        Assert.Equal(1, presses);
        Host.Input.ButtonUp(GamepadButton.West);
        // With both devices up the action has ended, so the next press counts as a new one and
        // takes the count from 1 to 2.
        Host.Step();
        Assert.False(button.IsPressed);
        Host.Input.ButtonDown(GamepadButton.West);
        Host.Step();
        Assert.Equal(2, presses);
    }

    /// <summary>
    /// The click event is bound to a component and a method name, so renaming Count also means
    /// changing the string given to Bind.
    /// </summary>
    private sealed class Counter : Component
    {
        public Action? Pressed;

        [Bindable]
        public void Count() => Pressed?.Invoke();
    }
}
