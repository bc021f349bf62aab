/*
 * Mirrors each PhysicsBody as an Aether body and carries state both ways around a simulation step.
 * Step runs SyncBody first, which creates, removes, places and accelerates the native body;
 * ApplyMass runs once the shapes have their fixtures, and WriteBack copies the result to the
 * transform after the simulation. SeenVersion ties the two ends together: a transform version that
 * differs from it means the object was moved by other code and the native body must follow. A
 * change of mass is only marked at first, because the density depends on the finished fixtures.
 */
using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Cenyuan.Engine;

public sealed partial class PhysicsSystem
{
    private void SyncBody(PhysicsBody body, float deltaTime)
    {
        if (!body.IsAlive || !body.IsActiveAndEnabled)
        {
            RemoveNative(body);
            // Step is walking the list of bodies, so a dead one only asks to be dropped at the
            // step's end.
            _dropDue |= !body.IsAlive;
            return;
        }
        var transform = body.Transform;
        var native = body.Native;
        if (native is null)
            native = CreateNative(body);
        else if (transform.Version != body.SeenVersion)
        {
            var frame = FrameOf(transform);
            native.SetTransform(frame.Translation.ToAether(), frame.Angle);
        }
        body.SeenVersion = transform.Version;

        var type = ToAether(body.BodyType);
        if (native.BodyType != type)
        {
            native.BodyType = type;
            body.MassDirty = true;
        }
        if (native.FixedRotation != body.FreezeRotation)
            native.FixedRotation = body.FreezeRotation;
        if (body.Mass != body.AppliedMass)
            body.MassDirty = true;
        if (body.Friction != body.AppliedFriction)
            ApplyFriction(body);

        // Gravity is in the other branch, so a body with a move target gets none in this step.
        // Otherwise a scale of 2 and a step of 0.02 add -9.81 * 2 * 0.02 = -0.3924 to the vertical
        // velocity.
        if (body.TakeMoveTarget() is { } target)
        {
            native.SetTransform(target.ToAether(), native.Rotation);
            if (type == AetherBodyType.Static)
                return;
            // The step itself leaves the body where it was put; its velocity comes back afterwards.
            body.StoredVelocity = native.LinearVelocity.ToEngine();
            body.IsMovingTo = true;
            native.LinearVelocity = default;
        }
        else if (type == AetherBodyType.Dynamic && body.GravityScale != 0f)
            native.LinearVelocity += (Gravity * (body.GravityScale * deltaTime)).ToAether();
    }

    private nkast.Aether.Physics2D.Dynamics.Body CreateNative(PhysicsBody body)
    {
        var frame = FrameOf(body.Transform);
        var native = _aether.CreateBody(frame.Translation.ToAether(), frame.Angle, ToAether(body.BodyType));
        // Bodies never sleep: a sleeping body misses trigger areas that move onto it, and the
        // game has only a handful of bodies.
        native.SleepingAllowed = false;
        native.FixedRotation = body.FreezeRotation;
        native.LinearVelocity = body.StoredVelocity.ToAether();
        native.Tag = body;
        body.Native = native;
        body.MassDirty = true;
        // The new body has no fixtures yet; the shape pass later in this step builds them once the
        // shapes find their owner.
        MarkShapesUnder(body);
        return native;
    }

    private void RemoveNative(PhysicsBody body)
    {
        if (body.Native is not { } native)
            return;
        // Kept so that CreateNative can give the velocity back when the body is enabled again.
        body.StoredVelocity = native.LinearVelocity.ToEngine();
        body.IsMovingTo = false;
        _aether.Remove(native);
        body.Native = null;
        MarkShapesUnder(body);
    }

    /// <summary>Shapes below a body that appeared or went away look for their owner again.</summary>
    private void MarkShapesUnder(PhysicsBody body)
    {
        // Without this, SyncShapes could skip a shape it had sorted as still and leave it without
        // its new owner.
        _stillSorted = false;
        body.SceneObject.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var shape in _found)
        {
            if (shape.Binding is { } binding)
                binding.OwnerDirty = true;
        }
        _found.Clear();
    }

    /// <summary>
    /// Spreads the mass over the solid fixtures by area: mass 6 on areas 1 and 2 gives density 2. A
    /// mass of zero or less counts as 1, and without solid area the densities stay as they are. The
    /// native body must exist.
    /// </summary>
    private static void ApplyMass(PhysicsBody body)
    {
        var native = body.Native!;
        body.MassDirty = false;
        body.AppliedMass = body.Mass;
        var area = 0f;
        foreach (var fixture in native.FixtureList)
        {
            if (!fixture.IsSensor)
                area += fixture.Shape.MassData.Area;
        }
        if (area > 0f)
        {
            var density = (body.Mass > 0f ? body.Mass : 1f) / area;
            foreach (var fixture in native.FixtureList)
            {
                if (!fixture.IsSensor)
                    fixture.Shape.Density = density;
            }
        }
        native.ResetMassData();
    }

    private static void ApplyFriction(PhysicsBody body)
    {
        var native = body.Native!;
        body.AppliedFriction = body.Friction;
        foreach (var fixture in native.FixtureList)
        {
            if (!fixture.IsSensor)
                fixture.Friction = body.Friction;
        }
        // A contact keeps the friction it was mixed with when made, so those already there must
        // mix again.
        for (var edge = native.ContactList; edge is not null; edge = edge.Next)
            edge.Contact.ResetFriction();
    }

    private static void WriteBack(PhysicsBody body)
    {
        if (body.Native is not { } native)
            return;
        if (body.IsMovingTo)
        {
            native.LinearVelocity = body.StoredVelocity.ToAether();
            body.IsMovingTo = false;
        }
        if (native.BodyType == AetherBodyType.Static)
            return;
        var transform = body.Transform;
        var placed = Affine2.FromWorld(transform.LocalToWorld);
        var position = native.Position.ToEngine();
        // Differences up to 1e-6 units are not written, which leaves a resting object's transform
        // untouched.
        if (Vector2.DistanceSquared(placed.Translation, position) > 1e-12f)
            transform.Position = new Vector3(position, transform.Position.Z);
        if (!body.FreezeRotation)
        {
            // Takes the short way round: 3.2 against -3.1 differs by 6.3, which wraps to about
            // 0.017.
            var turn = WrapAngle(native.Rotation - placed.Angle);
            if (MathF.Abs(turn) > 1e-6f)
            {
                // Under a mirror (facing the other way) a turn about z reads the other way round.
                var degrees = turn * (180f / MathF.PI) * (placed.IsMirrored ? -1f : 1f);
                var euler = transform.LocalEulerAngles;
                transform.LocalEulerAngles = euler with { Z = euler.Z + degrees };
            }
        }
        // Marks the writes above as seen; otherwise the next SyncBody would take them for a move
        // by code and reset the native body to the transform.
        body.SeenVersion = transform.Version;
    }

    private static float WrapAngle(float radians) => MathF.IEEERemainder(radians, 2f * MathF.PI);

    private static AetherBodyType ToAether(PhysicsBodyType type) => type switch
    {
        PhysicsBodyType.Kinematic => AetherBodyType.Kinematic,
        PhysicsBodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
