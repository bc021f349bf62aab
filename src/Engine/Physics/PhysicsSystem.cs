using System.Numerics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Cenyuan.Engine;

/// <summary>
/// The world's 2D physics, on the Aether.Physics2D library: keeps a body for every running
/// <see cref="PhysicsBody"/> and fixtures for every running <see cref="Shape"/>, steps them and
/// reports trigger enter and leave. World units are engine units; gravity is (0, -9.81).
/// </summary>
public sealed partial class PhysicsSystem
{
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private readonly World _world;

    private readonly FlatBroadPhase _broadPhase = new();
    private readonly AetherWorld _aether;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<ShapeBinding> _shapes = [];
    private readonly List<Shape> _found = [];
    private readonly TriggerTracker _triggers = new();
    private readonly SensorPairs _sensorPairs;
    private readonly ImpactGate _impacts;
    private int _lastShapeId;

    // A shape or body is gone and leaves its list after this step.
    private bool _dropDue;

    internal PhysicsSystem(World world)
    {
        _world = world;
        // Gravity is applied per body, scaled, before each step; the library's own stays zero.
        _aether = new AetherWorld(_broadPhase) { Gravity = default };
        _aether.ContactManager.PreSolve = SeamFilter.PreSolve;
        _sensorPairs = new SensorPairs(_aether);
        _impacts = new ImpactGate(_aether.ContactManager);
        _broadPhase.PairsUpdated = _impacts.OnPairsUpdated;
        LibraryStep = _aether.Step;
    }

    public PhysicsLayers Layers { get; } = new();

    /// <summary>The library's own simulation step; a measurement may wrap it to tell the library's work from ours.</summary>
    internal Action<float> LibraryStep { get; set; }

    /// <summary>The library's contacts, whose callbacks into our code a measurement may wrap.</summary>
    internal nkast.Aether.Physics2D.Dynamics.ContactManager LibraryContacts => _aether.ContactManager;

    internal SensorPairs SensorPairs => _sensorPairs;

    /// <summary>
    /// One fixed step, called by the frame loop after OnPhysicsStep. Changes made since the last
    /// step (components enabled or disabled, objects moved by code, shape sizes, layers, velocities)
    /// take effect at its start; trigger handlers run at its end, and what they change takes
    /// effect at the next step.
    /// </summary>
    public void Step(float deltaTime)
    {
        // 1. Bodies follow their components: made, removed, moved by code, gravity, move-to.
        foreach (var body in _bodies)
            SyncBody(body, deltaTime);

        // 2. Shapes follow theirs: fixtures built, rebuilt after edits, refiltered, removed.
        SyncShapes();
        foreach (var body in _bodies)
        {
            if (body.MassDirty && body.Native is not null)
                ApplyMass(body);
        }

        // 3. Simulate, then write positions back to the objects.
        _sensorPairs.BeforeStep(_bodies);
        _impacts.Begin();
        LibraryStep(deltaTime);
        _impacts.End();
        foreach (var body in _bodies)
            WriteBack(body);

        // 4. Trigger enter and leave, then forget what is gone.
        _sensorPairs.Test();
        _triggers.Collect(_sensorPairs);
        _triggers.Report(_world);
        DropRemoved();
    }

    internal void Register(Shape shape)
    {
        if (shape.Binding is not null)
            return;
        var binding = new ShapeBinding(shape, ++_lastShapeId);
        shape.Binding = binding;
        _shapes.Add(binding);
        _stillSorted = false;
    }

    internal void Register(PhysicsBody body) => _bodies.Add(body);

    private void DropRemoved()
    {
        if (!_dropDue)
            return;
        _dropDue = false;
        var kept = 0;
        for (var i = 0; i < _shapes.Count; i++)
        {
            if (!_shapes[i].Removed)
                _shapes[kept++] = _shapes[i];
        }
        _shapes.RemoveRange(kept, _shapes.Count - kept);
        kept = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].IsAlive || _bodies[i].Native is not null)
                _bodies[kept++] = _bodies[i];
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);
    }

    /// <summary>The rigid frame (position and rotation, no scale) of an object's placement.</summary>
    private static Affine2 FrameOf(Transform transform)
    {
        var world = Affine2.FromWorld(transform.LocalToWorld);
        return Affine2.FromFrame(world.Translation, world.Angle);
    }
}
