using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

public class NarrationSkipTests : AudioScene
{
    private static readonly Vector2 EmptySpot = new(960, 300);
    private static readonly Vector2 ButtonSpot = new(300, 900);

    private readonly TextPanel _panel;
    private readonly AudioManager _manager;
    private readonly CountingButton _button;

    public NarrationSkipTests()
    {
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _panel = AddTextPanel(parent: canvas);
        var buttonObject = World.CreateObject("Button", canvas);
        buttonObject.AddComponent<UiRect>().Place(Vector2.Zero, ButtonSpot, new Vector2(200, 100));
        buttonObject.AddComponent<Image>();
        _button = buttonObject.AddComponent<CountingButton>();
        AddTextTable(3);
        _manager = AddAudioManager(narration: Clips("n", 4f, 4f, 4f));
        _manager.SceneObject.AddComponent<NarrationSkip>();
    }

    private void Hold(string means)
    {
        switch (means)
        {
            case "Enter": Host.Input.KeyDown(Key.Enter); break;
            case "pad South": Host.Input.ButtonDown(GamepadButton.South); break;
            case "pointer": Host.Input.Press(EmptySpot); break;
            case "pointer on a button": Host.Input.Press(ButtonSpot); break;
            case "Enter on the focused button":
                EventDispatcher.Of(World).Focused = _button;
                Host.Input.KeyDown(Key.Enter);
                break;
        }
    }

    private void Let(string means)
    {
        Host.Input.KeyUp(Key.Enter);
        Host.Input.ButtonUp(GamepadButton.South);
        if (means.StartsWith("pointer", StringComparison.Ordinal))
            Host.Input.Release();
    }

    private List<string> Started() => [.. LogSink.Messages.Where(m => m.Contains("）开始播放，文本：", StringComparison.Ordinal))];

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad South")]
    [InlineData("pointer")]
    public void A_one_second_hold_skips_the_line_runs_its_callback_once_and_the_queue_goes_on(string means)
    {
        var called = 0;
        _manager.PlayNarratorWithCallback(0, () => called++);
        _manager.PlayNarrator(1);
        Host.StepSeconds(0.7);

        Hold(means);
        Host.StepSeconds(0.98);
        Assert.Equal(0, called);
        Assert.True(_panel.IsShowingText(0));
        Host.StepUntil(() => LogSink.Contains("旁白0（ID：0）已跳过"), 0.1);
        var skipped = Now;

        Assert.False(_panel.IsShowingText(0));
        Assert.Equal(0f, AlphaOf(_panel));
        Assert.True(LogSink.Contains("旁白0播放完成，当前同时播放数：0"));
        Host.StepUntil(() => called == 1, 0.5);
        Assert.Equal(0.1, Now - skipped, 1);
        Assert.Equal(2, Started().Count);

        // Still held: the line that followed is not skipped, and the first callback never runs again.
        Host.StepSeconds(5);
        Let(means);
        Assert.Equal(1, called);
        Assert.Equal(["旁白0（ID：0，文本索引：0）开始播放，文本：第0句", "旁白1（ID：1，文本索引：1）开始播放，文本：第1句"], Started());
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("旁白1（ID：1）已跳过", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(54)]
    public void A_press_or_a_hold_short_of_a_second_does_not_skip(int frames)
    {
        _manager.PlayNarrator(0);
        Host.Step();

        Hold("Enter");
        Host.Step(frames);
        Let("Enter");
        Host.Step(30);
        Hold("pointer");
        Host.Step(frames);
        Let("pointer");
        Host.StepSeconds(1.5);

        Assert.DoesNotContain(LogSink.Messages, m => m.Contains("已跳过", StringComparison.Ordinal));
        Assert.True(_panel.IsShowingText(0));
    }

    [Theory]
    [InlineData("pointer on a button")]
    [InlineData("Enter on the focused button")]
    public void A_hold_that_pressed_a_control_does_its_press_once_and_skips_nothing(string means)
    {
        _manager.PlayNarrator(0);
        Host.Step();

        Hold(means);
        Host.StepSeconds(2);
        Let(means);
        Host.Step();

        Assert.Equal(1, _button.Presses);
        Assert.DoesNotContain(LogSink.Messages, m => m.Contains("已跳过", StringComparison.Ordinal));
        Assert.True(_panel.IsShowingText(0));
    }

    [Fact]
    public void A_hold_begun_between_lines_skips_no_line_that_starts_during_it()
    {
        _manager.PlayNarrator(0);
        Host.StepUntil(() => LogSink.Contains("旁白0播放完成，当前同时播放数：0"), 5);
        Hold("Enter");
        Host.Step();
        _manager.PlayNarrator(1);
        Host.StepSeconds(2);

        Assert.DoesNotContain(LogSink.Messages, m => m.Contains("已跳过", StringComparison.Ordinal));
        Assert.True(_panel.IsShowingText(1));
    }

    [Fact]
    public void A_chain_skipped_line_by_line_reaches_its_final_callback_once()
    {
        var finals = 0;
        _manager.PlayNarratorChain(0, 1, 2, () => finals++);
        for (var line = 0; line < 3; line++)
        {
            Host.Step();
            Hold("pointer");
            Host.StepSeconds(1.05);
            Let("pointer");
            Host.StepSeconds(0.2);
        }

        Assert.Equal(3, LogSink.Messages.Count(m => m.Contains("已跳过", StringComparison.Ordinal)));
        Assert.Equal(1, finals);
        Assert.True(Now < 4, "three skipped 4 s lines end well before one would have");
        Host.StepSeconds(5);
        Assert.Equal(1, finals);
    }

    [Fact]
    public void Narration_held_by_the_settings_is_not_skipped()
    {
        _manager.PlayNarrator(0);
        Host.Step();
        _manager.HoldNarration();

        Hold("Enter");
        Host.StepSeconds(2);

        Assert.False(_manager.SkipNarration());
        Assert.DoesNotContain(LogSink.Messages, m => m.Contains("已跳过", StringComparison.Ordinal));
    }

    private sealed class CountingButton : Button
    {
        public int Presses { get; private set; }

        protected override void OnPress() => Presses++;
    }
}
