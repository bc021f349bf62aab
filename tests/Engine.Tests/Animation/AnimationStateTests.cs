/*
 * Checks how AnimationState sets, fades, layers and clears animations. The tests set them through
 * State, move time by hand with Advance, then read a bone or the entry. xUnit builds a new
 * instance, and so a new host and animator, for each test case, so no tracks carry over. The
 * expected angles rest on the test skeleton: "still" holds the arm at -30 degrees, while "linear"
 * has it at 55 after 0.5 seconds and at 100 after 1.
 */
namespace Cenyuan.Engine.Tests.Animation;

public class AnimationStateTests
{
    private readonly HeadlessHost _host = new();
    private readonly SkeletonAnimator _animator;

    public AnimationStateTests() => _animator = TestSkeleton.Animator(_host);

    private AnimationState State => _animator.AnimationState;

    [Fact]
    public void The_first_animation_on_an_empty_track_shows_at_once()
    {
        // If this mix applied, the weight after 0.01 seconds would be only 0.02; full weight shows
        // that an empty track has nothing to fade from.
        State.DefaultMix = 0.5f;
        var entry = State.SetAnimation(0, "still", loop: true)!;
        Assert.Equal(1f, entry.MixWeight);
        _animator.Advance(0.01f);
        Assert.Equal(-30f, _animator.Rotation("arm"), 3);
    }

    /// <summary>
    /// Weight is the time divided by the 0.4 second mix, capped at 1, and rotation is 100 - 130 *
    /// weight: 0.1 seconds gives 0.25 and 67.5 degrees. The last row runs past the end of the fade
    /// to check the cap.
    /// </summary>
    public static TheoryData<float, float, float> FadeCases => new()
    {
        // seconds since the switch, weight of the new animation, arm rotation (from 100 towards -30 degrees)
        { 0f, 0f, 100f }, { 0.1f, 0.25f, 67.5f }, { 0.2f, 0.5f, 35f }, { 0.3f, 0.75f, 2.5f }, { 0.4f, 1f, -30f }, { 1f, 1f, -30f },
    };

    [Theory]
    [MemberData(nameof(FadeCases))]
    public void A_switch_cross_fades_from_the_pose_of_the_moment_over_the_mix_duration(float since, float weight, float rotation)
    {
        State.SetAnimation(0, "linear", loop: false);
        _animator.Advance(1f);
        var entry = State.SetAnimation(0, "still", loop: true)!;
        entry.MixDuration = 0.4f;
        _animator.Advance(since);
        Assert.Equal(weight, entry.MixWeight, 4);
        Assert.Equal(rotation, _animator.Rotation("arm"), 3);
    }

    [Fact]
    public void The_old_pose_is_held_while_fading_so_the_new_animation_starts_where_the_old_one_stood()
    {
        State.SetAnimation(0, "linear", loop: true);
        _animator.Advance(0.5f);
        State.SetAnimation(0, "still", loop: true)!.MixDuration = 1f;
        // Had "linear" run on under the fade it would stand at 100 by now, and half weight would
        // give 35 instead of 12.5.
        _animator.Advance(0.5f);
        // Halfway between the 55 degrees shown at the switch and the still pose's -30.
        Assert.Equal(12.5f, _animator.Rotation("arm"), 3);
    }

    [Fact]
    public void Frames_whose_pose_nobody_read_still_give_the_switch_the_pose_of_its_moment()
    {
        State.SetAnimation(0, "linear", loop: true);
        // No rotation is read during these five steps, so a pose worked out only on demand must
        // still come out as 55 degrees at the switch. The fade is then split in two as well,
        // reaching half weight after 0.5 seconds.
        for (var i = 0; i < 5; i++)
            _animator.Advance(0.1f);
        State.SetAnimation(0, "still", loop: true)!.MixDuration = 1f;
        _animator.Advance(0.25f);
        _animator.Advance(0.25f);
        Assert.Equal(12.5f, _animator.Rotation("arm"), 3);
    }

    [Fact]
    public void Switching_in_the_middle_of_a_fade_starts_from_the_blended_pose_without_a_jump()
    {
        State.SetAnimation(0, "linear", loop: false);
        _animator.Advance(1f);
        State.SetAnimation(0, "still", loop: true)!.MixDuration = 0.4f;
        _animator.Advance(0.2f);
        // Half way through the 0.4 second fade, so the arm is at 100 - 130 * 0.5 = 35, a pose that
        // belongs to neither animation's end of the fade.
        var shown = _animator.Rotation("arm");
        var entry = State.SetAnimation(0, "linear", loop: false)!;
        entry.MixDuration = 0.5f;
        // Zero time keeps the new entry at weight 0, so what shows is purely the pose taken at the
        // switch.
        _animator.Advance(0f);
        Assert.Equal(shown, _animator.Rotation("arm"), 3);
    }

    [Fact]
    public void A_new_entry_takes_the_default_mix_until_its_own_is_set()
    {
        // Fills the track first, because an entry set on an empty track has full weight at once
        // and would say nothing about the mix.
        State.SetAnimation(0, "still", loop: true);
        State.DefaultMix = 0.1f;
        var entry = State.SetAnimation(0, "linear", loop: true)!;
        Assert.Equal(0.1f, entry.MixDuration);
        _animator.Advance(0.05f);
        Assert.Equal(0.5f, entry.MixWeight, 4);
        // A later default reaches only entries set after it; the one already playing keeps 0.1.
        State.DefaultMix = 0.3f;
        Assert.Equal(0.1f, entry.MixDuration);
        Assert.Equal(0.3f, State.SetAnimation(0, "still", loop: true)!.MixDuration);
    }

    [Fact]
    public void A_mix_duration_of_zero_cuts_to_the_new_animation()
    {
        State.SetAnimation(0, "linear", loop: true);
        _animator.Advance(1f);
        State.SetAnimation(0, "still", loop: true)!.MixDuration = 0f;
        // A single short frame is enough to tell: a fade lasting longer than it would still show
        // part of the 100 degrees.
        _animator.Advance(1f / 60f);
        Assert.Equal(-30f, _animator.Rotation("arm"), 3);
    }

    [Fact]
    public void Track_zero_names_the_animation_last_set_on_it()
    {
        Assert.Null(State.GetCurrent(0));
        string?[] seen = new string?[4];
        string[] order = ["linear", "still", "smooth", "still"];
        for (var i = 0; i < order.Length; i++)
        {
            State.SetAnimation(0, order[i], loop: true);
            _animator.Advance(0.1f);
            seen[i] = State.GetCurrent(0)?.Animation.Name;
        }
        Assert.Equal(order, seen);
        // Setting animations on track 0 leaves track 1 empty, and asking for an unused track gives
        // null rather than throwing.
        Assert.Null(State.GetCurrent(1));
    }

    [Fact]
    public void Setting_the_same_animation_again_restarts_it()
    {
        var first = State.SetAnimation(0, "linear", loop: true)!;
        _animator.Advance(0.75f);
        // The first entry stands at 0.75 seconds, so a time of 0 on a different entry proves a
        // restart and not a continuation.
        var second = State.SetAnimation(0, "linear", loop: true)!;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.TrackTime);
    }

    [Fact]
    public void Switching_back_and_forth_makes_no_garbage_and_each_switch_begins_afresh()
    {
        // Warms up before the count, so that what the first switches and the first advance
        // allocate stays out of the measurement.
        State.SetAnimation(0, "linear", loop: true);
        State.SetAnimation(0, "still", loop: true);
        _animator.Advance(0.5f);

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        TrackEntry? entry = null;
        for (var i = 0; i < 10; i++)
        {
            entry = State.SetAnimation(0, i % 2 == 0 ? "linear" : "still", loop: false)!;
            _animator.Advance(0.1f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(entry, State.GetCurrent(0));
        // The last pass has i = 9, which is odd, hence "still". Both times hold only the final 0.1
        // step and the loop flag is the new one, so nothing from earlier switches has leaked into
        // the entry. TrackTime is rounded because 0.1f is not exactly 0.1 as a double.
        Assert.Equal(("still", false, 0.1, 0.1f), (entry!.Animation.Name, entry.Loop, Math.Round(entry.TrackTime, 5), entry.MixTime));
    }

    [Fact]
    public void An_unknown_name_logs_an_error_and_leaves_the_track_as_it_was()
    {
        var playing = State.SetAnimation(0, "linear", loop: true)!;
        _animator.Advance(0.5f);
        Assert.Null(State.SetAnimation(0, "dance", loop: true));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "Skeleton \"test\" on 'figure' has no animation \"dance\"; track 0 keeps what it played."));
        Assert.Same(playing, State.GetCurrent(0));
        // The refused call must not stop the clock either: 0.5 + 0.5 brings the first entry to
        // 1.0, where "linear" shows 100.
        _animator.Advance(0.5f);
        Assert.Equal(1.0, playing.TrackTime, 5);
        Assert.Equal(100f, _animator.Rotation("arm"), 3);
    }

    [Fact]
    public void Without_skeleton_data_setting_an_animation_logs_an_error()
    {
        var bare = _host.World.CreateObject("bare").AddComponent<SkeletonAnimator>();
        Assert.Null(bare.AnimationState.SetAnimation(0, "idle", loop: true));
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "SkeletonAnimator on 'bare' has no skeleton data; animation \"idle\" cannot play on track 0."));
        Assert.Null(bare.Pose);
        // A whole host step must also get by without data or a pose; an exception here would fail
        // the test.
        _host.Step();
    }

    [Fact]
    public void A_higher_track_overrides_only_what_it_keys_and_clearing_it_shows_the_track_below()
    {
        State.SetAnimation(0, "linear", loop: false);
        State.SetAnimation(1, "reach", loop: false);
        _animator.Advance(1f);
        // "reach" does not key the arm, so track 0 still decides it, while bone 2 takes its X of 3
        // from track 1.
        Assert.Equal(100f, _animator.Rotation("arm"), 3);
        Assert.Equal(3f, _animator.Pose!.GetLocal(2).X, 4);
        State.ClearTrack(1);
        // Works the pose out again without moving time, so the only change is the cleared track
        // and X falls back to 2.
        _animator.Advance(0f);
        Assert.Equal(2f, _animator.Pose!.GetLocal(2).X, 4);
        Assert.Null(State.GetCurrent(1));
    }

    [Fact]
    public void A_cross_fade_turns_the_short_way_round()
    {
        var data = SkeletonData.Parse("""
            { "bones": [ { "name": "b" } ], "slots": [],
              "animations": {
                "left": { "bones": { "b": { "rotate": [ { "time": 0, "value": 170 } ] } } },
                "right": { "bones": { "b": { "rotate": [ { "time": 0, "value": -170 } ] } } } } }
            """, "spin");
        // Must come before the animations are set, since new skeleton data empties the tracks.
        _animator.SkeletonData = data;
        State.SetAnimation(0, "left", loop: true);
        _animator.Advance(0f);
        State.SetAnimation(0, "right", loop: true)!.MixDuration = 1f;
        _animator.Advance(0.5f);
        // The short way from 170 to -170 is 20 degrees through 180, so half weight lands on 180,
        // where a plain average would give 0. The absolute value accepts -180, which is the same
        // angle.
        Assert.Equal(180f, MathF.Abs(_animator.Rotation("b")), 3);
    }

    [Fact]
    public void Other_skeleton_data_forgets_the_tracks()
    {
        State.SetAnimation(0, "linear", loop: true);
        _animator.SkeletonData = SkeletonData.Parse("""{ "bones": [ { "name": "b" } ], "slots": [] }""", "other");
        Assert.Null(State.GetCurrent(0));
        // The single bone shows that the pose, too, now comes from the new data.
        Assert.Single(_animator.Pose!.Data.Bones);
    }
}
