using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using AetherCircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AetherPolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Cenyuan.Engine.Tests.Physics;

/// <summary>The plain answers about two cores are the answers of the library's own distance test.</summary>
public class CoreOverlapTests
{
    // A 2 by 2 zone at the origin, against a circle of radius 0.25 or a 0.5 by 1 box (turned a little) placed at (x, y).
    public static TheoryData<string, float, float, string> Placements => new()
    {
        { "circle", 0f, 0f, "deep" },
        { "circle", 0.995f, 0.5f, "neither" },
        { "circle", 0.98f, 0.5f, "deep" },
        { "circle", 1.2f, 0f, "neither" },
        { "circle", 1.259f, 0f, "neither" },
        { "circle", 1.262f, 0f, "neither" },
        { "circle", 1.3f, 0f, "apart" },
        { "circle", 1.2f, 1.2f, "neither" },
        { "circle", 1.3f, 1.3f, "apart" },
        { "box", 0.2f, 0.1f, "deep" },
        { "box", 1.2f, 0f, "deep" },
        { "box", 1.38f, 0f, "neither" },
        { "box", 1.5f, 0f, "apart" },
        { "box", 1.6f, 0f, "apart" },
        { "box", 0f, -1.7f, "apart" },
        { "box", 1.3f, 1.5f, "neither" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_plain_answer_is_the_one_the_librarys_distance_test_gives(string other, float x, float y, string expected)
    {
        AetherShape zone = new AetherPolygon(PolygonTools.CreateRectangle(1f, 1f), 1f);
        AetherShape shape = other == "circle" ? new AetherCircle(0.25f, 1f) : new AetherPolygon(PolygonTools.CreateRectangle(0.25f, 0.5f), 1f);
        var zoneAt = new AetherTransform(Vector2.Zero, 0f);
        var shapeAt = new AetherTransform(new Vector2(x, y), 0.3f);

        Span<Vector2> zoneCore = stackalloc Vector2[Cores.MaxPoints];
        Span<Vector2> shapeCore = stackalloc Vector2[Cores.MaxPoints];
        zoneCore = zoneCore[..Cores.Place(zone, ref zoneAt, zoneCore)];
        shapeCore = shapeCore[..Cores.Place(shape, ref shapeAt, shapeCore)];
        var plain = CoreOverlap.Apart(zoneCore, zone.Radius, shapeCore, shape.Radius) ? "apart"
            : CoreOverlap.Deep(zoneCore, shapeCore) || CoreOverlap.Deep(shapeCore, zoneCore) ? "deep"
            : "neither";

        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(zone, 0), ProxyB = new DistanceProxy(shape, 0),
            TransformA = zoneAt, TransformB = shapeAt, UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        var touching = output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;

        Assert.Equal(expected, plain);
        if (plain != "neither")
            Assert.Equal(plain == "deep", touching);
    }
}
