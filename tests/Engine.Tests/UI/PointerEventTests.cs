/*
 * Pins down which pointer events reach which objects, and in what order. The constructor places
 * two separate boxes, A and B, and puts a Recorder on each; the fixture moves the pointer, and
 * Take returns the events noted since the previous Take. Tests therefore often call Take only to
 * drop the events of their setup. The small components at the end handle a single event each, to
 * test bubbling, failures and a closing panel.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

public class PointerEventTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly SceneObject _a;
    private readonly SceneObject _b;

    public PointerEventTests()
    {
        // A covers 100 to 300 and B 400 to 600 across, both 100 to 200 down. So (150, 150) is on
        // A, (450, 150) on B and (1000, 900) on neither.
        _a = _ui.Box("A", 100, 100, 200, 100);
        _b = _ui.Box("B", 400, 100, 200, 100);
        _ui.Record(_a);
        _ui.Record(_b);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Hover_press_and_release_on_one_control_give_entered_pressed_released_clicked_then_left()
    {
        _ui.Move(150, 150);
        Assert.Equal(["A.entered"], _ui.Take());
        _ui.Press(150, 150);
        Assert.Equal(["A.pressed"], _ui.Take());
        // A frame in which the pointer neither moves nor changes state sends nothing.
        _ui.Step();
        Assert.Empty(_ui.Take());
        _ui.Release(150, 150);
        Assert.Equal(["A.released", "A.clicked"], _ui.Take());
        _ui.Move(450, 150);
        Assert.Equal(["A.left", "B.entered"], _ui.Take());
        _ui.Move(1000, 900);
        Assert.Equal(["B.left"], _ui.Take());
    }

    [Fact]
    public void A_press_released_over_another_control_is_released_to_the_first_and_clicks_nothing()
    {
        _ui.Press(150, 150);
        _ui.Take();
        // Hover follows the pointer even while A holds the press, so B is entered; the drag and
        // the release still belong to A.
        _ui.Move(450, 150);
        Assert.Equal(["A.left", "B.entered", "A.dragged"], _ui.Take());
        _ui.Release(450, 150);
        Assert.Equal(["A.released"], _ui.Take());
    }

    /// <summary>
    /// Only the object under the pointer at the release decides the click, not the path taken in
    /// between.
    /// </summary>
    [Fact]
    public void Leaving_and_coming_back_before_the_release_still_clicks()
    {
        _ui.Press(150, 150);
        _ui.Move(1000, 900);
        _ui.Move(160, 150);
        _ui.Take();
        _ui.Release(160, 150);
        Assert.Equal(["A.released", "A.clicked"], _ui.Take());
    }

    [Fact]
    public void A_press_over_nothing_captures_the_pointer_until_it_comes_up()
    {
        _ui.Press(1000, 900);
        _ui.Move(150, 150);
        _ui.Release(150, 150);
        // A is hovered but gets no drag, release or click, because the press did not begin on it.
        Assert.Equal(["A.entered"], _ui.Take());
    }

    [Fact]
    public void A_drag_reports_the_position_the_movement_and_the_press()
    {
        var recorder = _a.GetComponent<Recorder>()!;
        _ui.Press(150, 150);
        _ui.Move(160, 145);
        Assert.Equal(["A.entered", "A.pressed", "A.dragged"], _ui.Take());
        // The drag is the last event noted, so Last holds it. Delta is (160 - 150, 145 - 150).
        Assert.Equal(new Vector2(160, 145), recorder.Last.Position);
        Assert.Equal(new Vector2(10, -5), recorder.Last.Delta);
        Assert.Equal(new Vector2(150, 150), recorder.Last.PressPosition);
        Assert.Equal(_a, recorder.Last.PressedObject);

        // Dragging goes on outside the control, and only in frames in which the pointer moves.
        _ui.Move(900, 700);
        _ui.Step();
        Assert.Equal(["A.left", "A.dragged"], _ui.Take());
        Assert.Null(recorder.Last.HoveredObject);
        // Delta counts from the previous position (160, 145), not from the press: 900 - 160 and
        // 700 - 145.
        Assert.Equal(new Vector2(740, 555), recorder.Last.Delta);
    }

    [Fact]
    public void Each_event_goes_to_the_nearest_object_up_the_chain_that_handles_it()
    {
        var panel = _ui.Box("Panel", 800, 500, 400, 300, image: false);
        _ui.Record(panel);
        var icon = _ui.Box("Icon", 10, 10, 100, 100, panel);
        // The icon handles clicks only, so its presses and releases climb to the panel, while the
        // click stops at the icon and the panel's Recorder never notes it. PressedObject still
        // names the icon, the object actually hit.
        var clicks = icon.AddComponent<ClickOnly>();
        _ui.Press(850, 550);
        Assert.Equal(["Panel.entered", "Panel.pressed"], _ui.Take());
        Assert.Equal(icon, panel.GetComponent<Recorder>()!.Last.PressedObject);
        _ui.Release(850, 550);
        Assert.Equal(["Panel.released"], _ui.Take());
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void Moving_between_a_control_and_its_child_does_not_leave_the_control()
    {
        var panel = _ui.Box("Panel", 800, 500, 400, 300);
        _ui.Record(panel);
        var child = _ui.Box("Child", 10, 10, 100, 100, panel);
        _ui.Record(child);
        // (1100, 700) is on the bare panel and (850, 550) on the child. Entering the child keeps
        // the panel entered, so coming back gives no second Panel.entered; going out altogether
        // leaves the child first, then the panel.
        _ui.Move(1100, 700);
        Assert.Equal(["Panel.entered"], _ui.Take());
        _ui.Move(850, 550);
        Assert.Equal(["Child.entered"], _ui.Take());
        _ui.Move(1100, 700);
        Assert.Equal(["Child.left"], _ui.Take());
        _ui.Move(850, 550);
        _ui.Take();
        _ui.Move(450, 150);
        Assert.Equal(["Child.left", "Panel.left", "B.entered"], _ui.Take());
    }

    [Fact]
    public void The_settings_panel_case_a_handler_above_can_tell_its_background_from_its_content()
    {
        var panel = _ui.World.CreateObject("Settings", _ui.Canvas.SceneObject);
        panel.AddComponent<UiRect>().Fill();
        var closer = panel.AddComponent<CloseOnOutside>();
        var background = _ui.Box("Background", 0, 0, 1920, 1080, panel);
        closer.Background = background;
        closer.Content = _ui.Box("Content", 600, 300, 700, 500, panel);
        _ui.Box("Slider", 50, 50, 400, 40, closer.Content);

        // (700, 370) hits the slider box, (700, 320) the content beside it and (100, 900) only the
        // background. None of the three handles presses, so each press climbs to the closer on the
        // panel.
        _ui.Press(700, 370);
        _ui.Release(700, 370);
        Assert.True(closer.Content.ActiveSelf);
        _ui.Press(700, 320);
        _ui.Release(700, 320);
        Assert.True(closer.Content.ActiveSelf);
        _ui.Press(100, 900);
        Assert.False(closer.Content.ActiveSelf);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_get_the_event()
    {
        // The throwing component sits between two Recorders on A, which is why each event is noted
        // twice. The second A.pressed proves that the exception did not stop the delivery.
        _a.AddComponent<Throws>();
        _ui.Record(_a);
        _ui.Press(150, 150);
        Assert.Equal(["A.entered", "A.entered", "A.pressed", "A.pressed"], _ui.Take());
        Assert.Contains(_ui.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnPointerPressed"));
    }

    [Fact]
    public void A_control_destroyed_while_pressed_gets_nothing_more()
    {
        _ui.Press(150, 150);
        _ui.Take();
        _ui.World.Destroy(_a);
        _ui.Move(160, 150);
        _ui.Release(160, 150);
        Assert.Empty(_ui.Take());
    }

    [Fact]
    public void A_finger_that_goes_away_while_down_is_released_and_leaves()
    {
        var fingers = new Fingers(_ui.Host.Input);
        _ui.World.InputSource = fingers;
        fingers.Down[3] = new Vector2(150, 150);
        _ui.Host.Step();
        Assert.Equal(["A.entered", "A.pressed"], _ui.Take());
        // The finger vanishes over A, so this counts as a release in place and clicks. The hover
        // ends only in the following frame.
        fingers.Down.Remove(3);
        fingers.Gone.Add(3);
        _ui.Host.Step();
        Assert.Equal(["A.released", "A.clicked"], _ui.Take());
        _ui.Host.Step();
        Assert.Equal(["A.left"], _ui.Take());
    }

    private sealed class ClickOnly : Component, IPointerClicked
    {
        public int Count;

        public void OnPointerClicked(PointerEvent e) => Count++;
    }

    private sealed class Throws : Component, IPointerPressed
    {
        public void OnPointerPressed(PointerEvent e) => throw new InvalidOperationException("broken button");
    }

    private sealed class CloseOnOutside : Component, IPointerPressed
    {
        public SceneObject? Background;
        public SceneObject Content = null!;

        /// <summary>
        /// Compares the object hit, not the one handling the event, so a press on the content or
        /// anything inside it leaves the panel open.
        /// </summary>
        public void OnPointerPressed(PointerEvent e)
        {
            if (e.PressedObject == Background)
                Content.SetActive(false);
        }
    }
}
