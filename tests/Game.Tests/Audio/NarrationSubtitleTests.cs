/*
 * Checks how narration requests drive the subtitle panel. A test adds a panel and a narrator with
 * as many texts as clips, requests lines by index, then steps the host's clock and reads the
 * panel's alpha, its IsShowingText answer and the log. Timing rests on the clip lengths, the 0.1 s
 * pause after a line and the panel's fades.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

public class NarrationSubtitleTests : AudioScene
{
    /// <summary>
    /// Sizes the text table from the clip list, so an index that has a clip also has a text such as
    /// 第0句.
    /// </summary>
    private AudioManager MakeNarrator(params float[] lengths)
    {
        AddTextTable(lengths.Length);
        return AddAudioManager(narration: Clips("n", lengths));
    }

    [Fact]
    public void A_line_shows_its_text_for_the_clip_length_and_the_last_line_hides_it_after_the_pause()
    {
        var panel = AddTextPanel();
        var manager = MakeNarrator(0.6f);

        manager.PlayNarrator(0);
        Assert.True(LogSink.Contains("文本面板显示：第0句（索引：0，显示时长：0.6s）"));
        // 0.65 s lies after the clip's end at 0.6 s but inside the 0.1 s pause, so the subtitle
        // must still be visible.
        Host.StepSeconds(0.65);
        Assert.True(AlphaOf(panel) > 0);
        Host.StepUntil(() => AlphaOf(panel) == 0, 1);

        // The 1.0 s subtitle of a 0.6 s line loses its end when the queue runs empty at 0.7 s.
        Assert.Equal(0.7, Now - LogSink.Entries.First(e => e.Message.StartsWith("旁白0（ID", StringComparison.Ordinal)).Time, 1);
        Assert.False(panel.IsShowingText(0));
    }

    [Fact]
    public void Without_a_panel_the_line_plays_and_warns()
    {
        var manager = MakeNarrator(1f);

        manager.PlayNarrator(0);

        Assert.True(LogSink.Contains(LogLevel.Warning, "未找到TextPanel实例，旁白文本无法显示！"));
        Assert.Equal(1, PlayingSources(manager));
    }

    [Fact]
    public void A_queued_line_replaces_the_subtitle_and_stopping_it_hides_at_once()
    {
        var panel = AddTextPanel();
        var manager = MakeNarrator(2f, 3f);
        manager.PlayNarrator(0);
        manager.PlayNarrator(1);
        Host.StepUntil(() => panel.text!.Text == "第1句", 3);
        Host.StepSeconds(0.6);
        Assert.True(panel.IsShowingText(1));

        manager.StopNarratorAudioByIndex(1);

        Assert.Equal(0f, AlphaOf(panel));
        Assert.False(panel.IsShowingText(1));
    }

    [Fact]
    public void Stopping_all_narration_hides_the_subtitle()
    {
        var panel = AddTextPanel();
        var manager = MakeNarrator(3f);
        manager.PlayNarrator(0);
        Host.StepSeconds(1);

        manager.StopAllNarratorAudio();

        Assert.Equal(0f, AlphaOf(panel));
    }

    [Fact]
    public void After_a_scene_load_the_new_panel_is_hidden_and_a_line_in_the_next_tenth_of_a_second_loses_its_subtitle()
    {
        var manager = MakeNarrator(3f, 3f, 2f);
        // This panel belongs to the scene that the load replaces, so a second one is added after
        // it.
        AddTextPanel();
        RegisterEmptyScene("Level1");
        manager.PlayNarrator(0);
        manager.PlayNarrator(1);
        Host.StepSeconds(1);

        World.Scenes.Load("Level1");
        Host.Step();
        var panel = AddTextPanel();
        Assert.Equal(0f, AlphaOf(panel));
        Assert.True(manager.audioSources[0].IsPaused);

        manager.PlayNarrator(2);
        Assert.True(AlphaOf(panel) > 0);
        Host.StepSeconds(0.15);

        Assert.Equal(0f, AlphaOf(panel));
        Assert.Equal(1, PlayingSources(manager));
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("旁白1（ID", StringComparison.Ordinal));
    }
}
