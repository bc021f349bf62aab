/*
 * Tests narration zones: which shapes fire them, how often, and how progress made in one zone
 * opens another. StartWith builds named zones on every level load, Enter calls a zone's trigger
 * handler with the player's body, and the log shows which lines started. A restart replaces the
 * zones and so clears what each remembers of firing, while the school, classroom, stall and shop
 * progress held by NarrowManager remains. Lines entered in quick succession queue up, so tests
 * call Settle before checking their order.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.WorldObjects;

public class NarratorTriggerTests : HomeScene
{
    /// <summary>
    /// Filled again under the same names on each load, so Enter reaches the current zones after a
    /// restart and not the replaced ones.
    /// </summary>
    private readonly Dictionary<string, NarratorTrigger> _zones = [];

    /// <summary>Starts a level holding one zone per entry; each load makes them new.</summary>
    private void StartWith(params (string Name, Action<NarratorTrigger> Setup)[] zones) =>
        Start(() =>
        {
            foreach (var (name, setup) in zones)
            {
                var obj = new SceneObject(name);
                // The box comes first because a zone that finds no shape adds one itself and logs
                // a warning.
                obj.AddComponent<BoxShape>().IsTrigger = true;
                var zone = obj.AddComponent<NarratorTrigger>();
                // The fields are set before the object joins the world, so the zone never runs
                // with its default values first.
                setup(zone);
                World.Adopt(obj);
                _zones[name] = zone;
            }
        });

    /// <summary>
    /// Calls the handler directly, so it works even on a zone that has hidden itself; a test that
    /// expects silence is then testing the zone's own rules.
    /// </summary>
    private void Enter(string zone) => _zones[zone].OnTriggerEnter(Body);

    /// <summary>
    /// Uses one number for both clip and text. The extra setup runs last, so it can override
    /// anything set here.
    /// </summary>
    private static Action<NarratorTrigger> ByIndex(int line, Action<NarratorTrigger>? more = null) => z =>
    {
        z.playMode = NarratorTrigger.AudioPlayMode.ByIndex;
        z.audioIndex = line;
        z.textIndex = line;
        more?.Invoke(z);
    };

    [Fact]
    public void A_zone_with_default_values_plays_the_named_clip_once_with_text_zero_and_hides()
    {
        StartWith(("BedZone", _ => { }));
        var mark = Mark;

        Enter("BedZone");

        // The id joins the object's name and the text index, and clip 12 is the one that carries
        // the default clip name.
        Assert.Equal([(12, "BedZone_Text0", 0)], LinesSince(mark));
        Assert.False(_zones["BedZone"].SceneObject.ActiveSelf);
        _zones["BedZone"].SceneObject.SetActive(true);
        // Six seconds outlast the five-second cool-down and the zone is visible again, so only the
        // play-once rule can keep the second entry silent.
        Host.StepSeconds(6);
        Enter("BedZone");
        Assert.Single(LinesSince(mark));
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void A_repeating_zone_waits_its_cool_down_of_five_seconds_exactly(int tenthsLater, bool firesAgain)
    {
        // Play-once has to be off, or it would block the second entry whatever the cool-down says.
        StartWith(("Clock", ByIndex(6, z => (z.playOnce, z.hideAfterTrigger) = (false, false))));
        Enter("Clock");
        var mark = Mark;

        // Steps of a tenth of a second: 49 make 4.9 seconds, still too early, and 50 make exactly
        // 5, which is enough.
        Host.Step(tenthsLater, 0.1f);
        Enter("Clock");

        Assert.Equal(firesAgain ? [6] : [], ClipsSince(mark));
    }

    /// <summary>
    /// The lower-case "player" shows that the tag comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("NPC")]
    [InlineData("Untagged")]
    [InlineData("player")]
    public void Shapes_that_are_not_the_player_never_fire_a_zone(string tag)
    {
        StartWith(("Street", ByIndex(15)));
        var mark = Mark;

        _zones["Street"].OnTriggerEnter(Tagged(tag));

        Assert.Empty(LinesSince(mark));
        Assert.True(_zones["Street"].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Playback by name remembers the id, here Door_Text12, across level loads and skips a line it
    /// has already played. Playback by index keeps no such record, so the rebuilt zone speaks
    /// again.
    /// </summary>
    [Theory]
    [InlineData(NarratorTrigger.AudioPlayMode.ByName, false)]
    [InlineData(NarratorTrigger.AudioPlayMode.ByIndex, true)]
    public void After_a_restart_a_heard_zone_speaks_again_only_by_index(NarratorTrigger.AudioPlayMode mode, bool speaksAgain)
    {
        StartWith(("Door", z =>
        {
            z.playMode = mode;
            z.audioIndex = 12;
            z.textIndex = 12;
        }));
        Enter("Door");
        Host.StepSeconds(2);

        Restart();
        var mark = Mark;
        Enter("Door");

        Assert.Equal(speaksAgain ? [12] : [], ClipsSince(mark));
        Assert.Equal(!speaksAgain, MessagesSince(mark).Contains("旁白岑鸢起床（ID：Door_Text12）已播放过，本次跳过"));
        // Either way the zone counts as fired and hides.
        Assert.False(_zones["Door"].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row pairs a gate term with the progress term that opens it. The two differ in wording,
    /// and 回小摊 appears in both roles: as a gate it waits for 进入教学界, as progress it opens 回早餐店.
    /// </summary>
    [Theory]
    [InlineData("出教室", "进入教室")]
    [InlineData("出学校", "进入学校")]
    [InlineData("回小摊", "进入教学界")]
    [InlineData("回早餐店", "回小摊")]
    public void A_gated_zone_opens_once_its_progress_zone_has_fired_and_stays_open_after_a_restart(string gate, string progress)
    {
        StartWith(("Gated", ByIndex(45, z => z._triggerTerm = gate)), ("Opener", ByIndex(42, z => z._nextTrigger = progress)));
        var mark = Mark;

        // A blocked entry must leave no trace. The zone neither hides nor starts its cool-down, so
        // it can fire as soon as the gate opens.
        Enter("Gated");
        Assert.Empty(LinesSince(mark));
        Assert.True(_zones["Gated"].SceneObject.ActiveSelf);

        Enter("Opener");
        // The progress term is applied although the zone hid itself on the same entry.
        Assert.False(_zones["Opener"].SceneObject.ActiveSelf);
        Enter("Gated");
        Settle();
        Assert.Equal([42, 45], ClipsSince(mark));

        Host.StepSeconds(3);
        // The gated zone is new after this, but the progress is not, so it speaks without the
        // opener firing again.
        Restart();
        mark = Mark;
        Enter("Gated");
        Assert.Equal([45], ClipsSince(mark));
    }

    [Fact]
    public void Progress_terms_chain_from_the_teaching_building_to_the_stall_to_the_shop()
    {
        StartWith(
            ("Building", ByIndex(41, z => z._nextTrigger = "进入教学界")),
            ("Stall", ByIndex(48, z => (z._triggerTerm, z._nextTrigger) = ("回小摊", "回小摊"))),
            ("Shop", ByIndex(49, z => z._triggerTerm = "回早餐店")));
        var mark = Mark;

        // The first two entries are blocked. The building then opens only the stall, so the shop
        // stays silent until the stall itself has fired. Of six entries, three speak: 41, 48 and
        // 49.
        Enter("Shop");
        Enter("Stall");
        Enter("Building");
        Enter("Shop");
        Enter("Stall");
        Enter("Shop");
        Settle();

        Assert.Equal([41, 48, 49], ClipsSince(mark));
    }

    [Fact]
    public void A_zone_gated_by_breakfast_falls_silent_after_one_breakfast_until_the_level_loads_again()
    {
        // Play-once, hiding and the cool-down are all switched off, which leaves the breakfast
        // count as the only thing that can silence the second entry.
        var repeating = ByIndex(23, z => (z._triggerTerm, z.playOnce, z.hideAfterTrigger, z.cooldownTime) = ("早餐", false, false, 0));
        StartWith(("Steam", repeating));
        var mark = Mark;

        Enter("Steam");
        NarrowManager.instance!._eatingBreakFast = 1;
        Enter("Steam");
        Assert.Equal([23], ClipsSince(mark));

        Host.StepSeconds(2);
        // Unlike the school and town progress, the breakfast count does not outlast a reload.
        Restart();
        mark = Mark;
        Enter("Steam");
        Assert.Equal([23], ClipsSince(mark));
    }

    /// <summary>
    /// Terms must match exactly: a trailing space makes "早餐 " a different term from "早餐". 回家 is a
    /// gate but not a progress term, so as progress it sets nothing.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("回 家", "进入")]
    [InlineData("早餐 ", "进入学校 ")]
    [InlineData("HOME", "回家")]
    public void An_unlisted_gate_never_blocks_and_an_unlisted_progress_term_sets_nothing(string? gate, string? progress)
    {
        StartWith(("Odd", ByIndex(29, z => (z._triggerTerm, z._nextTrigger) = (gate, progress))));
        NarrowManager.instance!._eatingBreakFast = 3;
        var mark = Mark;

        Enter("Odd");

        Assert.Equal([29], ClipsSince(mark));
        var flags = NarrowManager.instance;
        Assert.False(flags._isOutClassRoom || flags._isOutSchool || flags._isBackXiaoTan || flags._isBackBreakFast);
    }

    /// <summary>
    /// The columns are room, school and classroom. The first three rows each lack one flag and the
    /// last lacks all of them, so no two flags are enough.
    /// </summary>
    public static TheoryData<bool, bool, bool> HomeFlags => new()
    {
        { false, true, true },
        { true, false, true },
        { true, true, false },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(HomeFlags))]
    public void The_home_coming_zone_does_nothing_at_all_until_the_character_has_been_out_everywhere(bool room, bool school, bool classRoom)
    {
        StartWith(("Home", ByIndex(38, z => z._triggerTerm = "回家")));
        var flags = NarrowManager.instance!;
        (flags._isOutRoom, flags._isOutSchool, flags._isOutClassRoom) = (room, school, classRoom);
        var mark = Mark;

        Enter("Home");
        Host.StepSeconds(3);

        Assert.Empty(LinesSince(mark));
        Assert.True(_zones["Home"].SceneObject.ActiveSelf);
        Assert.False(Manager._isGameOver || Manager._hasText);
    }

    [Fact]
    public void Coming_home_after_school_and_classroom_plays_59_to_66_then_77_and_only_then_the_ending()
    {
        StartWith(("Home", ByIndex(38, z => z._triggerTerm = "回家")));
        var flags = NarrowManager.instance!;
        (flags._isOutRoom, flags._isOutSchool, flags._isOutClassRoom) = (true, true, true);
        var mark = Mark;

        Enter("Home");
        Assert.True(Host.StepUntil(() => LogSink.Contains("游戏已结束"), 20));

        Assert.Equal([.. Enumerable.Range(59, 8), 77], ClipsSince(mark));
        Assert.True(LogSink.Contains("旁白77播放完成，当前同时播放数：0"));
        Assert.True(LogSink.Entries.Last(e => e.Message == "旁白77播放完成，当前同时播放数：0").Time < LogSink.Entries.Last(e => e.Message == "游戏已结束").Time);
        Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2);
        Assert.Equal("岑鸢回到了家，锁死了房门，将自己饿死在屋内。", EndingText(Dark));
        Assert.True(Manager._gameOverBool[1]);
        // The zone never records a firing: it stays and starts the chain again on the next entry.
        Assert.True(_zones["Home"].SceneObject.ActiveSelf);
        mark = Mark;
        Enter("Home");
        // Only 59 appears because no frame has run since the entry; the rest of the chain would
        // follow as time passes.
        Assert.Equal([59], ClipsSince(mark));
    }

    [Fact]
    public void A_zone_without_a_trigger_area_gets_a_box_with_a_warning()
    {
        // Builds the object by hand because StartWith would give it a box.
        Start(() =>
        {
            var obj = new SceneObject("Bare");
            _zones["Bare"] = obj.AddComponent<NarratorTrigger>();
            World.Adopt(obj);
        });

        var box = _zones["Bare"].GetComponent<BoxShape>();
        Assert.NotNull(box);
        Assert.True(box.IsTrigger);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Bare", StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_makes_a_fired_zone_ready_and_visible_again()
    {
        StartWith(("Once", ByIndex(13)));
        Enter("Once");
        // Two seconds are less than the cool-down, so the reset has to lift that as well as the
        // play-once record.
        Host.StepSeconds(2);

        _zones["Once"].ResetTrigger();
        var mark = Mark;
        Enter("Once");

        Assert.Equal([13], ClipsSince(mark));
    }

    /// <summary>
    /// Each case removes one manager the zone depends on. The entry must not use the zone up: it
    /// logs nothing and stays visible.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_the_text_table_or_the_audio_manager_a_zone_stays_ready_and_says_nothing(bool withoutTexts)
    {
        StartWith(("Quiet", ByIndex(15)));
        if (withoutTexts)
            NarrowManager.instance = null;
        else
            AudioManager.instance = null;
        var mark = Mark;

        Enter("Quiet");

        Assert.Empty(MessagesSince(mark));
        Assert.True(_zones["Quiet"].SceneObject.ActiveSelf);
    }
}
