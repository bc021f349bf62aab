/*
 * Checks the world-space bounds of box, capsule and circle shapes, and that the physics follows
 * changes made to shapes after they were created. The bounds cases build an object with Placed,
 * set its shape through Configure and read Bounds without running a step. The other tests resize
 * or move a shape, or add a body to it, and then let steps run to see the effect on what collides
 * or falls.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

public class ShapeTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// The object isn't in the world yet; the caller adds its shape and then adopts it.
    /// </summary>
    private static SceneObject Placed(Vector3 position, Vector3 scale, float turnDegrees = 0f)
    {
        var obj = new SceneObject("shape");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, turnDegrees);
        return obj;
    }

    /// <summary>
    /// The scale applies to offset and size: at x = 1 with scale 2, an offset of 0.5 puts the
    /// centre at 1 + 0.5 * 2 = 2 and a width of 2 becomes 4. A quarter turn carries the offset to
    /// (0, 0.5) and swaps width and height. A scale of -1 mirrors the offset but leaves the size
    /// positive. A circle stays round and takes the larger scale, so (1, 3) gives 3 by 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector2, Vector2> BoundsCases => new()
    {
        // kind, position, scale, turn, expected centre, expected size
        { "box", new Vector3(1f, 2f, 5f), Vector3.One, 0f, new Vector2(1.5f, 2f), new Vector2(2f, 1f) },
        { "box", new Vector3(1f, 2f, 0f), new Vector3(2f, 3f, 1f), 0f, new Vector2(2f, 2f), new Vector2(4f, 3f) },
        { "box", Vector3.Zero, Vector3.One, 90f, new Vector2(0f, 0.5f), new Vector2(1f, 2f) },
        { "box", Vector3.Zero, new Vector3(-1f, 1f, 1f), 0f, new Vector2(-0.5f, 0f), new Vector2(2f, 1f) },
        { "capsule", Vector3.Zero, Vector3.One, 0f, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f) },
        { "capsule", Vector3.Zero, new Vector3(2f, 4f, 1f), 0f, new Vector2(1f, 0f), new Vector2(1f, 4f) },
        { "capsule-horizontal", Vector3.Zero, Vector3.One, 0f, new Vector2(0.5f, 0f), new Vector2(1f, 0.5f) },
        { "circle", new Vector3(0f, 1f, 0f), Vector3.One, 0f, new Vector2(0.5f, 1f), new Vector2(1f, 1f) },
        { "circle", Vector3.Zero, new Vector3(1f, 3f, 1f), 0f, new Vector2(0.5f, 0f), new Vector2(3f, 3f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_are_in_world_space_with_offset_scale_and_rotation(string kind, Vector3 position, Vector3 scale, float turn, Vector2 centre, Vector2 size)
    {
        var obj = Placed(position, scale, turn);
        Shape shape = kind switch
        {
            "box" => Configure(obj.AddComponent<BoxShape>(), b => (b.Offset, b.Size) = (new Vector2(0.5f, 0f), new Vector2(2f, 1f))),
            "capsule" => Configure(obj.AddComponent<CapsuleShape>(), c => c.Offset = new Vector2(0.5f, 0f)),
            "capsule-horizontal" => Configure(obj.AddComponent<CapsuleShape>(), c => (c.Offset, c.Size, c.Direction) = (new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), CapsuleDirection.Horizontal)),
            _ => Configure(obj.AddComponent<CircleShape>(), c => c.Offset = new Vector2(0.5f, 0f)),
        };
        _scene.World.Adopt(obj);

        var bounds = shape.Bounds;

        AssertNear(centre, bounds.Center);
        AssertNear(size, bounds.Size);
        AssertNear(centre - size / 2f, bounds.Min);
        AssertNear(centre + size / 2f, bounds.Max);
    }

    /// <summary>
    /// Returns the shape it has just set up, so that each arm of the switch can create and
    /// configure in a single expression.
    /// </summary>
    private static T Configure<T>(T shape, Action<T> set)
    {
        set(shape);
        return shape;
    }

    /// <summary>
    /// Compares with a tolerance because turning by 90 degrees leaves small rounding errors in the
    /// coordinates.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.0001f);
        Assert.Equal(expected.Y, actual.Y, 0.0001f);
    }

    [Fact]
    public void Bounds_follow_the_object_at_once_and_are_kept_while_disabled()
    {
        var box = _scene.Box("door", new Vector2(3f, 4f), new Vector2(2f, 2f), trigger: true);
        box.Enabled = false;

        box.Transform.Position = new Vector3(10f, 1f, 0f);

        // No step has run since the move and the shape is disabled, so Bounds can't depend on a
        // running simulation to be up to date.
        Assert.Equal(new Vector2(10f, 1f), box.Bounds.Center);
        Assert.Equal(new Vector2(2f, 2f), box.Bounds.Size);
    }

    [Fact]
    public void Changing_a_shapes_size_rebuilds_it_at_the_next_step()
    {
        var ground = _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 0.5f));
        _scene.Steps(60);

        // The ground grows around its centre at y = -0.5, so its top rises from 0 to 1 and the
        // resting capsule is suddenly 1 unit deep in it.
        ground.Size = new Vector2(20f, 3f);
        _scene.Steps(60);

        // The grown ground pushes the capsule up onto its new top.
        Assert.Equal(1.5f, _scene.PositionOf(body).Y, 0.05f);
    }

    [Fact]
    public void A_moved_static_shape_moves_its_collision_too()
    {
        var ground = _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(4f, 1f));
        var body = _scene.Capsule("player", new Vector2(10f, 3f));

        // At first the ground spans x from -2 to 2 and the capsule at x = 10 has nothing below it;
        // after the move it spans 8 to 12. If the collision stayed behind, the capsule would fall
        // past.
        ground.Transform.Position = new Vector3(10f, -0.5f, 0f);
        _scene.Steps(100);

        Assert.Equal(0.5f, _scene.PositionOf(body).Y, 0.03f);
        Assert.True(body.IsTouchingLayers(1 << PhysicsScene.GroundLayer));
    }

    [Fact]
    public void A_body_added_above_static_shapes_takes_them_over()
    {
        var obj = new SceneObject("crate");
        obj.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        obj.AddComponent<BoxShape>();
        _scene.World.Adopt(obj);
        _scene.Steps(10);
        // Without a body the crate is static, so its height is still exactly 5 after ten steps.
        Assert.Equal(5f, obj.Transform.Position.Y);

        // The body joins an object whose shape is already in the world as a static one. Ten steps
        // of falling take off about 0.22, so the crate must now be below 5.
        obj.AddComponent<PhysicsBody>();
        _scene.Steps(10);

        Assert.True(obj.Transform.Position.Y < 5f, "it falls with its new body");
    }
}
