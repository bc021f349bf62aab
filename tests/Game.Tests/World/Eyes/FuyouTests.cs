/*
 * Checks how the floating eye follows its anchor, faces the way the character moves, and drives
 * its open and shut animation. AddEye builds a disabled player, an anchor at the origin and the
 * eye, then steps once so the eye has started and stands on the anchor. Tests then move the
 * anchor, write moveDirection or change _isZhengYan, and step again before reading the result.
 * Tests about starting up or missing parts build their own objects, because AddEye links
 * everything beforehand.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects.Eyes;

/// <summary>The floating eye: following its anchor, turning with the character, and its animation.</summary>
public class FuyouTests : GameTest
{
    /// <summary>
    /// The smallest skeleton the animation can use: one bone and the two animations, whose names
    /// must match those FuyouAnim plays.
    /// </summary>
    private const string Skeleton = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [],
          "animations": { "eyes-close": { "duration": 1 }, "eyes-open": { "duration": 1 } }
        }
        """;

    private Player _player = null!;
    private SceneObject _anchor = null!;

    /// <summary>A still character, an anchor at the origin and the eye; <paramref name="setup"/> sees the eye before it starts.</summary>
    private Fuyou AddEye(Action<Fuyou>? setup = null, bool animated = false)
    {
        // Disabled so that moveDirection keeps the value a test writes into it.
        _player = Create<Player>("Player", p => p.Enabled = false);
        _anchor = World.CreateObject("Anchor");
        var obj = new SceneObject("Fuyou");
        // FuyouAnim switches itself off without a skeleton animator or an eye, so both are on the
        // object, with the skeleton data, before it is adopted.
        if (animated)
            obj.AddComponent<SkeletonAnimator>().SkeletonData = SkeletonData.Parse(Skeleton, "fuyou");
        var eye = obj.AddComponent<Fuyou>();
        eye.targetPlayer = _player;
        eye.followOffsetTrans = _anchor.Transform;
        if (animated)
            obj.AddComponent<FuyouAnim>();
        // Runs before adoption, so the values set here hold from the eye's first frame.
        setup?.Invoke(eye);
        World.Adopt(obj);
        Host.Step();
        return eye;
    }

    /// <summary>
    /// The share is speed times frame time, held at 1: 5 / 60 = 1/12, while 5 * 1/3 = 1.67 and 20 *
    /// 0.25 = 5 both land exactly on the anchor.
    /// </summary>
    [Theory]
    // frame time, follow speed -> share of the gap closed in that frame
    [InlineData(1 / 60f, 5, 1 / 12f)]
    [InlineData(0.1f, 5, 0.5f)]
    [InlineData(0.1f, 2, 0.2f)]
    [InlineData(1 / 3f, 5, 1)]
    [InlineData(0.25f, 20, 1)]
    public void Each_late_frame_the_eye_closes_its_follow_speed_times_the_frame_time_of_the_gap_and_never_overshoots(float frameTime, float speed, float share)
    {
        var eye = AddEye(e => e.followSpeed = speed);
        Assert.Equal(Vector3.Zero, eye.Transform.Position);
        // Moved after the start, which would otherwise have placed the eye here at once and left
        // no gap to close.
        _anchor.Transform.Position = new Vector3(4, -2, 0);

        Host.Step(1, frameTime);

        var position = eye.Transform.Position;
        Assert.Equal(4 * share, position.X, 4);
        Assert.Equal(-2 * share, position.Y, 4);
    }

    /// <summary>
    /// The limit of 0.1 applies to the straight distance, not to each axis: (0.06, 0.06) is 0.085
    /// away and stays, (0.08, 0.08) is 0.113 away and moves.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0, false)]
    [InlineData(0.0999f, 0, false)]
    [InlineData(0.06f, 0.06f, false)]
    [InlineData(0.08f, 0.08f, true)]
    [InlineData(0.5f, 0, true)]
    public void Within_the_least_distance_of_its_anchor_the_eye_stays_where_it_is(float dx, float dy, bool moves)
    {
        var eye = AddEye();
        _anchor.Transform.Position = new Vector3(dx, dy, 0);

        Host.Step();

        Assert.Equal(moves, eye.Transform.Position != Vector3.Zero);
    }

    [Fact]
    public void Following_only_sideways_keeps_the_eyes_own_height()
    {
        var eye = AddEye(e => e.ignoreYAxis = true);
        eye.Transform.Position = new Vector3(0, 1.5f, 0);
        _anchor.Transform.Position = new Vector3(2, -3, 0);

        // Half the gap closes at the default speed of 5: x goes from 0 to 1, while y stays at 1.5
        // although the anchor is at -3.
        Host.Step(1, 0.1f);

        Assert.Equal(new Vector3(1, 1.5f, 0), eye.Transform.Position);
    }

    /// <summary>
    /// A move turns the eye only beyond 0.05, so -0.05 itself is ignored. The eye starts facing
    /// right, which is why the ignored rows expect 1.
    /// </summary>
    [Theory]
    // the character's move direction along x -> the eye's scale x after it
    [InlineData(-1, -1)]
    [InlineData(-0.3f, -1)]
    [InlineData(1, 1)]
    [InlineData(0.04f, 1)]
    [InlineData(-0.05f, 1)]
    [InlineData(0, 1)]
    public void The_eye_turns_as_the_character_moves_and_ignores_moves_within_the_characters_threshold(float moveX, float scaleX)
    {
        var eye = AddEye();
        // A size other than 1 shows that turning changes the sign of x and keeps its amount.
        eye.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);

        _player.moveDirection = new Vector2(moveX, 0);
        Host.Step();

        Assert.Equal(new Vector3(0.8f * scaleX, 0.8f, 1), eye.Transform.LocalScale);
    }

    [Fact]
    public void Once_turned_left_a_tiny_move_leaves_it_left_and_a_real_one_turns_it_back()
    {
        var eye = AddEye();
        _player.moveDirection = new Vector2(-1, 0);
        Host.Step();
        // Too small to count, so the last facing is kept; it does not fall back to right.
        _player.moveDirection = new Vector2(0.02f, 0);
        Host.Step();
        Assert.False(eye.LastPlayerFacingRight);
        Assert.True(eye.Transform.LocalScale.X < 0);

        _player.moveDirection = new Vector2(0.6f, 0);
        Host.Step();

        Assert.True(eye.LastPlayerFacingRight);
        Assert.True(eye.Transform.LocalScale.X > 0);
    }

    [Fact]
    public void At_start_it_stands_at_its_anchor_facing_the_way_the_character_last_moved_and_leaves_the_object_it_was_made_under()
    {
        _player = Create<Player>("Player", p =>
        {
            p.Enabled = false;
            p.moveDirection = new Vector2(-1, 0);
        });
        // The anchor hangs on the player, so it moves with it: 10 - 0.6 = 9.4.
        _anchor = World.CreateObject("Anchor", _player.SceneObject);
        _anchor.Transform.LocalPosition = new Vector3(-0.6f, 2, 0);
        var obj = new SceneObject("Fuyou");
        var eye = obj.AddComponent<Fuyou>();
        eye.followOffsetTrans = _anchor.Transform;
        // targetPlayer is left unset and the eye is placed under the player, so its start has to
        // find the player and detach itself.
        World.Adopt(obj, _player.SceneObject);
        // Moved after adoption but before the first step. The eye must end exactly at 9.4, so it
        // is placed on its anchor in that step and does not glide there.
        _player.Transform.Position = new Vector3(10, 0, 0);

        Host.Step();

        Assert.Same(_player, eye.targetPlayer);
        Assert.Null(eye.Transform.Parent);
        Assert.Equal(new Vector3(9.4f, 2, 0), eye.Transform.Position);
        Assert.True(eye.Transform.LocalScale.X < 0);
    }

    [Fact]
    public void Without_a_character_or_an_anchor_the_eye_says_so_and_switches_itself_off()
    {
        // No player exists in the world yet, so the search for one fails.
        var lost = Create<Fuyou>("Lost");
        Host.Step();
        Assert.False(lost.Enabled);
        Assert.Contains("未找到Player组件！请手动关联targetPlayer！", LogSink.Messages);

        // With a player to be found, the second eye gets past that check and fails on its missing
        // anchor alone.
        Create<Player>("Player", p => p.Enabled = false);
        var unanchored = Create<Fuyou>("Unanchored");
        Host.Step();
        Assert.False(unanchored.Enabled);
    }

    [Fact]
    public void The_animation_follows_the_eye_state_and_a_manual_switch_sets_the_state_too()
    {
        var eye = AddEye(animated: true);
        var anim = eye.GetComponent<FuyouAnim>()!;
        var state = eye.GetComponent<SkeletonAnimator>()!.AnimationState;
        Assert.Equal("eyes-close", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.2f, state.DefaultMix);

        // Setting the state is enough: the animation notices it in the next step and blends over
        // the default 0.2 seconds.
        eye._isZhengYan = true;
        Host.Step();
        Assert.Equal("eyes-open", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.2f, state.GetCurrent(0)!.MixDuration);
        Assert.True(state.GetCurrent(0)!.Loop);

        // The manual switch changes the eye's state as well as the animation, without waiting for
        // a step. If it left the state open, the step below would switch the animation back.
        anim.SwitchAnimManually(false);
        Assert.False(eye._isZhengYan);
        Assert.Equal("eyes-close", anim.CurrentPlayingAnim);
        Host.Step();
        Assert.Equal("eyes-close", state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Without_its_skeleton_or_its_eye_the_animation_says_so_and_switches_itself_off()
    {
        // The first object lacks the skeleton; the second has one, so it gets past that check and
        // fails on the missing eye.
        var bare = Create<FuyouAnim>("NoSkeleton");
        var skeletonOnly = new SceneObject("NoEye");
        skeletonOnly.AddComponent<SkeletonAnimator>();
        var eyeless = skeletonOnly.AddComponent<FuyouAnim>();
        World.Adopt(skeletonOnly);
        Host.Step();

        Assert.False(bare.Enabled);
        Assert.False(eyeless.Enabled);
        Assert.Contains("浮游眼物体缺少 SkeletonAnimator 组件！请先添加骨骼动画组件再运行！", LogSink.Messages);
        Assert.Contains("浮游眼物体缺少 Fuyou 脚本！请先挂载 Fuyou 脚本！", LogSink.Messages);
    }
}
