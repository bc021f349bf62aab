/*
 * Compares the engine's quick gap measure between two shape cores with the distance test of
 * Aether.Physics2D. A placement is turned into two shapes by Pair, Gap lays their core points out
 * and measures them, and Plain sets the result against the shapes' radii to say touching, apart or
 * near. Near means too close to call, and there the library's answer isn't compared. Further tests
 * bound how much a small move may change the gap and check that unsupported cores give NaN.
 */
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
    // A 2 by 2 zone at the origin, against a circle of radius 0.25, a 0.5 by 1 box or a 0.1 by 3 bar
    // (both turned a little) placed at (x, y). The bar crosses the zone with no corner inside it.
    public static TheoryData<string, float, float, string> Placements => new()
    {
        { "circle", 0f, 0f, "touching" },
        { "circle", 0.995f, 0.5f, "touching" },
        { "circle", 0.98f, 0.5f, "touching" },
        { "circle", 1.2f, 0f, "touching" },
        { "circle", 1.259f, 0f, "near" },
        { "circle", 1.262f, 0f, "near" },
        { "circle", 1.3f, 0f, "apart" },
        { "circle", 1.2f, 1.2f, "apart" },
        { "circle", 1.17f, 1.17f, "touching" },
        { "circle", 1.3f, 1.3f, "apart" },
        { "box", 0.2f, 0.1f, "touching" },
        { "box", 1.2f, 0f, "touching" },
        { "box", 1.38f, 0f, "touching" },
        { "box", 1.4f, 0f, "near" },
        { "box", 1.5f, 0f, "apart" },
        { "box", 1.6f, 0f, "apart" },
        { "box", 0f, -1.7f, "apart" },
        { "box", 1.3f, 1.5f, "apart" },
        { "bar", 0f, 0f, "touching" },
        { "bar", 1.6f, 0f, "apart" },
    };

    /// <summary>
    /// The circle's radius of 0.25 and the polygon's skin of 0.01 make 0.26. At x = 1.2 the gap to
    /// the zone's side is 0.2, so it touches; at 1.3 it is 0.3, so it is apart; at 1.259 and 1.262
    /// it is within the margin. At (1.2, 1.2) the distance to the corner is 0.283, so the pair is
    /// apart although each axis alone would say touching.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_plain_answer_is_the_one_the_librarys_distance_test_gives(string other, float x, float y, string expected)
    {
        var (zone, zoneAt, shape, shapeAt) = Pair(other, x, y);
        var plain = Plain(zone, zoneAt, shape, shapeAt);

        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(zone, 0), ProxyB = new DistanceProxy(shape, 0),
            TransformA = zoneAt, TransformB = shapeAt, UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        // With UseRadii the radii are already taken off and overlapping shapes give 0, so the test
        // is against a few epsilons and not against the sum of the radii.
        var touching = output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;

        Assert.Equal(expected, plain);
        // Near makes no claim, so there is nothing to hold against the library; the line above
        // still makes sure that near appears just where it is expected.
        if (plain != "near")
            Assert.Equal(plain == "touching", touching);
    }

    // Moving one core by a distance changes the gap by at most that distance: an answer found
    // with room to spare stays while the two move against each other by less than that room.
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_small_move_changes_the_gap_by_no_more_than_its_length(string other, float x, float y, string expected)
    {
        // The theory shares its placements with the test above and has no use for the expected
        // word.
        _ = expected;
        var (zone, zoneAt, shape, shapeAt) = Pair(other, x, y);
        var gap = Gap(zone, zoneAt, shape, shapeAt);
        // Sixteen directions, 22.5 degrees apart, cover the full circle.
        for (var turn = 0; turn < 16; turn++)
        {
            var angle = turn * MathF.PI / 8f;
            var move = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.05f;
            // The angle must stay at the 0.3 that Pair uses; a turn would change the gap as well
            // and the bound on the move's length would no longer hold.
            var movedAt = new AetherTransform(shapeAt.p + move, 0.3f);
            // The 1e-5 allows for float rounding when the move points straight at or away from the
            // zone.
            Assert.InRange(Gap(zone, zoneAt, shape, movedAt) - gap, -0.05f - 1e-5f, 0.05f + 1e-5f);
        }
    }

    [Fact]
    public void Cores_it_does_not_measure_give_no_gap()
    {
        Vector2[] clockwise = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        Vector2[] segment = [new(0f, 0f), new(1f, 0f)];
        Vector2[] point = [new(3f, 3f)];

        // The corners run clockwise, against the counter-clockwise order of the library's
        // polygons. NaN is the sign for no answer, and since comparisons with NaN are false, Plain
        // would report such a pair as near.
        Assert.True(float.IsNaN(CoreOverlap.Gap(clockwise, point)));
        Assert.True(float.IsNaN(CoreOverlap.Gap(point, segment)));
    }

    /// <summary>
    /// The zone sits unturned at the origin and the other shape is turned by 0.3 radians, about 17
    /// degrees, so that corners and slanted edges are measured and not just parallel sides. Any
    /// name but circle and box gives the bar.
    /// </summary>
    private static (AetherShape Zone, AetherTransform ZoneAt, AetherShape Shape, AetherTransform ShapeAt) Pair(string other, float x, float y)
    {
        // CreateRectangle takes half the width and height, so (1, 1) makes the 2 by 2 zone.
        AetherShape zone = new AetherPolygon(PolygonTools.CreateRectangle(1f, 1f), 1f);
        AetherShape shape = other switch
        {
            "circle" => new AetherCircle(0.25f, 1f),
            "box" => new AetherPolygon(PolygonTools.CreateRectangle(0.25f, 0.5f), 1f),
            _ => new AetherPolygon(PolygonTools.CreateRectangle(0.05f, 1.5f), 1f),
        };
        return (zone, new AetherTransform(Vector2.Zero, 0f), shape, new AetherTransform(new Vector2(x, y), 0.3f));
    }

    private static string Plain(AetherShape a, AetherTransform at, AetherShape b, AetherTransform bt)
    {
        var gap = Gap(a, at, b, bt);
        var radii = a.Radius + b.Radius;
        // The gap runs between the bare cores, so the radii come in here. A verdict needs more
        // than the margin Clearly on its side; a gap exactly on the margin counts as near.
        return gap < radii - CoreOverlap.Clearly ? "touching" : gap > radii + CoreOverlap.Clearly ? "apart" : "near";
    }

    private static float Gap(AetherShape a, AetherTransform at, AetherShape b, AetherTransform bt)
    {
        Span<Vector2> coreA = stackalloc Vector2[Cores.MaxPoints];
        Span<Vector2> coreB = stackalloc Vector2[Cores.MaxPoints];
        // Place returns how many points it wrote, and the buffer is cut to that count; the unused
        // rest would otherwise be measured as corners at the origin.
        coreA = coreA[..Cores.Place(a, ref at, coreA)];
        coreB = coreB[..Cores.Place(b, ref bt, coreB)];
        return CoreOverlap.Gap(coreA, coreB);
    }
}
