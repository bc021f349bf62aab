using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

/// <summary>
/// Overlaps keep their answer while the two shapes move only a little against each other; many
/// small moves must still report the enter or leave at the very step the shapes meet or part.
/// </summary>
public class CreepingTriggerTests
{
    private const float Creep = 0.004f;

    private readonly PhysicsScene _scene = new();

    // A 2 by 2 zone at the origin; the capsule (0.5 wide, its box 0.5 by 0.5) touches it once its
    // box comes within the two polygons' skins (0.02) of the zone's side x = -1, that is while its
    // centre is right of -1.27; moved 4 mm a step, from -1.6 that is the 83rd step, from -0.6 going
    // left the 168th. Moving the zone instead is the same move of one against the other.
    [Theory]
    [InlineData("capsule", -1.6f, 1f, "zone enter player", 83)]
    [InlineData("zone", -1.6f, 1f, "zone enter player", 83)]
    [InlineData("capsule", -0.6f, -1f, "zone leave player", 168)]
    [InlineData("zone", -0.6f, -1f, "zone leave player", 168)]
    public void Small_moves_report_the_enter_or_leave_at_the_step_the_shapes_meet_or_part(string mover, float start, float towards, string report, int step)
    {
        var zone = _scene.Zone("zone", Vector2.Zero, new Vector2(2f, 2f));
        var body = _scene.Capsule("player", new Vector2(start, 0f), gravityScale: 0f);
        _scene.Steps(2);
        _scene.Journal.Clear();

        var reported = 0;
        for (var k = 1; k <= 250 && reported == 0; k++)
        {
            var moved = Creep * k * towards;
            if (mover == "capsule")
                body.Transform.Position = new Vector3(start + moved, 0f, 0f);
            else
                zone.Transform.Position = new Vector3(-moved, 0f, 0f);
            _scene.Steps(1);
            if (_scene.Journal.Count > 0)
                reported = k;
        }

        Assert.Equal(step, reported);
        Assert.Equal(report, _scene.Journal[0]);
    }
}
