/*
 * Checks how the two occluder helpers treat layers: SimpleOccluderHelper moves its object to layer
 * 31 and remembers the player's layer, while TransparentOccluderHelper passes the player's layer
 * to a material. The tests build an occluder outside the world, set up its helper, then hand it to
 * World.Adopt, which brings the helper to life. Results are read from the objects, the material
 * and the log sink that the base class supplies.
 */
using Cenyuan.Engine;
using Cenyuan.Game.ShaderHelpers;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class OccluderTests : GameTest
{
    private const string NoPlayer = "Player reference not set! Please assign the player object.";

    private SceneObject MakePlayer(int layer = 8)
    {
        var player = World.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = layer;
        return player;
    }

    /// <summary>
    /// Builds the object with its constructor instead of World.CreateObject, so a test can fill in
    /// the helper's fields before World.Adopt enables it.
    /// </summary>
    private static SceneObject Occluder(Material? material = null)
    {
        var obj = new SceneObject("LampPost");
        obj.AddComponent<ShapeRenderer>().Material = material;
        return obj;
    }

    [Fact]
    public void An_occluder_enabled_disabled_and_enabled_again_records_the_player_layer_each_time_and_stays_on_layer_31()
    {
        var player = MakePlayer(layer: 8);
        var obj = Occluder();
        var helper = obj.AddComponent<SimpleOccluderHelper>();
        helper.player = player;
        World.Adopt(obj);
        Host.Step();
        Assert.Equal(SimpleOccluderHelper.OCCLUSION_LAYER, obj.Layer);

        // The player moves to another layer; switching off writes the recorded one back.
        player.Layer = 3;
        helper.Enabled = false;
        Assert.Equal(8, player.Layer);
        Assert.Equal(31, obj.Layer);

        // The second enable must record afresh: it sees 5, so the later 9 is overwritten with 5
        // and not with the 8 of the first round.
        player.Layer = 5;
        helper.Enabled = true;
        player.Layer = 9;
        helper.Enabled = false;
        Assert.Equal(5, player.Layer);

        helper.Enabled = true;
        Assert.Equal(31, obj.Layer);
    }

    [Fact]
    public void Destroying_the_occluder_writes_the_player_layer_back()
    {
        var player = MakePlayer(layer: 8);
        var obj = Occluder();
        obj.AddComponent<SimpleOccluderHelper>().player = player;
        World.Adopt(obj);
        // No step has run since Adopt, so the 8 expected below must have been recorded during
        // Adopt itself.
        player.Layer = 0;

        World.Destroy(obj);
        Host.Step();

        Assert.Equal(8, player.Layer);
    }

    [Fact]
    public void Without_a_player_it_warns_and_leaves_the_layer_and_the_tagged_player_stands_in_for_an_unset_one()
    {
        // This half has to run before MakePlayer, because a helper with no player set looks for
        // the object tagged Player and would find it.
        var lonely = Occluder();
        lonely.Layer = 4;
        lonely.AddComponent<SimpleOccluderHelper>();
        World.Adopt(lonely);
        Host.Step();
        Assert.Equal(4, lonely.Layer);
        var warnings = LogSink.Entries.Where(e => e.Message == NoPlayer).ToList();
        Assert.NotEmpty(warnings);
        Assert.All(warnings, w => Assert.Equal(LogLevel.Warning, w.Level));
        Assert.All(warnings, w => Assert.IsType<SimpleOccluderHelper>(w.Context));

        var player = MakePlayer();
        var material = new Material("occluder");
        var found = Occluder(material);
        var helper = found.AddComponent<SimpleOccluderHelper>();
        World.Adopt(found);

        // Checked without a step in between: Adopt alone has to find the player and the renderer's
        // material and change the layer.
        Assert.Equal(31, found.Layer);
        Assert.Same(player, helper.player);
        Assert.Same(material, helper.occluderMaterial);
    }

    public static TheoryData<bool, bool, bool, int> SeeThrough => new()
    {
        // own material, material set on the helper, player, the layer the material gets (-1: nothing set)
        { true, false, true, 8 },
        { false, true, true, 8 },
        { true, false, false, -1 },
        { false, false, true, -1 },
    };

    [Theory]
    [MemberData(nameof(SeeThrough))]
    public void The_see_through_helper_hands_the_player_layer_to_the_material_it_has(bool rendererMaterial, bool helperMaterial, bool withPlayer, int expected)
    {
        if (withPlayer)
            MakePlayer(layer: 8);
        // One material serves every row. Where neither flag is set it is attached to nothing and
        // must stay untouched, which the -1 stands for.
        var material = new Material("occluder");
        var obj = Occluder(rendererMaterial ? material : null);
        var helper = obj.AddComponent<TransparentOccluderHelper>();
        if (helperMaterial)
            helper.occluderMaterial = material;
        World.Adopt(obj);
        Host.Step();

        Assert.Equal(expected >= 0, material.HasProperty(TransparentOccluderHelper.PlayerLayerProperty));
        if (expected >= 0)
        {
            Assert.Equal(expected, material.GetInt(TransparentOccluderHelper.PlayerLayerProperty));
            // The picture property holds a layer number too, so with the player on layer 8 both
            // properties must read 8.
            Assert.Equal(expected, material.GetLayerPicture(TransparentOccluderHelper.PlayerPictureProperty));
        }
    }
}
