/*
 * Checks the start menu's three buttons: highlight, hover pulse, and what a press does. MakeMenu
 * builds them with their highlights wired to one another and steps a frame so that they start; it
 * fills _buttons, which Lit reads, so it has to run first and once per test. The tests then move
 * the pointer between fixed points, press or use Tab, and look at the highlights, the scale,
 * IsScaling or the world.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class StartUIButtonTests : MenuScene
{
    private static readonly Vector2 A = new(400, 300), B = new(400, 500), C = new(400, 700), Outside = new(1500, 900);

    private readonly List<StartUIButton> _buttons = [];

    private StartUIButton[] MakeMenu()
    {
        var objects = new[] { Control("Start", A), Control("Settings", B), Control("Quit", C) };
        var highlights = objects.Select(o => Overlay("Highlight", o)).ToArray();
        for (var i = 0; i < 3; i++)
        {
            var button = objects[i].AddComponent<StartUIButton>();
            // The index doubles as the enum value: button 0 loads Level1, 1 opens the settings and
            // 2 quits.
            button.buttonFunction = (StartUIButton.ButtonFunction)i;
            button.hoverShowImage = highlights[i];
            // Each button knows its own highlight and the other two, taken round the ring: button
            // 2 gets highlight 2 as its own, then 0 and 1. That is how entering one can put out
            // the rest.
            button.otherImage = highlights[(i + 1) % 3];
            button.other2Image = highlights[(i + 2) % 3];
            _buttons.Add(button);
        }
        Host.Step();
        return [.. _buttons];
    }

    private bool[] Lit() => [.. _buttons.Select(b => b.hoverShowImage!.SceneObject.ActiveSelf)];

    [Fact]
    public void The_last_button_entered_keeps_its_highlight_and_the_others_lose_theirs()
    {
        MakeMenu();
        Assert.Equal([false, false, false], Lit());

        MoveTo(A);
        Assert.Equal([true, false, false], Lit());
        MoveTo(B);
        Assert.Equal([false, true, false], Lit());
        // Moving off to empty space puts nothing out; the highlight stays until another button is
        // entered.
        MoveTo(Outside);
        Assert.Equal([false, true, false], Lit());
    }

    [Fact]
    public void Hovering_pulses_to_its_peak_and_back_once_and_entering_during_the_pulse_starts_no_second_one()
    {
        var button = MakeMenu()[0];
        var scale = () => button.Transform.LocalScale.X;

        MoveTo(A);
        Assert.True(button.IsScaling);
        // After 0.28 seconds the pulse is close to its peak of 1.1 times the resting scale.
        Host.StepSeconds(0.28);
        Assert.InRange(scale(), 1.09f, 1.1f);
        // Leaving puts the resting scale back, but the pulse goes on and sets its own in the same frame.
        MoveTo(Outside);
        Assert.True(scale() > 1.05f);
        MoveTo(A);
        Host.StepSeconds(0.45);
        Assert.False(button.IsScaling);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // Had entering again started a second pulse, it would still be running.
        Host.StepSeconds(0.2);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        // With no pulse running, nothing overrides the resting scale that leaving restores, so a
        // scale of 1.5 set by hand is gone at once.
        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        MoveTo(Outside);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_pulse_keeps_the_button_own_resting_scale()
    {
        var button = MakeMenu()[2];
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        Host.Step();
        // OnStart is called again after the scale was changed, so that the button takes 2 as its
        // resting scale. The peak is then 2 × 1.1 = 2.2, and the pulse ends at 2 instead of 1.
        button.OnStart();

        MoveTo(C);
        Host.StepSeconds(0.3);
        Assert.InRange(button.Transform.LocalScale.X, 2.15f, 2.2f);
        Host.StepSeconds(0.4);
        Assert.Equal(new Vector3(2, 2, 1), button.Transform.LocalScale);
    }

    [Fact]
    public void Hiding_a_button_during_its_pulse_leaves_it_at_rest_and_able_to_pulse_again()
    {
        var button = MakeMenu()[1];
        MoveTo(B);
        Host.StepSeconds(0.2);
        // Hiding cuts the pulse short, so it must restore the scale itself and leave IsScaling
        // clear; otherwise entering again would start no pulse.
        button.SceneObject.SetActive(false);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        button.SceneObject.SetActive(true);
        MoveTo(Outside);
        MoveTo(B);
        Assert.True(button.IsScaling);
    }

    [Fact]
    public void Each_function_acts_once_per_press()
    {
        RegisterEmptyScene("Level1");
        var buttons = MakeMenu();
        var settings = World.CreateObject("SettingsContent");
        settings.SetActive(false);
        buttons[1]._setting = settings;

        Press(B);
        Assert.True(settings.ActiveSelf);
        settings.SetActive(false);
        // The pointer has not been released since the first press, so this one must not open the
        // settings again.
        Press(B);
        Assert.False(settings.ActiveSelf);
        Release(B);
        Press(B);
        Assert.True(settings.ActiveSelf);
        Release(B);

        // Start comes last because it leaves the menu's scene; the new one is looked at a frame
        // after the press.
        Press(A);
        Host.Step();
        Assert.Equal("Level1", World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Quit_asks_the_program_to_end_at_once()
    {
        MakeMenu();
        Press(C);
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void A_button_reached_with_the_keys_lights_up_as_a_hovered_one()
    {
        MakeMenu();
        // The first Tab reaches Start and the second Settings, which must light up and pulse
        // without any pointer.
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal([false, true, false], Lit());
        Assert.True(_buttons[1].IsScaling);
    }
}
