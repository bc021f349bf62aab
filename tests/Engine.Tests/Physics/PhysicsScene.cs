/*
 * Builds the scenes for the physics tests on top of a HeadlessHost. Box is the base for Ground and
 * Zone and makes a shape without a body, while Capsule makes one with a body; each configures its
 * object first and hands it to the world last. Zones and capsules write trigger reports into the
 * one shared Journal, in the order they occur. Tests then advance time through Steps or directly
 * through Host.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

/// <summary>
/// A headless world with helpers to place ground, bodies and trigger areas. Frames last one
/// physics step, so <see cref="Steps"/> counts steps exactly.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public const int GroundLayer = 8;

    /// <summary>
    /// Ties one frame to one physics step. A test that changes FrameTime afterwards breaks this,
    /// and Steps then counts frames and no longer steps.
    /// </summary>
    public PhysicsScene() => Host.FrameTime = GameTime.FixedDeltaTime;

    public HeadlessHost Host { get; } = new();

    public List<string> Journal { get; } = [];

    public World World => Host.World;

    /// <summary>
    /// No PhysicsBody is added, so the shape is static: it stays where it is put until code moves
    /// it.
    /// </summary>
    public BoxShape Box(string name, Vector2 centre, Vector2 size, int layer = 0, bool trigger = false, bool journal = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = new Vector3(centre, 0f);
        var box = obj.AddComponent<BoxShape>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (journal)
            obj.AddComponent<TriggerJournal>().Lines = Journal;
        World.Adopt(obj);
        return box;
    }

    public BoxShape Ground(string name, Vector2 centre, Vector2 size) => Box(name, centre, size, GroundLayer);

    public BoxShape Zone(string name, Vector2 centre, Vector2 size, int layer = 0) => Box(name, centre, size, layer, trigger: true, journal: true);

    /// <summary>A body carrying a vertical capsule 0.5 wide and 1 tall, centred on its object.</summary>
    public PhysicsBody Capsule(string name, Vector2 position, PhysicsBodyType type = PhysicsBodyType.Dynamic, float gravityScale = 1f)
    {
        var obj = new SceneObject(name) { Tag = "Player" };
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var body = obj.AddComponent<PhysicsBody>();
        body.BodyType = type;
        body.GravityScale = gravityScale;
        // Keeps the capsule upright, so its centre rests half its height above the ground; a test
        // that wants it to turn must switch this off.
        body.FreezeRotation = true;
        obj.AddComponent<CapsuleShape>();
        obj.AddComponent<TriggerJournal>().Lines = Journal;
        World.Adopt(obj);
        return body;
    }

    /// <summary>
    /// Drops z, which takes no part in the 2D physics.
    /// </summary>
    public Vector2 PositionOf(Component component) => new(component.Transform.Position.X, component.Transform.Position.Y);

    public void Steps(int steps) => Host.Step(steps);

    public void Dispose() => Host.Dispose();
}
