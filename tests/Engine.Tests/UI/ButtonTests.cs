/*
 * Tests Button through a UiFixture, which supplies the canvas, the world and scripted input.
 * Pointer tests press at (150, 150), inside the default button area of 100 to 300 by 100 to 200,
 * and use (900, 900) as a point well outside. Counter counts the press and release hooks, while
 * the bound Target records what onClick called. The last tests build buttons from scene files,
 * checking both a working binding and the faults reported on loading.
 */
using Cenyuan.Engine.Tests.Content;

namespace Cenyuan.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private sealed class Counter : Button
    {
        public int Presses;
        public int Releases;

        protected override void OnPress() => Presses++;

        protected override void OnRelease() => Releases++;
    }

    private Counter MakeButton(string name = "Button", float x = 100, float y = 100)
    {
        var button = _ui.Box(name, x, y, 200, 100).AddComponent<Counter>();
        // The target sits on the button's own object, so a test can fetch it with GetComponent and
        // read its calls.
        button.onClick.Bind(button.SceneObject.AddComponent<Target>(), "Ping");
        return button;
    }

    /// <summary>
    /// A frame runs between key down and key up, so the press and the release are seen in separate
    /// frames.
    /// </summary>
    private void Tap(Key key)
    {
        _ui.Host.Input.KeyDown(key);
        _ui.Step();
        _ui.Host.Input.KeyUp(key);
        _ui.Step();
    }

    [Fact]
    public void A_held_press_acts_once_and_a_new_press_after_the_release_acts_again()
    {
        var button = MakeButton();
        var fingers = new Fingers(_ui.Host.Input);
        // The wrapper still polls the host's input, so Press and Release keep driving pointer 0
        // while other slots can be added.
        _ui.World.InputSource = fingers;

        _ui.Press(150, 150);
        Assert.Equal(1, button.Presses);
        Assert.True(button.IsPressed);
        _ui.Step(10);
        // A second finger lands on the button while the first holds it, which must not count as
        // another press.
        fingers.Down[1] = new(160, 160);
        _ui.Step();
        Assert.Equal(1, button.Presses);
        Assert.Equal(["Ping"], button.GetComponent<Target>()!.Calls);

        // Lifting pointer 0 ends the press even though finger 1 is still down on the button, and
        // it stays down for the next press too.
        _ui.Release(150, 150);
        Assert.False(button.IsPressed);
        _ui.Press(150, 150);
        Assert.Equal(2, button.Presses);
        Assert.Equal(["Ping", "Ping"], button.GetComponent<Target>()!.Calls);
    }

    [Fact]
    public void A_release_far_from_the_button_still_ends_the_press()
    {
        var button = MakeButton();
        _ui.Press(150, 150);
        _ui.Move(900, 900);
        // The release happens outside the button, so it must reach the button that took the press
        // and not whatever lies under the pointer.
        _ui.Release(900, 900);
        Assert.False(button.IsPressed);
        _ui.Press(150, 150);
        Assert.Equal(2, button.Presses);
    }

    [Fact]
    public void The_release_of_the_press_that_acted_is_heard_once_from_a_pointer_and_from_submit_but_not_after_hiding()
    {
        var button = MakeButton();
        _ui.Press(150, 150);
        Assert.Equal(0, button.Releases);
        _ui.Release(150, 150);
        Assert.Equal(1, button.Releases);

        // Submit goes to the focused control, so the focus is set directly before Enter is tapped.
        _ui.Dispatcher.Focused = button;
        Tap(Key.Enter);
        Assert.Equal((2, 2), (button.Presses, button.Releases));

        _ui.Press(150, 150);
        button.SceneObject.SetActive(false);
        _ui.Release(150, 150);
        // The third press was cut off by hiding the button, so the count of releases stays at 2.
        Assert.Equal(2, button.Releases);
    }

    [Fact]
    public void A_button_hidden_while_held_forgets_the_press_so_it_works_when_shown_again()
    {
        var button = MakeButton();
        _ui.Press(150, 150);
        button.SceneObject.SetActive(false);
        // This release comes while the button is hidden. Had the button kept its pressed state,
        // the press after it is shown again would be ignored.
        _ui.Release(150, 150);
        button.SceneObject.SetActive(true);
        _ui.Press(150, 150);
        Assert.Equal(2, button.Presses);
    }

    [Fact]
    public void Its_action_presses_it_once_per_hold_from_anywhere_but_not_while_hidden_or_not_interactable()
    {
        var button = MakeButton();
        button.Action = InputAction.Interact;
        _ui.Host.Input.KeyDown(Key.E);
        // The key stays down for five frames, yet only one press may come of it.
        _ui.Step(5);
        Assert.Equal(1, button.Presses);
        Assert.True(button.IsPressed);
        _ui.Host.Input.KeyUp(Key.E);
        _ui.Step();
        Assert.False(button.IsPressed);
        Tap(Key.E);
        Assert.Equal(2, button.Presses);

        // From here three attempts must fail: the key while not interactable, the key while
        // hidden, and the pointer while hidden.
        button.Interactable = false;
        Tap(Key.E);
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        Tap(Key.E);
        Assert.Equal(2, button.Presses);
        _ui.Press(150, 150);
        Assert.Equal(2, button.Presses);
    }

    [Fact]
    public void Only_the_topmost_button_that_answers_an_action_is_pressed()
    {
        var under = MakeButton("Under");
        // The two buttons do not overlap, since this one starts at x 500 and the other ends at
        // 300. Topmost therefore means drawn later, not covering the other.
        var over = MakeButton("Over", 500);
        under.Action = over.Action = InputAction.Pause;
        Tap(Key.Escape);
        Assert.Equal((0, 1), (under.Presses, over.Presses));
    }

    /// <summary>
    /// Expected red value per state. A press keeps its tint when the pointer moves off, and a
    /// release over the button falls back to the hover tint.
    /// </summary>
    public static TheoryData<string, float> Looks => new()
    {
        { "resting", 1f },
        { "hovered", 0.5f },
        { "pressed", 0.25f },
        { "pressed and moved off", 0.25f },
        { "released", 0.5f },
        { "left", 1f },
        { "not interactable", 1f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Its_graphic_is_tinted_while_hovered_and_while_pressed(string state, float red)
    {
        var button = MakeButton();
        // The tints differ in red alone, so one channel is enough to tell the states apart.
        button.HoverTint = new Color(0.5f, 1, 1);
        button.PressedTint = new Color(0.25f, 1, 1);
        var caption = _ui.Box("Caption", 0, 0, 200, 100, button.SceneObject);
        // The resting state has no case here because it needs no input.
        switch (state)
        {
            case "hovered": _ui.Move(150, 150); break;
            case "pressed": _ui.Press(150, 150); break;
            case "pressed and moved off": _ui.Press(150, 150); _ui.Move(900, 900); break;
            case "released": _ui.Press(150, 150); _ui.Release(150, 150); break;
            case "left": _ui.Move(150, 150); _ui.Move(900, 900); break;
            case "not interactable": button.Interactable = false; _ui.Press(150, 150); break;
        }
        var list = new DrawList(DrawSpace.Canvas);
        _ui.Canvas.Draw(list);
        var commands = list.Commands.ToArray().Where(c => c.Kind == DrawKind.Rectangle).ToArray();
        Assert.Equal(red, commands[0].Color.R, 3);
        // The second rectangle is the caption, a child of the button, and the tint must not spread
        // to it.
        Assert.Equal(1, commands[1].Color.R);
        Assert.NotNull(caption);
    }

    [Fact]
    public void OnClick_and_the_action_are_set_in_content()
    {
        using var content = new TempContent();
        content.Write("scenes/Good.scene.json", """
            {
              "objects": [
                { "id": "target", "name": "Target", "components": [ { "type": "Target" } ] },
                { "name": "Go", "components": [ { "type": "Button", "Action": "Submit", "onClick": [ { "target": "target", "component": "Target", "method": "Say", "argument": "走" } ] } ] }
              ]
            }
            """);
        foreach (var root in content.Open().ReadScene("Good"))
            _ui.World.Adopt(root);
        var go = _ui.World.FindByName("Go")!;
        // The scene gives the button no rectangle or image and no place on a canvas, so these are
        // added before input can reach it.
        go.Transform.SetParent(_ui.Canvas.Transform);
        go.AddComponent<UiRect>();
        go.AddComponent<Image>();
        Tap(Key.Enter);
        Assert.Equal(["Say 走"], _ui.World.FindByName("Target")!.GetComponent<Target>()!.Calls);
    }

    /// <summary>
    /// Pairs of a component's JSON and a part of the message it must cause. Each component stays on
    /// one line, because the test also checks the line number.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "type": "Button", "onClick": [ { "target": "target", "component": "Target", "method": "Secret" } ] }""", "the method Target.Secret is not bindable" },
        { """{ "type": "Button", "onClick": [ { "target": "nobody", "component": "Target", "method": "Ping" } ] }""", "dangling reference" },
        { """{ "type": "Button", "onClick": [ { "target": "target", "method": "Ping" } ] }""", "\"target\" is an object: the entry needs \"component\"" },
        { """{ "type": "Button", "Action": "Jump" }""", "Jump is not a InputAction name" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_button_is_reported_at_its_line_when_the_file_loads(string button, string fault)
    {
        using var content = new TempContent();
        // With two dollar signs only the doubled braces are filled in, so the single JSON braces
        // stay literal.
        content.Write("scenes/Bad.scene.json", $$"""
            {
              "objects": [
                { "id": "target", "name": "Target", "components": [ { "type": "Target" } ] },
                { "name": "Bad", "components": [ {{button}} ] }
              ]
            }
            """);
        var only = Assert.Single(content.Open().ReadSceneFile("Bad").Faults);
        Assert.Contains(fault, only.Message);
        Assert.Equal(4, only.Line);
    }
}
