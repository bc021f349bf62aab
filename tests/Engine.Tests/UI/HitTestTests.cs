/*
 * Tests which object the dispatcher's HitTest finds under a point. The constructor lays a button
 * from (100, 100) to (300, 200) over a full-screen background, so a point that misses or passes
 * through the button normally yields Back. Each test changes groups, graphics, canvases or
 * geometry and asks again, often without stepping a frame, so the answers must follow the current
 * state of the scene.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

public class HitTestTests : IDisposable
{
    private static readonly Vector2 _onButton = new(150, 150);

    private readonly UiFixture _ui = new();
    private readonly SceneObject _back;
    private readonly SceneObject _panel;
    private readonly SceneObject _button;

    /// <summary>A full-screen background, and over it a panel (no graphic of its own) holding a button.</summary>
    public HitTestTests()
    {
        _back = _ui.Box("Back", 0, 0, 1920, 1080);
        // The panel covers the whole screen but has no image, so it never hides the background by
        // itself.
        _panel = _ui.Box("Panel", 0, 0, 1920, 1080, image: false);
        _button = _ui.Box("Button", 100, 100, 200, 100, _panel);
    }

    public void Dispose() => _ui.Dispose();

    private SceneObject? HitAt(Vector2 point) => _ui.Dispatcher.HitTest(point);

    /// <summary>
    /// Either group letting the pointer through is enough to reach Back, while alpha makes no
    /// difference even at 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, "Button")]
    [InlineData(true, true, 0f, "Button")]
    [InlineData(false, true, 1f, "Back")]
    [InlineData(true, false, 1f, "Back")]
    [InlineData(false, false, 0f, "Back")]
    public void A_blocking_group_takes_the_pointer_at_any_alpha_and_one_that_does_not_block_lets_it_through(bool outerBlocks, bool innerBlocks, float alpha, string expected)
    {
        var outer = _panel.AddComponent<AlphaGroup>();
        outer.BlocksPointer = outerBlocks;
        outer.Alpha = alpha;
        var inner = _button.AddComponent<AlphaGroup>();
        inner.BlocksPointer = innerBlocks;
        Assert.Equal(expected, HitAt(_onButton)?.Name);
    }

    [Fact]
    public void A_group_that_is_not_interactable_swallows_the_pointer_without_events()
    {
        _panel.AddComponent<AlphaGroup>().Interactable = false;
        _ui.Record(_button);
        _ui.Record(_back);
        // Null and not Back: the group still covers what lies behind it, although its own button
        // gets no events.
        Assert.Null(HitAt(_onButton));
        _ui.Press(150, 150);
        _ui.Release(150, 150);
        Assert.Empty(_ui.Take());
        // Beside the button the panel has no graphic, so there is nothing to swallow the pointer
        // there.
        Assert.Equal("Back", HitAt(new Vector2(1000, 800))?.Name);
    }

    [Fact]
    public void Graphics_that_do_not_take_the_pointer_and_labels_are_passed_over()
    {
        var label = _ui.World.CreateObject("Label", _button);
        // The label fills the button, so a hit on it would hide the button; by default text lets
        // the pointer pass.
        label.AddComponent<UiRect>().Fill();
        label.AddComponent<TextLabel>().Text = "OK";
        Assert.Equal("Button", HitAt(_onButton)?.Name);

        _button.GetComponent<Image>()!.TakesPointer = false;
        Assert.Equal("Back", HitAt(_onButton)?.Name);

        label.GetComponent<TextLabel>()!.TakesPointer = true;
        Assert.Equal("Label", HitAt(_onButton)?.Name);
    }

    [Fact]
    public void What_is_drawn_later_is_on_top_and_the_rectangle_edges_are_half_open()
    {
        // This box spans x 250 to 450 and overlaps the button's last 50 units.
        var over = _ui.Box("Over", 250, 100, 200, 100, _panel);
        Assert.Equal("Over", HitAt(new Vector2(260, 150))?.Name);
        Assert.Equal("Button", HitAt(new Vector2(249.9f, 150))?.Name);
        Assert.Equal("Over", HitAt(new Vector2(250, 100))?.Name);
        // The right edge at 450 is outside the box, whereas the left edge at 250 above is inside.
        Assert.Equal("Back", HitAt(new Vector2(450, 150))?.Name);
        var child = _ui.Box("Child", 0, 0, 20, 20, _button);
        // The child's position counts from the button, so it covers 100 to 120 both ways and lies
        // on top of its parent.
        Assert.Equal(child, HitAt(new Vector2(105, 105)));
        Assert.Equal(over, HitAt(new Vector2(300, 150)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whenever_it_was_made()
    {
        var top = _ui.World.CreateObject("Top").AddComponent<Canvas>();
        _ui.Box("Cover", 0, 0, 1920, 1080, top.SceneObject);
        Assert.Equal("Cover", HitAt(_onButton)?.Name);
        // The order must follow a changed SortOrder at once: the new canvas drops below at -1 and
        // is on top again when the other goes to -2.
        top.SortOrder = -1;
        Assert.Equal("Button", HitAt(_onButton)?.Name);
        _ui.Canvas.SortOrder = -2;
        Assert.Equal("Cover", HitAt(_onButton)?.Name);
    }

    [Fact]
    public void Among_canvases_of_one_sort_order_the_later_in_the_scene_is_on_top_and_kept_ones_come_last()
    {
        var kept = _ui.World.CreateObject("Kept").AddComponent<Canvas>();
        _ui.Box("Dark", 0, 0, 1920, 1080, kept.SceneObject);
        // Keeping this canvas across loads places it after the scene's own canvases, although it
        // was created before Later.
        _ui.World.KeepAcrossLoads(kept.SceneObject);
        var later = _ui.World.CreateObject("Later").AddComponent<Canvas>();
        _ui.Box("Level", 0, 0, 1920, 1080, later.SceneObject);
        Assert.Equal("Dark", HitAt(_onButton)?.Name);
        Assert.Equal([_ui.Canvas, later, kept], _ui.Dispatcher.Canvases);

        var nested = _ui.World.CreateObject("Nested", _button).AddComponent<Canvas>();
        nested.SortOrder = 1;
        _ui.Box("Popup", 0, 0, 10, 10, nested.SceneObject);
        // The popup is found at the screen corner, away from the button that holds its canvas, so
        // a nested canvas does not take its parent's position. Its higher order puts it above the
        // kept one.
        Assert.Equal("Popup", HitAt(new Vector2(5, 5))?.Name);
    }

    [Fact]
    public void Objects_that_are_switched_off_destroyed_or_moved_out_are_not_hit_and_ones_moved_in_are()
    {
        _button.SetActive(false);
        Assert.Equal("Back", HitAt(_onButton)?.Name);
        _button.SetActive(true);
        Assert.Equal("Button", HitAt(_onButton)?.Name);

        // Only the image is switched off here; the object stays active but has nothing left to
        // hit.
        _button.GetComponent<Image>()!.Enabled = false;
        Assert.Equal("Back", HitAt(_onButton)?.Name);
        _button.GetComponent<Image>()!.Enabled = true;

        // This object is on no canvas, so a button moved into it leaves routing altogether.
        var outside = _ui.World.CreateObject("Outside");
        _button.SetParent(outside);
        Assert.Equal("Back", HitAt(_onButton)?.Name);
        _button.SetParent(_panel);
        Assert.Equal("Button", HitAt(_onButton)?.Name);

        _ui.World.Destroy(_button);
        Assert.Equal("Back", HitAt(_onButton)?.Name);
    }

    [Fact]
    public void A_scaled_control_is_hit_over_its_scaled_area()
    {
        _button.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        // With the pivot in the middle, this position keeps the button where it was. At half scale
        // it covers 150 to 250 by 125 to 175, so (120, 150) now misses.
        _button.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(200, 150);
        _button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal("Back", HitAt(new Vector2(120, 150))?.Name);
        Assert.Equal("Button", HitAt(new Vector2(160, 130))?.Name);
    }

    /// <summary>
    /// Each point lies outside the first area and inside the changed one. For the anchors, a
    /// quarter of 1920 is 480, so the button moves to x 580 to 780 and (600, 150) hits.
    /// </summary>
    [Theory]
    [InlineData("own scale", 400, 250)]
    [InlineData("parent scale", 400, 250)]
    [InlineData("anchored position", 400, 250)]
    [InlineData("size", 400, 250)]
    [InlineData("anchors", 600, 150)]
    [InlineData("pivot", 50, 75)]
    public void Hit_areas_follow_a_change_made_after_routing_last_looked(string change, float x, float y)
    {
        var point = new Vector2(x, y);
        // This first test makes routing work out the areas before the change, so an outdated area
        // would show up below.
        Assert.Equal("Back", HitAt(point)?.Name);
        var button = _button.GetComponent<UiRect>()!;
        switch (change)
        {
            case "own scale":
                _button.Transform.LocalScale = new Vector3(2, 2, 1);
                break;
            case "parent scale":
                _panel.Transform.LocalScale = new Vector3(2, 2, 1);
                break;
            case "anchored position":
                button.AnchoredPosition = new Vector2(300, 200);
                break;
            case "size":
                button.Size = new Vector2(400, 200);
                break;
            case "anchors":
                button.AnchorMin = button.AnchorMax = new Vector2(0.25f, 0);
                break;
            case "pivot":
                button.Pivot = new Vector2(0.5f);
                break;
        }
        Assert.Equal("Button", HitAt(point)?.Name);
    }

    [Fact]
    public void A_control_moved_back_from_another_canvas_is_hit_over_its_new_scale()
    {
        var top = _ui.World.CreateObject("Top").AddComponent<Canvas>();
        _button.SetParent(top.SceneObject);
        Assert.Equal("Button", HitAt(_onButton)?.Name);
        _button.SetParent(_panel);
        // Hitting the button on each canvas makes routing look at it after each move, before the
        // scale changes. Doubled, it reaches (500, 300), so (400, 250) must hit.
        Assert.Equal("Button", HitAt(_onButton)?.Name);
        _button.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal("Button", HitAt(new Vector2(400, 250))?.Name);
    }
}
