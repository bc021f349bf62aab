namespace Cenyuan.Engine;

/// <summary>A named animation of a skeleton: bone timelines over a duration in seconds.</summary>
public sealed class SkeletonAnimation(string name, float duration, BoneTimeline[] timelines)
{
    public string Name { get; } = name;

    public float Duration { get; } = duration;

    public IReadOnlyList<BoneTimeline> Timelines => timelines;

    /// <summary>Writes every keyed property at <paramref name="time"/> (seconds into the animation) over the pose.</summary>
    internal void Apply(BoneTransform[] pose, BoneTransform[] setup, float time)
    {
        foreach (var timeline in timelines)
            timeline.Apply(pose, setup, time);
    }

    public override string ToString() => Name;
}
