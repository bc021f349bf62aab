/*
 * Throws a capsule at 80 units a second, or at a closing speed of 80, towards a thin obstacle and
 * checks after each step that it hasn't got past. The name of the throw picks the obstacles, the
 * run-up and the condition that counts as being through. Some throws follow a quiet stretch of
 * resting or walking, so the fast step comes after steps without impacts.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

/// <summary>
/// Fast bodies meet thin ground and walls instead of passing through them within one step, also
/// after steps in which nothing came near (where the impact test is passed over).
/// </summary>
public class ImpactTests
{
    private readonly PhysicsScene _scene = new();

    public static TheoryData<string> Throws => new()
    {
        "down at once",
        "down after resting on a ledge",
        "sideways after walking",
        "down, free to turn",
        "at a moving robot",
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_body_thrown_at_80_units_a_second_stops_at_a_board_a_tenth_of_a_unit_thick(string throwing)
    {
        // 80 units a second is 1.6 units a step: far more than the board and the capsule together.
        _scene.Ground("floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 0.5f));
        // Set by each case below and evaluated again after each step, since the obstacle may move
        // as well.
        Func<bool> beyond;
        switch (throwing)
        {
            case "down at once":
            case "down after resting on a ledge":
            case "down, free to turn":
                _scene.Ground("ledge", new Vector2(6f, 10f), new Vector2(2f, 0.5f));
                _scene.Ground("board", new Vector2(0f, 4f), new Vector2(4f, 0.1f));
                // The ledge's top is at 10.25, so the capsule comes to rest on it at 10.75. The
                // other two throws start above the board at x = 0, clear of the ledge, which spans
                // x from 5 to 7.
                body.Transform.LocalPosition = new Vector3(throwing == "down after resting on a ledge" ? 6f : 0f, 11f, 0f);
                body.FreezeRotation = throwing != "down, free to turn";
                if (throwing == "down after resting on a ledge")
                {
                    _scene.Steps(60);
                    Assert.Equal(10.75f, _scene.PositionOf(body).Y, 0.05f);
                    body.Transform.LocalPosition = new Vector3(0f, 11.7f, 0f);
                    // One step lets the physics take over the new position before the throw
                    // begins.
                    _scene.Steps(1);
                }
                body.Velocity = new Vector2(0f, -80f);
                beyond = () => _scene.PositionOf(body).Y < 4f;
                break;
            case "sideways after walking":
                _scene.Ground("wall", new Vector2(8f, 2f), new Vector2(0.1f, 4f));
                _scene.Steps(20);
                body.Velocity = new Vector2(2f, 0f);
                // At 2 units a second, 60 steps cover 2.4 units, which leaves the capsule well
                // short of the wall at x = 8.
                _scene.Steps(60);
                body.Velocity = new Vector2(80f, 0f);
                beyond = () => _scene.PositionOf(body).X > 8f;
                break;
            default:
                var robot = _scene.Capsule("robot", new Vector2(8f, 0.5f), PhysicsBodyType.Kinematic);
                _scene.Steps(20);
                // Each covers 0.8 units a step, so they close in by 1.6, as in the other throws,
                // though neither is that fast by itself.
                robot.Velocity = new Vector2(-40f, 0f);
                body.Velocity = new Vector2(40f, 0f);
                beyond = () => _scene.PositionOf(body).X > _scene.PositionOf(robot).X;
                break;
        }

        // Unhindered, 30 steps would carry the body 48 units, far beyond any of the obstacles, so
        // a miss can't stay hidden.
        for (var step = 0; step < 30; step++)
        {
            _scene.Steps(1);
            Assert.False(beyond(), $"{throwing}: through at step {step}, at {_scene.PositionOf(body)}");
        }
    }
}
