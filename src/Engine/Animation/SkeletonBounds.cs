using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A box in skeleton space around every pose a skeleton's animations can give it, mixed and
/// layered in any way. Each bone property stays between the extremes of its setup value and its
/// keyed values: keys ease between neighbours without overshoot, and a cross-fade blends two such
/// values. Turns are not bounded: below a bone whose rotation or scale is keyed, attachments count
/// as discs around the farthest their bone's origin can reach.
/// </summary>
internal static class SkeletonBounds
{
    /// <summary>Null when an attachment is of a kind this does not know.</summary>
    public static Rect? Compute(SkeletonData data)
    {
        var bones = data.BoneArray;
        var ranges = new BoneRange[bones.Length];
        for (var i = 0; i < bones.Length; i++)
            ranges[i] = new BoneRange(bones[i].Setup);
        foreach (var animation in data.Animations)
        {
            foreach (var timeline in animation.Timelines)
                ranges[timeline.BoneIndex].Add(timeline, bones[timeline.BoneIndex].Setup);
        }

        var reaches = new Reach[bones.Length];
        for (var i = 0; i < bones.Length; i++)
            reaches[i] = Reach.Of(bones[i], ranges[i], bones[i].ParentIndex < 0 ? null : reaches[bones[i].ParentIndex]);

        Rect? box = null;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var slot in data.SlotArray)
        {
            scoped ReadOnlySpan<Vector2> points;
            switch (slot.Attachment)
            {
                case ShapeAttachment shape:
                    points = shape.VertexArray;
                    break;
                case PictureAttachment picture:
                    var r = picture.Destination;
                    corners[0] = Vector2.Transform(r.Min, picture.Placement);
                    corners[1] = Vector2.Transform(r.Max, picture.Placement);
                    corners[2] = Vector2.Transform(new Vector2(r.X, r.YMax), picture.Placement);
                    corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), picture.Placement);
                    points = corners;
                    break;
                default:
                    return null;
            }
            var part = reaches[slot.BoneIndex].Around(points);
            box = box is { } so ? WorldBounds.Union(so, part) : part;
        }
        return box ?? default(Rect);
    }

    private static float Farthest(ReadOnlySpan<Vector2> points)
    {
        var most = 0f;
        foreach (var p in points)
            most = MathF.Max(most, p.LengthSquared());
        return MathF.Sqrt(most);
    }

    /// <summary>The largest factor by which a linear map stretches a vector.</summary>
    private static float StretchOf(in Matrix3x2 m)
    {
        var sum = m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22;
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        return MathF.Sqrt((sum + MathF.Sqrt(MathF.Max(sum * sum - 4 * det * det, 0))) * 0.5f);
    }

    private static Rect Sum(Rect a, Rect b) => Rect.FromMinMax(a.Min + b.Min, a.Max + b.Max);

    /// <summary>What a bone's local placement can be: translation and scale extremes, and whether anything turns or scales it.</summary>
    private struct BoneRange(BoneTransform setup)
    {
        public Vector2 MinTranslation = new(setup.X, setup.Y);
        public Vector2 MaxTranslation = new(setup.X, setup.Y);
        public float MaxScale = MathF.Max(MathF.Abs(setup.ScaleX), MathF.Abs(setup.ScaleY));
        public bool Moves;

        public void Add(BoneTimeline timeline, BoneTransform setup)
        {
            var x = timeline.KeyedX;
            var y = timeline.KeyedY;
            switch (timeline.Property)
            {
                case BoneProperty.Translate:
                    for (var i = 0; i < x.Length; i++)
                    {
                        var value = new Vector2(setup.X + x[i], setup.Y + y[i]);
                        MinTranslation = Vector2.Min(MinTranslation, value);
                        MaxTranslation = Vector2.Max(MaxTranslation, value);
                    }
                    break;
                case BoneProperty.Scale:
                    Moves = true;
                    for (var i = 0; i < x.Length; i++)
                        MaxScale = MathF.Max(MaxScale, MathF.Max(MathF.Abs(setup.ScaleX * x[i]), MathF.Abs(setup.ScaleY * y[i])));
                    break;
                default:
                    Moves = true;
                    break;
            }
        }
    }

    /// <summary>
    /// Where a bone's origin can be (a box in skeleton space) and how its space maps into skeleton
    /// space: exactly, when neither it nor a parent turns or scales, or else only how far it stretches.
    /// </summary>
    private readonly record struct Reach(Rect Origin, bool Fixed, Matrix3x2 Linear, float Stretch)
    {
        public static Reach Of(BoneData bone, in BoneRange range, Reach? parent)
        {
            var translation = Rect.FromMinMax(range.MinTranslation, range.MaxTranslation);
            var local = SkeletonPose.ToMatrix(bone.Setup) with { Translation = Vector2.Zero };
            if (parent is not { } p)
                return new Reach(translation, !range.Moves, local, range.Moves ? range.MaxScale : StretchOf(local));
            var origin = p.Fixed
                ? Sum(p.Origin, WorldBounds.Of(translation, p.Linear))
                : WorldBounds.Grow(p.Origin, p.Stretch * Farthest([translation.Min, translation.Max, new(translation.X, translation.YMax), new(translation.XMax, translation.Y)]));
            if (p.Fixed && !range.Moves)
            {
                var linear = local * p.Linear;
                return new Reach(origin, true, linear, StretchOf(linear));
            }
            return new Reach(origin, false, default, range.MaxScale * p.Stretch);
        }

        /// <summary>The box around points of the bone's space, wherever the bone can be.</summary>
        public Rect Around(ReadOnlySpan<Vector2> points)
        {
            if (!Fixed)
                return WorldBounds.Grow(Origin, Stretch * Farthest(points));
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var point in points)
            {
                var p = Vector2.Transform(point, Linear);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return points.IsEmpty ? Origin : Sum(Origin, Rect.FromMinMax(min, max));
        }
    }
}
