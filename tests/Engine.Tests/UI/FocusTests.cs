/*
 * Tests how the dispatcher moves the keyboard and gamepad focus among controls, and how a
 * FocusScope confines it. Most tests start from the grid of four buttons, feed keys, shoulders or
 * mouse moves through the fixture, and read the Focused property. Input takes effect only when a
 * frame is stepped, so the helpers step once after pressing and once after letting go. The focus
 * ring is checked through the lines that the canvas draws.
 */
namespace Cenyuan.Engine.Tests.UI;

public sealed class FocusTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private sealed class Counter : Button
    {
        public int Presses;

        protected override void OnPress() => Presses++;
    }

    private Selectable? Focused => _ui.Dispatcher.Focused;

    private Counter MakeButton(string name, float x, float y, SceneObject? parent = null) =>
        _ui.Box(name, x, y, 200, 100, parent).AddComponent<Counter>();

    /// <summary>
    /// The keys go down together before the frame runs, so Shift and Tab arrive as a combination.
    /// </summary>
    private void Tap(params Key[] keys)
    {
        foreach (var key in keys)
            _ui.Host.Input.KeyDown(key);
        _ui.Step();
        foreach (var key in keys)
            _ui.Host.Input.KeyUp(key);
        _ui.Step();
    }

    /// <summary>
    /// A visible ring adds four lines to the draw list and a hidden one none, so tests compare the
    /// result with 4 or 0.
    /// </summary>
    private int RingLines()
    {
        var list = new DrawList(DrawSpace.Canvas);
        _ui.Canvas.Draw(list);
        return list.Commands.ToArray().Count(c => c.Kind == DrawKind.Line);
    }

    /// <summary>A 2x2 grid: A B on top, C D below; B cannot be used.</summary>
    private (Counter A, Counter B, Counter C, Counter D) Grid()
    {
        var grid = (MakeButton("A", 100, 100), MakeButton("B", 400, 100), MakeButton("C", 100, 300), MakeButton("D", 400, 300));
        // B stays in the layout but cannot be used, which makes moves in its direction show how it
        // is skipped.
        grid.Item2.Interactable = false;
        return grid;
    }

    [Fact]
    public void Tab_steps_through_the_usable_controls_in_drawing_order_and_wraps_and_shift_tab_goes_back()
    {
        var (a, _, c, d) = Grid();
        var slider = _ui.Box("Slider", 100, 600, 400, 40).AddComponent<Slider>();
        var hidden = MakeButton("Hidden", 100, 800);
        hidden.SceneObject.SetActive(false);

        var seen = new List<Selectable?>();
        // Five taps over four usable stops show the wrap: B is not interactable and Hidden is
        // inactive, so the fifth tap is back at A.
        for (var i = 0; i < 5; i++)
        {
            Tap(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal([a, c, d, slider, a], seen);
        // Going back from A, the first stop, wraps to the slider, the last.
        Tap(Key.LeftShift, Key.Tab);
        Assert.Same(slider, Focused);
        _ui.Host.Input.ButtonDown(GamepadButton.LeftShoulder);
        _ui.Step();
        Assert.Same(d, Focused);
    }

    /// <summary>
    /// An empty start means no focus: Down then enters at the first control and Up at the last, but
    /// Right does nothing. With B unusable, Right from A reaches D and Up from D reaches A. A move
    /// with nothing that way leaves the focus alone.
    /// </summary>
    public static TheoryData<string, Key[], string?> Moves => new()
    {
        { "", [Key.Down], "A" },
        { "", [Key.Up], "D" },
        { "", [Key.Right], null },
        { "A", [Key.Right], "D" },
        { "A", [Key.Down], "C" },
        { "C", [Key.Right], "D" },
        { "D", [Key.Up], "A" },
        { "D", [Key.Down], "D" },
        { "C", [Key.Left], "C" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_arrows_move_the_focus_to_the_nearest_usable_control_that_way(string from, Key[] keys, string? to)
    {
        Grid();
        if (from != "")
            _ui.Dispatcher.Focused = _ui.World.FindByName(from)!.GetComponent<Selectable>();
        _ui.Step();
        Tap(keys);
        Assert.Equal(to, Focused?.Name);
    }

    [Fact]
    public void Submit_presses_the_focused_control_once_per_hold_and_the_ring_shows_where_it_is()
    {
        var (a, _, c, _) = Grid();
        Tap(Key.Down);
        Assert.Equal(4, RingLines());
        _ui.Host.Input.ButtonDown(GamepadButton.South);
        // Ten frames with the button held must give one press.
        _ui.Step(10);
        Assert.Equal((1, 0), (a.Presses, c.Presses));
        Assert.True(a.IsPressed);
        _ui.Host.Input.ButtonUp(GamepadButton.South);
        _ui.Step();
        Assert.False(a.IsPressed);
        Tap(Key.Down);
        Tap(Key.Enter);
        // Enter and Space both submit, which gives C its two presses.
        Tap(Key.Space);
        Assert.Equal((1, 2), (a.Presses, c.Presses));
    }

    [Fact]
    public void With_nothing_focused_submit_presses_the_button_that_answers_it()
    {
        var (a, _, _, _) = Grid();
        var start = MakeButton("Start", 800, 800);
        start.Action = InputAction.Submit;
        Tap(Key.Enter);
        Assert.Equal((0, 1), (a.Presses, start.Presses));
        // Once Down has focused A, Enter belongs to A and no longer reaches the button whose
        // action is Submit.
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal((1, 1), (a.Presses, start.Presses));
    }

    [Fact]
    public void The_mouse_focuses_what_it_hovers_without_a_ring_and_leaving_gives_the_focus_up()
    {
        var (a, b, c, _) = Grid();
        _ui.Move(150, 150);
        Assert.Same(a, Focused);
        Assert.Equal(0, RingLines());
        Tap(Key.Enter);
        Assert.Equal(1, a.Presses);
        _ui.Move(450, 150);
        // B is hovered but unusable, so leaving A clears the focus and B does not take it.
        Assert.Null(Focused);
        Assert.True(b.IsHovered);
        _ui.Move(150, 350);
        Assert.Same(c, Focused);
        Tap(Key.Up);
        // The mouse still rests on C, yet the key moves the focus away and it stays there, now
        // with a ring.
        Assert.Same(a, Focused);
        Assert.Equal(4, RingLines());
    }

    [Fact]
    public void With_a_joystick_out_the_arrows_walk_instead_of_moving_the_focus_but_tab_still_works()
    {
        var (a, _, c, _) = Grid();
        // A joystick on the canvas is what turns the arrows from moving the focus to walking.
        _ui.Box("Stick", 1500, 700, 300, 300).AddComponent<Joystick>();
        Tap(Key.Down);
        Assert.Null(Focused);
        Tap(Key.Tab);
        Assert.Same(a, Focused);
        Tap(Key.Down);
        Assert.Same(a, Focused);
        Assert.NotNull(c);
    }

    [Fact]
    public void The_pads_shoulders_step_the_focus_in_a_menu_but_not_in_play_where_tab_still_does()
    {
        var (a, _, c, _) = Grid();
        Shoulder(GamepadButton.RightShoulder);
        Assert.Same(a, Focused);
        Shoulder(GamepadButton.RightShoulder);
        Assert.Same(c, Focused);
        Shoulder(GamepadButton.LeftShoulder);
        Assert.Same(a, Focused);

        _ui.Box("Stick", 1500, 700, 300, 300).AddComponent<Joystick>();
        Shoulder(GamepadButton.RightShoulder);
        Shoulder(GamepadButton.LeftShoulder);
        Assert.Same(a, Focused);
        Tap(Key.Tab);
        Assert.Same(c, Focused);
    }

    private void Shoulder(GamepadButton button)
    {
        _ui.Host.Input.ButtonDown(button);
        _ui.Step();
        _ui.Host.Input.ButtonUp(button);
        _ui.Step();
    }

    [Theory]
    [InlineData("faded out")]
    [InlineData("letting pointers through")]
    public void A_button_in_a_group_faded_out_or_letting_pointers_through_answers_its_action_but_takes_no_focus(string how)
    {
        var shown = MakeButton("Shown", 100, 100);
        var hidden = MakeButton("Hidden", 100, 300);
        hidden.Action = InputAction.Interact;
        var group = hidden.SceneObject.AddComponent<AlphaGroup>();
        if (how == "faded out")
            group.Alpha = 0;
        else
            group.BlocksPointer = false;
        _ui.Step();

        Tap(Key.E);
        Assert.Equal(1, hidden.Presses);
        Tap(Key.Tab);
        // Two Tabs end on the same button, which shows it is the only stop; a second stop would
        // have the focus now.
        Tap(Key.Tab);
        Assert.Same(shown, Focused);

        // Turning off the group's interaction also stops the action key, which fading or letting
        // pointers through did not.
        group.Interactable = false;
        Tap(Key.E);
        Assert.Equal(1, hidden.Presses);
    }

    [Fact]
    public void A_scope_takes_the_focus_holds_the_keys_and_gives_the_focus_back_when_it_closes()
    {
        var (a, _, c, _) = Grid();
        var pause = MakeButton("Pause", 1600, 50);
        pause.Action = InputAction.Pause;
        // Naming Tab twice still makes one key press in one frame, so this focuses A and the next
        // tap moves on to C.
        Tap(Key.Tab, Key.Tab);
        Tap(Key.Tab);
        Assert.Same(c, Focused);

        var panel = _ui.Box("Panel", 600, 500, 800, 500);
        // The panel is switched off while it is filled, so the scope opens with its buttons and
        // First already in place.
        panel.SetActive(false);
        var yes = MakeButton("Yes", 50, 50, panel);
        var no = MakeButton("No", 50, 250, panel);
        var scope = panel.AddComponent<FocusScope>();
        // First overrides drawing order, in which Yes would come before No.
        scope.First = no;
        panel.SetActive(true);
        _ui.Step();
        Assert.Same(no, Focused);
        Assert.True(scope.IsHolding);
        Assert.Equal(4, RingLines());

        Tap(Key.Tab);
        Assert.Same(yes, Focused);
        Tap(Key.Tab);
        Assert.Same(no, Focused);
        Tap(Key.Up);
        Assert.Same(yes, Focused);
        Tap(Key.Escape);
        // Pause lies outside the scope, so its action key is held back while the scope is open.
        Assert.Equal(0, pause.Presses);
        _ui.Move(150, 150);
        // The pointer is over A, outside the panel, and must not pull the focus out of the scope.
        Assert.Same(yes, Focused);
        Tap(Key.Enter);
        Assert.Equal((1, 0), (yes.Presses, a.Presses));

        panel.SetActive(false);
        _ui.Step();
        // The focus returns to C, remembered from before the scope opened, and not to A under the
        // resting pointer.
        Assert.Same(c, Focused);
        Tap(Key.Escape);
        Assert.Equal(1, pause.Presses);
    }

    [Fact]
    public void A_scope_opened_before_its_controls_exist_focuses_the_first_as_it_appears_and_nested_scopes_unwind()
    {
        var (a, _, _, _) = Grid();
        _ui.Dispatcher.Focused = a;
        var choices = _ui.Box("Choices", 600, 500, 800, 500);
        var outer = choices.AddComponent<FocusScope>();
        _ui.Step();
        // An open scope with no controls takes the focus away from A and leaves nothing focused
        // until a control appears.
        Assert.Null(Focused);
        var first = MakeButton("First", 50, 50, choices);
        MakeButton("Second", 50, 250, choices);
        _ui.Step();
        Assert.Same(first, Focused);

        // This box is not inside Choices; the scope that opened later holds the keys even without
        // being its child.
        var confirm = _ui.Box("Confirm", 1500, 100, 300, 300);
        var inner = confirm.AddComponent<FocusScope>();
        var ok = MakeButton("Ok", 10, 10, confirm);
        _ui.Step();
        Assert.Same(ok, Focused);
        Assert.Same(inner, _ui.Dispatcher.HoldingScope);

        _ui.World.Destroy(confirm);
        _ui.Step(2);
        // Scopes unwind in turn: closing the inner one restores First and the outer scope, and
        // closing that restores A.
        Assert.Same(first, Focused);
        Assert.Same(outer, _ui.Dispatcher.HoldingScope);
        choices.SetActive(false);
        _ui.Step();
        Assert.Same(a, Focused);
        Assert.Null(_ui.Dispatcher.HoldingScope);
    }

    [Fact]
    public void A_scope_closed_under_another_hands_its_remembered_focus_up()
    {
        var (a, _, _, _) = Grid();
        _ui.Dispatcher.Focused = a;
        var lower = _ui.Box("Lower", 600, 500, 300, 300);
        MakeButton("L", 10, 10, lower);
        lower.AddComponent<FocusScope>();
        _ui.Step();
        var upper = _ui.Box("Upper", 1200, 500, 300, 300);
        MakeButton("U", 10, 10, upper);
        upper.AddComponent<FocusScope>();
        _ui.Step();
        // The upper scope remembers the button in Lower, which is hidden in the same frame. Only
        // the memory held by the lower scope still leads to A, so it has to be passed on.
        lower.SetActive(false);
        upper.SetActive(false);
        _ui.Step();
        Assert.Same(a, Focused);
    }

    [Fact]
    public void While_a_scope_holds_the_keys_the_joystick_takes_neither_the_walking_keys_nor_the_pad_stick()
    {
        var stick = _ui.Box("Stick", 1500, 700, 300, 300).AddComponent<Joystick>();
        // The key is never let go in this test, so the stick must drop it when the menu opens and
        // pick it up again without a new press when it closes.
        _ui.Host.Input.KeyDown(Key.D);
        _ui.Step();
        Assert.Equal(0.5f, stick.Direction.X);
        var menu = _ui.Box("Menu", 100, 100, 300, 300);
        MakeButton("Item", 10, 10, menu);
        menu.AddComponent<FocusScope>();
        _ui.Host.Input.SetGamepadStick(new System.Numerics.Vector2(0, -1));
        _ui.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, stick.Direction);
        menu.SetActive(false);
        _ui.Step();
        Assert.Equal(0.5f, stick.Direction.X);
    }
}
