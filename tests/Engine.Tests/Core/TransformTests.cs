/*
 * Tests how a transform derives its world position, rotation, mirroring and version from its own
 * local values and those of its parents. The objects are created directly, without a world or
 * host, so values are read back with no frame in between. Positions that pass through a rotation
 * are compared to four decimals, while rotations themselves are compared bit by bit.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Core;

public class TransformTests
{
    private static SceneObject Under(SceneObject parent, Vector3 position)
    {
        var child = new SceneObject("child");
        child.SetParent(parent);
        // Set after the parent, so the value is relative to it whatever attaching did to the
        // position before.
        child.Transform.LocalPosition = position;
        return child;
    }

    /// <summary>
    /// Scale applies first, then rotation, then the parent's position. In the third row (1, 1)
    /// scaled by (2, 3) is (2, 3), and adding (10, 0) gives (12, 3). A quarter turn about Z takes
    /// (1, 0) to (0, 1), and a half turn about Y flips the sign of X.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> WorldCases => new()
    {
        // parent position, parent rotation, parent scale, child local position, child world position
        { new(0, 0, 0), new(0, 0, 0), Vector3.One, new(1, 2, 0), new(1, 2, 0) },
        { new(10, 5, 0), new(0, 0, 0), Vector3.One, new(1, 2, 0), new(11, 7, 0) },
        { new(10, 0, 0), new(0, 0, 0), new(2, 3, 1), new(1, 1, 0), new(12, 3, 0) },
        { new(0, 0, 0), new(0, 0, 90), Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { new(0, 0, 0), new(0, 180, 0), Vector3.One, new(1, 2, 0), new(-1, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void World_position_composes_the_parent_chain(Vector3 position, Vector3 rotation, Vector3 scale, Vector3 local, Vector3 expected)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = position;
        parent.Transform.LocalEulerAngles = rotation;
        parent.Transform.LocalScale = scale;
        var child = Under(parent, local);
        var world = child.Transform.Position;
        // Four decimals, because the sine and cosine of a float angle leave a tiny remainder where
        // the exact answer is a whole number.
        Assert.Equal(expected.X, world.X, 4);
        Assert.Equal(expected.Y, world.Y, 4);
    }

    /// <summary>
    /// Angles where a shortcut would show: negative zeros, a value close to zero, and a full turn.
    /// At 360 degrees the half angle is pi, so W comes out near -1 and not 1, although the
    /// orientation is the same.
    /// </summary>
    public static TheoryData<float, float, float> AngleCases => new()
    {
        { 0f, 0f, 0f },
        { -0f, 0f, 0f },
        { 0f, -0f, -0f },
        { 0f, 0f, 1e-30f },
        { 0f, 180f, 0f },
        { 360f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void A_rotation_is_the_one_its_angles_give_to_the_bit(float x, float y, float z)
    {
        const float toRadians = MathF.PI / 180f;
        // The arguments are yaw, pitch and roll, so Y comes first, then X, then Z.
        var expected = Quaternion.CreateFromYawPitchRoll(y * toRadians, x * toRadians, z * toRadians);

        var rotation = new SceneObject { Transform = { LocalEulerAngles = new Vector3(x, y, z) } }.Transform.LocalRotation;

        Assert.Equal(Bits(expected), Bits(rotation));
    }

    /// <summary>
    /// Compares raw bits because float equality treats 0 and -0 as equal.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    [Fact]
    public void Setting_a_world_position_under_a_moved_parent_lands_there_and_bumps_the_version()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(3, 4, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var child = Under(parent, Vector3.Zero);
        var version = child.Transform.Version;
        // With the parent at (3, 4) and turned half round, the local position has to become (-7,
        // -3): 3 + 7 is 10 and 4 - 3 is 1.
        child.Transform.Position = new Vector3(10, 1, 0);
        Assert.Equal(10, child.Transform.Position.X, 4);
        Assert.Equal(1, child.Transform.Position.Y, 4);
        Assert.True(child.Transform.Version > version);

        version = child.Transform.Version;
        // Only the parent changes, yet the child's version must rise, since its world position has
        // moved too.
        parent.Transform.LocalPosition = Vector3.Zero;
        Assert.True(child.Transform.Version > version);
    }

    [Fact]
    public void Mirroring_follows_an_odd_number_of_half_turns_about_the_vertical_axis()
    {
        var parent = new SceneObject("parent");
        var child = Under(parent, Vector3.Zero);
        Assert.False(child.Transform.IsMirrored);
        child.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Assert.True(child.Transform.IsMirrored);
        // The child's half turn and the parent's now make two, which cancel out.
        parent.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Assert.False(child.Transform.IsMirrored);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked_and_refuses_a_cycle()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);
        b.SetParent(a, keepWorldPosition: true);
        Assert.Equal(new Vector3(1, 1, 0), b.Transform.Position);
        // The local value absorbs the new parent's offset: 1 - 5 is -4.
        Assert.Equal(new Vector3(-4, 1, 0), b.Transform.LocalPosition);
        // b is already under a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
