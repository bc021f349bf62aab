/*
 * Keeps the Aether fixtures of each shape in line with its component. SyncShape asks IsSettled
 * first and calls Resync only when something differs; Resync finds the host body, then rebuilds,
 * refilters or leaves the fixtures. A shape under a PhysicsBody puts its fixtures on that body's
 * native one, while a shape without an owner gets a static body of its own, OwnHost. The binding
 * records what the fixtures were built from, and both checks compare against that record, so
 * whatever changes fixtures must update it too. Bodies must be synced first, since a shape needs
 * its owner's native body.
 */
using System.Runtime.CompilerServices;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AetherPolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using DistanceProxy = nkast.Aether.Physics2D.Collision.DistanceProxy;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Cenyuan.Engine;

public sealed partial class PhysicsSystem
{
    // Friction of ground and walls that have no body; a body's own friction mixes with it.
    private const float BodilessFriction = 0.4f;

    private void SyncShape(ShapeBinding binding)
    {
        if (!IsSettled(binding))
            Resync(binding);
    }

    /// <summary>
    /// Whether the shape stands as its fixtures were built and filtered at its last step: not moved,
    /// edited, switched or handed to another body. Most shapes are, at every step, so this is kept
    /// small; anything else takes the whole way.
    /// </summary>
    // Runs for shapes at every step: compiled optimised at its first call (see World.Dispatch).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsSettled(ShapeBinding binding)
    {
        var shape = binding.Shape;
        var sceneObject = binding.SceneObject;
        if (shape.IsRemoved || !sceneObject.IsAlive || binding.OwnerDirty || binding.Transform.Version != binding.SeenVersion)
            return false;
        // A shape that is switched off is settled once it has neither a host nor a static body of
        // its own.
        if (!shape.IsActiveAndEnabled)
            return binding.Host is null && binding.OwnHost is null;
        var owner = binding.Owner;
        // Gives null, and so a resync, when the owner has no native body or when a shape with an
        // owner still has its own static body.
        var host = owner is null ? binding.OwnHost : binding.OwnHost is null ? owner.Native : null;
        return host is not null && host == binding.Host && shape.IsTrigger == binding.Trigger && shape.Geometry == binding.Geometry
            && sceneObject.Layer == binding.Layer && Layers.Version == binding.FilterVersion;
    }

    // Every moved shape at every step: compiled optimised at its first call (see World.Dispatch).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Resync(ShapeBinding binding)
    {
        var shape = binding.Shape;
        if (!shape.IsAlive)
        {
            Detach(binding);
            // SyncShapes is walking the list, so the binding is only marked here and DropRemoved
            // takes it out at the step's end.
            binding.Removed = true;
            _dropDue = true;
            return;
        }
        var sceneObject = shape.SceneObject;
        var transform = sceneObject.Transform;
        var moved = transform.Version != binding.SeenVersion;
        binding.SeenVersion = transform.Version;
        if (moved || binding.OwnerDirty)
        {
            binding.Owner = sceneObject.GetComponentInParent<PhysicsBody>();
            binding.OwnerDirty = false;
        }
        var owner = binding.Owner;
        // The move was already marked as seen, but nothing is lost: Detach clears Host, so the
        // shape is built afresh when it comes back.
        if (!shape.IsActiveAndEnabled || owner is { Native: null })
        {
            if (binding.Host is not null || binding.OwnHost is not null)
                Detach(binding);
            return;
        }

        // The frame is worked out only when something may have moved or changed: most shapes sit still,
        // and the world placement's decomposition is most of a still shape's cost.
        AetherBody host;
        Affine2? frame = null;
        if (owner is not null)
        {
            DropOwnHost(binding);
            host = owner.Native!;
        }
        else
        {
            if (binding.OwnHost is null)
            {
                frame = FrameOf(transform);
                binding.OwnHost = _aether.CreateBody(frame.Value.Translation.ToAether(), frame.Value.Angle, AetherBodyType.Static);
                binding.Frame = frame.Value;
            }
            else if (moved)
            {
                frame = FrameOf(transform);
                // Compared with the frame last given to the body, so small moves add up until they
                // count.
                if (!frame.Value.NearlyEquals(binding.Frame))
                {
                    binding.OwnHost.SetTransform(frame.Value.Translation.ToAether(), frame.Value.Angle);
                    binding.Frame = frame.Value;
                }
            }
            host = binding.OwnHost;
        }

        var geometry = shape.Geometry;
        if (moved || host != binding.Host || geometry != binding.Geometry || shape.IsTrigger != binding.Trigger)
        {
            frame ??= FrameOf(owner?.Transform ?? transform);
            // The shape's placement as seen from its host: a shape at (12, 1) under an unturned
            // body at (10, 0) gets (2, 1). It stays the same when both move together, so a moving
            // body keeps its fixtures.
            var placement = Affine2.FromWorld(transform.LocalToWorld).Then(frame.Value.InverseRigid());
            if (host != binding.Host || geometry != binding.Geometry || shape.IsTrigger != binding.Trigger)
            {
                Build(binding, host, placement, geometry);
                return;
            }
            if (!placement.NearlyEquals(binding.Placement))
            {
                // A character turning about mirrors its trigger box onto itself: the fixtures it has
                // already stand where new ones would.
                Span<ShapePart> parts = stackalloc ShapePart[Shape.MaxParts];
                if (!binding.WasBuiltFrom(parts[..shape.GetParts(placement, parts)]))
                {
                    Build(binding, host, placement, geometry);
                    return;
                }
                binding.Placement = placement;
            }
        }
        var layer = sceneObject.Layer;
        if (layer != binding.Layer || Layers.Version != binding.FilterVersion)
        {
            foreach (var fixture in binding.Fixtures)
                Filter(binding, fixture, layer);
        }
    }

    private void Build(ShapeBinding binding, AetherBody host, in Affine2 placement, ShapeGeometry geometry)
    {
        // Comes first because it needs the old Host to take the fixtures from.
        RemoveFixtures(binding);
        var shape = binding.Shape;
        var owner = binding.Owner;
        var trigger = shape.IsTrigger;
        var layer = shape.SceneObject.Layer;
        Span<ShapePart> parts = stackalloc ShapePart[Shape.MaxParts];
        var count = shape.GetParts(placement, parts);
        parts[..count].CopyTo(binding.Parts);
        binding.PartCount = count;
        for (var i = 0; i < count; i++)
        {
            // A trigger adds no mass. The density of 1 is provisional under a body, where
            // ApplyMass replaces it later in the step.
            var fixture = host.CreateFixture(ToAether(parts[i], trigger ? 0f : 1f));
            fixture.IsSensor = trigger;
            fixture.Friction = owner?.Friction ?? BodilessFriction;
            fixture.Restitution = 0f;
            fixture.Tag = shape;
            Filter(binding, fixture, layer);
            binding.Fixtures.Add(fixture);
            // Added and cleared together with Fixtures, so the same index means the same fixture
            // in both lists.
            binding.DistanceShapes.Add(new DistanceProxy(fixture.Shape, 0));
        }
        binding.Host = host;
        binding.Placement = placement;
        binding.Geometry = geometry;
        binding.Trigger = trigger;
        if (owner is not null)
            owner.MassDirty = true;
    }

    private void Filter(ShapeBinding binding, Fixture fixture, int layer)
    {
        // One bit for each layer: layer 3 gives 8. The shift uses only the low five bits, so layer
        // 32 would share the bit of layer 0.
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)Layers.MaskOf(layer);
        binding.Layer = layer;
        binding.FilterVersion = Layers.Version;
    }

    private static nkast.Aether.Physics2D.Collision.Shapes.Shape ToAether(in ShapePart part, float density)
    {
        if (part.IsCircle)
            return new AetherCircle(part.Radius, density) { Position = part.P0.ToAether() };
        var vertices = new Vertices(4) { part.P0.ToAether(), part.P1.ToAether(), part.P2.ToAether(), part.P3.ToAether() };
        // A mirrored placement reverses the order of the corners, and Aether's polygons need them
        // counter-clockwise.
        vertices.ForceCounterClockWise();
        return new AetherPolygon(vertices, density);
    }

    /// <summary>Takes the shape out of the simulation; its overlaps end and are reported as leaves after the step.</summary>
    private void Detach(ShapeBinding binding)
    {
        RemoveFixtures(binding);
        DropOwnHost(binding);
    }

    private static void RemoveFixtures(ShapeBinding binding)
    {
        // A host without a world was removed by RemoveNative and took its fixtures along, so only
        // the records are cleared.
        if (binding.Host is { } host && host.World is not null)
        {
            foreach (var fixture in binding.Fixtures)
                host.Remove(fixture);
            // CreateNative puts the PhysicsBody in the tag; a shape's own static body has none.
            if (host.Tag is PhysicsBody owner)
                owner.MassDirty = true;
        }
        binding.Fixtures.Clear();
        binding.DistanceShapes.Clear();
        binding.Host = null;
    }

    private void DropOwnHost(ShapeBinding binding)
    {
        if (binding.OwnHost is not { } own)
            return;
        if (binding.Host == own)
        {
            // Removing the body below removes its fixtures too, so they are only forgotten here.
            binding.Fixtures.Clear();
            binding.DistanceShapes.Clear();
            binding.Host = null;
        }
        _aether.Remove(own);
        binding.OwnHost = null;
    }
}
