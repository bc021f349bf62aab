/*
 * Checks the skeleton files that ship with the game against what the game expects of them:
 * animation names, seamless loops, body size, foot speed and drawable slots. Each test loads a
 * file through Load, which relies on ContentFolder to find the content directory. Pose and Bounds
 * then play one animation to a given time on a fresh animator in the shared headless host,
 * returning bone origins or the drawn extent. The tests read real content, so editing a skeleton
 * can break them without any code change.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Animation;

/// <summary>The characters' skeletons as shipped in the content folder.</summary>
public class ShippedSkeletonTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Walks up from the test binaries until a folder holds the solution file, and takes the
    /// content folder beside it, so the result does not depend on how deep the build output lies.
    /// Reaching the drive root without a match throws.
    /// </summary>
    public static string ContentFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Cenyuan.sln")))
                    return Path.Combine(dir.FullName, "content");
            }
            throw new DirectoryNotFoundException("the repository's content folder");
        }
    }

    private static SkeletonData Load(string name) => SkeletonData.Load(Path.Combine(ContentFolder, "skeletons", name + ".skeleton.json"));

    public static TheoryData<string, string> GameAnimations => new()
    {
        { "cenyuan", "daiji_1" }, { "cenyuan", "going_2" }, { "cenyuan", "run_2" }, { "cenyuan", "hide_idle" }, { "cenyuan", "hide_walk" },
        { "robot", "idle" }, { "robot", "going" },
        { "fuyou", "eyes-close" }, { "fuyou", "eyes-open" },
        { "daren", "Idle2" },
    };

    [Theory]
    [MemberData(nameof(GameAnimations))]
    public void Every_animation_the_game_names_loads_and_loops_seamlessly(string skeleton, string animation)
    {
        var data = Load(skeleton);
        var found = data.FindAnimation(animation);
        Assert.NotNull(found);
        Assert.True(found.Duration > 0);
        // A loop must end where it starts, or the character jumps once per cycle.
        var start = Pose(data, animation, 0);
        // Sampled 0.1 ms before the end, because at the full duration a looping animation has
        // already wrapped to 0 and the start would be compared with itself.
        var end = Pose(data, animation, found.Duration - 1e-4f);
        for (var i = 0; i < start.Length; i++)
            Assert.True(Vector2.Distance(start[i], end[i]) < 0.01f, $"{data.Bones[i].Name} of {animation} jumps at the loop");
    }

    [Theory]
    [InlineData("cenyuan", 12, 20)]
    [InlineData("daren", 12, 20)]
    [InlineData("robot", 8, 20)]
    [InlineData("fuyou", 4, 20)]
    public void Bone_counts_stay_modest(string skeleton, int min, int max) =>
        Assert.InRange(Load(skeleton).Bones.Count, min, max);

    [Fact]
    public void Cenyuan_stands_about_one_point_seven_tall_on_its_origin()
    {
        var (low, high) = Bounds(Load("cenyuan"), "daiji_1", 0.5f);
        // The lowest drawn point must sit on the origin's height, which lets the highest point
        // below stand for the whole body height.
        Assert.InRange(low.Y, -0.01f, 0.01f);
        Assert.InRange(high.Y, 1.65f, 1.8f);
        Assert.InRange(low.X, -0.4f, 0);
        Assert.InRange(high.X, 0, 0.4f);
    }

    [Theory]
    [InlineData("going_2", 4f)]
    [InlineData("run_2", 8f)]
    [InlineData("hide_walk", 2f)]
    public void Planted_feet_move_back_at_the_speed_the_character_moves(string animation, float speed)
    {
        var data = Load("cenyuan");
        var duration = data.FindAnimation(animation)!.Duration;
        const float step = 1f / 240f;
        // Pose gives bone origins, so this index yields the ankle's position and not the bottom of
        // the foot.
        var sole = data.FindBone("footFront")!.Index;
        var ground = new List<float>();
        var lowest = float.MaxValue;
        Vector2? previous = null;
        for (var t = 0f; t < duration; t += step)
        {
            var ankle = Pose(data, animation, t)[sole];
            lowest = MathF.Min(lowest, ankle.Y);
            // A step counts as ground contact only when both of its ends are low, which leaves out
            // the lift and the landing. The change in x over the step is the foot's velocity.
            if (previous is { } p && ankle.Y < 0.072f && p.Y < 0.072f)
                ground.Add((ankle.X - p.X) / step);
            previous = ankle;
        }
        Assert.InRange(lowest, 0.06f, 0.08f);
        // Must come before the average, which throws on an empty list.
        Assert.True(ground.Count > 4, "the foot touches the ground");
        // A planted foot slides towards negative x while the body stays at the origin, hence the
        // minus sign. At speed 4 the average must lie between 3.72 and 4.28, while single steps
        // may range from 2.4 to 5.6.
        Assert.InRange(-ground.Average(), speed * 0.93f, speed * 1.07f);
        Assert.All(ground, v => Assert.InRange(-v, speed * 0.6f, speed * 1.4f));
    }

    [Fact]
    public void Every_shipped_skeleton_draws_all_its_slots()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder, "skeletons"), "*.skeleton.json"))
        {
            var animator = _host.World.CreateObject(Path.GetFileName(file)).AddComponent<SkeletonAnimator>();
            animator.SkeletonData = SkeletonData.Load(file);
            var list = new DrawList(DrawSpace.World);
            animator.Draw(list);
            Assert.Equal(animator.SkeletonData.Slots.Count, list.Count);
        }
    }

    /// <summary>
    /// Builds a new animator for each call, so time counts from the animation's start and not from
    /// an earlier sample. The result is indexed like data.Bones.
    /// </summary>
    private Vector2[] Pose(SkeletonData data, string animation, float time)
    {
        var animator = _host.World.CreateObject("probe").AddComponent<SkeletonAnimator>();
        animator.SkeletonData = data;
        animator.AnimationState.SetAnimation(0, animation, loop: true);
        animator.Advance(time);
        var points = new Vector2[data.Bones.Count];
        for (var i = 0; i < points.Length; i++)
            points[i] = animator.Pose!.BoneToSkeleton(i, Vector2.Zero);
        return points;
    }

    private (Vector2 Low, Vector2 High) Bounds(SkeletonData data, string animation, float time)
    {
        var animator = _host.World.CreateObject("probe").AddComponent<SkeletonAnimator>();
        animator.SkeletonData = data;
        animator.AnimationState.SetAnimation(0, animation, loop: true);
        animator.Advance(time);
        var list = new DrawList(DrawSpace.World);
        animator.Draw(list);
        // Starting from the opposite extremes lets the first vertex replace both corners. With
        // nothing drawn, low stays above high.
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var command in list.Commands)
        {
            foreach (var v in list.Vertices.Slice(command.FirstVertex, command.VertexCount))
            {
                var p = Vector2.Transform(v, command.Transform);
                low = Vector2.Min(low, p);
                high = Vector2.Max(high, p);
            }
        }
        return (low, high);
    }
}
