using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cenyuan.Engine;

/// <summary>
/// The library's broad phase, with a call after each update of its pairs. The library updates
/// them as a step begins when fixtures were added, once its solver has moved the bodies (the
/// moment just before its time-of-impact pass) and after each impact that pass handles.
/// </summary>
internal sealed class WatchedBroadPhase : IBroadPhase
{
    private readonly DynamicTreeBroadPhase _tree = new();

    public Action? PairsUpdated { get; set; }

    public int ProxyCount => _tree.ProxyCount;

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _tree.UpdatePairs(callback);
        PairsUpdated?.Invoke();
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb) => _tree.AddProxy(ref aabb);

    public void RemoveProxy(int proxyId) => _tree.RemoveProxy(proxyId);

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement) => _tree.MoveProxy(proxyId, ref aabb, displacement);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => _tree.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AetherVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
}
