/*
 * Checks how the camera follows a character, looks ahead with the stick, shakes, and travels to a
 * target and back. The constructor creates the joystick, the player and the camera in that order,
 * as each is handed to the next or read by it, and steps one frame to bring the camera to its
 * starting place. Frames last 1/64 second unless a test passes another length, so a number of
 * steps is an exact time. The tests move the character or the stick, step the host and compare
 * CameraAt, State and CurrentOffset with values worked out by hand.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Players;

/// <summary>The camera over a character without a body: the tests move it and grant its movement by hand.</summary>
public class CameraFollowTests : GameTest
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: 64 steps are exactly one second.
    /// </summary>
    private const float Frame = 1f / 64f;
    private static readonly Vector3 PlayerStart = new(3, 1, 0);
    private static readonly Vector3 CameraDepth = new(0, 0, -10);

    private readonly Player _player;
    private readonly CameraFollow _camera;

    public CameraFollowTests()
    {
        Host.FrameTime = Frame;
        var joystick = Create<Joystick>("Joystick");
        _player = Create<Player>("Player", p =>
        {
            p.joystickControl = joystick;
            p.isPlayerCanMove = true;
            p.Transform.LocalPosition = PlayerStart;
        });
        _camera = Create<CameraFollow>("Main Camera", c =>
        {
            c.playerTransform = _player.SceneObject;
            // This depth does not last: the first step puts the camera at the character plus its
            // offset, depth included, so z is 0 in the tests.
            c.Transform.LocalPosition = CameraDepth;
        });
        Host.Step();
    }

    private Vector3 CameraAt => _camera.Transform.Position;

    private void Stick(float x) => Host.Input.SetStick(new Vector2(x, 0));

    [Fact]
    public void It_starts_five_units_above_the_character_and_stays_there_while_nothing_moves()
    {
        Assert.Equal(PlayerStart + new Vector3(0, 5, 0), CameraAt);
        Host.Step(30);
        Assert.Equal(PlayerStart + new Vector3(0, 5, 0), CameraAt);
        Assert.Equal(CameraFollow.CameraState.Default, _camera.State);
    }

    /// <summary>
    /// Transform.Version shows whether the transform was written at all, which an equal position
    /// would not: a resting camera must not set the same place again each frame.
    /// </summary>
    [Fact]
    public void A_camera_at_rest_leaves_its_transform_alone_and_moves_again_with_the_character()
    {
        var version = _camera.Transform.Version;
        Host.Step(30);
        Assert.Equal(version, _camera.Transform.Version);

        _player.Transform.LocalPosition = PlayerStart + new Vector3(1, 0, 0);
        Host.Step();

        Assert.NotEqual(version, _camera.Transform.Version);
        Assert.True(CameraAt.X > PlayerStart.X);
    }

    [Fact]
    public void Following_is_one_critically_damped_step_a_frame_carrying_its_velocity()
    {
        _player.Transform.LocalPosition = PlayerStart + new Vector3(4, 0, 0);
        var goal = PlayerStart.X + 4;
        float position = CameraAt.X, velocity = 0;
        for (var i = 0; i < 40; i++)
        {
            // Repeats the smoothing formula with a time of 0.3, the camera's followSmoothTime.
            // Here x is about 0.104 and decay about 0.901, so with 4 units to go and no speed the
            // first frame moves only about 0.02. The velocity is carried into the next round;
            // without that every frame would start from rest.
            const float omega = 2f / 0.3f, x = omega * Frame;
            var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            var change = position - goal;
            var temp = (velocity + omega * change) * Frame;
            velocity = (velocity - omega * temp) * decay;
            position = goal + (change + temp) * decay;
            Host.Step();
            Assert.Equal(position, CameraAt.X, 4);
            Assert.Equal(PlayerStart.Y + 5, CameraAt.Y, 4);
        }
        Host.StepSeconds(3);
        Assert.Equal(goal, CameraAt.X, 3);
        // Critical damping comes up to the goal without swinging past it.
        Assert.True(CameraAt.X <= goal);
    }

    /// <summary>
    /// The stick has to be beyond 0.1 to either side, 0.1 itself being too little, for at least 0.2
    /// seconds in all. Frames add up: 0.1 + 0.09 falls short, 0.1 + 0.1 is enough.
    /// </summary>
    public static TheoryData<float, float[], CameraFollow.CameraState> HoldCases => new()
    {
        { -1, [0.19f], CameraFollow.CameraState.Default },
        { -1, [0.2f], CameraFollow.CameraState.LeftOffset },
        { -1, [0.1f, 0.09f], CameraFollow.CameraState.Default },
        { -1, [0.1f, 0.1f], CameraFollow.CameraState.LeftOffset },
        { 0.5f, [0.2f], CameraFollow.CameraState.RightOffset },
        { 0.11f, [0.25f], CameraFollow.CameraState.RightOffset },
        { 0.1f, [0.25f], CameraFollow.CameraState.Default },
        { -0.1f, [0.25f], CameraFollow.CameraState.Default },
    };

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void Holding_the_stick_to_one_side_for_the_detect_time_shifts_the_view_ahead(float x, float[] frames, CameraFollow.CameraState state)
    {
        Stick(x);
        foreach (var frame in frames)
            Host.Step(1, frame);

        Assert.Equal(state, _camera.State);
        var expected = state switch
        {
            CameraFollow.CameraState.LeftOffset => new Vector3(-5, 0, 0),
            CameraFollow.CameraState.RightOffset => new Vector3(5, 0, 0),
            _ => new Vector3(0, 5, 0),
        };
        Assert.Equal(expected, _camera.CurrentOffset);

        // Letting go does not bring the old view back; a full second later the offset is still the
        // one last taken.
        Stick(0);
        Host.Step(64);
        Assert.Equal(expected, _camera.CurrentOffset);
    }

    [Fact]
    public void The_view_settles_ahead_of_the_character_on_the_side_last_taken()
    {
        Stick(-1);
        Host.StepSeconds(0.25);
        Stick(0);
        Host.StepSeconds(4);
        // Looking ahead replaces the starting offset instead of adding to it: the camera ends 5 to
        // the left and level with the character, no longer 5 above.
        Assert.Equal(PlayerStart.X - 5, CameraAt.X, 2);
        Assert.Equal(PlayerStart.Y, CameraAt.Y, 2);
    }

    [Fact]
    public void Alternating_sides_faster_than_the_detect_time_never_shifts_the_view()
    {
        for (var i = 0; i < 20; i++)
        {
            Stick(i % 2 == 0 ? -1 : 1);
            // Twelve frames are 0.1875 seconds, just under the 0.2 needed, so the time held must
            // start again whenever the side changes.
            Host.Step(12);
        }
        Assert.Equal(CameraFollow.CameraState.Default, _camera.State);
        Assert.Equal(new Vector3(0, 5, 0), _camera.CurrentOffset);
    }

    [Fact]
    public void Without_movement_permission_the_stick_does_not_look_ahead()
    {
        _player.isPlayerCanMove = false;
        Stick(1);
        Host.StepSeconds(1);
        Assert.Equal(CameraFollow.CameraState.Default, _camera.State);
    }

    [Fact]
    public void A_shake_decays_linearly_around_where_it_began_then_eases_back_in_one_step()
    {
        _camera.ShakeCamera(1, 2);
        var origin = CameraAt;
        var start = Now;
        var offsets = new List<Vector2>();
        // Stops one frame short of the two seconds: the loop covers 127 frames, and the 128th,
        // which ends the shake, is checked by itself below.
        while (Now - start < 2 - Frame * 1.5)
        {
            Host.Step();
            var elapsed = (float)(Now - start);
            // The limit falls in a straight line from 1 to 0 over the two seconds, so after one
            // second it is 0.5 for each axis; the small addition allows for rounding.
            var limit = 1 - elapsed / 2 + 1e-4f;
            var offset = CameraAt - origin;
            Assert.InRange(MathF.Abs(offset.X), 0, limit);
            Assert.InRange(MathF.Abs(offset.Y), 0, limit);
            Assert.Equal(0, offset.Z);
            // From halfway on each axis stays within 0.5, so the squares add up to at most 0.25 +
            // 0.25.
            if (elapsed >= 1)
                Assert.InRange(offset.X * offset.X + offset.Y * offset.Y, 0, 0.5f);
            offsets.Add(new Vector2(offset.X, offset.Y));
            Assert.True(_camera.IsShaking);
        }
        Assert.Contains(offsets, o => MathF.Abs(o.X) > 0.5f);
        // The two axes must differ, or the camera would shake along one diagonal.
        Assert.Contains(offsets, o => MathF.Abs(o.X - o.Y) > 0.1f);

        var before = CameraAt;
        Host.Step();
        Assert.False(_camera.IsShaking);
        // The closing frame covers ten times the frame time as a share of the way back: 10/64,
        // about 0.16, and not the whole way.
        var expected = before + (origin - before) * (Frame * 10);
        Assert.Equal(expected.X, CameraAt.X, 5);
        Assert.Equal(expected.Y, CameraAt.Y, 5);
    }

    [Fact]
    public void A_long_frame_at_the_end_of_a_shake_lands_on_where_it_began()
    {
        _camera.ShakeCamera(2, 0.5f);
        var origin = CameraAt;
        Host.Step(20);
        // Twenty frames make 0.3125 seconds, so this frame of 0.2 passes the end at 0.5. Its share
        // of the way back would be 0.2 × 10 = 2; it has to be held to 1, or the camera would
        // overshoot where it began.
        Host.Step(1, 0.2f);
        Assert.Equal(origin, CameraAt);
    }

    [Fact]
    public void A_trip_of_ten_units_at_speed_five_arrives_after_two_seconds_rests_two_and_returns()
    {
        var home = CameraAt;
        var target = home + new Vector3(10, 0, 0);
        _camera.SwitchCameraTarget(target);
        Assert.False(_player.isPlayerCanMove);

        Host.StepSeconds(1.5);
        Assert.Equal(home.X + 7.5f, CameraAt.X, 3);
        Host.StepSeconds(0.5);
        Assert.Equal(target, CameraAt);
        // Within 0.1 of the target from frame 127 (1.98 s) on: 128 frames (2 s) of rest end at frame 254.
        Host.Step(125);
        Assert.True(_camera.IsSwitchingTarget);
        Assert.Equal(target, CameraAt);
        Assert.False(_player.isPlayerCanMove);
        Host.Step();
        Assert.False(_camera.IsSwitchingTarget);
        Assert.True(_player.isPlayerCanMove);

        Host.StepSeconds(3);
        Assert.Equal(home.X, CameraAt.X, 2);
    }

    [Fact]
    public void A_trip_to_an_object_goes_above_it_by_the_start_offset_even_when_looking_ahead()
    {
        Stick(1);
        Host.StepSeconds(0.3);
        Assert.Equal(CameraFollow.CameraState.RightOffset, _camera.State);
        var sign = new SceneObject("Sign");
        sign.Transform.LocalPosition = new Vector3(20, 2, 0);
        World.Adopt(sign);

        _camera.SwitchCameraTarget(sign);
        // The goal is the sign plus the starting offset of (0, 5, 0). With the current offset of
        // (5, 0, 0) it would be (25, 2, 0).
        Assert.True(Host.StepUntil(() => CameraAt == new Vector3(20, 7, 0), 5));
    }

    [Fact]
    public void Returning_early_ends_the_trip_and_frees_the_character()
    {
        _camera.SwitchCameraTarget(CameraAt + new Vector3(0, 20, 0));
        // One second covers 5 of the 20 units, so the return comes while the camera is still on
        // its way.
        Host.StepSeconds(1);
        _camera.ReturnToPlayer();
        Assert.False(_camera.IsSwitchingTarget);
        Assert.True(_player.isPlayerCanMove);
        Host.StepSeconds(3);
        Assert.Equal(PlayerStart.Y + 5, CameraAt.Y, 2);
    }

    [Fact]
    public void A_shake_during_a_trip_comes_first_and_the_trip_goes_on_after_it()
    {
        var target = CameraAt + new Vector3(-10, 0, 0);
        _camera.SwitchCameraTarget(target);
        Host.StepSeconds(0.5);
        _camera.ShakeCamera(0.5f, 0.5f);
        var origin = CameraAt;
        Host.StepSeconds(0.4);
        // Each axis is off by at most 0.5, which makes 0.71 along the diagonal. The trip would
        // cover 2 units in this time, so the bound also shows that it waits for the shake.
        Assert.InRange(Vector3.Distance(origin, CameraAt), 0, 0.71f);
        Host.StepSeconds(3);
        Assert.Equal(target, CameraAt);
    }

    [Fact]
    public void A_missing_target_is_a_warning_and_following_goes_on()
    {
        // A missing target must be turned down before the trip begins, or the character would stay
        // locked.
        _camera.SwitchCameraTarget((SceneObject?)null);
        Assert.True(LogSink.Contains(LogLevel.Warning, "CameraFollow: Target transform is null!"));
        Assert.False(_camera.IsSwitchingTarget);
        Assert.True(_player.isPlayerCanMove);
        _player.Transform.LocalPosition = PlayerStart + new Vector3(2, 0, 0);
        Host.StepSeconds(3);
        Assert.Equal(PlayerStart.X + 2, CameraAt.X, 2);
    }

    [Fact]
    public void Without_a_character_the_camera_stays_and_warns_every_frame()
    {
        _camera.playerTransform = null;
        var at = CameraAt;
        Host.Step(3);
        Assert.Equal(3, LogSink.Count("CameraFollow: Player transform is not assigned!"));
        Assert.Equal(at, CameraAt);
    }

    [Fact]
    public void A_character_without_a_player_component_is_followed_without_look_ahead()
    {
        // PlayerTrigger merely serves to make an object that has no Player. The stick is held over
        // for three seconds, yet the camera must stay 5 above the marker.
        var marker = Create<PlayerTrigger>("Marker", m => m.Transform.LocalPosition = new Vector3(-4, 2, 0));
        var camera = Create<CameraFollow>("Second Camera", c => c.playerTransform = marker.SceneObject);
        Host.Input.SetStick(new Vector2(1, 0));
        Host.StepSeconds(3);
        Assert.Equal(new Vector3(-4, 7, 0), camera.Transform.Position);
        Assert.Equal(CameraFollow.CameraState.Default, camera.State);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(-40, true)]
    [InlineData(150, true)]
    public void A_jump_of_the_character_cuts_the_camera_to_it_while_a_step_is_followed_smoothly(float distance, bool cuts)
    {
        Stick(1);
        Host.StepSeconds(1);
        Stick(0);
        // Read after the stick has shifted the view, so the goal holds the offset of 5 to the side
        // and a cut must land there, not above the character.
        var offset = _camera.CurrentOffset;
        var before = CameraAt;
        _player.Transform.LocalPosition += new Vector3(distance, 0, 0);
        var goal = _player.Transform.Position + offset;

        Host.Step();

        if (!cuts)
        {
            Assert.InRange(MathF.Abs(CameraAt.X - before.X), 0.01f, MathF.Abs(distance) / 2);
            return;
        }
        Assert.Equal(goal, CameraAt);
        // The camera was still easing into the shifted view when the jump came; any speed left
        // over would carry it off the goal in these frames.
        Host.Step(20);
        Assert.Equal(goal.X, CameraAt.X, 3);
    }

    [Fact]
    public void The_smoothing_time_changes_after_the_waiting_time()
    {
        _camera._waitingTime = 1;
        _camera.StartSequence(_camera.SmoothTimeChange(0.8f));
        // At 0.9 seconds the wait of 1 is still running and the time is the old 0.3; at 1.1 it is
        // over and the new value is in place.
        Host.StepSeconds(0.9);
        Assert.Equal(0.3f, _camera.followSmoothTime);
        Host.StepSeconds(0.2);
        Assert.Equal(0.8f, _camera.followSmoothTime);
    }
}
