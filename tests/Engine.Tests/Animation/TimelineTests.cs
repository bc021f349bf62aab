/*
 * Tests how time turns keys into bone poses: easing, looping, holding the end, combining keys with
 * the setup, and chaining bones. Most tests start an animation on the shared test skeleton and
 * call Advance directly for an exact time. The last one steps the host instead, to cover the
 * animator's own update.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Animation;

public class TimelineTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Smooth follows 3t² - 2t³ between keys: at t = 0.25 that is 0.15625, and times 90 gives
    /// 14.0625. On the way back, 1.25 s gives 90 - 14.0625 = 75.9375. A stepped key holds until the
    /// next key's exact time.
    /// </summary>
    public static TheoryData<string, float, float> EasingCases => new()
    {
        // animation, seconds into it, keyed rotation (the setup's 10 degrees come on top)
        { "linear", 0f, 0f }, { "linear", 0.25f, 22.5f }, { "linear", 0.5f, 45f }, { "linear", 1f, 90f }, { "linear", 1.25f, 67.5f },
        { "stepped", 0f, 0f }, { "stepped", 0.25f, 0f }, { "stepped", 0.99f, 0f }, { "stepped", 1f, 90f }, { "stepped", 1.75f, 90f },
        { "smooth", 0f, 0f }, { "smooth", 0.25f, 14.0625f }, { "smooth", 0.5f, 45f }, { "smooth", 1f, 90f }, { "smooth", 1.25f, 75.9375f },
    };

    [Theory]
    [MemberData(nameof(EasingCases))]
    public void A_key_holds_its_value_and_each_easing_leads_to_the_next_key(string animation, float time, float keyed)
    {
        var animator = TestSkeleton.Animator(_host);
        animator.AnimationState.SetAnimation(0, animation, loop: false);
        animator.Advance(time);
        Assert.Equal(10f + keyed, animator.Rotation("arm"), 3);
    }

    /// <summary>
    /// The animation lasts 2 s, so 5.25 s wraps to 1.25 s and 67.5 degrees. At exactly 2 s it is
    /// already back at the start.
    /// </summary>
    public static TheoryData<float, float> LoopCases => new()
    {
        // seconds played, keyed rotation of the looping linear animation
        { 2f, 0f }, { 2.5f, 45f }, { 3f, 90f }, { 5.25f, 67.5f }, { 40.5f, 45f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void A_looping_animation_wraps_to_its_start(float played, float keyed)
    {
        var animator = TestSkeleton.Animator(_host);
        var entry = animator.AnimationState.SetAnimation(0, "linear", loop: true)!;
        animator.Advance(played);
        Assert.Equal(10f + keyed, animator.Rotation("arm"), 3);
        // Only the sampled time wraps. The track time keeps the total played.
        Assert.Equal(played, entry.TrackTime, 4);
    }

    [Fact]
    public void An_animation_that_does_not_loop_holds_its_last_pose()
    {
        var animator = TestSkeleton.Animator(_host);
        animator.AnimationState.SetAnimation(0, "linear", loop: false);
        animator.Advance(1.5f);
        // The second call goes far past the end, 8.5 s in total, yet the animation time stays at
        // 2.
        animator.Advance(7f);
        Assert.Equal(10f, animator.Rotation("arm"), 3);
        Assert.Equal(2f, animator.AnimationState.GetCurrent(0)!.AnimationTime);
    }

    [Fact]
    public void Translation_adds_to_the_setup_and_scale_multiplies_it()
    {
        var animator = TestSkeleton.Animator(_host);
        animator.AnimationState.SetAnimation(0, "reach", loop: false);
        animator.Advance(0.5f);
        var hand = animator.Pose!.GetLocal(2);
        // Halfway, the keys give x 0.5, y -1 and scales 0.75 and 2. The setup's x of 2 becomes
        // 2.5, and its x scale of 2 becomes 1.5.
        Assert.Equal(new BoneTransform(2.5f, -1f, 0f, 2f * 0.75f, 2f), hand);
    }

    [Fact]
    public void Bone_matrices_chain_each_bone_through_its_parents()
    {
        var animator = TestSkeleton.Animator(_host);
        animator.AnimationState.SetAnimation(0, "linear", loop: false);
        animator.Advance(1f);
        // The arm stands at (1, 0) turned to 100 degrees; the hand sits 2 along it and is twice as wide.
        var pose = animator.Pose!;
        var arm = 100f * MathF.PI / 180f;
        var handOrigin = pose.BoneToSkeleton(2, Vector2.Zero);
        Assert.Equal(1 + 2 * MathF.Cos(arm), handOrigin.X, 4);
        Assert.Equal(2 * MathF.Sin(arm), handOrigin.Y, 4);
        // One unit along the hand's own x axis measures 2 in the skeleton, because of the hand's x
        // scale.
        var handTip = pose.BoneToSkeleton(2, Vector2.UnitX);
        Assert.Equal(2f, Vector2.Distance(handOrigin, handTip), 4);
    }

    [Fact]
    public void The_animator_advances_by_the_frame_time_in_its_update()
    {
        var animator = TestSkeleton.Animator(_host);
        animator.AnimationState.SetAnimation(0, "linear", loop: true);
        _host.Step(3, 0.25f);
        Assert.Equal(0.75, animator.AnimationState.GetCurrent(0)!.TrackTime, 5);
        Assert.Equal(10f + 67.5f, animator.Rotation("arm"), 3);
    }
}
