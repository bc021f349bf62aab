namespace Cenyuan.Engine;

/// <summary>
/// The animations playing on a skeleton, by track. Track 0 poses the whole skeleton; a higher
/// track overrides the properties its animation keys. A new animation on a track cross-fades from
/// the pose that track showed at the moment of the switch.
/// </summary>
public sealed class AnimationState
{
    private readonly SkeletonAnimator _owner;
    private Track[] _tracks = [];

    internal AnimationState(SkeletonAnimator owner) => _owner = owner;

    /// <summary>Seconds of cross-fade given to every new entry until its own mix duration is set.</summary>
    public float DefaultMix { get; set; }

    /// <summary>
    /// Starts the named animation on a track from its beginning, replacing what the track played.
    /// The returned entry's mix duration may be set before the next frame's update; it is the
    /// track's until the switch after next (see <see cref="TrackEntry"/>). A name the
    /// skeleton lacks logs an error, leaves the track as it was and returns null.
    /// </summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var data = _owner.BindData();
        var animation = data?.FindAnimation(name);
        if (data is null || animation is null)
        {
            _owner.ReportMissingAnimation(name, track);
            return null;
        }
        _owner.CatchUpPose();
        var slot = TrackAt(track, data);
        var fadesIn = slot.Current is not null;
        if (fadesIn)
            Array.Copy(slot.Shown, slot.From, slot.From.Length);
        // The entry the track played before this one is taken again, so switching back and forth makes no garbage.
        var entry = slot.Spare ?? new TrackEntry();
        slot.Spare = slot.Current;
        slot.Current = entry.Begin(track, animation, loop, DefaultMix, fadesIn);
        return entry;
    }

    /// <summary>The entry playing on a track, null for an empty track.</summary>
    public TrackEntry? GetCurrent(int track)
    {
        _owner.BindData();
        return track >= 0 && track < _tracks.Length ? _tracks[track].Current : null;
    }

    /// <summary>Empties a track at once (no fade): the tracks below, or the setup pose, show through.</summary>
    public void ClearTrack(int track)
    {
        _owner.BindData();
        _owner.CatchUpPose();
        if (track >= 0 && track < _tracks.Length)
            _tracks[track].Current = null;
    }

    /// <summary>Forgets every track: used when the animator is given other skeleton data.</summary>
    internal void Reset() => _tracks = [];

    internal void Update(float deltaTime)
    {
        foreach (var track in _tracks)
        {
            var entry = track.Current;
            if (entry is null)
                continue;
            entry.TrackTime += deltaTime;
            if (entry.FadesIn)
            {
                entry.MixTime += deltaTime;
                if (entry.MixTime >= entry.MixDuration)
                    entry.FadesIn = false;
            }
        }
    }

    internal void Apply(SkeletonPose pose)
    {
        pose.SetToSetup();
        var locals = pose.Locals;
        var setup = pose.Data.SetupPose;
        foreach (var track in _tracks)
        {
            var entry = track.Current;
            if (entry is null)
                continue;
            entry.Animation.Apply(locals, setup, entry.AnimationTime);
            if (entry.FadesIn)
            {
                var weight = entry.MixWeight;
                for (var i = 0; i < locals.Length; i++)
                    locals[i] = BoneTransform.Lerp(track.From[i], locals[i], weight);
            }
            Array.Copy(locals, track.Shown, locals.Length);
        }
        pose.ComputeMatrices();
    }

    private Track TrackAt(int index, SkeletonData data)
    {
        if (index >= _tracks.Length)
        {
            var grown = new Track[index + 1];
            Array.Copy(_tracks, grown, _tracks.Length);
            for (var i = _tracks.Length; i < grown.Length; i++)
                grown[i] = new Track(data);
            _tracks = grown;
        }
        return _tracks[index];
    }

    private sealed class Track(SkeletonData data)
    {
        public TrackEntry? Current;

        /// <summary>The entry played before <see cref="Current"/>, for the next switch.</summary>
        public TrackEntry? Spare;

        /// <summary>What this track showed at its last apply; the start of the next cross-fade.</summary>
        public readonly BoneTransform[] Shown = (BoneTransform[])data.SetupPose.Clone();

        public readonly BoneTransform[] From = new BoneTransform[data.SetupPose.Length];
    }
}
