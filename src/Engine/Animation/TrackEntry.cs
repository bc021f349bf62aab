namespace Cenyuan.Engine;

/// <summary>
/// One animation playing on one track of an <see cref="AnimationState"/>. A track keeps two entries
/// and takes turns with them, so an entry is valid while it plays and until the track's next switch;
/// after that it may come back for another play.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry()
    {
    }

    public int TrackIndex { get; private set; }

    public SkeletonAnimation Animation { get; private set; } = null!;

    /// <summary>A looping entry wraps to its start; one that does not holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Seconds of the cross-fade from the pose shown when this entry was set to the animation.
    /// Starts as the state's default mix; may be changed until the fade has ended.
    /// </summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds this entry has played.</summary>
    public double TrackTime { get; internal set; }

    /// <summary>Seconds of the cross-fade so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>False when the entry started on an empty track, which shows it at once.</summary>
    internal bool FadesIn { get; set; }

    /// <summary>How much of the pose is this entry's animation: 0 at the switch, 1 once the mix duration has passed.</summary>
    public float MixWeight => !FadesIn || MixDuration <= 0 ? 1f : GameMath.Clamp01(MixTime / MixDuration);

    /// <summary>The time within the animation: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Animation.Duration;
            if (duration <= 0)
                return 0;
            return Loop ? (float)(TrackTime % duration) : (float)Math.Min(TrackTime, duration);
        }
    }

    /// <summary>Begins a play from the start, as a new entry would.</summary>
    internal TrackEntry Begin(int trackIndex, SkeletonAnimation animation, bool loop, float mixDuration, bool fadesIn)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        MixDuration = mixDuration;
        FadesIn = fadesIn;
        TrackTime = 0;
        MixTime = 0;
        return this;
    }

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
