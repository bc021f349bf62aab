/*
 * Checks how the stick becomes movement, animation state and step sounds, frame by frame. A test
 * stands a player on a floor, sets the stick, steps the host and reads the state, the velocity or
 * the number of voices that played a clip. Timing is counted in frames of 1/64 s, so 0.25 s are 16
 * frames. Further tests cover a character that is airborne, held, or without a joystick, an audio
 * manager or an animation driver.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Players;

public class PlayerMovementTests : PlayerScene
{
    /// <summary>
    /// The length of the deflection picks the gait, 0.5 still walking and 0.51 running, but the
    /// speed follows the direction alone: 0.2 to the right gives the full 4. On a diagonal the x
    /// part scales it, 8 × 0.7071 = 5.657, and straight up runs on the spot. While hiding, 1 and
    /// 0.3 both sneak at 2. A deflection of 0.005 counts as none.
    /// </summary>
    public static TheoryData<float, float, bool, Player.AnimState, float, string> StickCases => new()
    {
        { 1, 0, false, Player.AnimState.NormalRun, 8, "run_2" },
        { 0.5f, 0, false, Player.AnimState.NormalWalk, 4, "going_2" },
        { 0.2f, 0, false, Player.AnimState.NormalWalk, 4, "going_2" },
        { 0.51f, 0, false, Player.AnimState.NormalRun, 8, "run_2" },
        { 0, 1, false, Player.AnimState.NormalRun, 0, "run_2" },
        { 0.70710677f, 0.70710677f, false, Player.AnimState.NormalRun, 5.657f, "run_2" },
        { -1, 0, false, Player.AnimState.NormalRun, -8, "run_2" },
        { 0.005f, 0, false, Player.AnimState.NormalIdle, 0, "daiji_1" },
        { 0, 0, true, Player.AnimState.HideIdle, 0, "hide_idle" },
        { 1, 0, true, Player.AnimState.HideWalk, 2, "hide_walk" },
        { 0.3f, 0, true, Player.AnimState.HideWalk, 2, "hide_walk" },
        { -0.5f, 0.5f, true, Player.AnimState.HideWalk, -1.414f, "hide_walk" },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_stick_chooses_state_animation_and_horizontal_speed(float x, float y, bool hiding, Player.AnimState state, float speed, string animation)
    {
        // _canHide is set along with _isHiding because hiding without a hiding place in reach ends
        // on the next frame.
        var player = StandingPlayer(setup: p => p._canHide = p._isHiding = hiding);
        Stick(x, y);
        Host.Step(3);

        Assert.Equal(state, player.CurrentAnimState);
        Assert.Equal(animation, Playing(player));
        Assert.Equal(speed, player.rb!.Velocity.X, 2);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void Walking_moves_the_character_at_its_speed_and_releasing_stops_it()
    {
        var player = StandingPlayer();
        var start = player.Transform.Position.X;
        Stick(0.5f, 0);
        Host.Step(128);
        // 128 frames are 2 s, which at speed 4 make 8 units. Precision 0 compares whole units and
        // so allows a small difference at the start of the walk.
        Assert.Equal(start + 8, player.Transform.Position.X, 0);

        Release();
        Host.Step(2);
        var stopped = player.Transform.Position.X;
        Host.Step(32);
        Assert.Equal(stopped, player.Transform.Position.X, 3);
        Assert.Equal(Player.AnimState.NormalIdle, player.CurrentAnimState);
        Assert.Equal(Vector2.Zero, player.moveDirection);
    }

    /// <summary>
    /// Running steps every 0.25 s, walking every 0.5 s and sneaking every 0.8 s, whatever the
    /// deflection while hiding. The last number indexes the clip array in the test, in the order
    /// walk, run, sneak.
    /// </summary>
    public static TheoryData<float, bool, float, int> StepCases => new()
    {
        { 1, false, 0.25f, 1 },
        { 0.5f, false, 0.5f, 0 },
        { 0.3f, true, 0.8f, 2 },
        { 1, true, 0.8f, 2 },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Steps_sound_in_the_gaits_rhythm_the_first_a_full_interval_after_the_start(float deflection, bool hiding, float interval, int clipIndex)
    {
        var player = StandingPlayer(setup: p => p._canHide = p._isHiding = hiding);
        var clip = new[] { WalkStep, RunStep, SneakStep }[clipIndex];
        // Rounded up because a step can only sound on a whole frame: 0.8 s are 51.2 frames, so 52.
        // The expected frames 52, 104, 156 and 208 also show that the timer restarts from zero;
        // carrying the surplus over would put the fourth step at frame 205.
        var framesPerStep = (int)MathF.Ceiling(interval / Frame);
        var soundAt = new List<int>();

        Stick(deflection, 0);
        for (var frame = 1; frame <= framesPerStep * 4; frame++)
        {
            // Comparing the count around a single step pins the sound to its exact frame.
            var before = Voices(clip);
            Host.Step();
            if (Voices(clip) > before)
                soundAt.Add(frame);
        }

        Assert.Equal([framesPerStep, framesPerStep * 2, framesPerStep * 3, framesPerStep * 4], soundAt);
        // Counts the three clips together, so a step of another gait would push the total past 4.
        Assert.Equal(4, Audio.Voices.Count(v => v.Clip == WalkStep || v.Clip == RunStep || v.Clip == SneakStep));
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void Releasing_the_stick_starts_the_rhythm_again()
    {
        StandingPlayer();
        Stick(0.5f, 0);
        // A walking step needs 32 frames, so 30 fall just short. After one released frame 31 more
        // stay silent; without a restart the sound would have come in the second of them.
        Host.Step(30);
        Release();
        Host.Step();
        Stick(0.5f, 0);
        Host.Step(31);
        Assert.Equal(0, Voices(WalkStep));
        Host.Step();
        Assert.Equal(1, Voices(WalkStep));
    }

    [Fact]
    public void Airborne_the_character_has_no_horizontal_speed_falls_by_its_own_gravity_and_holds_the_step_timer()
    {
        var player = StandingPlayer();
        // With the body's gravity switched off, the fall measured below comes from the player
        // itself: the vertical speed drops by 9.81 / 64, about 0.153, in each frame.
        player.rb!.GravityScale = 0;
        var groundedFrames = 0;
        // Steps one frame at a time to count the grounded ones, since only those advance the step
        // timer.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                if (player.IsGrounded)
                    groundedFrames++;
            }
        }

        Stick(1, 0);
        // Half of the sixteen frames a running step needs, so no sound is due when the floor goes.
        Run(8);
        Floor!.Enabled = false;
        while (player.IsGrounded)
            Run(1);
        var velocityY = player.rb.Velocity.Y;
        for (var i = 0; i < 32; i++)
        {
            Run(1);
            Assert.Equal(0, player.rb.Velocity.X);
            Assert.Equal(velocityY - 9.81f * Frame, player.rb.Velocity.Y, 4);
            velocityY = player.rb.Velocity.Y;
            Assert.False(player.isPlayerCanMove);
        }
        // The 32 airborne frames are twice a running interval, so a timer that ran on would have
        // sounded by now. The state below is still NormalRun because it follows the stick and not
        // the ground.
        Assert.Equal(0, Voices(RunStep));
        Assert.Equal(Player.AnimState.NormalRun, player.CurrentAnimState);

        // Back on the floor, the step sounds once sixteen grounded frames (0.25 s) have been counted in all.
        Floor.Enabled = true;
        player.SetPlayerPosition(Vector3.Zero);
        // A range, because a few grounded frames can follow the removal of the floor. The count
        // must stay below 16 for the first step to be still ahead.
        Assert.InRange(groundedFrames, 8, 12);
        while (groundedFrames < 15)
            Run(1);
        Assert.Equal(0, Voices(RunStep));
        Run(1);
        Assert.Equal(16, groundedFrames);
        Assert.Equal(1, Voices(RunStep));
    }

    [Fact]
    public void Walking_off_a_ledge_drops_the_horizontal_speed_until_landing()
    {
        AddFloor(-50, 1);
        var lower = new SceneObject("Lower") { Layer = GroundLayer };
        // The top lies at y = -3 and the box spans x = 1 to 39, so it begins right below the upper
        // floor's edge. Without horizontal speed in the air the character drops straight onto it.
        lower.Transform.LocalPosition = new Vector3(20, -3.5f, 0);
        lower.AddComponent<BoxShape>().Size = new Vector2(38, 1);
        World.Adopt(lower);
        AddSteps();
        var player = AddPlayer(Vector2.Zero, AddJoystick());
        Host.StepUntil(() => player.IsGrounded, 1);

        Stick(0.5f, 0);
        var airborneFrames = 0;
        Assert.True(Host.StepUntil(() =>
        {
            if (!player.IsGrounded)
            {
                airborneFrames++;
                Assert.Equal(0, player.rb!.Velocity.X);
            }
            // The height is part of the condition because the character is also grounded on the
            // upper floor, at y = 0, before it reaches the edge.
            return player.IsGrounded && player.Transform.Position.Y < -2.9f;
        }, 5));
        Assert.InRange(airborneFrames, 20, 200);
        Host.Step(16);
        Assert.Equal(4, player.rb!.Velocity.X, 3);
        Assert.Equal(-3, player.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Either condition alone holds the character: a talk with canMove true, or canMove false
    /// without a talk.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_held_character_talks_and_stands_and_returns_to_the_stick_when_freed(bool talking, bool canMove)
    {
        var player = StandingPlayer();
        Stick(1, 0);
        Host.Step(4);
        Assert.Equal(Player.AnimState.NormalRun, player.CurrentAnimState);

        player._isTalking = talking;
        player.canMove = canMove;
        Host.Step();
        Assert.Equal(Player.AnimState.Talk, player.CurrentAnimState);
        Assert.Equal(0, player.rb!.Velocity.X);
        Assert.True(LogSink.Contains("播放：对话动画（混合时间：0.20s）"));
        var x = player.Transform.Position.X;
        // 64 frames would hold four running steps, so the silence shows that no steps sound while
        // held. The stick stays pushed throughout, which is why the character runs at 8 again one
        // frame after it is freed.
        Host.Step(64);
        Assert.Equal(x, player.Transform.Position.X, 3);
        Assert.Equal(Player.AnimState.Talk, player.CurrentAnimState);
        Assert.Equal(0, Voices(RunStep));

        player._isTalking = false;
        player.canMove = true;
        Host.Step();
        Assert.Equal(Player.AnimState.NormalRun, player.CurrentAnimState);
        Assert.Equal("run_2", Playing(player));
        Assert.Equal(8, player.rb.Velocity.X, 3);
    }

    [Fact]
    public void Turning_while_walking_keeps_the_state_and_its_animation_and_turns_the_skeleton()
    {
        var player = StandingPlayer();
        Stick(0.5f, 0);
        Host.Step(2);
        Assert.Equal(0, FacingY(player));
        var walk = SkeletonOf(player).AnimationState.GetCurrent(0);

        Stick(-0.5f, 0);
        Host.Step();
        Assert.Equal(Player.AnimState.NormalWalk, player.CurrentAnimState);
        // The same track entry means that the loop goes on and was not started again, although the
        // direction changed.
        Assert.Same(walk, SkeletonOf(player).AnimationState.GetCurrent(0));
        Assert.Equal(180, FacingY(player));
        Assert.Equal(-4, player.rb!.Velocity.X, 3);
        // Only the skeleton's object turns; the player's own transform keeps its angles.
        Assert.Equal(Vector3.Zero, player.Transform.LocalEulerAngles);

        Stick(0.5f, 0);
        Host.Step();
        Assert.Equal(0, FacingY(player));
    }

    [Fact]
    public void Leaving_the_hiding_place_while_hiding_stands_up_the_next_frame_without_moving()
    {
        var player = StandingPlayer(setup: p => p._canHide = p._isHiding = true);
        Stick(1, 0);
        Host.Step(2);
        Assert.Equal(Player.AnimState.HideWalk, player.CurrentAnimState);

        // There is no area in this test, so the flag is cleared by hand. The stick stays at 1, yet
        // the frame that ends hiding stands first and only the next one runs.
        player._canHide = false;
        Host.Step();
        Assert.False(player._isHiding);
        Assert.Equal(Player.AnimState.NormalIdle, player.CurrentAnimState);
        Assert.Equal("daiji_1", Playing(player));
        Host.Step();
        Assert.Equal(Player.AnimState.NormalRun, player.CurrentAnimState);
    }

    [Fact]
    public void Without_an_animation_driver_the_error_is_logged_once_and_the_character_still_moves()
    {
        var player = StandingPlayer(withAnim: false);
        Stick(1, 0);
        // One frame more than a running step needs, so exactly one step sounds. The state stays
        // NormalIdle at speed 8: without the driver it does not change, while movement and sounds
        // go on.
        Host.Step(17);

        Assert.Equal(1, LogSink.Count("PlayerAnim 未赋值！请在角色子物体上挂载 PlayerAnim 脚本！"));
        Assert.True(LogSink.Contains(LogLevel.Error, "PlayerAnim 未赋值！请在角色子物体上挂载 PlayerAnim 脚本！"));
        Assert.Equal(8, player.rb!.Velocity.X, 3);
        Assert.Equal(1, Voices(RunStep));
        Assert.Equal(Player.AnimState.NormalIdle, player.CurrentAnimState);
    }

    [Fact]
    public void The_run_threshold_is_handed_to_the_animation_driver_at_start()
    {
        // Set before the player starts, which is when the value is passed on. A deflection of 0.6
        // runs in a player with the usual limit, as 0.51 already does in the stick cases, but
        // walks with 0.7.
        var player = StandingPlayer(setup: p => p.speedThreshold = 0.7f);
        Assert.Equal(0.7f, player.playerAnim!.SpeedThreshold);
        Stick(0.6f, 0);
        Host.Step();
        Assert.Equal(Player.AnimState.NormalWalk, player.CurrentAnimState);
    }

    [Fact]
    public void Without_a_joystick_or_an_audio_manager_the_character_stands_or_walks_silently()
    {
        AddFloor();
        var player = AddPlayer(Vector2.Zero, joystick: null);
        Host.StepUntil(() => player.IsGrounded, 1);
        Stick(1, 0);
        Host.Step(8);
        Assert.Equal(Vector2.Zero, player.moveInput);
        Assert.Equal(0, player.rb!.Velocity.X);

        player.joystickControl = AddJoystick();
        // Stick is not called again: the earlier push counts once a joystick is assigned. 40
        // frames would hold two running steps, at 16 and 32, but without an audio manager nothing
        // plays.
        Host.Step(40);
        Assert.Equal(8, player.rb.Velocity.X, 3);
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void Placing_moves_the_body_at_the_next_physics_step_or_the_object_without_a_body()
    {
        var player = StandingPlayer();
        player.SetPlayerPosition(new Vector3(12, 3, 7));
        // The position has not changed yet, because a body takes it over in a physics step. Code
        // that reads the position right after placing still gets the old one.
        Assert.Equal(0, player.Transform.Position.X, 3);
        Host.Step(2);
        Assert.Equal(12, player.Transform.Position.X, 3);

        // Has no physics body, so the position is written to the transform at once and no step is
        // needed.
        var loose = Create<Player>("Loose");
        loose.SetPlayerPosition(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), loose.Transform.Position);
    }
}
