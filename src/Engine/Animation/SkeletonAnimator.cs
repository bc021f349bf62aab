namespace Cenyuan.Engine;

/// <summary>
/// Plays a skeleton's animations on its object. The animations advance in <see cref="OnUpdate"/>
/// by the frame's game time, so an animation set by another component during the frame's updates
/// shows in this frame's drawing when that component updates first, and from the next frame
/// otherwise. The bones are posed from them when the pose is next needed (drawing, <see cref="Pose"/>,
/// a change of animation), so a world that draws nothing does not pose them at all.
/// The skeleton's origin is the object's origin; the object's transform places, scales and turns
/// it (a half turn about y mirrors it). It draws each slot's attachment in draw order.
/// </summary>
public sealed class SkeletonAnimator : Drawable
{
    public SkeletonData? SkeletonData;

    private SkeletonData? _bound;
    private SkeletonPose? _pose;
    private Rect? _poseBounds;

    // The animations have moved on since the bones were last posed.
    private bool _poseBehind;

    public SkeletonAnimator() => AnimationState = new AnimationState(this);

    public AnimationState AnimationState { get; }

    /// <summary>The bones as the animations stand; null while no skeleton data is set.</summary>
    public SkeletonPose? Pose
    {
        get
        {
            BindData();
            CatchUpPose();
            return _pose;
        }
    }

    public override void OnUpdate() => Advance(Time.DeltaTime);

    /// <summary>Adds every slot's attachment, back to front, through its bone and the object's transform.</summary>
    public override void Draw(DrawList list)
    {
        var pose = Pose;
        if (pose is null)
            return;
        var placement = WorldMatrix;
        foreach (var slot in pose.Data.SlotArray)
        {
            var transform = pose.GetMatrix(slot.BoneIndex) * placement;
            switch (slot.Attachment)
            {
                case ShapeAttachment shape:
                    list.Triangles(shape.VertexArray, shape.TriangleArray, shape.Color, transform);
                    break;
                case PictureAttachment picture:
                    list.Picture(picture.Picture, picture.Source, picture.Destination, picture.Color, Flip.None, picture.Placement * transform, Material);
                    break;
            }
        }
    }

    /// <summary>The object's placement of a box that holds every pose the skeleton's animations can give it.</summary>
    public override bool TryGetWorldBounds(out Rect bounds)
    {
        BindData();
        if (_poseBounds is not { } local)
        {
            bounds = default;
            return false;
        }
        bounds = WorldBounds.Of(local, WorldMatrix);
        return true;
    }

    /// <summary>Moves the animations on by <paramref name="deltaTime"/> seconds; the bones follow when next read.</summary>
    internal void Advance(float deltaTime)
    {
        if (BindData() is null)
            return;
        AnimationState.Update(deltaTime);
        _poseBehind = true;
    }

    /// <summary>Poses the bones from the animations if they have moved on since; before a track changes, so a cross-fade starts from the pose of that moment.</summary>
    internal void CatchUpPose()
    {
        if (!_poseBehind || _pose is null)
            return;
        _poseBehind = false;
        AnimationState.Apply(_pose);
    }

    /// <summary>Makes the pose fit the current skeleton data; other data forgets what the tracks played.</summary>
    internal SkeletonData? BindData()
    {
        if (_bound == SkeletonData)
            return _bound;
        _bound = SkeletonData;
        _pose = _bound is null ? null : new SkeletonPose(_bound);
        _poseBounds = _bound is null ? null : SkeletonBounds.Compute(_bound);
        _poseBehind = false;
        AnimationState.Reset();
        return _bound;
    }

    internal void ReportMissingAnimation(string name, int track)
    {
        var log = Owner?.World?.Log;
        if (log is null)
            return;
        var objectName = Owner!.Name;
        if (SkeletonData is null)
            log.Write(LogLevel.Error, this, "SkeletonAnimator on '{0}' has no skeleton data; animation \"{1}\" cannot play on track {2}.", objectName, name, track);
        else
            log.Write(LogLevel.Error, this, "Skeleton \"{0}\" on '{1}' has no animation \"{2}\"; track {3} keeps what it played.", SkeletonData.Name, objectName, name, track);
    }
}
