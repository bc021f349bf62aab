using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cenyuan.Engine;

/// <summary>
/// The library's broad phase as a flat list of boxes instead of its tree: a world of a few dozen
/// fixtures, most of them still, pays more for keeping the tree balanced as the character moves than
/// for testing every box. It answers as the library's tree does, step for step: each fixture's box is
/// fattened the same way, a moved box is tested against all others, and the pairs come in the same
/// order, which the contacts' order and so the solver's rounding follow. Proxy ids are the numbers
/// the tree would have given its leaves: it takes a node from its free list for every leaf and one
/// more for the new parent, and gives back the leaf and its parent, so a leaf always takes a leaf's
/// number back. After each update of its pairs it calls <see cref="PairsUpdated"/>: the library
/// updates them as a step begins when fixtures were added, once its solver has moved the bodies (the
/// moment just before its time-of-impact pass) and after each impact that pass handles.
/// </summary>
internal sealed class FlatBroadPhase : IBroadPhase
{
    // The tree's own figures: a box grows by this all round, and ahead by twice its move.
    private const float Extension = 0.1f;
    private const float Ahead = 2f;

    // A given-back node that was a parent; never taken as a leaf.
    private const int Parent = -1;
    private const int NotMoved = -1;

    private readonly Stack<int> _free = new();
    private int _fresh;

    // Live proxies packed in a row, so a moved box is tested against all of them in one pass.
    private int[] _ids = new int[16];
    private AABB[] _boxes = new AABB[16];
    private int _count;

    // By proxy id: where it stands in the row, and the fixture's record.
    private int[] _slots = new int[16];
    private FixtureProxy[] _proxies = new FixtureProxy[16];

    private int[] _moved = new int[16];
    private int _movedCount;

    // A pair as the larger id, then the smaller: the library sorts its pairs in that order.
    private long[] _pairs = new long[16];
    private int _pairCount;

    public Action? PairsUpdated { get; set; }

    public int ProxyCount => _count;

    public int AddProxy(ref AABB aabb)
    {
        var id = Take();
        if (_count > 0)
            Take();
        if (id >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(id + 1, _slots.Length * 2));
            Array.Resize(ref _proxies, _slots.Length);
        }
        if (_count == _ids.Length)
        {
            Array.Resize(ref _ids, _count * 2);
            Array.Resize(ref _boxes, _count * 2);
        }
        var extension = new AetherVector2(Extension, Extension);
        _ids[_count] = id;
        _boxes[_count] = new AABB { LowerBound = aabb.LowerBound - extension, UpperBound = aabb.UpperBound + extension };
        _slots[id] = _count++;
        Buffer(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _movedCount; i++)
        {
            if (_moved[i] == proxyId)
                _moved[i] = NotMoved;
        }
        var slot = _slots[proxyId];
        _count--;
        _ids[slot] = _ids[_count];
        _boxes[slot] = _boxes[_count];
        _slots[_ids[slot]] = slot;
        _proxies[proxyId] = default;
        if (_count > 0)
            _free.Push(Parent);
        _free.Push(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        ref var box = ref _boxes[_slots[proxyId]];
        if (box.Contains(ref aabb))
            return;
        var extension = new AetherVector2(Extension, Extension);
        var fat = new AABB { LowerBound = aabb.LowerBound - extension, UpperBound = aabb.UpperBound + extension };
        var ahead = Ahead * displacement;
        if (ahead.X < 0f)
            fat.LowerBound.X += ahead.X;
        else
            fat.UpperBound.X += ahead.X;
        if (ahead.Y < 0f)
            fat.LowerBound.Y += ahead.Y;
        else
            fat.UpperBound.Y += ahead.Y;
        box = fat;
        Buffer(proxyId);
    }

    public void TouchProxy(int proxyId) => Buffer(proxyId);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var m = 0; m < _movedCount; m++)
        {
            var moved = _moved[m];
            if (moved == NotMoved)
                continue;
            var box = _boxes[_slots[moved]];
            for (var i = 0; i < _count; i++)
            {
                var other = _ids[i];
                if (other != moved && AABB.TestOverlap(ref _boxes[i], ref box))
                    AddPair(Math.Min(moved, other), Math.Max(moved, other));
            }
        }
        _movedCount = 0;
        Array.Sort(_pairs, 0, _pairCount);
        for (var i = 0; i < _pairCount; i++)
        {
            var pair = _pairs[i];
            if (i == 0 || pair != _pairs[i - 1])
                callback((int)(uint)pair, (int)(pair >> 32));
        }
        PairsUpdated?.Invoke();
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref _boxes[_slots[proxyIdA]], ref _boxes[_slots[proxyIdB]]);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _proxies[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => _proxies[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _boxes[_slots[proxyId]];

    /// <summary>Every proxy whose box overlaps <paramref name="aabb"/>, in no set order, until the callback says stop.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        for (var i = 0; i < _count; i++)
        {
            if (AABB.TestOverlap(ref _boxes[i], ref aabb) && !callback(_ids[i]))
                return;
        }
    }

    /// <summary>
    /// Every proxy whose box the segment may cross, in no set order: the callback answers the fraction
    /// the segment is cut to (0 ends the cast, below 0 leaves it as it is).
    /// </summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var from = input.Point1;
        var to = input.Point2;
        var direction = to - from;
        direction.Normalize();
        // Across the segment: a box further from its line than its extents along that way is missed.
        var across = new AetherVector2(-direction.Y, direction.X);
        var acrossSize = new AetherVector2(MathF.Abs(across.X), MathF.Abs(across.Y));
        var fraction = input.MaxFraction;
        var reach = Reach(from, to, fraction);
        for (var i = 0; i < _count; i++)
        {
            if (!AABB.TestOverlap(ref _boxes[i], ref reach))
                continue;
            var box = _boxes[i];
            if (MathF.Abs(Cores.Dot(across, from - box.Center)) - Cores.Dot(acrossSize, box.Extents) > 0f)
                continue;
            var part = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = fraction };
            var value = callback(ref part, _ids[i]);
            if (value == 0f)
                return;
            if (value > 0f)
            {
                fraction = value;
                reach = Reach(from, to, fraction);
            }
        }
    }

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        for (var i = 0; i < _count; i++)
        {
            _boxes[i].LowerBound -= newOrigin;
            _boxes[i].UpperBound -= newOrigin;
        }
    }

    private static AABB Reach(AetherVector2 from, AetherVector2 to, float fraction)
    {
        var end = from + fraction * (to - from);
        return new AABB
        {
            LowerBound = new AetherVector2(MathF.Min(from.X, end.X), MathF.Min(from.Y, end.Y)),
            UpperBound = new AetherVector2(MathF.Max(from.X, end.X), MathF.Max(from.Y, end.Y)),
        };
    }

    /// <summary>The next node the tree's free list would give: the last given back, else one never used.</summary>
    private int Take() => _free.Count > 0 ? _free.Pop() : _fresh++;

    private void Buffer(int proxyId)
    {
        if (_movedCount == _moved.Length)
            Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++] = proxyId;
    }

    private void AddPair(int smaller, int larger)
    {
        if (_pairCount == _pairs.Length)
            Array.Resize(ref _pairs, _pairCount * 2);
        _pairs[_pairCount++] = ((long)larger << 32) | (uint)smaller;
    }
}
