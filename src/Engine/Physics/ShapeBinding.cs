using Body = nkast.Aether.Physics2D.Dynamics.Body;
using DistanceProxy = nkast.Aether.Physics2D.Collision.DistanceProxy;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Cenyuan.Engine;

/// <summary>What the physics system has built for one shape, and from which values.</summary>
internal sealed class ShapeBinding(Shape shape, int id)
{
    public Shape Shape { get; } = shape;

    // A shape stays on the object it was added to; kept here, its object and transform are read
    // beside the shape instead of one after the other in the settled check of every step.
    public SceneObject SceneObject { get; } = shape.SceneObject;

    public Transform Transform { get; } = shape.Transform;

    /// <summary>Creation order of the shape; orders trigger reports.</summary>
    public int Id { get; } = id;

    public PhysicsBody? Owner { get; set; }

    /// <summary>The owner must be looked up again (a body appeared or went away above the shape).</summary>
    public bool OwnerDirty { get; set; } = true;

    public int SeenVersion { get; set; } = -1;

    /// <summary>The body that carries the fixtures: the owner's, or <see cref="OwnHost"/>.</summary>
    public Body? Host { get; set; }

    /// <summary>The static body of a shape without an owner, placed at <see cref="Frame"/>.</summary>
    public Body? OwnHost { get; set; }

    public Affine2 Frame { get; set; }

    public List<Fixture> Fixtures { get; } = new(Shape.MaxParts);

    /// <summary>Each fixture's shape as the trigger overlap test takes it, in the order of <see cref="Fixtures"/>.</summary>
    public List<DistanceProxy> DistanceShapes { get; } = new(Shape.MaxParts);

    public Affine2 Placement { get; set; }

    /// <summary>The pieces the fixtures were built from, in the host's frame: the first <see cref="PartCount"/>.</summary>
    public ShapePart[] Parts { get; } = new ShapePart[Shape.MaxParts];

    public int PartCount { get; set; }

    public ShapeGeometry Geometry { get; set; }

    public bool Trigger { get; set; }

    public int Layer { get; set; } = -1;

    public int FilterVersion { get; set; } = -1;

    /// <summary>Whether the fixtures were built from the same pieces as these, in any order.</summary>
    public bool WasBuiltFrom(ReadOnlySpan<ShapePart> parts)
    {
        if (parts.Length != PartCount)
            return false;
        foreach (var part in parts)
        {
            var found = false;
            for (var i = 0; i < PartCount && !found; i++)
                found = Parts[i].SamePlaceAs(part);
            if (!found)
                return false;
        }
        return true;
    }

    public static DistanceProxy DistanceShapeOf(Fixture fixture)
    {
        var binding = ((Shape)fixture.Tag).Binding!;
        return binding.DistanceShapes[binding.Fixtures.IndexOf(fixture)];
    }

    /// <summary>The shape is gone; the binding leaves the system after this step's reports.</summary>
    public bool Removed { get; set; }
}
