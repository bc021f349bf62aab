using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Cenyuan.Engine;

/// <summary>Two fixtures, one of them a trigger's, whose boxes in the library's broad phase overlap. Reused once the pair ends.</summary>
internal sealed class SensorPair
{
    public Fixture A { get; private set; } = null!;

    public Fixture B { get; private set; } = null!;

    public int ProxyA { get; private set; }

    public int ProxyB { get; private set; }

    // The shapes as the distance test takes them, made once per fixture (the library's own overlap test makes both at every call).
    public DistanceProxy ShapeA;

    public DistanceProxy ShapeB;

    public bool Touching { get; set; }

    /// <summary>Where both stood when <see cref="Touching"/> was worked out; valid once <see cref="Tested"/>.</summary>
    public AetherTransform TestedA;

    public AetherTransform TestedB;

    public bool Tested { get; set; }

    /// <summary>How far the two may move against each other, neither turning, before <see cref="Touching"/> may change.</summary>
    public float Slack;

    public void Start(Fixture a, int proxyA, in DistanceProxy shapeA, Fixture b, int proxyB, in DistanceProxy shapeB)
    {
        (A, ProxyA, ShapeA) = (a, proxyA, shapeA);
        (B, ProxyB, ShapeB) = (b, proxyB, shapeB);
        Touching = false;
        Tested = false;
    }

    /// <summary>Lets go of the fixtures, so a pair waiting for reuse keeps nothing alive.</summary>
    public void End()
    {
        A = null!;
        B = null!;
        ShapeA = default;
        ShapeB = default;
    }
}
