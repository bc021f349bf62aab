/*
 * Pins down the narrator's rules for starting, queueing, skipping, stopping and calling back.
 * Tests build a manager over clips of known length, issue requests, step the host's clock and read
 * the outcome mostly from log messages, whose text and timestamps serve as the record of what
 * played and when. One line runs at a time here: later requests wait in a queue, and the next
 * starts 0.1 s after the current line ends. The expected times therefore add 0.1 s to a clip's
 * length. Changing the wording of a log message breaks these tests even if playback stays the
 * same.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

public class NarrationTests : AudioScene
{
    /// <summary>
    /// Makes one clip per length and a text table of the same size. The clips are named n0, n1 and
    /// so on, which the requests by name rely on.
    /// </summary>
    private AudioManager MakeNarrator(params float[] lengths)
    {
        AddTextTable(lengths.Length);
        return AddAudioManager(narration: Clips("n", lengths));
    }

    /// <summary>
    /// Takes ready-made clips, so that slots can be null or have chosen names. An empty slot still
    /// has a text, which leaves the missing clip as the reason for a refusal.
    /// </summary>
    private AudioManager MakeNarrator(AudioClip?[] clips)
    {
        AddTextTable(clips.Length);
        return AddAudioManager(narration: clips);
    }

    /// <summary>
    /// Returns the start messages in log order. The closing bracket in the search text keeps out
    /// 开始播放队列中的下一个旁白, which announces that the queue moves on and is not itself a start.
    /// </summary>
    private List<string> Started() => [.. LogSink.Messages.Where(m => m.Contains("）开始播放，文本：", StringComparison.Ordinal))];

    /// <summary>
    /// Gives the time of the first message with this prefix and throws if there is none. Callers
    /// end the prefix with （ID, so that 旁白6 can't match 旁白66 and a queueing message, which goes on
    /// with （文本索引, is passed over.
    /// </summary>
    private double StartTime(string startOfMessage) =>
        LogSink.Entries.First(e => e.Message.StartsWith(startOfMessage, StringComparison.Ordinal)).Time;

    [Fact]
    public void A_second_request_in_the_same_frame_is_queued_and_starts_after_the_line_and_its_pause()
    {
        var manager = MakeNarrator(1f, 1f);

        manager.PlayNarrator(0);
        manager.PlayNarrator(1);

        Assert.Equal(["旁白0（ID：0，文本索引：0）开始播放，文本：第0句"], Started());
        Assert.True(LogSink.Contains("旁白1（文本索引：1）已加入队列，当前队列长度：1"));
        // The completion message marks the clip's end, so the time from here to the second start
        // is the pause alone.
        Host.StepUntil(() => LogSink.Contains("旁白0播放完成，当前同时播放数：0"), 2);
        var ended = Now;
        Host.StepUntil(() => Started().Count == 2, 1);
        Assert.Equal(0.1, Now - ended, 2);
        Assert.True(LogSink.Contains("开始播放队列中的下一个旁白（文本索引：1），剩余队列长度：0"));
    }

    /// <summary>
    /// The first play is recorded under id 7. Just one row is refused: by name, repeat not allowed,
    /// same id. A request by index ignores the record, and an empty or different id does not match
    /// it.
    /// </summary>
    public static TheoryData<bool, bool, string, bool> RepeatRule => new()
    {
        // by name, allowRepeat, id, plays again
        { false, false, "7", true },
        { true, false, "7", false },
        { true, true, "7", true },
        { true, false, "", true },
        { true, false, "other", true },
    };

    [Theory]
    [MemberData(nameof(RepeatRule))]
    public void Only_a_by_name_request_without_repeat_skips_an_id_that_has_played(bool byName, bool allowRepeat, string id, bool playsAgain)
    {
        var manager = MakeNarrator(0.5f, 0.5f);
        // Seeds the record: repeat is not allowed, so starting the line stores its id. The 0.5 s
        // clip and its pause are over after 1 s, so the second request can start inside its own
        // call and be counted without further stepping.
        manager.PlayNarrator(1, 1, "7", false);
        Host.StepSeconds(1);
        Assert.True(manager.HasNarratorPlayed("7"));

        if (byName)
            manager.PlayNarrator("N1", 1, id, allowRepeat);
        else
            manager.PlayNarrator(1, 1, id, allowRepeat);

        Assert.Equal(playsAgain ? 2 : 1, Started().Count);
        Assert.Equal(!playsAgain, LogSink.Contains(LogLevel.Info, "旁白N1（ID：7）已播放过，本次跳过"));
    }

    [Fact]
    public void An_id_is_recorded_only_for_a_line_that_starts_without_repeat_and_clearing_forgets_it()
    {
        var manager = MakeNarrator(0.5f);

        // Repeat is allowed here, so the line plays but its id a is not stored. The next request
        // differs in id and flag, and b is stored.
        manager.PlayNarrator(0, 0, "a", true);
        Host.StepSeconds(1);
        manager.PlayNarrator(0, 0, "b", false);
        Host.StepSeconds(1);

        Assert.False(manager.HasNarratorPlayed("a"));
        Assert.True(manager.HasNarratorPlayed("b"));
        manager.ClearPlayedNarratorRecords();
        Assert.False(manager.HasNarratorPlayed("b"));
        Assert.True(LogSink.Contains("所有旁白播放记录已清除"));
    }

    /// <summary>
    /// The first request starts at once. The other four arrive within four frames, about 0.07 s,
    /// while the 0.2 s clip still runs, so the queue grows to 4. Five lines of 0.3 s each, pause
    /// included, take 1.5 s and fit in the 3 s waited.
    /// </summary>
    [Fact]
    public void The_same_request_every_frame_queues_a_copy_per_frame_and_all_of_them_play()
    {
        var manager = MakeNarrator(0.2f);

        for (var i = 0; i < 5; i++)
        {
            manager.PlayNarrator(0);
            Host.Step();
        }
        Host.StepSeconds(3);

        Assert.Equal(5, Started().Count);
        Assert.True(LogSink.Contains("旁白0（文本索引：0）已加入队列，当前队列长度：4"));
    }

    [Fact]
    public void A_queued_by_name_request_whose_id_played_meanwhile_is_skipped_and_the_queue_waits_for_the_next_request()
    {
        var manager = MakeNarrator(1f, 1f, 1f, 1f);
        manager.PlayNarrator(0);
        manager.PlayNarrator("n1", 1, "zone", false);
        manager.PlayNarrator("N1", 1, "zone", false);
        manager.PlayNarrator(2);

        Host.StepSeconds(4);

        // Cutting at the first ， keeps just the line number and id, such as 旁白0（ID：0.
        Assert.Equal(["旁白0（ID：0", "旁白1（ID：zone"], Started().Select(m => m[..m.IndexOf('，')]));
        Assert.True(LogSink.Contains("旁白N1（ID：zone）已播放过，本次跳过"));

        manager.PlayNarrator(3);
        Host.StepSeconds(2.5);
        Assert.Equal(["旁白0（ID：0", "旁白1（ID：zone", "旁白3（ID：3", "旁白2（ID：2"], Started().Select(m => m[..m.IndexOf('，')]));
    }

    [Fact]
    public void By_name_looks_up_the_first_clip_of_that_name_ignoring_case()
    {
        // The null slot at the front shows that the search passes over empty entries. Street and
        // STREET both match the request, and the lower index, 2, wins.
        var manager = MakeNarrator([null, new AudioClip("岑鸢起床", 1f), new AudioClip("Street", 1f), new AudioClip("STREET", 1f)]);

        // The text index is separate from the clip's: clip 2 is spoken with text 3.
        manager.PlayNarrator("street", 3, "s", false);
        manager.PlayNarrator("无此旁白", 0, "x", false);

        Assert.Equal(["旁白2（ID：s，文本索引：3）开始播放，文本：第3句"], Started());
        Assert.True(LogSink.Contains(LogLevel.Error, "未找到名称为「无此旁白」的旁白音频！"));
    }

    /// <summary>
    /// The number after the word index is parsed back into the request. With two slots, 9 and -1
    /// fall outside the table, while 1 is inside it but holds no clip.
    /// </summary>
    public static TheoryData<string, string> RefusedRequests => new()
    {
        { "index 9", "旁白音频索引超范围！索引：9，数组长度：2" },
        { "index -1", "旁白音频索引超范围！索引：-1，数组长度：2" },
        { "index 1", "旁白音频1为空，无法播放！" },
    };

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void A_refused_request_logs_its_error_and_neither_plays_nor_queues(string request, string error)
    {
        var manager = MakeNarrator([new AudioClip("n0", 1f), null]);
        var index = int.Parse(request["index ".Length..], System.Globalization.CultureInfo.InvariantCulture);

        manager.PlayNarrator(index);

        Assert.True(LogSink.Contains(LogLevel.Error, error));
        Assert.Empty(Started());
        // A valid request right afterwards starts within its call, so the refused one has neither
        // occupied the narrator nor left anything in the queue.
        manager.PlayNarrator(0);
        Assert.Single(Started());
    }

    /// <summary>
    /// Requests by index and by name both need the table, so the same error is logged twice.
    /// </summary>
    [Fact]
    public void Without_a_text_table_narration_refuses_with_an_error()
    {
        var manager = AddAudioManager(narration: Clips("n", 1f));

        manager.PlayNarrator(0);
        manager.PlayNarrator("n0", 0, "x", false);

        Assert.Equal(2, LogSink.Count("播放旁白失败！未找到NarrowManager实例"));
        Assert.Empty(Started());
    }

    /// <summary>
    /// The table has one text and the manager two clips, so index 1 is valid for the sound but not
    /// for the text. The lookup logs its error and gives an empty string, and the line starts with
    /// that.
    /// </summary>
    [Fact]
    public void A_failed_text_lookup_still_plays_the_line_with_an_empty_text()
    {
        AddTextTable(1);
        var manager = AddAudioManager(narration: Clips("n", 1f, 1f));

        manager.PlayNarrator(1);

        Assert.True(LogSink.Contains(LogLevel.Error, "NarrowManager：文本索引1无效！当前文本数组长度为1（索引范围0~0）"));
        Assert.Equal(["旁白1（ID：1，文本索引：1）开始播放，文本："], Started());
    }

    /// <summary>
    /// With nothing else playing, the callback comes at 3 s of clip plus the 0.1 s pause.
    /// </summary>
    [Fact]
    public void A_callback_on_an_idle_service_fires_after_the_line_and_its_pause()
    {
        var manager = MakeNarrator(3f);
        double? calledAt = null;

        manager.PlayNarratorWithCallback(0, () => calledAt = Now);
        Host.StepSeconds(4);

        Assert.NotNull(calledAt);
        Assert.Equal(3.1, calledAt.Value, 1);
    }

    [Fact]
    public void A_queued_line_calls_back_after_its_own_length_before_it_has_played_and_then_plays()
    {
        var manager = MakeNarrator(5f, 2f);
        manager.PlayNarrator(0);
        Host.StepSeconds(1);
        var requestedAt = Now;
        double? calledAt = null;

        manager.PlayNarratorWithCallback(1, () => calledAt = Now);
        Host.StepSeconds(3);

        Assert.NotNull(calledAt);
        Assert.Equal(2.0, calledAt.Value - requestedAt, 1);
        Assert.Single(Started());
        Host.StepSeconds(3);
        Assert.Equal(2, Started().Count);
    }

    /// <summary>
    /// A refused line has no length to wait for, so the callback runs before the call returns, and
    /// the error is still logged. Stepping on for 2 s shows that it isn't run a second time.
    /// </summary>
    [Fact]
    public void A_callback_for_an_empty_slot_runs_inside_the_call()
    {
        var manager = MakeNarrator([new AudioClip("n0", 1f), null]);
        var called = 0;

        manager.PlayNarratorWithCallback(1, () => called++);

        Assert.Equal(1, called);
        Assert.True(LogSink.Contains(LogLevel.Error, "旁白音频1为空，无法播放！"));
        Host.StepSeconds(2);
        Assert.Equal(1, called);
    }

    /// <summary>
    /// Index 4 in a table of one gets the same treatment as an empty slot: an error and one
    /// immediate callback.
    /// </summary>
    [Fact]
    public void A_callback_for_an_index_outside_the_table_runs_inside_the_call()
    {
        var manager = MakeNarrator(1f);
        var called = 0;

        manager.PlayNarratorWithCallback(4, () => called++);

        Assert.Equal(1, called);
        Assert.True(LogSink.Contains(LogLevel.Error, "旁白音频索引超范围！索引：4，数组长度：1"));
    }

    /// <summary>
    /// Both ends of the range are played, then the final line. Nine lines of 1.1 s, pause included,
    /// take 9.9 s and fit in the 12 s waited. The callback comes 1.1 s after the last start, so it
    /// includes the last line's pause.
    /// </summary>
    [Fact]
    public void The_home_coming_chain_plays_59_to_66_then_77_with_short_pauses_and_calls_back_once()
    {
        var manager = MakeNarrator([.. Enumerable.Repeat(1f, 87)]);
        var finished = new List<double>();

        manager.PlayNarratorChain(59, 66, 77, () => finished.Add(Now));
        Host.StepSeconds(12);

        int[] expected = [59, 60, 61, 62, 63, 64, 65, 66, 77];
        Assert.Equal(expected.Select(n => $"旁白{n}（ID：{n}，文本索引：{n}）开始播放，文本：第{n}句"), Started());
        var starts = expected.Select(n => StartTime($"旁白{n}（ID")).ToArray();
        // Pairs each start with the next one and expects the gap to be 1 s of clip plus the 0.1 s
        // pause.
        Assert.All(starts.Zip(starts.Skip(1)), pair => Assert.Equal(1.1, pair.Second - pair.First, 1));
        var single = Assert.Single(finished);
        Assert.Equal(starts[^1] + 1.1, single, 1);
    }

    [Fact]
    public void A_chain_whose_start_is_past_its_end_plays_only_the_final_line()
    {
        var manager = MakeNarrator([.. Enumerable.Repeat(1f, 10)]);
        var finished = 0;

        manager.PlayNarratorChain(5, 4, 9, () => finished++);
        Host.StepSeconds(2);

        Assert.Equal(["旁白9（ID：9，文本索引：9）开始播放，文本：第9句"], Started());
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_line_whose_turn_comes_at_its_cap_is_dropped_and_the_next_starts_at_once()
    {
        var manager = MakeNarrator(1f, 1f, 1f);
        manager.PlayNarrator(0);
        manager.PlayNarrator(1);
        manager.PlayNarrator(2);
        manager.narratorMaxSimultaneousPlays = 0;

        Host.StepUntil(() => LogSink.Contains("旁白1已达最大同时播放数0，本次忽略"), 2);

        Assert.True(LogSink.Contains("旁白2已达最大同时播放数0，本次忽略"));
        manager.narratorMaxSimultaneousPlays = 5;
        manager.PlayNarrator(2);
        Assert.Equal(2, Started().Count);
    }

    [Fact]
    public void A_scene_load_pauses_the_line_empties_the_queue_and_keeps_played_ids()
    {
        var manager = MakeNarrator(3f, 1f, 1f);
        RegisterEmptyScene("Next");
        manager.PlayNarrator(0);
        manager.PlayNarrator(1);
        Host.StepSeconds(1);

        World.Scenes.Load("Next");
        Host.Step();

        // The pause is checked before the next request, because a paused source counts as free and
        // can be given another clip.
        var line = manager.audioSources[0];
        Assert.True(line.IsPaused);
        Assert.True(LogSink.Contains("所有旁白已暂停，队列已清空"));
        Assert.True(LogSink.Contains("场景「Next」加载完成，已暂停所有旁白"));
        // A request by index alone uses the index as its id, and that record outlives the load.
        Assert.True(manager.HasNarratorPlayed("0"));
        manager.PlayNarrator(2);
        Assert.Equal(2, Started().Count);
        Host.StepSeconds(3);
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("旁白1（ID", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_load_drops_the_callbacks_and_chains_requested_before_it_and_later_ones_run()
    {
        var manager = MakeNarrator(1f, 1f, 1f, 1f, 1f, 5f, 1f, 1f, 1f, 1f);
        RegisterEmptyScene("Level1");
        var calls = new List<string>();
        manager.PlayNarratorChain(0, 3, 9, () => calls.Add("chain"));
        manager.PlayNarratorWithCallback(5, () => calls.Add("queued"));
        Host.StepSeconds(1.5);

        World.Scenes.Load("Level1");
        Host.Step();
        Assert.True(LogSink.Contains("场景加载前请求的2个旁白回调已取消"));
        manager.PlayNarratorWithCallback(6, () => calls.Add("after the load"));
        Host.StepSeconds(10);

        Assert.Equal(["after the load"], calls);
        // Skips the two characters 旁白 and parses the digits up to the bracket, giving the line
        // numbers in order of start.
        Assert.Equal([0, 5, 6], Started().Select(m => int.Parse(m[2..m.IndexOf('（', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_paused_source_is_free_and_its_next_play_is_heard_to_its_end()
    {
        var manager = MakeNarrator(3f, 2f);
        RegisterEmptyScene("Next");
        manager.PlayNarrator(0);
        Host.StepSeconds(1);
        World.Scenes.Load("Next");
        Host.StepSeconds(0.5);
        double? calledAt = null;
        var requestedAt = Now;

        manager.PlayNarratorWithCallback(1, () => calledAt = Now);
        Host.StepSeconds(3);

        Assert.Same(manager.audioNarrowClips[1], manager.audioSources[0].Clip);
        Assert.Equal(2.1, calledAt!.Value - requestedAt, 1);
    }

    /// <summary>
    /// A stopped line is followed by the same 0.1 s pause as a finished one, counted from the stop.
    /// Its play count returns to 0, so it no longer counts towards the cap.
    /// </summary>
    [Fact]
    public void Stopping_the_line_in_progress_starts_the_next_queued_line_after_the_pause()
    {
        var manager = MakeNarrator(3f, 1f);
        manager.PlayNarrator(0);
        manager.PlayNarrator(1);
        Host.StepSeconds(1);

        manager.StopNarratorAudioByIndex(0);
        var stoppedAt = Now;
        Host.StepUntil(() => Started().Count == 2, 1);

        Assert.True(LogSink.Contains("旁白0已停止，文本已隐藏"));
        Assert.Equal(0.1, Now - stoppedAt, 1);
        Assert.Equal(0, Counts(manager, "narratorPlayCountDict")[0]);
    }

    [Fact]
    public void Stopping_all_narration_silences_it_and_lets_the_next_request_start_at_once()
    {
        var manager = MakeNarrator(3f, 1f, 1f);
        manager.PlayNarrator(0);
        manager.PlayNarrator(1);

        manager.StopAllNarratorAudio();
        manager.PlayNarrator(2);

        Assert.True(LogSink.Contains("所有旁白已停止，队列已清空，文本已隐藏"));
        Assert.Equal(2, Started().Count);
        Assert.Equal(1, PlayingSources(manager));
        Host.StepSeconds(3);
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("旁白1（ID", StringComparison.Ordinal));
    }

    /// <summary>
    /// With one clip, index 1 is the first value past the end.
    /// </summary>
    [Fact]
    public void A_stop_index_outside_the_table_is_an_error()
    {
        var manager = MakeNarrator(1f);

        manager.StopNarratorAudioByIndex(1);

        Assert.True(LogSink.Contains(LogLevel.Error, "旁白停止失败！索引1超范围"));
    }

    [Fact]
    public void Narration_plays_at_the_narrator_volume()
    {
        var manager = MakeNarrator(1f);
        // The volume is set before the request, and the test reads what the clip's latest playback
        // was given.
        manager.SetNarratorVolume(0.4f);

        manager.PlayNarrator(0);

        Assert.Equal(0.4f, Audio.Last(manager.audioNarrowClips[0]!).Volume, 3);
    }
}
