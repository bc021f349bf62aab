using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Cenyuan.Engine;

/// <summary>
/// A 2D body that moves its object. It carries the shapes on its object and on children that
/// have no nearer body. After each physics step its position (and its rotation, unless frozen)
/// is written to its object; moving the object by code moves the body at the next step.
/// A body that is disabled or deactivated leaves the simulation, and its shapes with it. Shapes
/// meet only when one of them is on a dynamic body (kinematic and static pass through each other).
/// </summary>
public sealed class PhysicsBody : Component
{
    public PhysicsBodyType BodyType = PhysicsBodyType.Dynamic;

    /// <summary>Multiplies the world's gravity for a dynamic body; 0 for a body that only moves by its velocity.</summary>
    public float GravityScale = 1f;

    public bool FreezeRotation;

    /// <summary>Mass of a dynamic body, spread over its solid shapes.</summary>
    public float Mass = 1f;

    /// <summary>
    /// Friction of the body's solid shapes, mixed with the other shape's as their geometric mean.
    /// 0 by default: a character moved by setting its velocity neither slows on the ground nor
    /// clings to walls.
    /// </summary>
    public float Friction;

    private Vector2 _velocity;
    private Vector2? _moveTarget;

    internal Body? Native { get; set; }

    /// <summary>Units per second; read and written at any time, used by the next step.</summary>
    public Vector2 Velocity
    {
        get => Native is { } body ? body.LinearVelocity.ToEngine() : _velocity;
        set
        {
            _velocity = value;
            if (Native is { } body)
                body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>
    /// Puts the body at <paramref name="position"/> at the start of the next physics step; that
    /// step does not move it further (no velocity, no gravity), and its velocity is back for the
    /// steps after. Trigger areas it lands in or leaves report after that step.
    /// </summary>
    public void MovePosition(Vector2 position) => _moveTarget = position;

    /// <summary>
    /// Whether a solid shape of this body touches a solid shape on a layer in <paramref name="layerMask"/>,
    /// as of the last physics step. Trigger areas do not count: standing in a trigger is not standing on ground.
    /// </summary>
    public bool IsTouchingLayers(int layerMask)
    {
        if (Native is not { } body)
            return false;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching || !contact.Enabled)
                continue;
            var a = contact.FixtureA;
            var b = contact.FixtureB;
            if (a.IsSensor || b.IsSensor)
                continue;
            var other = a.Body == body ? b : a;
            if (other.Tag is Shape shape && (layerMask & (1 << shape.SceneObject.Layer)) != 0)
                return true;
        }
        return false;
    }

    internal int SeenVersion { get; set; }

    /// <summary>Where the library's body stood as the current physics step began.</summary>
    internal nkast.Aether.Physics2D.Common.Transform StepStart;

    internal bool MassDirty { get; set; }

    internal float AppliedMass { get; set; } = float.NaN;

    internal float AppliedFriction { get; set; }

    /// <summary>This step sweeps to a move-to target; <see cref="StoredVelocity"/> is restored after it.</summary>
    internal bool IsMovingTo { get; set; }

    internal Vector2 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector2? TakeMoveTarget()
    {
        var target = _moveTarget;
        _moveTarget = null;
        return target;
    }

    public override void OnCreated() => World.Physics.Register(this);
}
