/*
 * Runs small scenes step by step and checks what a physics body does: falling, resting, sliding,
 * being moved by code, turning and scaling. A test places ground and bodies through PhysicsScene,
 * lets a number of 0.02 s steps pass, then compares position, velocity or touched layers with
 * values worked out by hand. Ground tops lie at y = 0 in the resting tests, so a capsule 1 tall
 * comes to rest with its centre at 0.5. The nested Walker component stands in for game code that
 * sets a body's speed from its update.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

public class BodyTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void A_dynamic_capsule_falls_onto_the_ground_comes_to_rest_and_touches_the_ground_layer()
    {
        _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 3f));
        // The capsule's bottom starts at y = 2.5 and no step has run, so the ground layer must not
        // be reported yet.
        Assert.False(body.IsTouchingLayers(1 << PhysicsScene.GroundLayer));

        _scene.Steps(10);
        Assert.True(_scene.PositionOf(body).Y < 3f, "it falls");
        // Ten steps are 0.2 s, so free fall gives about -9.81 * 0.2 = -1.96, well past the limit
        // of -1.
        Assert.True(body.Velocity.Y < -1f);

        // The drop of 2.5 units takes about 0.7 s, or 36 steps; the remaining steps let the
        // contact settle.
        _scene.Steps(150);
        var rest = _scene.PositionOf(body);
        Assert.Equal(0.5f, rest.Y, 0.03f);
        Assert.Equal(0f, rest.X, 0.001f);
        Assert.True(body.Velocity.Length() < 0.01f, $"at rest, velocity {body.Velocity}");
        Assert.True(body.IsTouchingLayers(1 << PhysicsScene.GroundLayer));
        // -1 has all 32 bits set and so matches any layer, while layer 9 holds nothing here and a
        // mask of 0 can match nothing.
        Assert.True(body.IsTouchingLayers(-1));
        Assert.False(body.IsTouchingLayers(1 << 9));
        Assert.False(body.IsTouchingLayers(0));

        _scene.Steps(50);
        Assert.Equal(rest.Y, _scene.PositionOf(body).Y, 0.001f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(8f)]
    public void A_capsule_slides_across_a_floor_of_many_boxes_without_catching_on_the_seams(float speed)
    {
        // Forty unit boxes side by side cover x from -2.5 to 37.5, with a seam at each half. The
        // fastest case travels 8 * 2 s = 16 units and stays on the floor.
        for (var i = 0; i < 40; i++)
            _scene.Ground($"floor{i}", new Vector2(i - 2f, -0.5f), new Vector2(1f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 0.5f));
        _scene.Steps(30);
        var start = _scene.PositionOf(body);

        body.Velocity = new Vector2(speed, 0f);
        var slowest = float.MaxValue;
        var highest = float.MinValue;
        // One step at a time, so that a brief loss of speed or a small hop at a seam is caught
        // even if the end values look right.
        for (var i = 0; i < 100; i++)
        {
            _scene.Steps(1);
            slowest = MathF.Min(slowest, body.Velocity.X);
            highest = MathF.Max(highest, MathF.Abs(body.Velocity.Y));
        }

        // Without friction nothing may take speed away: a seam that caught would.
        Assert.True(slowest > speed * 0.99f, $"slowest {slowest}");
        Assert.True(highest < 0.05f, $"vertical speed reached {highest}");
        // A hundred steps are 2 s, hence a distance of speed * 2.
        Assert.Equal(start.X + speed * 2f, _scene.PositionOf(body).X, 0.05f);
        Assert.Equal(start.Y, _scene.PositionOf(body).Y, 0.01f);
        Assert.True(body.IsTouchingLayers(1 << PhysicsScene.GroundLayer));
    }

    [Fact]
    public void A_capsule_whose_velocity_is_set_every_frame_walks_at_that_speed_over_seams()
    {
        for (var i = 0; i < 20; i++)
            _scene.Ground($"floor{i}", new Vector2(i * 2f, -0.5f), new Vector2(2f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 0.5f));
        var walker = body.SceneObject.AddComponent<Walker>();
        // Frames of 1/60 s are shorter than a 0.02 s step, so frames and steps no longer pair up
        // as they do elsewhere: about six frames go by for five steps. The speed set per frame
        // must still carry over to the steps.
        _scene.Host.FrameTime = 1f / 60f;
        // The walker's speed is still 0 here, which lets the capsule settle before the start is
        // measured.
        _scene.Host.StepSeconds(0.5);
        var start = _scene.PositionOf(body).X;

        walker.Speed = 4f;
        _scene.Host.StepSeconds(3);

        // 4 units a second for 3 s is 12. The tolerance of 0.2 leaves room for about two and a
        // half steps of 0.08, as frames and steps don't line up.
        Assert.Equal(start + 12f, _scene.PositionOf(body).X, 0.2f);
        Assert.True(body.IsTouchingLayers(1 << PhysicsScene.GroundLayer));
    }

    private sealed class Walker : Component
    {
        public float Speed;

        public override void OnUpdate()
        {
            var body = GetComponent<PhysicsBody>()!;
            // Replaces the horizontal speed but hands the vertical one back unchanged; writing 0
            // there would cancel gravity at each frame.
            body.Velocity = new Vector2(Speed, body.Velocity.Y);
        }
    }

    [Theory]
    [InlineData(PhysicsBodyType.Kinematic)]
    [InlineData(PhysicsBodyType.Dynamic)]
    public void Move_to_a_position_arrives_at_the_next_step_and_keeps_the_velocity(PhysicsBodyType type)
    {
        // Without gravity the dynamic body behaves like the kinematic one here; otherwise its
        // height and velocity would drift from the expected values.
        var body = _scene.Capsule("mover", new Vector2(0f, 5f), type, gravityScale: 0f);
        _scene.Steps(1);
        body.Velocity = new Vector2(0.5f, 0f);

        body.MovePosition(new Vector2(3f, 4f));
        // The move is held until the next step, so the position read straight after the call is
        // still the old one.
        Assert.Equal(new Vector2(0f, 5f), _scene.PositionOf(body));
        _scene.Steps(1);

        Assert.Equal(3f, _scene.PositionOf(body).X, 0.001f);
        Assert.Equal(4f, _scene.PositionOf(body).Y, 0.001f);
        // The jump of 3 units within 0.02 s must not show up as a velocity of 150; the body keeps
        // the 0.5 it had.
        Assert.Equal(new Vector2(0.5f, 0f), body.Velocity);
        _scene.Steps(1);
        // The kept velocity goes on from the new place: 3 + 0.5 * 0.02 = 3.01.
        Assert.Equal(3.01f, _scene.PositionOf(body).X, 0.001f);
    }

    [Fact]
    public void A_kinematic_body_driven_by_velocity_does_not_fall_and_ignores_its_gravity_scale()
    {
        var body = _scene.Capsule("robot", new Vector2(0f, 2f), PhysicsBodyType.Kinematic, gravityScale: 3f);
        body.Velocity = new Vector2(2f, 0f);

        _scene.Steps(50);

        Assert.Equal(2f, _scene.PositionOf(body).X, 0.01f);
        Assert.Equal(2f, _scene.PositionOf(body).Y, 0.0001f);
        Assert.Equal(new Vector2(2f, 0f), body.Velocity);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, -1f)]
    public void Gravity_scale_multiplies_the_worlds_gravity(float scale, float expectedFactor)
    {
        var body = _scene.Capsule("faller", new Vector2(0f, 100f), gravityScale: scale);

        // Fifty steps make exactly one second, so the speed reached equals the scaled gravity
        // itself. The start at y = 100 and the lack of ground keep the fall free.
        _scene.Steps(50);

        Assert.Equal(-9.81f * expectedFactor, body.Velocity.Y, 0.01f);
        // Semi-implicit Euler over 50 steps of 0.02 s: g * dt^2 * (1 + 2 + ... + 50).
        Assert.Equal(100f - 9.81f * expectedFactor * 0.0004f * 1275f, _scene.PositionOf(body).Y, 0.01f);
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body_and_it_falls_from_there()
    {
        _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 0.5f));
        _scene.Steps(20);

        // The new x of 10 is still above the ground, which reaches to x = 20. The z of 7 means
        // nothing to the 2D physics and must survive the body writing its position back.
        body.Transform.Position = new Vector3(10f, 3f, 7f);
        _scene.Steps(1);

        var moved = _scene.PositionOf(body);
        Assert.Equal(10f, moved.X, 0.001f);
        // One step of falling from 3 takes off 9.81 * 0.0004, about 0.004, which shows that the
        // fall restarts from the new place with no old speed.
        Assert.InRange(moved.Y, 2.9f, 3f);
        Assert.Equal(7f, body.Transform.Position.Z);
        _scene.Steps(100);
        Assert.Equal(10f, _scene.PositionOf(body).X, 0.001f);
        Assert.Equal(0.5f, _scene.PositionOf(body).Y, 0.03f);
    }

    [Fact]
    public void A_child_shape_moves_with_its_parents_body_and_the_body_writes_its_position_back()
    {
        var obj = new SceneObject("carrier");
        obj.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        var body = obj.AddComponent<PhysicsBody>();
        var child = new SceneObject("feet");
        child.SetParent(obj);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var feet = child.AddComponent<CircleShape>();
        // Adopted once body, child and shape are in place, so the world receives the whole tree
        // together.
        _scene.World.Adopt(obj);
        _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));

        _scene.Steps(200);

        // The body rests on its child's circle: the circle's bottom on the ground's top.
        Assert.Equal(1.5f, _scene.PositionOf(body).Y, 0.03f);
        Assert.Equal(0.5f, feet.Bounds.Center.Y, 0.03f);
        Assert.True(body.IsTouchingLayers(1 << PhysicsScene.GroundLayer));
    }

    [Fact]
    public void Rotation_is_written_back_unless_frozen()
    {
        // The ground ends at x = 0 and the crate's centre is at x = 0.2, past the edge, so an
        // unfrozen crate must tip over.
        _scene.Ground("ground", new Vector2(-5f, -0.5f), new Vector2(10f, 1f));
        PhysicsBody Tipping(string name, bool frozen, float z)
        {
            var obj = new SceneObject(name);
            obj.Transform.LocalPosition = new Vector3(0.2f, 0.5f, z);
            var body = obj.AddComponent<PhysicsBody>();
            body.FreezeRotation = frozen;
            obj.AddComponent<BoxShape>();
            _scene.World.Adopt(obj);
            return body;
        }
        var free = Tipping("free", false, 0f);
        _scene.Steps(100);
        Assert.True(MathF.Abs(free.Transform.LocalEulerAngles.Z) > 10f, $"tips over the edge: {free.Transform.LocalEulerAngles.Z}");

        // Both crates start at the same x and y, so the first is taken out before the second is
        // placed there.
        free.Enabled = false;
        var frozen = Tipping("frozen", true, 1f);
        _scene.Steps(100);
        Assert.Equal(0f, frozen.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_capsule_pushed_against_a_wall_in_the_air_slides_down_it_without_sticking()
    {
        // The wall's left face is at x = 0.5, so a capsule 0.25 from centre to side meets it at x
        // = 0.25. It starts 0.05 short of that, and the walker's 4 units a second close the gap
        // within the first step.
        _scene.Ground("wall", new Vector2(1f, 0f), new Vector2(1f, 20f));
        var body = _scene.Capsule("player", new Vector2(0.2f, 5f));
        var walker = body.SceneObject.AddComponent<Walker>();
        walker.Speed = 4f;

        _scene.Steps(25);

        // Free fall for 0.5 s would be 9.81 * 0.5 = 4.9 units per second down.
        Assert.Equal(-9.81f * 0.5f, body.Velocity.Y, 0.1f);
        Assert.InRange(_scene.PositionOf(body).X, 0.2f, 0.26f);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.6f, 0f)]
    public void A_bodys_friction_decides_whether_it_keeps_sliding(float friction, float speedAfter)
    {
        _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var obj = new SceneObject("crate");
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var body = obj.AddComponent<PhysicsBody>();
        body.Friction = friction;
        // The crate can't tip, so a loss of speed comes from friction and not from turning.
        body.FreezeRotation = true;
        obj.AddComponent<BoxShape>();
        _scene.World.Adopt(obj);
        _scene.Steps(20);

        body.Velocity = new Vector2(3f, 0f);
        // Without friction the crate covers 3 * 2 s = 6 units and is still on the ground, which
        // reaches to x = 20.
        _scene.Steps(100);

        Assert.Equal(speedAfter, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void The_scale_of_the_object_applies_to_its_shapes()
    {
        _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 3f));
        // Doubled in height after it was adopted, the capsule is 2 tall and must rest with its
        // centre at 1.
        body.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        _scene.Steps(150);

        Assert.Equal(1f, _scene.PositionOf(body).Y, 0.03f);
    }
}
