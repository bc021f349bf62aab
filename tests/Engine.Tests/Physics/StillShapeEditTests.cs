using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

/// <summary>
/// Shapes without a body that stand still are passed over by a step until something about them
/// changes; every change made to one that has stood still for a while still counts at the next step.
/// </summary>
public class StillShapeEditTests
{
    private readonly PhysicsScene _scene = new();

    public enum Edit { Moved, ParentMoved, Resized, Offset, CircleGrown, Enabled, Scaled }

    [Theory]
    [InlineData(Edit.Moved)]
    [InlineData(Edit.ParentMoved)]
    [InlineData(Edit.Resized)]
    [InlineData(Edit.Offset)]
    [InlineData(Edit.CircleGrown)]
    [InlineData(Edit.Enabled)]
    [InlineData(Edit.Scaled)]
    public void An_edit_of_a_zone_that_stood_still_reaches_the_body_at_the_next_step(Edit edit)
    {
        var holder = new SceneObject("holder");
        holder.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        _scene.World.Adopt(holder);
        var zoneObject = new SceneObject("zone");
        zoneObject.AddComponent<TriggerJournal>().Lines = _scene.Journal;
        var box = zoneObject.AddComponent<BoxShape>();
        (box.Size, box.IsTrigger, box.Enabled) = (Vector2.One, true, edit != Edit.Enabled);
        var circle = zoneObject.AddComponent<CircleShape>();
        (circle.Radius, circle.IsTrigger) = (0.2f, true);
        _scene.World.Adopt(zoneObject, holder);
        _scene.Capsule("player", Vector2.Zero, gravityScale: 0f);
        // A still ground piece elsewhere, so that more than the zone stands still.
        _scene.Ground("ground", new Vector2(0f, -5f), new Vector2(20f, 1f));
        _scene.Steps(10);
        Assert.Empty(_scene.Journal);

        switch (edit)
        {
            case Edit.Moved:
                zoneObject.Transform.Position = new Vector3(0.5f, 0f, 0f);
                break;
            case Edit.ParentMoved:
                holder.Transform.Position = new Vector3(0.5f, 0f, 0f);
                break;
            case Edit.Resized:
                box.Size = new Vector2(8f, 1f);
                break;
            case Edit.Offset:
                box.Offset = new Vector2(-3.5f, 0f);
                break;
            case Edit.CircleGrown:
                circle.Radius = 4f;
                break;
            case Edit.Enabled:
                zoneObject.Transform.Position = new Vector3(0.5f, 0f, 0f);
                _scene.Steps(10);
                box.Enabled = true;
                break;
            case Edit.Scaled:
                holder.Transform.LocalScale = new Vector3(9f, 1f, 1f);
                break;
        }
        _scene.Steps(1);

        Assert.Equal(["zone enter player", "player enter zone"], _scene.Journal);
    }
}
