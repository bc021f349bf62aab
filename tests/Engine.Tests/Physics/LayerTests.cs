/*
 * Checks that the table of colliding layers steers contacts, touch queries and trigger reports.
 * Layers reads the table of the scene's own world, so a setting made in a test affects just that
 * scene. Settings can be changed while shapes already overlap, and the following steps must then
 * report the enter or leave. PhysicsScene supplies the bodies, the ground on its own layer and the
 * journal of trigger reports.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Physics;

public class LayerTests
{
    /// <summary>
    /// Matches the layer of the capsules from PhysicsScene, which leaves the layer of their objects
    /// unset.
    /// </summary>
    private const int PlayerLayer = 0;
    private const int ZoneLayer = 5;

    private readonly PhysicsScene _scene = new();

    private PhysicsLayers Layers => _scene.World.Physics.Layers;

    [Fact]
    public void Every_layer_collides_with_every_layer_by_default_and_settings_go_both_ways()
    {
        Assert.True(Layers.Collides(0, 31));
        Layers.SetCollides(3, 7, false);
        Assert.False(Layers.Collides(3, 7));
        Assert.False(Layers.Collides(7, 3));
        Assert.True(Layers.Collides(3, 3));
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is the first one
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Collides(32, 0));
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, -10f)]
    public void Ground_on_a_layer_that_does_not_collide_with_the_body_is_fallen_through(bool collide, float expectedY)
    {
        Layers.SetCollides(PlayerLayer, PhysicsScene.GroundLayer, collide);
        _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var body = _scene.Capsule("player", new Vector2(0f, 1f));

        // In 2 s of free fall the capsule drops about 19.8 units to y = -18.8. For the case
        // without collision, -10 is therefore an upper limit and not the place where it ends.
        _scene.Steps(100);

        if (collide)
            Assert.Equal(expectedY, _scene.PositionOf(body).Y, 0.03f);
        else
            Assert.True(_scene.PositionOf(body).Y < expectedY);
        Assert.Equal(collide, body.IsTouchingLayers(1 << PhysicsScene.GroundLayer));
    }

    [Theory]
    [InlineData(1 << PhysicsScene.GroundLayer, true)]
    [InlineData((1 << PhysicsScene.GroundLayer) | (1 << 2), true)]
    [InlineData(1 << 2, false)]
    [InlineData(0, false)]
    public void The_touching_test_counts_only_the_layers_in_the_mask(int mask, bool touching)
    {
        _scene.Ground("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        // The crate spans x from 2.5 to 3.5 and the capsule reaches only to 0.25, so layer 2
        // exists in the scene but isn't touched.
        _scene.Box("crate", new Vector2(3f, 0.5f), Vector2.One, layer: 2);
        var body = _scene.Capsule("player", new Vector2(0f, 1f));

        _scene.Steps(100);

        Assert.Equal(touching, body.IsTouchingLayers(mask));
    }

    [Fact]
    public void A_trigger_on_a_layer_that_does_not_collide_reports_nothing_until_the_layers_collide_again()
    {
        Layers.SetCollides(PlayerLayer, ZoneLayer, false);
        _scene.Zone("zone", Vector2.Zero, new Vector2(4f, 4f), ZoneLayer);
        var body = _scene.Capsule("player", Vector2.Zero, gravityScale: 0f);

        _scene.Steps(10);
        Assert.Empty(_scene.Journal);

        // The two have overlapped since the start and nothing moves, so the enter must come from
        // the changed setting alone.
        Layers.SetCollides(PlayerLayer, ZoneLayer, true);
        _scene.Steps(2);
        Assert.Equal(["zone enter player", "player enter zone"], _scene.Journal);

        // No step runs between the change of layer and the new setting, so the physics sees both
        // at once and one leave is reported on each side. The journal isn't cleared, hence the two
        // enters at the front.
        body.SceneObject.Layer = 6;
        Layers.SetCollides(6, ZoneLayer, false);
        _scene.Steps(2);
        Assert.Equal(["zone enter player", "player enter zone", "zone leave player", "player leave zone"], _scene.Journal);
    }
}
