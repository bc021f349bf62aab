/*
 * Checks how a Slider takes its value from the pointer, the arrow keys and the gamepad, and how
 * focus moves between sliders. MakeSlider builds a track with its fill and handle, and the tests
 * then drive it through the fixture's pointer calls or by changing key states and stepping. A key
 * counts only once a step has run.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

public class SliderTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A track 400 wide at x 100 with a fill and a handle laid out in it.</summary>
    private Slider MakeSlider(string name, float y, float value = 0)
    {
        var track = _ui.Box(name, 100, y, 400, 40);
        var fill = _ui.Box(name + "Fill", 0, 0, 0, 0, track).GetComponent<UiRect>()!;
        // Anchored to the whole track with no size of its own, the fill gets its extent from the
        // anchors alone.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        var handle = _ui.Box(name + "Handle", 0, 0, 30, 60, track).GetComponent<UiRect>()!;
        handle.Pivot = new Vector2(0.5f);
        // With a centred pivot on the track's middle line, the handle's centre is the point that
        // marks the value.
        handle.AnchorMin = handle.AnchorMax = new Vector2(0, 0.5f);
        var slider = track.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.Value = value;
        return slider;
    }

    [Fact]
    public void A_press_and_a_drag_set_the_value_under_the_pointer_and_the_fill_and_handle_follow()
    {
        var slider = MakeSlider("Volume", 500);
        // The track runs from 100 to 500, so x 200 gives (200 - 100) / 400 = 0.25 and x 400 gives
        // 0.75. A drag ignores y, and positions past either end clamp to 1 or 0.
        _ui.Press(200, 520);
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.True(slider.IsDragging);
        _ui.Move(400, 700);
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(400, slider.Fill!.CanvasBounds.Right, 2);
        Assert.Equal(new Vector2(400, 520), slider.Handle!.CanvasCentre);
        _ui.Move(900, 520);
        Assert.Equal(1, slider.Value);
        _ui.Move(-50, 520);
        Assert.Equal(0, slider.Value);
        _ui.Release(-50, 520);
        Assert.False(slider.IsDragging);
        _ui.Move(300, 520);
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_only_shows_its_value()
    {
        var slider = MakeSlider("Loading", 500, 0.3f);
        slider.Interactable = false;
        // The press would give 0.75 on a usable slider; here it changes neither the value nor the
        // focus.
        _ui.Press(400, 520);
        _ui.Move(450, 520);
        Assert.Equal(0.3f, slider.Value);
        Assert.False(slider.IsFocused);
    }

    [Fact]
    public void The_pressed_slider_is_focused_and_the_arrows_step_it_repeating_while_held()
    {
        var slider = MakeSlider("Volume", 500);
        _ui.Press(180, 520);
        _ui.Release(180, 520);
        Assert.True(slider.IsFocused);
        Assert.Equal(0.2f, slider.Value, 4);

        _ui.Host.Input.KeyDown(Key.Right);
        _ui.Step();
        Assert.Equal(0.3f, slider.Value, 4);
        // The first step with the key down moves the value by 0.1 at once. Holding it for 20 more
        // steps adds nothing, and the next repeat falls within the 7 after that.
        _ui.Step(20);
        Assert.Equal(0.3f, slider.Value, 4);
        _ui.Step(7);
        Assert.Equal(0.4f, slider.Value, 4);
        _ui.Host.Input.KeyUp(Key.Right);
        _ui.Host.Input.ButtonDown(GamepadButton.DPadLeft);
        _ui.Step();
        Assert.Equal(0.3f, slider.Value, 4);
    }

    [Fact]
    public void Up_and_down_move_the_focus_over_the_sliders_that_can_be_used()
    {
        var narration = MakeSlider("Narration", 100, 0.5f);
        var loading = MakeSlider("Loading", 200, 0.5f);
        loading.Interactable = false;
        var effects = MakeSlider("Effects", 300, 0.5f);
        var hidden = MakeSlider("Hidden", 400, 0.5f);
        hidden.SceneObject.SetActive(false);
        var music = MakeSlider("Music", 500, 0.5f);

        // Steps again after letting go, so that the next tap of the same key counts as a new press
        // and not as a hold.
        void Tap(Key key)
        {
            _ui.Host.Input.KeyDown(key);
            _ui.Step();
            _ui.Host.Input.KeyUp(key);
            _ui.Step();
        }

        // With nothing focused, Down starts at the first usable slider. It skips the one that is
        // not interactable and the hidden one, and stops at the last without wrapping.
        Tap(Key.Down);
        Assert.Same(narration, _ui.Dispatcher.Focused);
        Tap(Key.Down);
        Assert.Same(effects, _ui.Dispatcher.Focused);
        Tap(Key.Down);
        Assert.Same(music, _ui.Dispatcher.Focused);
        Tap(Key.Down);
        Assert.Same(music, _ui.Dispatcher.Focused);
        Tap(Key.Up);
        Tap(Key.Left);
        Assert.Same(effects, _ui.Dispatcher.Focused);
        Assert.Equal(0.4f, effects.Value, 4);
        Assert.Equal(0.5f, music.Value);

        // Hiding the focused slider drops the focus, and Right does not bring it back. Up with
        // nothing focused starts from the last usable slider.
        effects.SceneObject.SetActive(false);
        Tap(Key.Right);
        Assert.Null(_ui.Dispatcher.Focused);
        Tap(Key.Up);
        Assert.Same(music, _ui.Dispatcher.Focused);
    }
}
