using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Cenyuan.Engine;

/// <summary>
/// The overlaps of trigger areas, kept apart from the library's contacts. The library would test
/// every pair of a trigger's fixture and a near fixture at every step, and make two shape copies
/// for each test; here a pair whose two fixtures stand where they stood at its last test keeps
/// its answer. The pairs are those the library's broad phase finds, with the library's rules
/// (different bodies, one of them dynamic, layers that meet), and each is tested as the library
/// tests a trigger contact, at the same moment: with both where they stood as the step began.
/// </summary>
internal sealed class SensorPairs
{
    private const float TouchDistance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    private readonly ContactManager _contacts;
    private readonly Dictionary<long, SensorPair> _byProxies = [];
    private readonly List<SensorPair> _pairs = [];
    private readonly Stack<SensorPair> _spare = [];

    public SensorPairs(AetherWorld world)
    {
        _contacts = world.ContactManager;
        LibraryAddContact = _contacts.OnBroadphaseCollision;
        _contacts.OnBroadphaseCollision = OnNewPair;
    }

    /// <summary>The library's own handling of a new pair (a contact of two solid fixtures); a measurement may wrap it.</summary>
    internal BroadphaseDelegate LibraryAddContact { get; set; }

    /// <summary>The pairs, in no set order; <see cref="SensorPair.Touching"/> is as of the last step.</summary>
    public List<SensorPair> Pairs => _pairs;

    // A pair came or went, or one began or stopped touching, since the trigger reports last looked.
    private bool _changed;

    /// <summary>Whether the touching pairs may differ from those of the last call; the next call answers false until they may again.</summary>
    public bool TakeChanges()
    {
        var changed = _changed;
        _changed = false;
        return changed;
    }

    /// <summary>Before the library's step: pairs of removed fixtures, and pairs whose boxes no longer meet, end.</summary>
    public void BeforeStep(List<PhysicsBody> bodies)
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (IsGone(pair.A, pair.ProxyA) || IsGone(pair.B, pair.ProxyB) || !_contacts.BroadPhase.TestOverlap(pair.ProxyA, pair.ProxyB))
            {
                _byProxies.Remove(Key(pair.ProxyA, pair.ProxyB));
                pair.End();
                _spare.Push(pair);
                _changed = true;
                continue;
            }
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
        foreach (var body in bodies)
            body.Native?.GetTransform(out body.StepStart);
    }

    /// <summary>
    /// After the library's step: each pair's overlap as the step began, tested again only where a
    /// fixture turned, or the two moved against each other further than the last test's answer holds.
    /// </summary>
    public void Test()
    {
        foreach (var pair in _pairs)
        {
            var bodyA = pair.A.Body;
            var bodyB = pair.B.Body;
            if (!Meet(pair.A, pair.B))
            {
                _changed |= pair.Touching;
                pair.Touching = false;
                pair.Tested = false;
                continue;
            }
            var at = StartOf(bodyA);
            var bt = StartOf(bodyB);
            if (pair.Tested && Holds(pair, at, bt))
                continue;
            var touching = Touches(pair, at, bt, out pair.Slack);
            _changed |= touching != pair.Touching;
            pair.Touching = touching;
            pair.TestedA = at;
            pair.TestedB = bt;
            pair.Tested = true;
        }
    }

    /// <summary>
    /// The library's test of a trigger contact. Where the cores' gap is clearly under or over their
    /// radii the answer is plain, and stays so while the two move against each other by less than
    /// <paramref name="slack"/> without turning; anything near the edge goes to the test itself.
    /// </summary>
    private static bool Touches(SensorPair pair, AetherTransform at, AetherTransform bt, out float slack)
    {
        slack = 0f;
        var shapeA = pair.A.Shape;
        var shapeB = pair.B.Shape;
        Span<AetherVector2> coreA = stackalloc AetherVector2[Cores.MaxPoints];
        Span<AetherVector2> coreB = stackalloc AetherVector2[Cores.MaxPoints];
        var countA = Cores.Place(shapeA, ref at, coreA);
        var countB = Cores.Place(shapeB, ref bt, coreB);
        // Within the test's iterations it meets every pair of corners, so it ends as near as the cores are.
        if (countA > 0 && countB > 0 && countA * countB < nkast.Aether.Physics2D.Settings.MaxGJKIterations)
        {
            var gap = CoreOverlap.Gap(coreA[..countA], coreB[..countB]);
            var radii = shapeA.Radius + shapeB.Radius;
            if (gap < radii - CoreOverlap.Clearly)
            {
                slack = radii - CoreOverlap.Clearly - gap;
                return true;
            }
            if (gap > radii + CoreOverlap.Clearly)
            {
                slack = gap - radii - CoreOverlap.Clearly;
                return false;
            }
        }
        var input = new DistanceInput { ProxyA = pair.ShapeA, ProxyB = pair.ShapeB, TransformA = at, TransformB = bt, UseRadii = true };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < TouchDistance;
    }

    private void OnNewPair(int proxyIdA, int proxyIdB)
    {
        var a = _contacts.BroadPhase.GetProxy(proxyIdA).Fixture;
        var b = _contacts.BroadPhase.GetProxy(proxyIdB).Fixture;
        if (!a.IsSensor && !b.IsSensor)
        {
            LibraryAddContact(proxyIdA, proxyIdB);
            return;
        }
        if (a.Body == b.Body || !Meet(a, b))
            return;
        var key = Key(proxyIdA, proxyIdB);
        if (_byProxies.TryGetValue(key, out var known))
        {
            if (known.A == a || known.A == b)
                return;
            // Ids of removed fixtures are given to new ones; the old pair ends before its step.
            _pairs.Remove(known);
            known.End();
            _spare.Push(known);
        }
        var pair = _spare.Count > 0 ? _spare.Pop() : new SensorPair();
        if (proxyIdA > proxyIdB)
            (a, b, proxyIdA, proxyIdB) = (b, a, proxyIdB, proxyIdA);
        pair.Start(a, proxyIdA, ShapeBinding.DistanceShapeOf(a), b, proxyIdB, ShapeBinding.DistanceShapeOf(b));
        _byProxies[key] = pair;
        _pairs.Add(pair);
        _changed = true;
    }

    // The library's rules for a contact: one dynamic body, and each fixture's layer among those the
    // other meets. A change of either makes the broad phase report the pair again.
    private static bool Meet(Fixture a, Fixture b) =>
        (a.Body.BodyType == BodyType.Dynamic || b.Body.BodyType == BodyType.Dynamic)
        && (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;

    private static AetherTransform StartOf(Body body)
    {
        if (body.Tag is PhysicsBody { Native: not null } owner)
            return owner.StepStart;
        body.GetTransform(out var transform);
        return transform;
    }

    private static bool IsGone(Fixture fixture, int proxy) =>
        fixture.Body is null || fixture.Body.World is null || fixture.ProxyCount == 0 || fixture.Proxies[0].ProxyId != proxy;

    /// <summary>Whether neither fixture turned since the pair's last test and they moved against each other by no more than its slack.</summary>
    private static bool Holds(SensorPair pair, in AetherTransform at, in AetherTransform bt)
    {
        ref readonly var a = ref pair.TestedA;
        ref readonly var b = ref pair.TestedB;
        if (at.q.R != a.q.R || at.q.i != a.q.i || bt.q.R != b.q.R || bt.q.i != b.q.i)
            return false;
        var x = (at.p.X - a.p.X) - (bt.p.X - b.p.X);
        var y = (at.p.Y - a.p.Y) - (bt.p.Y - b.p.Y);
        return x * x + y * y <= pair.Slack * pair.Slack;
    }

    private static long Key(int proxyA, int proxyB) =>
        proxyA < proxyB ? ((long)proxyA << 32) | (uint)proxyB : ((long)proxyB << 32) | (uint)proxyA;
}
