/*
 * Checks how trigger overlaps are reported: who hears enter and leave, how often, in what order,
 * and what happens when a shape, object or body changes midway. A test sets up zones or solid
 * boxes in a PhysicsScene, usually sends a weightless capsule through them with Mover, and
 * advances time with Steps. Reports reach TriggerJournal components, which write into the scene's
 * one shared Journal, so an assertion on it checks order as well as content. Several tests first
 * let an overlap settle and clear the Journal, so that only the change under test is asserted.
 * xUnit builds a new instance for each test, so neither scene nor Journal carries over.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

public class TriggerTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>A body that floats through the scene at a steady speed.</summary>
    private PhysicsBody Mover(PhysicsBodyType type, Vector2 start, Vector2 velocity)
    {
        // The name is fixed, so a second mover in the same scene needs renaming to be told apart
        // in the journal. Without gravity the given velocity alone sets the path, and positions
        // can be worked out by hand.
        var body = _scene.Capsule("player", start, type, gravityScale: 0f);
        body.Velocity = velocity;
        return body;
    }

    [Fact]
    public void A_body_passing_through_a_trigger_reports_enter_and_leave_once_to_both_sides()
    {
        // The zone covers x from -1 to 1 while the body travels from -4 to 4. It starts and ends
        // outside, so a complete pass gives exactly one enter and one leave for each side.
        _scene.Zone("zone", new Vector2(0f, 0f), new Vector2(2f, 2f));
        Mover(PhysicsBodyType.Dynamic, new Vector2(-4f, 0f), new Vector2(4f, 0f));

        _scene.Steps(100);

        // The zone was created first, so its object hears first.
        Assert.Equal(["zone enter player", "player enter zone", "zone leave player", "player leave zone"], _scene.Journal);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_reports_the_solid_shapes_it_passes()
    {
        _scene.Box("wall", new Vector2(0f, 0f), new Vector2(1f, 4f), journal: true);
        var body = Mover(PhysicsBodyType.Dynamic, new Vector2(-4f, 0f), new Vector2(4f, 0f));
        // Only the capsule is a trigger here; the wall stays solid. Overlap reports therefore need
        // just one trigger of the two shapes.
        body.GetComponent<CapsuleShape>()!.IsTrigger = true;

        _scene.Steps(100);

        Assert.Equal(["wall enter player", "player enter wall", "wall leave player", "player leave wall"], _scene.Journal);
        // Ending at 4 shows that the wall did not hold the body back: 8 units at 4 units a second
        // take 2 seconds, which over 100 steps makes 0.02 seconds a step. The other distances in
        // these tests follow from that step.
        Assert.Equal(4f, _scene.PositionOf(body).X, 0.01f);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_meets_other_triggers()
    {
        _scene.Zone("zone", Vector2.Zero, new Vector2(2f, 2f));
        var body = Mover(PhysicsBodyType.Dynamic, new Vector2(-4f, 0f), new Vector2(4f, 0f));
        // With the body's own capsule off, the child's circle is the only shape that can meet the
        // zone. Otherwise lines about "player" would mix with those about "reach".
        body.GetComponent<CapsuleShape>()!.Enabled = false;
        var reach = new SceneObject("reach");
        var area = reach.AddComponent<CircleShape>();
        area.IsTrigger = true;
        reach.AddComponent<TriggerJournal>().Lines = _scene.Journal;
        _scene.World.Adopt(reach, body.SceneObject);

        _scene.Steps(100);

        Assert.Equal(["zone enter reach", "reach enter zone", "zone leave reach", "reach leave zone"], _scene.Journal);
    }

    [Fact]
    public void A_kinematic_body_meets_the_triggers_of_a_dynamic_body()
    {
        var robot = Mover(PhysicsBodyType.Kinematic, new Vector2(-4f, 0f), new Vector2(4f, 0f));
        // Mover names both bodies "player", so the kinematic one is renamed before the first step
        // writes any line.
        robot.SceneObject.Name = "robot";
        robot.GetComponent<CapsuleShape>()!.IsTrigger = true;
        var player = Mover(PhysicsBodyType.Dynamic, Vector2.Zero, Vector2.Zero);

        _scene.Steps(100);

        Assert.Equal(["robot enter player", "player enter robot", "robot leave player", "player leave robot"], _scene.Journal);
        // The robot passes right through the resting player, which must not be pushed along, since
        // the robot's shape is a trigger.
        Assert.Equal(0f, _scene.PositionOf(player).X, 0.001f);
    }

    [Fact]
    public void The_other_shape_gives_its_object_name_and_tag()
    {
        var zone = _scene.Zone("zone", Vector2.Zero, new Vector2(2f, 2f));
        var seen = zone.SceneObject.AddComponent<Seen>();
        var body = Mover(PhysicsBodyType.Dynamic, new Vector2(-2f, 0f), new Vector2(4f, 0f));

        // 20 steps last 0.4 seconds and bring the body from -2 to -0.4, still inside the zone, so
        // a single enter is due.
        _scene.Steps(20);

        var other = Assert.Single(seen.Entered);
        Assert.Same(body.GetComponent<CapsuleShape>(), other);
        Assert.Same(body.SceneObject, other.SceneObject);
        Assert.Equal("player", other.Name);
        Assert.Equal("Player", other.Tag);
    }

    /// <summary>
    /// Keeps the reported shapes themselves, where the journal holds only names, so that the test
    /// can compare them by identity.
    /// </summary>
    private sealed class Seen : Component
    {
        public List<Shape> Entered { get; } = [];

        public override void OnTriggerEnter(Shape other) => Entered.Add(other);
    }

    /// <summary>
    /// Ways to take a shape out of play, carried out by Remove. DisableShape and DisableBody do the
    /// same to the component passed in; the caller picks the right component.
    /// </summary>
    public enum Removal { DisableShape, DeactivateObject, DestroyObject, DestroyShape, DisableBody }

    [Theory]
    [InlineData(Removal.DisableShape, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyShape, true)]
    public void A_trigger_removed_while_a_body_is_inside_reports_one_leave_and_then_nothing(Removal removal, bool zoneStillHears)
    {
        var zone = _scene.Zone("zone", Vector2.Zero, new Vector2(4f, 4f));
        var body = Mover(PhysicsBodyType.Dynamic, new Vector2(-1f, 0f), new Vector2(0.5f, 0f));
        _scene.Steps(3);
        Assert.Equal(["zone enter player", "player enter zone"], _scene.Journal);
        _scene.Journal.Clear();

        Remove(zone, removal);
        _scene.Steps(1);

        // Disabling or destroying just the shape leaves the zone's object active, so its journal
        // still hears the leave. An inactive or destroyed object hears nothing, but the player is
        // told in each case.
        Assert.Equal(zoneStillHears ? ["zone leave player", "player leave zone"] : ["player leave zone"], _scene.Journal);
        _scene.Journal.Clear();
        // Drives the body from about -1 out past the zone's right edge at 2, where a forgotten
        // overlap would show up as a second leave.
        body.Velocity = new Vector2(4f, 0f);
        _scene.Steps(100);
        Assert.Empty(_scene.Journal);
    }

    [Theory]
    [InlineData(Removal.DisableShape)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DisableBody)]
    public void A_body_shape_removed_inside_a_trigger_reports_its_leave_once(Removal removal)
    {
        _scene.Zone("zone", Vector2.Zero, new Vector2(4f, 4f));
        var body = Mover(PhysicsBodyType.Dynamic, new Vector2(-1f, 0f), new Vector2(0.5f, 0f));
        _scene.Steps(3);
        _scene.Journal.Clear();

        Remove(removal == Removal.DisableBody ? body : body.GetComponent<CapsuleShape>()!, removal);
        // 50 steps move an enabled body by only 0.5, from about -1 to -0.5, so it would stay in
        // the zone. The leave can come only from the removal, and the many steps would expose a
        // repeat.
        _scene.Steps(50);

        // The player's own journal is silent once its object is inactive or gone.
        var playerHears = removal is Removal.DisableShape or Removal.DisableBody;
        Assert.Equal(playerHears ? ["zone leave player", "player leave zone"] : ["zone leave player"], _scene.Journal);
    }

    private static void Remove(Component target, Removal removal)
    {
        switch (removal)
        {
            case Removal.DisableShape:
            case Removal.DisableBody:
                target.Enabled = false;
                break;
            case Removal.DeactivateObject:
                target.SceneObject.SetActive(false);
                break;
            case Removal.DestroyObject:
                target.SceneObject.Destroy();
                break;
            case Removal.DestroyShape:
                // Destroys the component alone; its object and the journal on it live on, unlike
                // with DestroyObject.
                target.World.Destroy(target);
                break;
        }
    }

    [Theory]
    [InlineData(Removal.DisableShape)]
    [InlineData(Removal.DeactivateObject)]
    public void A_trigger_enabled_again_around_a_body_reports_a_fresh_enter(Removal removal)
    {
        var zone = _scene.Zone("zone", Vector2.Zero, new Vector2(4f, 4f));
        Mover(PhysicsBodyType.Dynamic, new Vector2(-1f, 0f), new Vector2(0.1f, 0f));
        _scene.Steps(3);
        Remove(zone, removal);
        _scene.Steps(3);
        _scene.Journal.Clear();

        // Each line undoes one of the two removals and merely restates the current value for the
        // other, so both cases share this code.
        zone.Enabled = true;
        zone.SceneObject.SetActive(true);
        _scene.Steps(3);

        Assert.Equal(["zone enter player", "player enter zone"], _scene.Journal);
    }

    [Fact]
    public void Disabling_and_enabling_between_two_steps_reports_nothing()
    {
        var zone = _scene.Zone("zone", Vector2.Zero, new Vector2(4f, 4f));
        Mover(PhysicsBodyType.Dynamic, new Vector2(-1f, 0f), new Vector2(0.1f, 0f));
        _scene.Steps(3);
        _scene.Journal.Clear();

        // No step runs between the two assignments, so no step finds the zone disabled. The
        // overlap carries on without a leave or a second enter.
        zone.Enabled = false;
        zone.Enabled = true;
        _scene.Steps(10);

        Assert.Empty(_scene.Journal);
    }

    [Fact]
    public void A_zone_that_deactivates_itself_on_enter_hears_nothing_more_and_the_body_hears_one_leave()
    {
        var zone = _scene.Zone("zone", Vector2.Zero, new Vector2(2f, 2f));
        zone.SceneObject.AddComponent<HideOnEnter>();
        Mover(PhysicsBodyType.Dynamic, new Vector2(-2f, 0f), new Vector2(4f, 0f));

        _scene.Steps(100);

        // The zone's own enter is written before it hides, and the player's enter is still
        // delivered afterwards. The later leave reaches only the player, because the zone's object
        // is inactive by then.
        Assert.Equal(["zone enter player", "player enter zone", "player leave zone"], _scene.Journal);
        Assert.False(zone.SceneObject.ActiveSelf);
    }

    private sealed class HideOnEnter : Component
    {
        public override void OnTriggerEnter(Shape other) => SceneObject.SetActive(false);
    }

    [Fact]
    public void Leaves_come_before_enters_and_each_kind_follows_creation_order()
    {
        _scene.Zone("a", new Vector2(0f, 0f), new Vector2(2f, 2f));
        // "c" is created before "b" at the same place, so creation order and alphabetical order
        // give different results and the assertion can tell them apart.
        _scene.Zone("c", new Vector2(4f, 0f), new Vector2(2f, 2f));
        _scene.Zone("b", new Vector2(4f, 0f), new Vector2(2f, 2f));
        var body = Mover(PhysicsBodyType.Dynamic, new Vector2(0f, 0f), Vector2.Zero);
        _scene.Steps(2);
        _scene.Journal.Clear();

        // From inside a straight into the overlap of c and b.
        body.Transform.Position = new Vector3(4f, 0f, 0f);
        _scene.Steps(2);

        Assert.Equal(
            ["a leave player", "player leave a", "c enter player", "player enter c", "b enter player", "player enter b"],
            _scene.Journal);
    }

    [Fact]
    public void Leaving_one_area_while_every_piece_of_a_capsule_stays_in_another_reports_that_leave()
    {
        _scene.Zone("room", Vector2.Zero, new Vector2(10f, 10f));
        // The mat ends at x 1 and the room at x 5, so the later move to 3 leaves the one and stays
        // within the other.
        _scene.Zone("mat", Vector2.Zero, new Vector2(2f, 2f));
        var body = Mover(PhysicsBodyType.Dynamic, Vector2.Zero, Vector2.Zero);
        _scene.Steps(2);
        _scene.Journal.Clear();

        // The capsule's three pieces all stay in the room: the room's overlap is seen three times.
        body.Transform.Position = new Vector3(3f, 0f, 0f);
        _scene.Steps(2);

        Assert.Equal(["mat leave player", "player leave mat"], _scene.Journal);
    }

    [Fact]
    public void A_trigger_moved_under_a_body_in_the_tree_is_carried_by_it_into_a_still_zone()
    {
        _scene.Zone("zone", Vector2.Zero, new Vector2(2f, 10f));
        var carrier = Mover(PhysicsBodyType.Dynamic, new Vector2(-8f, 0f), new Vector2(4f, 0f));
        var plate = new SceneObject("plate");
        plate.Transform.LocalPosition = new Vector3(-8f, 3f, 0f);
        plate.AddComponent<BoxShape>().IsTrigger = true;
        plate.AddComponent<TriggerJournal>().Lines = _scene.Journal;
        _scene.World.Adopt(plate);
        // These steps run while the plate is still an object of its own without a body, so the
        // change of parent acts on a shape the scene has already stepped.
        _scene.Steps(2);

        // Two still triggers never meet; carried by the moving body, the plate does.
        plate.SetParent(carrier.SceneObject, keepWorldPosition: true);
        _scene.Steps(100);

        // Contains is used because the carrier's own capsule crosses the zone too and adds its
        // lines. The plate keeps its height of 3, within the zone's -5 to 5, and is carried from
        // -8 to about 0.
        Assert.Contains("zone enter plate", _scene.Journal);
        Assert.Contains("plate enter zone", _scene.Journal);
    }

    [Fact]
    public void A_teleport_by_code_into_and_out_of_a_trigger_reports_at_the_next_step()
    {
        _scene.Zone("target", new Vector2(20f, 0f), new Vector2(2f, 2f));
        var body = Mover(PhysicsBodyType.Dynamic, Vector2.Zero, Vector2.Zero);
        _scene.Steps(2);

        body.Transform.Position = new Vector3(20f, 0f, 0f);
        // Setting the position reports nothing by itself; the overlap is found during the step
        // that follows.
        Assert.Empty(_scene.Journal);
        _scene.Steps(1);
        Assert.Equal(["target enter player", "player enter target"], _scene.Journal);

        body.MovePosition(Vector2.Zero);
        _scene.Steps(1);
        Assert.Equal(["target enter player", "player enter target", "target leave player", "player leave target"], _scene.Journal);
    }

    [Fact]
    public void Triggers_do_not_count_as_ground_for_the_touching_test()
    {
        _scene.Box("zone", Vector2.Zero, new Vector2(4f, 4f), PhysicsScene.GroundLayer, trigger: true);
        var body = Mover(PhysicsBodyType.Dynamic, Vector2.Zero, Vector2.Zero);

        _scene.Steps(5);

        // -1 has all bits set and so selects every layer, which means the zone is left out for
        // being a trigger and not for its layer.
        Assert.False(body.IsTouchingLayers(-1));
    }

    [Fact]
    public void Making_a_shape_solid_while_inside_ends_the_overlap_with_a_leave()
    {
        var zone = _scene.Zone("zone", Vector2.Zero, new Vector2(4f, 4f));
        Mover(PhysicsBodyType.Dynamic, Vector2.Zero, Vector2.Zero);
        _scene.Steps(2);
        _scene.Journal.Clear();

        zone.IsTrigger = false;
        _scene.Steps(2);

        Assert.Equal(["zone leave player", "player leave zone"], _scene.Journal);
    }

    [Fact]
    public void Turning_a_body_about_moves_its_offset_trigger_and_keeps_the_fixtures_of_one_that_mirrors_onto_itself()
    {
        _scene.Zone("behind", new Vector2(-1f, 0f), new Vector2(0.5f, 0.5f));
        _scene.Zone("ahead", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
        // Lies within the "around" box both before and after the turn. Rebuilding that box's
        // overlap would add lines about "under", which the exact lists below do not allow.
        _scene.Zone("under", Vector2.Zero, new Vector2(0.2f, 0.2f));
        var robot = new SceneObject("robot");
        var body = robot.AddComponent<PhysicsBody>();
        (body.GravityScale, body.FreezeRotation) = (0f, true);
        _scene.World.Adopt(robot);
        Trigger("front", new Vector2(1f, 0f));
        var around = Trigger("around", Vector2.Zero);
        _scene.Steps(2);
        // Read after the first steps, when the binding and its fixtures exist, to be compared by
        // identity at the end.
        var built = around.Binding!.Fixtures[0];
        _scene.Journal.Clear();

        // Half a turn about Y takes the front box from offset 1 to -1, so its span of 0.5 to 1.5
        // becomes -1.5 to -0.5. The centred box lands on itself.
        robot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        _scene.Steps(2);
        Assert.Equal(["ahead leave front", "front leave ahead", "behind enter front", "front enter behind"], _scene.Journal);
        robot.Transform.LocalEulerAngles = Vector3.Zero;
        _scene.Steps(2);

        // The journal was not cleared after the first turn, so its four lines are skipped.
        Assert.Equal(["behind leave front", "front leave behind", "ahead enter front", "front enter ahead"], _scene.Journal[4..]);
        Assert.Same(built, around.Binding!.Fixtures[0]);

        BoxShape Trigger(string name, Vector2 offset)
        {
            var part = new SceneObject(name);
            var box = part.AddComponent<BoxShape>();
            (box.Offset, box.Size, box.IsTrigger) = (offset, Vector2.One, true);
            part.AddComponent<TriggerJournal>().Lines = _scene.Journal;
            _scene.World.Adopt(part, robot);
            return box;
        }
    }
}
