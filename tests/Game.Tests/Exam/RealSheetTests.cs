/*
 * Checks the exam paper of the real content without loading a scene. The constructor runs before
 * each test: it instantiates the "ExamSheet" template, switches the panel on and steps one frame,
 * so a test begins with a sheet that has started. The tests then read the sheet's wiring, drag the
 * paper with a simulated finger, or set the scroll position directly. Scroll positions run from
 * -60 at the start of the paper to 1080 at its end.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Exam;

/// <summary>The exam sheet template of the level, opened on its own.</summary>
public class RealSheetTests : GameTest
{
    private readonly KaoshiContent _content;
    private readonly SceneObject _panel;

    public RealSheetTests()
    {
        var sheet = World.Instantiate(RealContent.Open().LoadTemplate("ExamSheet"));
        // Inactive objects are searched too, because the panel is switched on only after this
        // lookup.
        _content = sheet.GetComponentInChildren<KaoshiContent>(includeInactive: true)!;
        _panel = _content.SceneObject.Parent!;
        _panel.SetActive(true);
        Host.Step();
    }

    [Fact]
    public void The_sheet_opens_at_its_start_with_ten_boxes_numbered_by_question_and_box_and_five_hidden_scores()
    {
        Assert.Equal(-60, _content.Position);
        var boxes = new List<KaoshiOption>();
        _panel.GetComponentsInChildren(boxes);
        // Sorting the pairs makes the order of the hierarchy irrelevant: they must come out as (1,
        // 1), (1, 2), (2, 1) up to (5, 2), so a missing or doubled number fails.
        Assert.Equal(
            [.. Enumerable.Range(1, 5).SelectMany(q => new[] { (q, 1), (q, 2) })],
            boxes.Select(b => (b.Num[0], b.Num[1])).Order());
        var sheet = _panel.GetComponent<Kaoshi>()!;
        Assert.All(boxes, b => Assert.Same(sheet, b._kaoshi));
        Assert.Equal(5, sheet._scores.Length);
        Assert.All(sheet._scores, s => Assert.False(s!.ActiveSelf));
        Assert.Equal(6, sheet._strings.Length);
        Assert.All(sheet._strings, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        // The first box has the focus, and the top of the paper is on screen.
        Assert.Same(boxes.Single(b => b.Num is [1, 1]), EventDispatcher.Of(World).Focused);
        Assert.InRange(_content.GetComponent<UiRect>()!.CanvasBounds.Top, 0, 100);
    }

    [Fact]
    public void A_drag_on_the_paper_scrolls_it_and_the_fling_ends_inside_its_range()
    {
        var finger = new Vector2(960, 200);
        Host.Input.Press(finger);
        Host.Step();
        for (var frame = 0; frame < 10; frame++)
        {
            finger.Y -= 30;
            Host.Input.Press(finger);
            Host.Step();
        }
        // Ten moves of 30 make 300, of which the paper follows 0.8: -60 + 240 = 180.
        Assert.Equal(-60 + 300 * 0.8f, _content.Position, 2);
        Host.Input.Release(finger);
        Host.Step();
        Assert.True(_content.IsInertiaRunning || _content.IsBouncingBack);

        Host.StepSeconds(10);

        Assert.InRange(_content.Position, -60, 1080);
        Assert.False(_content.IsInertiaRunning || _content.IsBouncingBack);
    }

    [Fact]
    public void The_send_button_is_inside_the_screen_at_the_end_of_the_range()
    {
        _content.Position = 1080;
        Host.Step();

        var send = _panel.GetComponentInChildren<TestSend>()!.GetComponent<UiRect>()!.CanvasBounds;
        Assert.InRange(send.Top, 0, ReferenceCanvas.Height);
        Assert.InRange(send.Bottom, 0, ReferenceCanvas.Height);
    }
}
