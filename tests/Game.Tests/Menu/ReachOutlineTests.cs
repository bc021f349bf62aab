/*
 * Checks that ReachOutline shows an outline while the character's shapes are inside its trigger,
 * and that the outline is drawn just into the picture of the layer the camera leaves out. The
 * tests call OnTriggerEnter and OnTriggerExit by hand, so the order of contacts is exact and does
 * not depend on physics. The last test joins the component to a camera with an OutlineEffect and
 * compares the draw commands of a built frame.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class ReachOutlineTests : FlowScene
{
    /// <summary>
    /// The character has two shapes: a solid body on the player object and a trigger on a child
    /// object. Both count as the character, but a bodyOnly outline ignores the child's.
    /// </summary>
    private (Shape Body, Shape Reach) MakeCharacter()
    {
        var (_, player) = AddLevelObjects();
        var body = player.SceneObject.AddComponent<CapsuleShape>();
        var reachObject = World.CreateObject("PlayerTrigger", player.SceneObject);
        var reach = reachObject.AddComponent<CircleShape>();
        reach.IsTrigger = true;
        return (body, reach);
    }

    private ReachOutline MakeBush(bool bodyOnly = false)
    {
        var bush = World.CreateObject("Bush");
        bush.Tag = "Hide";
        bush.AddComponent<BoxShape>().IsTrigger = true;
        bush.AddComponent<ShapeRenderer>().Shape = ShapeKind.Ellipse;
        var outline = bush.AddComponent<ReachOutline>();
        // Set before the first step, so the component starts with its final value.
        outline.bodyOnly = bodyOnly;
        Host.Step();
        return outline;
    }

    [Fact]
    public void The_outline_shows_while_any_shape_of_the_character_is_in_reach_and_goes_when_the_last_leaves()
    {
        var (body, reach) = MakeCharacter();
        var bush = MakeBush();
        var stranger = World.CreateObject("Cat").AddComponent<BoxShape>();
        Assert.False(bush.IsShowing);

        bush.OnTriggerEnter(stranger);
        Assert.False(bush.IsShowing);
        bush.OnTriggerEnter(reach);
        bush.OnTriggerEnter(body);
        Assert.True(bush.IsShowing);
        bush.OnTriggerExit(reach);
        Assert.True(bush.IsShowing);
        bush.OnTriggerExit(body);
        Assert.False(bush.IsShowing);
        // An exit with nothing left in reach must change nothing. A bare counter would drop to -1
        // here, and the next enter would bring it to 0 and show no outline.
        bush.OnTriggerExit(body);
        bush.OnTriggerEnter(reach);
        Assert.True(bush.IsShowing);
    }

    [Fact]
    public void A_door_counts_only_the_character_body()
    {
        var (body, reach) = MakeCharacter();
        var door = MakeBush(bodyOnly: true);

        door.OnTriggerEnter(reach);
        Assert.False(door.IsShowing);
        door.OnTriggerEnter(body);
        Assert.True(door.IsShowing);
    }

    [Fact]
    public void The_outline_is_drawn_only_into_the_left_out_layer_picture_where_the_shape_stands()
    {
        var (body, _) = MakeCharacter();
        var bush = MakeBush();
        // Moved off the origin so that equal transforms below prove the outline follows the bush.
        bush.Transform.Position = new Vector3(1, 0.5f, 0);
        var cameraObject = World.CreateObject("MainCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.LayerMask = ~(1 << 2);
        cameraObject.AddComponent<OutlineEffect>().outlineShader = new Shader("outline", null, "void main() {}");
        bush.OnTriggerEnter(body);
        Host.Step();

        var view = new FrameBuilder(World).Build().Cameras[0];

        var outline = view.LayerPictureOf(2)!.World.Commands.ToArray();
        var drawn = Assert.Single(outline);
        // The camera's picture may hold other commands, so the bush's own is picked out by the
        // kind it shares with its outline.
        var own = view.World.Commands.ToArray().Where(c => c.Kind == drawn.Kind).ToArray();
        Assert.Single(own);
        Assert.Equal(own[0].Transform, drawn.Transform);
    }
}
