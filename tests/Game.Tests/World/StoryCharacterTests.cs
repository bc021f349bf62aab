/*
 * Tests the story characters and ending triggers singly, calling their actions directly instead of
 * playing through the level. Small builders make the objects: the girl and the student get before
 * and after figures to swap, the adult a tiny skeleton, the escape zone a trigger area. Actions
 * that touch the inventory or end the game work on a game manager, so those tests call AddManager
 * first and read its flags and text afterwards. The adult and the wall depend on time, so their
 * tests step the host between an action and its check.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>The girl, the student, the adult's animation, the code wall and the escape zone, each on a few objects built here.</summary>
public class StoryCharacterTests : FlowScene
{
    /// <summary>
    /// The smallest skeleton that will do: one bone, the Idle2 animation the adult stands in, and
    /// Wave as something else to put on his track.
    /// </summary>
    private const string Skeleton = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [],
          "animations": { "Idle2": { "duration": 4 }, "Wave": { "duration": 1 } }
        }
        """;

    // A later start of the game: the manager greets with line 0 instead of the intro.
    public StoryCharacterTests() => World.Store.SetInt("_newPlayer", 1);

    private GameManager AddManager(PlayerInventory? inventory = null) =>
        AddGameManager(null, null, m => m._playerInventory = inventory);

    /// <summary>
    /// Switched off before it enters the world, so a test that later finds it active knows that the
    /// tested action did it.
    /// </summary>
    private static SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    private LittleGirl AddGirl()
    {
        var before = new SceneObject("Girl1");
        var after = Hidden("Girl2");
        var tree = Hidden("Tree");
        // The girl is given her figures during her creation, and they join the world as her
        // children only afterwards.
        var girl = Create<LittleGirl>("LittleGirl", g =>
        {
            g.NPC1 = before;
            g.NPC2 = after;
            g.Tree1 = tree;
        });
        foreach (var part in new[] { before, after, tree })
            World.Adopt(part, girl.SceneObject);
        return girl;
    }

    /// <summary>
    /// The third talk is the turning point. The cases 4 and 7 show that the count goes on rising
    /// while the figures stay swapped; the tree remains hidden throughout, since talking alone does
    /// not reveal it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(7, false)]
    public void The_girl_changes_on_her_third_talk_and_stays_changed(int talks, bool stillTheFirst)
    {
        var girl = AddGirl();

        for (var i = 0; i < talks; i++)
            girl.OnTalk();

        Assert.Equal(talks, girl._talkNum);
        Assert.Equal(stillTheFirst, girl.NPC1!.ActiveSelf);
        Assert.Equal(!stillTheFirst, girl.NPC2!.ActiveSelf);
        Assert.False(girl.Tree1!.ActiveSelf);
    }

    [Fact]
    public void The_swap_happens_only_on_the_third_call_so_a_later_talk_leaves_what_else_changed_them()
    {
        var girl = AddGirl();
        girl.OnTalk();
        girl.OnTalk();
        girl.OnTalk();
        // Undoes half of the swap by hand. If the fourth talk applied the swap again, this figure
        // would be hidden once more and the check below would fail.
        girl.NPC1!.SetActive(true);

        girl.OnTalk();

        Assert.True(girl.NPC1.ActiveSelf);
        Assert.True(girl.NPC2!.ActiveSelf);
    }

    [Fact]
    public void The_tree_appears_when_she_shows_it_and_her_keys_come_two_at_a_time()
    {
        // The bag already has an entry for the key with nothing in it, so the counts run 0, 2, 4.
        // The girl is handed no inventory herself; the manager created next holds it.
        var player = Create<PlayerInventory>("Player", i => i.playerItems = [new Item { itemName = "Coin" }, new Item { itemName = "FirstKey" }]);
        AddManager(player);
        var girl = AddGirl();

        girl.TreeTalk();
        girl.PickUpKey();
        Assert.Equal(2, player.CountItem("FirstKey"));
        girl.PickUpKey();

        Assert.True(girl.Tree1!.ActiveSelf);
        Assert.Equal(4, player.CountItem("FirstKey"));
        Assert.True(LogSink.Contains("物品[FirstKey]数量增加2，当前数量：4"));
    }

    [Fact]
    public void The_student_turns_his_back_when_spoken_to_rudely()
    {
        var before = new SceneObject("Student1");
        var after = Hidden("Student2");
        var student = Create<LittleStudent>("LittleStudent", s =>
        {
            s.student1 = before;
            s.student2 = after;
        });
        World.Adopt(before, student.SceneObject);
        World.Adopt(after, student.SceneObject);

        student.Buliren();

        Assert.False(before.ActiveSelf);
        Assert.True(after.ActiveSelf);
    }

    /// <summary>
    /// Puts the skeleton and the animation script on the same object, because the script looks for
    /// its skeleton there. One frame is run before returning, so callers find the animation already
    /// playing.
    /// </summary>
    private SkeletonAnimator AddAdult(Action<DarenAnim>? setup = null)
    {
        var adult = new SceneObject("Daren");
        var skeleton = adult.AddComponent<SkeletonAnimator>();
        skeleton.SkeletonData = SkeletonData.Parse(Skeleton, "test");
        var anim = adult.AddComponent<DarenAnim>();
        setup?.Invoke(anim);
        World.Adopt(adult);
        Host.Step();
        return skeleton;
    }

    /// <summary>
    /// Gives null for an empty track, so a check against a name fails plainly instead of throwing.
    /// </summary>
    private static string? Playing(SkeletonAnimator skeleton) => skeleton.AnimationState.GetCurrent(0)?.Animation.Name;

    [Fact]
    public void The_adult_finds_his_skeleton_and_stands_in_Idle2_with_its_mix()
    {
        var skeleton = AddAdult();

        Assert.Equal("Idle2", Playing(skeleton));
        Assert.True(skeleton.AnimationState.GetCurrent(0)!.Loop);
        Assert.Equal(0.2f, skeleton.AnimationState.DefaultMix);
        Assert.Equal(0.2f, skeleton.AnimationState.GetCurrent(0)!.MixDuration);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Whatever_else_takes_his_track_the_next_frame_puts_Idle2_back(bool emptied)
    {
        var skeleton = AddAdult();

        // Covers both ways of losing the animation: a track with nothing on it, and one with a
        // looping Wave that would not give way by itself.
        if (emptied)
            skeleton.AnimationState.ClearTrack(0);
        else
            skeleton.AnimationState.SetAnimation(0, "Wave", true);
        Host.Step();

        Assert.Equal("Idle2", Playing(skeleton));
        // Begun again from its start within this frame, and not begun again in the frames after.
        var again = skeleton.AnimationState.GetCurrent(0)!;
        Assert.InRange(again.TrackTime, 0, Host.FrameTime);
        var time = again.TrackTime;
        Host.Step(3);
        Assert.Same(again, skeleton.AnimationState.GetCurrent(0));
        Assert.Equal(time + (3 * Host.FrameTime), again.TrackTime, 5);
    }

    [Fact]
    public void Asked_for_another_animation_by_hand_he_plays_Idle2_anyway()
    {
        var skeleton = AddAdult();
        var anim = skeleton.GetComponent<DarenAnim>()!;
        var first = skeleton.AnimationState.GetCurrent(0);

        // Passing false asks for something other than idle. The name alone could not show that the
        // call did anything, so the entry is compared as well: a different object means Idle2 was
        // started afresh.
        anim.SwitchAnimManually(false);

        Assert.Equal("Idle2", Playing(skeleton));
        Assert.NotSame(first, skeleton.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void An_adult_without_a_skeleton_logs_an_error_and_switches_his_animation_off()
    {
        var anim = Create<DarenAnim>("Daren");
        Host.Step(2);

        Assert.False(anim.Enabled);
        // Exactly one such error is allowed after two frames, so the script must not repeat it
        // frame by frame.
        Assert.Single(LogSink.At(LogLevel.Error), e => e.Message == "大人对象上缺少骨骼动画组件！请先为大人添加骨骼动画组件再运行！");
    }

    [Fact]
    public void The_code_wall_says_line_77_and_only_then_ends_the_game_to_be_continued()
    {
        AddTextTable();
        AddAudioManager(narration: Clips("n", 78, 1f));
        var manager = AddManager();
        var wall = Create<MimaWall>("CodeWall");
        Host.StepSeconds(1.2);

        wall.Weiwandaixv();
        Host.StepSeconds(0.5);
        Assert.True(LogSink.Contains("旁白77（ID：77，文本索引：77）开始播放，文本：第77句"));
        Assert.Null(manager._text);
        // At 0.5 s the line is still being spoken and there is no ending text; 0.5 + 0.7 = 1.2 s
        // is past the clip's length, so the callback has ended the game.
        Host.StepSeconds(0.7);

        Assert.Equal("岑鸢进入到战争地带，未完待续……", manager._text);
        Assert.True(manager._hasText);
        Assert.True(manager._isGameOver);
        Assert.Equal([false, true], manager._gameOverBool);
        Assert.True(LogSink.Contains("游戏已结束"));
    }

    /// <summary>
    /// The area is 2 by 2 around (0, 1), so it reaches from -1 to 1 across and from 0 to 2 in
    /// height, right under the crate's fall. The object's name matters, because the zone goes by it
    /// to decide whether to end the game.
    /// </summary>
    private DoneOne AddEscapeZone(string name)
    {
        var zone = new SceneObject(name);
        zone.Transform.LocalPosition = new Vector3(0, 1, 0);
        var area = zone.AddComponent<BoxShape>();
        area.IsTrigger = true;
        area.Size = new Vector2(2, 2);
        var done = zone.AddComponent<DoneOne>();
        done.exitTriggerArea = area;
        World.Adopt(zone);
        return done;
    }

    /// <summary>An untagged crate that falls through the zone: no character, only a shape.</summary>
    private void DropCrate()
    {
        var crate = new SceneObject("Crate");
        crate.Transform.LocalPosition = new Vector3(0, 4, 0);
        crate.AddComponent<PhysicsBody>();
        crate.AddComponent<BoxShape>().Size = new Vector2(0.5f, 0.5f);
        World.Adopt(crate);
        Host.StepSeconds(1.5);
        // Below -1 the crate has left the zone's lower edge at 0 behind. Without this check the
        // cases that expect no ending would also pass if nothing had ever touched the zone.
        Assert.True(crate.Transform.Position.Y < -1, "the crate never passed the zone");
    }

    /// <summary>
    /// Only the first case ends the game. The same name with its area cancelled, another ending's
    /// name and the component's own type name all leave it running, with no text and both flags
    /// false.
    /// </summary>
    [Theory]
    [InlineData("结局一", false, true)]
    [InlineData("结局一", true, false)]
    [InlineData("结局二", false, false)]
    [InlineData("DoneOne", false, false)]
    public void Any_shape_entering_the_zone_named_for_the_escape_ends_the_game_until_its_area_is_cancelled(string name, bool cancelled, bool ends)
    {
        var manager = AddManager();
        var zone = AddEscapeZone(name);
        if (cancelled)
            zone.CancelCollider();

        DropCrate();

        Assert.Equal(ends, manager._isGameOver);
        Assert.Equal(ends, manager._hasText);
        Assert.Equal(ends ? "岑鸢逃出了这个游戏。" : null, manager._text);
        Assert.Equal([ends, false], manager._gameOverBool);
        Assert.Equal(!cancelled, zone.exitTriggerArea!.Enabled);
    }
}
