using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// A floor with trigger areas every <see cref="Spacing"/> units and a character-sized body walking
/// along it at 4 units a second, turning round at either end: the level's street, made longer.
/// </summary>
internal sealed class TriggerWay : IDisposable
{
    public const float Spacing = 2f;
    private const float Speed = 4f;

    private readonly HeadlessHost _host = new();
    private readonly PhysicsBody _walker;
    private readonly float _end;

    public TriggerWay(int areas)
    {
        var world = _host.World;
        _end = areas * Spacing;

        var floor = new SceneObject("floor");
        floor.Transform.LocalPosition = new Vector3(_end / 2, -0.5f, 0);
        floor.AddComponent<BoxShape>().Size = new Vector2(_end + 10, 1);
        world.Adopt(floor);

        for (var i = 0; i < areas; i++)
        {
            var area = new SceneObject("area");
            area.Transform.LocalPosition = new Vector3((i + 0.5f) * Spacing, 1, 0);
            var box = area.AddComponent<BoxShape>();
            box.Size = new Vector2(1, 2);
            box.IsTrigger = true;
            area.AddComponent<TriggerCounter>();
            world.Adopt(area);
        }

        var character = new SceneObject("character") { Tag = "Player" };
        character.Transform.LocalPosition = new Vector3(0.1f, 0.5f, 0);
        _walker = character.AddComponent<PhysicsBody>();
        _walker.FreezeRotation = true;
        character.AddComponent<CapsuleShape>();
        character.AddComponent<TriggerCounter>();
        world.Adopt(character);

        Library = new LibraryAllocationMeter(world.Physics);
        _host.Step(1);
        _walker.Velocity = new Vector2(Speed, 0);
    }

    /// <summary>What the physics library's own step has allocated.</summary>
    public LibraryAllocationMeter Library { get; }

    /// <summary>One fixed physics step, after turning the walker round at the ends of the way.</summary>
    public void Step()
    {
        var x = _walker.Transform.Position.X;
        var velocity = _walker.Velocity;
        if (x >= _end && velocity.X > 0 || x <= 0 && velocity.X < 0)
            _walker.Velocity = velocity with { X = -velocity.X };
        _host.World.Physics.Step(GameTime.FixedDeltaTime);
    }

    public void Dispose() => _host.Dispose();
}
