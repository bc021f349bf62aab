/*
 * Drives the controls page as a player would, with taps, keys and gamepad buttons, and checks the
 * labels, the message line, the action table and the settings file. Run starts a host on the file
 * in the temporary folder and walks from the start scene through Settings and More to the page;
 * calling it again stands for a restart. It replaces _host, _log and Page, and the helper
 * properties read those, so they follow the newest run. A remap goes through Choose, which opens
 * the wait for a key, and then one key or button press.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.Settings;

/// <summary>The real controls page of the start menu, on a settings file that lasts from one program run to the next.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-controls-").FullName;
    /// <summary>
    /// Earlier hosts stay alive until Dispose. A remap must therefore be in the file before Run
    /// opens it again, as no shutdown of the old host comes first to write it.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = [];
    private HeadlessHost _host = null!;
    private MemoryLogSink _log = null!;

    public ControlsPageTests()
    {
        // Kept values outlive a host, so they are cleared before the first run, between runs and
        // after the test; otherwise one run's state would leak into the next.
        KeptValues.ResetAll();
        Run();
    }

    public void Dispose()
    {
        foreach (var host in _hosts)
            host.Dispose();
        KeptValues.ResetAll();
        // Comes last, after the hosts that use the settings file are disposed.
        Directory.Delete(_folder, recursive: true);
    }

    private World World => _host.World;

    private ScriptedInput Input => _host.Input;

    private ControlsPage Page { get; set; } = null!;

    /// <summary>The second page of the settings, which the controls page opens over.</summary>
    private SceneObject SecondPage => Page.SceneObject.Parent!;

    private bool Capturing => Page.capture!.ActiveSelf;

    private string Message => Page._message!.Text;

    /// <summary>A new program run on the same settings file, in the start menu with the controls page open.</summary>
    private void Run()
    {
        // The constructor has already cleared them for the first run.
        if (_hosts.Count > 0)
            KeptValues.ResetAll();
        var log = new Log();
        _log = new MemoryLogSink();
        log.AddSink(_log);
        _host = new HeadlessHost(KeyValueStore.Open(Path.Combine(_folder, "settings.json"), log), log);
        _hosts.Add(_host);
        RealContent.Open().RegisterScenes(World);
        World.Scenes.Load("StartScene");
        _host.Step();
        _host.Tap("Settings");
        _host.Tap("More");
        _host.Tap("Controls");
        Page = World.FindFirst<ControlsPage>()!;
        Assert.True(Page.IsActiveAndEnabled);
    }

    /// <summary>
    /// Single makes this a check as well: it throws if the page has no cell, or more than one, for
    /// the action and device. Cells belong to one run, so look them up again after Run.
    /// </summary>
    private RemapCell Cell(InputAction action, bool gamepad)
    {
        var cells = new List<RemapCell>();
        Page.SceneObject.GetComponentsInChildren(cells);
        return cells.Single(c => c.RemappedAction == action && c.Gamepad == gamepad);
    }

    private void Choose(InputAction action, bool gamepad = false)
    {
        _host.Tap(Cell(action, gamepad).GetComponent<UiRect>()!.CanvasCentre);
        // Fails here if the tap missed the cell, rather than later when a key press goes to the
        // wrong place.
        Assert.True(Capturing);
    }

    private string Shown(InputAction action, bool gamepad = false) => Cell(action, gamepad)._label!.Text;

    [Fact]
    public void Every_remappable_action_is_listed_once_with_its_keys_and_gamepad_buttons_and_focus_starts_on_the_first()
    {
        var listed = Page.entries.Select(e => e.action).ToList();
        // Sorting both sides leaves the order on the page free but still catches a missing or
        // doubled action. The two developer actions are not offered for remapping.
        Assert.Equal(Enum.GetValues<InputAction>().Except([InputAction.DevReload, InputAction.DevOverlay]).Order(), listed.Order());
        Assert.Equal("Enter / Space", Shown(InputAction.Submit));
        Assert.Equal("A", Shown(InputAction.Submit, gamepad: true));
        // A dash stands for an action with no binding on that device.
        Assert.Equal("—", Shown(InputAction.WalkLeft, gamepad: true));
        Assert.Same(Cell(InputAction.WalkLeft, false), EventDispatcher.Of(World).Focused);
        _host.TapKey(Key.Right);
        Assert.Same(Cell(InputAction.WalkLeft, true), EventDispatcher.Of(World).Focused);
    }

    [Fact]
    public void A_remap_chosen_with_enter_takes_the_next_key_not_the_enter_and_survives_a_restart()
    {
        EventDispatcher.Of(World).Focused = Cell(InputAction.Interact, false);
        // Enter is held for five steps and then let go. The page must still be waiting afterwards,
        // so the press that opened the wait is not taken as the new key.
        Input.KeyDown(Key.Enter);
        _host.Step(5);
        Input.KeyUp(Key.Enter);
        _host.Step();
        Assert.True(Capturing);
        Assert.Contains("「交互」：请按下键盘上的新按键\n按 Esc / B 或点击屏幕取消", Page._captureText!.Text, StringComparison.Ordinal);
        // Keys that steer menus reach no control while the page waits.
        _host.TapKey(Key.Down);
        Assert.False(Capturing);
        Assert.Equal("「交互」改为 ↓", Message);

        Choose(InputAction.Interact);
        _host.TapKey(Key.F);
        Assert.False(Capturing);
        Assert.Equal("F", Shown(InputAction.Interact));
        Assert.Equal("「交互」改为 F", Message);
        Assert.Same(Cell(InputAction.Interact, false), EventDispatcher.Of(World).Focused);

        Run();
        // Only the keyboard binding changed, from E by way of Down to F; the gamepad's West stays
        // in its place.
        Assert.Equal([InputBinding.Of(Key.F), InputBinding.Of(GamepadButton.West)], World.Input.Actions[InputAction.Interact]);
        Assert.Equal("F", Shown(InputAction.Interact));
    }

    [Fact]
    public void A_key_another_action_of_play_has_swaps_the_two_and_both_last()
    {
        // By default Interact has E and West, and Eyes has Q and North. Taking Q hands E to Eyes;
        // taking West for Eyes then hands North to Interact. Each swap stays within one device, so
        // the keyboard result survives the gamepad swap.
        Choose(InputAction.Interact);
        _host.TapKey(Key.Q);

        Assert.Equal("「交互」改为 Q；「睁眼、闭眼」改为 E", Message);
        Assert.Equal("Q", Shown(InputAction.Interact));
        Assert.Equal("E", Shown(InputAction.Eyes));

        Choose(InputAction.Eyes, gamepad: true);
        _host.TapButton(GamepadButton.West);
        Assert.Equal("X", Shown(InputAction.Eyes, gamepad: true));
        Assert.Equal("Y", Shown(InputAction.Interact, gamepad: true));

        Run();
        var actions = World.Input.Actions;
        Assert.Equal([InputBinding.Of(Key.Q), InputBinding.Of(GamepadButton.North)], actions[InputAction.Interact]);
        Assert.Equal([InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.West)], actions[InputAction.Eyes]);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad East")]
    [InlineData("a click")]
    public void Back_or_a_click_cancels_the_wait_and_leaves_the_page_open_and_the_next_back_closes_only_the_page(string how)
    {
        // The wait is opened on the gamepad cell for the East case and on the keyboard cell for
        // the others. The cancelling input must not become the new binding.
        Choose(InputAction.Map, gamepad: how == "pad East");
        switch (how)
        {
            case "Escape": _host.TapKey(Key.Escape); break;
            case "pad East": _host.TapButton(GamepadButton.East); break;
            default: _host.Tap(new Vector2(960, 1060)); break;
        }

        Assert.False(Capturing);
        Assert.Equal("已取消", Message);
        Assert.Equal(InputActionTable.CreateDefault()[InputAction.Map], World.Input.Actions[InputAction.Map]);
        Assert.True(Page.IsActiveAndEnabled);

        // The first back was used up by the wait, so it takes a second one to close the page, and
        // the page beneath stays open.
        _host.TapKey(Key.Escape);
        Assert.False(Page.IsActiveAndEnabled);
        Assert.True(SecondPage.ActiveInHierarchy);
    }

    [Fact]
    public void A_key_that_would_leave_confirm_without_its_last_gamepad_button_is_refused()
    {
        // Run has no gamepad button to give in exchange for South, so a swap would leave Submit
        // with none. The request is refused and both labels stay as they were.
        Choose(InputAction.Run, gamepad: true);
        _host.TapButton(GamepadButton.South);

        Assert.Equal("未更改：「确认」必须保留一个手柄按键", Message);
        Assert.Equal("A", Shown(InputAction.Submit, gamepad: true));
        Assert.Equal("—", Shown(InputAction.Run, gamepad: true));
    }

    [Fact]
    public void Reset_to_defaults_puts_every_action_back_and_keeps_no_remapped_control()
    {
        Choose(InputAction.Interact);
        _host.TapKey(Key.Q);
        // North belongs to Eyes, so the two remaps together reach beyond Interact and Submit. That
        // is why the loop below compares every action with its default.
        Choose(InputAction.Submit, gamepad: true);
        _host.TapButton(GamepadButton.North);

        _host.Tap("Reset");

        Assert.Equal("已恢复默认按键", Message);
        Assert.Equal("E", Shown(InputAction.Interact));
        Assert.Equal("A", Shown(InputAction.Submit, gamepad: true));
        foreach (var action in Enum.GetValues<InputAction>())
            Assert.Equal(InputActionTable.CreateDefault()[action], World.Input.Actions[action]);
        // Reset removes the stored entries instead of writing the defaults out, so the file holds
        // no key with this prefix.
        Assert.DoesNotContain("controls.", File.ReadAllText(Path.Combine(_folder, "settings.json")), StringComparison.Ordinal);
        Run();
        Assert.Equal("E", Shown(InputAction.Interact));
    }
}
