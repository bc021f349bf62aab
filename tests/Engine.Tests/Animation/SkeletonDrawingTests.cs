/*
 * Checks the draw commands an animator emits: their number and order, and where the bone and
 * object transforms place them. Each test draws into a world-space DrawList and compares command
 * centres found by Centre, so no pixels are needed.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Animation;

public class SkeletonDrawingTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Averages the vertices after the command's transform, which gives the true centre for
    /// symmetric shapes such as the ellipse. The command must have vertices, as the sum is divided
    /// by their count.
    /// </summary>
    private static Vector2 Centre(DrawList list, DrawCommand command)
    {
        var sum = Vector2.Zero;
        var vertices = list.Vertices.Slice(command.FirstVertex, command.VertexCount);
        foreach (var v in vertices)
            sum += Vector2.Transform(v, command.Transform);
        return sum / vertices.Length;
    }

    [Fact]
    public void Each_slot_is_drawn_in_draw_order_through_its_bone_and_the_object()
    {
        var animator = TestSkeleton.Animator(_host);
        animator.Transform.LocalPosition = new Vector3(5, 1, 0);
        var list = new DrawList(DrawSpace.World);
        animator.Draw(list);
        Assert.Equal(2, list.Count);
        Assert.Equal(new Color(1, 0, 0), list.Commands[0].Color);
        Assert.Equal(DrawKind.Triangles, list.Commands[1].Kind);
        // The hand's ellipse sits at the end of the arm: 2 units along 10 degrees from (1, 0).
        var hand = Centre(list, list.Commands[1]);
        var angle = 10f * MathF.PI / 180f;
        // With no animation set, the arm keeps its setup rotation. The hand should be near (7.970,
        // 1.347).
        Assert.Equal(5 + 1 + 2 * MathF.Cos(angle), hand.X, 3);
        Assert.Equal(1 + 2 * MathF.Sin(angle), hand.Y, 3);
    }

    [Fact]
    public void A_half_turn_about_y_mirrors_the_skeleton_about_its_origin()
    {
        var animator = TestSkeleton.Animator(_host);
        animator.AnimationState.SetAnimation(0, "linear", loop: true);
        // Three steps of 0.1 s turn the arm to 10 + 27 = 37 degrees, so the mirrored pose is an
        // animated one.
        _host.Step(3, 0.1f);
        animator.Transform.LocalPosition = new Vector3(5, 0, 0);
        var facing = new DrawList(DrawSpace.World);
        animator.Draw(facing);
        animator.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var mirrored = new DrawList(DrawSpace.World);
        animator.Draw(mirrored);
        for (var i = 0; i < facing.Count; i++)
        {
            var a = Centre(facing, facing.Commands[i]);
            var b = Centre(mirrored, mirrored.Commands[i]);
            // Reflection about the object's x of 5: a centre at 7 must land at 3, with its height
            // unchanged.
            Assert.Equal(5 - (a.X - 5), b.X, 3);
            Assert.Equal(a.Y, b.Y, 3);
        }
    }

    [Fact]
    public void An_animator_without_data_draws_nothing()
    {
        var animator = _host.World.CreateObject("empty").AddComponent<SkeletonAnimator>();
        var list = new DrawList(DrawSpace.World);
        animator.Draw(list);
        Assert.Equal(0, list.Count);
    }
}
