/*
 * Checks how PlayerAnim drives the skeleton: the animation played for a kind, its mix time with
 * the one before, the facing and the log. AddAnim builds the object and steps once so that the
 * start has run, Enter switches kinds, and Current reads track 0 for the outcome. The start
 * already plays standing, so the first Enter is itself a change from NormalIdle, and tests that
 * need another old kind enter that one first.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;
using Kind = Cenyuan.Game.PlayerAnim.CurrentAnimType;

namespace Cenyuan.Game.Tests.Players;

public class PlayerAnimTests : GameTest
{
    /// <summary>
    /// setup runs before the object joins the world and is stepped, so the fields it sets are in
    /// place when the component starts. With withSkeleton false characterSkeleton stays null, and
    /// Current must not be called on the result.
    /// </summary>
    private PlayerAnim AddAnim(Action<PlayerAnim>? setup = null, bool withSkeleton = true, Vector3 angles = default)
    {
        var obj = new SceneObject("Skeleton");
        obj.Transform.LocalEulerAngles = angles;
        if (withSkeleton)
            obj.AddComponent<SkeletonAnimator>().SkeletonData = SkeletonData.Parse(PlayerScene.SkeletonJson, "test");
        var anim = obj.AddComponent<PlayerAnim>();
        setup?.Invoke(anim);
        World.Adopt(obj);
        Host.Step();
        return anim;
    }

    private static TrackEntry? Current(PlayerAnim anim) => anim.characterSkeleton!.AnimationState.GetCurrent(0);

    /// <summary>Plays the animation of a kind, as the player's state changes do.</summary>
    private static void Enter(PlayerAnim anim, Kind kind, float moveDirX = 1)
    {
        switch (kind)
        {
            case Kind.NormalIdle:
                // false asks for the usual mix, whereas true cuts to standing with a mix of 0.
                anim.PlayNormalIdle(false);
                break;
            case Kind.NormalMove:
                anim.PlayNormalWalk(moveDirX);
                break;
            case Kind.HideIdle:
                anim.PlayHideIdle();
                break;
            case Kind.HideMove:
                anim.PlayHideWalk(moveDirX);
                break;
            case Kind.Talk:
                anim.PlayTalkAnim();
                break;
        }
    }

    /// <summary>
    /// Facing right is 0 degrees about y and facing left 180. The standing entry has no mix
    /// although DefaultMix is 0.1, so the first pose is there at once.
    /// </summary>
    [Theory]
    [InlineData(false, 180)]
    [InlineData(true, 0)]
    public void The_start_applies_the_facing_and_cuts_to_standing(bool facingRight, float y)
    {
        var anim = AddAnim(a => a.isFacingRight = facingRight);

        Assert.Equal(y, anim.Transform.LocalEulerAngles.Y);
        Assert.Equal("daiji_1", Current(anim)!.Animation.Name);
        Assert.Equal(0, Current(anim)!.MixDuration);
        Assert.Equal(0.1f, anim.characterSkeleton!.AnimationState.DefaultMix);
        Assert.Equal(Kind.NormalIdle, anim.AnimType);
    }

    [Fact]
    public void Turning_keeps_the_angles_about_the_other_axes_made_positive()
    {
        // -10 becomes 350 and 370 becomes 10, while y = 30 gives way to the facing angle. 170
        // instead of the usual 180 shows that leftRotateY is really read; facing right gives 0.
        var anim = AddAnim(a => a.leftRotateY = 170, angles: new Vector3(-10, 30, 370));
        Assert.Equal(new Vector3(350, 170, 10), anim.Transform.LocalEulerAngles);
        anim.UpdateRotationOnly(1);
        Assert.Equal(new Vector3(350, 0, 10), anim.Transform.LocalEulerAngles);
        Assert.True(anim.isFacingRight);
    }

    private const float IdleToMove = 0.2f, MoveToMove = 0.15f, HideMode = 0.3f, ModeSwitch = 0.25f;

    public static TheoryData<Kind, Kind, float> MixTable
    {
        get
        {
            // Rows are the old kind and columns the new one. Both indexes are cast to Kind, so the
            // table relies on the numeric order of the enum: table[0, 2] is 0.25 for a change from
            // (Kind)0 to (Kind)2. The last row and column are 0.2 throughout.
            float[,] table =
            {
                { IdleToMove, IdleToMove, ModeSwitch, ModeSwitch, IdleToMove },
                { IdleToMove, MoveToMove, ModeSwitch, ModeSwitch, IdleToMove },
                { ModeSwitch, ModeSwitch, IdleToMove, HideMode, IdleToMove },
                { ModeSwitch, ModeSwitch, HideMode, HideMode, IdleToMove },
                { IdleToMove, IdleToMove, IdleToMove, IdleToMove, IdleToMove },
            };
            var data = new TheoryData<Kind, Kind, float>();
            for (var from = 0; from < 5; from++)
            {
                for (var to = 0; to < 5; to++)
                    data.Add((Kind)from, (Kind)to, table[from, to]);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(MixTable))]
    public void Each_pair_of_old_and_new_kind_picks_its_mix_time(Kind from, Kind to, float mix)
    {
        // Four distinct values, so a wrong cell of the table cannot pass for a right one.
        var anim = AddAnim(a => a.hideModeMix = HideMode);
        Enter(anim, from);
        // The table includes entering the same kind twice. For (Kind)0 the expected mix is 0.2
        // where the start's entry had 0, so a repeated play makes a new entry and is not skipped.
        Enter(anim, to);

        Assert.Equal(mix, Current(anim)!.MixDuration);
        Assert.Equal(to, anim.AnimType);
    }

    [Fact]
    public void Walking_then_running_starts_each_loop_with_its_mix()
    {
        var anim = AddAnim(a => a.isFacingRight = true);
        anim.PlayNormalWalk(1);
        Assert.Equal(("going_2", 0.2f, true), (Current(anim)!.Animation.Name, Current(anim)!.MixDuration, Current(anim)!.Loop));
        anim.PlayNormalRun(1);
        Assert.Equal(("run_2", 0.15f, true), (Current(anim)!.Animation.Name, Current(anim)!.MixDuration, Current(anim)!.Loop));
        // true cuts at once, even out of a run, so the mix is 0.
        anim.PlayNormalIdle(true);
        Assert.Equal(("daiji_1", 0f), (Current(anim)!.Animation.Name, Current(anim)!.MixDuration));
    }

    /// <summary>
    /// These cases run on the driver's own mix settings, while the table test sets hideModeMix to
    /// 0.3; here HideIdle to HideMove logs 0.20 s. The talk plays daiji_1 like standing does, so
    /// the animation name alone does not tell the two apart.
    /// </summary>
    public static TheoryData<Kind, Kind, string, string> LoggedCases => new()
    {
        { Kind.NormalIdle, Kind.HideIdle, "hide_idle", "播放：躲藏静止（混合时间：0.25s）" },
        { Kind.HideIdle, Kind.HideMove, "hide_walk", "播放：躲藏走路（混合时间：0.20s）" },
        { Kind.NormalMove, Kind.HideMove, "hide_walk", "播放：躲藏走路（混合时间：0.25s）" },
        { Kind.NormalMove, Kind.Talk, "daiji_1", "播放：对话动画（混合时间：0.20s）" },
        { Kind.HideMove, Kind.Talk, "daiji_1", "播放：对话动画（混合时间：0.20s）" },
    };

    [Theory]
    [MemberData(nameof(LoggedCases))]
    public void Hide_and_talk_animations_log_the_mix_they_used(Kind from, Kind to, string animation, string message)
    {
        var anim = AddAnim();
        Enter(anim, from);
        // Counted after the old kind was entered, because entering HideIdle or HideMove logs a
        // message of its own.
        var logged = LogSink.Entries.Count;
        Enter(anim, to);

        Assert.Equal(animation, Current(anim)!.Animation.Name);
        Assert.Equal([message], MessagesSince(logged));
        Assert.True(LogSink.Contains(LogLevel.Info, message));
    }

    [Fact]
    public void Standing_walking_and_running_log_nothing()
    {
        var anim = AddAnim();
        var logged = LogSink.Entries.Count;
        anim.PlayNormalWalk(1);
        anim.PlayNormalRun(-1);
        anim.PlayNormalIdle(false);
        Assert.Empty(MessagesSince(logged));
    }

    /// <summary>
    /// Facing right, -0.06 turns the character and exactly -0.05 does not, so the limit itself
    /// still counts as unclear. Smaller values keep the old facing, whichever it was.
    /// </summary>
    [Theory]
    [InlineData(true, 0.04f, true)]
    [InlineData(true, -0.06f, false)]
    [InlineData(true, 0.06f, true)]
    [InlineData(false, 0.06f, true)]
    [InlineData(false, -0.04f, false)]
    [InlineData(false, -1f, false)]
    [InlineData(true, -0.05f, true)]
    public void Only_a_clear_direction_turns_the_character(bool facingRight, float moveDirX, bool facesRight)
    {
        var anim = AddAnim(a => a.isFacingRight = facingRight);
        anim.UpdateRotationOnly(moveDirX);
        Assert.Equal(facesRight, anim.isFacingRight);
        Assert.Equal(facesRight ? 0 : 180, anim.Transform.LocalEulerAngles.Y);
    }

    [Theory]
    [InlineData(Kind.NormalMove)]
    [InlineData(Kind.HideMove)]
    public void The_moving_kinds_turn_before_they_play(Kind kind)
    {
        var anim = AddAnim(a => a.isFacingRight = true);
        Enter(anim, kind, moveDirX: -0.7f);
        Assert.False(anim.isFacingRight);
        Assert.Equal(180, anim.Transform.LocalEulerAngles.Y);
        // Hiding still and talking take no direction, so they keep the facing that the last move
        // set.
        anim.PlayHideIdle();
        anim.PlayTalkAnim();
        Assert.False(anim.isFacingRight);
    }

    [Fact]
    public void Without_a_skeleton_the_error_is_logged_once_and_every_operation_does_nothing()
    {
        var anim = AddAnim(withSkeleton: false);
        // The error is logged by the start inside AddAnim, so this count already includes it and
        // the calls below must add nothing.
        var logged = LogSink.Entries.Count;
        anim.PlayNormalWalk(-1);
        anim.PlayHideIdle();
        anim.PlayHideWalk(1);
        anim.PlayTalkAnim();
        anim.UpdateRotationOnly(1);
        Host.Step(3);

        // Single throws unless the log holds exactly one entry. The zero angles below show that
        // the start did not turn the object either, since facing left would put y at 180.
        Assert.Equal(LogLevel.Error, LogSink.Entries.Single().Level);
        Assert.Empty(MessagesSince(logged));
        Assert.Equal(Vector3.Zero, anim.Transform.LocalEulerAngles);
        Assert.Equal(Kind.NormalIdle, anim.AnimType);
    }

    [Fact]
    public void The_skeleton_is_found_on_the_same_object_only()
    {
        // Built by hand because AddAnim puts both components on one object. Here the skeleton sits
        // on a child, so the lookup ends with null and one error.
        var parent = new SceneObject("Player");
        var child = new SceneObject("Skeleton");
        child.SetParent(parent);
        child.AddComponent<SkeletonAnimator>().SkeletonData = SkeletonData.Parse(PlayerScene.SkeletonJson, "test");
        var anim = parent.AddComponent<PlayerAnim>();
        World.Adopt(parent);
        Host.Step();
        Assert.Null(anim.characterSkeleton);
        Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
