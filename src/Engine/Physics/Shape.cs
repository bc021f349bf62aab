using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A collision shape: solid, or a trigger area that reports enter and leave. It belongs to the
/// nearest <see cref="PhysicsBody"/> on its object or a parent; without one it is static. Its
/// layer is its object's layer, and its object's scale applies to its size.
/// </summary>
/// <remarks>
/// Trigger rule: after each physics step, every pair of shapes that began to overlap is reported
/// with OnTriggerEnter and every pair that stopped with OnTriggerExit, to the components of both
/// objects (each gets the other shape), when one of the two is a trigger. Leaves come before
/// enters; within each, pairs are ordered by when their shapes were created. A shape that is
/// disabled, deactivated or destroyed while it overlaps reports one leave per pair at the next
/// step, and nothing after; enabled again while it overlaps, it reports a fresh enter. So every
/// enter is followed by exactly one leave.
/// </remarks>
public abstract class Shape : Component
{
    public bool IsTrigger;

    /// <summary>The world-space box around the shape, from its object's current placement; also while disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            var placement = Affine2.FromWorld(Transform.LocalToWorld);
            Span<ShapePart> parts = stackalloc ShapePart[MaxParts];
            var count = GetParts(placement, parts);
            if (count == 0)
                return new Bounds(placement.Apply(Geometry.Offset), Vector2.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < count; i++)
                parts[i].Extend(ref min, ref max);
            return Bounds.FromMinMax(min, max);
        }
    }

    internal const int MaxParts = 3;

    internal ShapeBinding? Binding { get; set; }

    internal abstract ShapeGeometry Geometry { get; }

    /// <summary>Writes the shape's convex pieces, placed by <paramref name="placement"/>; returns how many.</summary>
    internal abstract int GetParts(in Affine2 placement, Span<ShapePart> parts);

    public sealed override void OnCreated() => World.Physics.Register(this);

    /// <summary>Lengths of the placement's axes: the scale that applies to sizes.</summary>
    private protected static Vector2 AxisScale(in Affine2 placement) => new(placement.AxisX.Length(), placement.AxisY.Length());

    private protected static Vector2 Unit(Vector2 axis, float length) => length > 0f ? axis / length : Vector2.Zero;
}
