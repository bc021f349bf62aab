using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Cenyuan.Engine;

/// <summary>
/// Lets the library's time-of-impact pass skip a step in which it cannot find an impact. The pass
/// tests every contact of a moving body at every step, which is a large part of a walking step,
/// and it acts only where two shapes come nearer than a small distance within the step. Once the
/// solver has moved the bodies, each contact the pass would test is checked: when the two shapes
/// stay further apart than that distance along the whole of their step, for every contact, the
/// pass is told to pass over them all (the library's per-body flag), so it ends as it would have
/// ended, having found nothing. When one contact cannot be shown to stay apart, the pass runs as
/// it always did.
/// </summary>
internal sealed class ImpactGate
{
    // The pass looks for shapes nearer than max(slop, radii - 3 slop) + slop / 4 (the library's own figures).
    private const float Slop = Settings.LinearSlop;
    private const float Tolerance = 0.25f * Slop;

    // Room for the rounding of this check, far above it and far below the room a resting contact leaves (7/4 slop).
    private const float Margin = 0.5f * Slop;

    private readonly ContactManager _contacts;
    private readonly List<Body> _passedOver = [];
    private bool _deciding;

    public ImpactGate(ContactManager contacts) => _contacts = contacts;

    /// <summary>Before the library's step: its next updates of pairs decide.</summary>
    public void Begin() => _deciding = true;

    /// <summary>After the library's step: every flag set for it is taken back.</summary>
    public void End()
    {
        _deciding = false;
        Release();
    }

    /// <summary>
    /// After an update of the broad phase's pairs. The update at the end of the solve is the one
    /// that counts; one at the step's start decides again then. Once a contact may meet, nothing
    /// more is decided in the step, so the pass, once it runs, runs unchanged to its end.
    /// </summary>
    public void OnPairsUpdated()
    {
        if (!_deciding)
            return;
        Release();
        var head = _contacts.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.Enabled)
                continue;
            var a = contact.FixtureA;
            var b = contact.FixtureB;
            if (a.IsSensor || b.IsSensor)
                continue;
            var bodyA = a.Body;
            var bodyB = b.Body;
            var activeA = bodyA.Awake && bodyA.BodyType != BodyType.Static;
            var activeB = bodyB.Awake && bodyB.BodyType != BodyType.Static;
            if (!activeA && !activeB)
                continue;
            var testsA = bodyA.IsBullet || bodyA.BodyType != BodyType.Dynamic;
            var testsB = bodyB.IsBullet || bodyB.BodyType != BodyType.Dynamic;
            if (!testsA && !testsB)
                continue;
            if (!StayApart(contact, a, b))
            {
                _passedOver.Clear();
                _deciding = false;
                return;
            }
            if (testsA)
                _passedOver.Add(bodyA);
            if (testsB)
                _passedOver.Add(bodyB);
        }
        foreach (var body in _passedOver)
            body.IgnoreCCD = true;
    }

    private void Release()
    {
        foreach (var body in _passedOver)
            body.IgnoreCCD = false;
        _passedOver.Clear();
    }

    /// <summary>
    /// Whether the two shapes' cores stay further apart than the pass looks for along the whole
    /// step, both moving straight from where they stood as it began to where the solver put them.
    /// Their gap along any direction is at most their distance, and moving straight it changes by
    /// the motion along that direction. The directions tried: the contact's normal, the four of
    /// the axes (ground and walls are mostly upright boxes), and the one between their nearest points.
    /// </summary>
    private static bool StayApart(Contact contact, Fixture a, Fixture b)
    {
        if (contact.ChildIndexA != 0 || contact.ChildIndexB != 0 || a.Tag is not Shape || b.Tag is not Shape)
            return false;
        if (!Motion(a.Body, out var startA, out var moveA) || !Motion(b.Body, out var startB, out var moveB))
            return false;
        Span<AetherVector2> coreA = stackalloc AetherVector2[Cores.MaxPoints];
        Span<AetherVector2> coreB = stackalloc AetherVector2[Cores.MaxPoints];
        var countA = Cores.Place(a.Shape, ref startA, coreA);
        var countB = Cores.Place(b.Shape, ref startB, coreB);
        if (countA == 0 || countB == 0)
            return false;
        coreA = coreA[..countA];
        coreB = coreB[..countB];
        var needed = MathF.Max(Slop, a.Shape.Radius + b.Shape.Radius - 3f * Slop) + Tolerance + Margin;
        var closing = moveA - moveB;
        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var normal, out _);
            if (LeastGap(coreA, coreB, normal, closing) > needed)
                return true;
        }
        if (LeastGap(coreA, coreB, new AetherVector2(1f, 0f), closing) > needed
            || LeastGap(coreA, coreB, new AetherVector2(-1f, 0f), closing) > needed
            || LeastGap(coreA, coreB, new AetherVector2(0f, 1f), closing) > needed
            || LeastGap(coreA, coreB, new AetherVector2(0f, -1f), closing) > needed)
            return true;
        var input = new DistanceInput
        {
            ProxyA = ShapeBinding.DistanceShapeOf(a), ProxyB = ShapeBinding.DistanceShapeOf(b),
            TransformA = startA, TransformB = startB, UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance > 0f && LeastGap(coreA, coreB, output.PointB - output.PointA, closing) > needed;
    }

    /// <summary>The least gap of the two cores along <paramref name="direction"/> (from A to B) over the step.</summary>
    private static float LeastGap(ReadOnlySpan<AetherVector2> a, ReadOnlySpan<AetherVector2> b, AetherVector2 direction, AetherVector2 closing)
    {
        var length = direction.Length();
        if (!(length > 0f))
            return float.NegativeInfinity;
        var n = direction / length;
        var reachA = float.NegativeInfinity;
        foreach (var point in a)
            reachA = MathF.Max(reachA, Cores.Dot(n, point));
        var reachB = float.PositiveInfinity;
        foreach (var point in b)
            reachB = MathF.Min(reachB, Cores.Dot(n, point));
        return reachB - reachA - MathF.Max(0f, Cores.Dot(n, closing));
    }

    /// <summary>Where a body stood as the step began and how far the solver moved it; false when it turned.</summary>
    private static bool Motion(Body body, out AetherTransform start, out AetherVector2 move)
    {
        body.GetTransform(out var now);
        if (body.BodyType == BodyType.Static)
        {
            // The solver does not move static bodies.
            start = now;
            move = default;
            return true;
        }
        move = default;
        if (body.Tag is not PhysicsBody { Native: not null } owner || owner.Native != body)
        {
            start = now;
            return false;
        }
        start = owner.StepStart;
        if (start.q.R != now.q.R || start.q.i != now.q.i)
            return false;
        move = now.p - start.p;
        return true;
    }
}
