/*
 * Checks when OutlineEffect adds its pass to a camera's picture and what it gives the outline
 * material. Each test builds a camera that leaves out layer 2, steps the host so the effect can
 * start, then builds a frame and inspects the first camera view. An active effect shows as a blit
 * and a separate picture of layer 2; an idle one leaves no blit and a null draw target, meaning
 * the camera draws straight to the window.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class OutlineEffectTests : GameTest
{
    private (Camera Camera, OutlineEffect Effect) MakeCamera(Shader? shader)
    {
        var obj = World.CreateObject("MainCamera");
        obj.Transform.Position = new Vector3(12, 3, -10);
        var camera = obj.AddComponent<Camera>();
        // All bits but bit 2 are set, so the camera skips layer 2. The effect is told no layer
        // number; the 2 expected in its material comes from this mask.
        camera.LayerMask = ~(1 << 2);
        var effect = obj.AddComponent<OutlineEffect>();
        effect.outlineShader = shader;
        return (camera, effect);
    }

    [Fact]
    public void After_the_camera_draws_its_picture_goes_through_the_outline_with_the_left_out_layer_and_the_inverse_view_projection()
    {
        var (camera, effect) = MakeCamera(new Shader("outline", null, "void main() {}"));
        var silhouette = World.CreateObject("DoorOutline");
        silhouette.Layer = 2;
        // Silhouette and door share one position in sight of the camera, so only their layers
        // decide which picture each one lands in.
        silhouette.Transform.Position = new Vector3(12, 3, 0);
        silhouette.AddComponent<ShapeRenderer>();
        var door = World.CreateObject("Door");
        door.Transform.Position = new Vector3(12, 3, 0);
        door.AddComponent<ShapeRenderer>();
        Host.Step();

        var view = new FrameBuilder(World).Build().Cameras[0];

        var material = effect.OutlineMaterial!;
        var blit = Assert.Single(view.Blits.ToArray());
        Assert.Same(material, blit.Material);
        Assert.Equal(2, material.GetInt(OutlineEffect.NotLayerProperty));
        // The matrix takes clip space back to the world: the centre of the picture is the camera.
        var centre = Vector4.Transform(new Vector4(0, 0, 0, 1), material.GetMatrix(OutlineEffect.InverseViewProjectionProperty));
        Assert.Equal(12f, centre.X / centre.W, 3);
        Assert.Equal(3f, centre.Y / centre.W, 3);
        var corner = Vector4.Transform(new Vector4(1, 1, 0, 1), material.GetMatrix(OutlineEffect.InverseViewProjectionProperty));
        // Clip y of 1 is the top edge, which lies one OrthographicSize above the camera's y of 3.
        Assert.Equal(3 + camera.OrthographicSize, corner.Y / corner.W, 3);
        // The silhouette is only in the layer's picture, not in what the camera draws.
        Assert.Single(view.World.Commands.ToArray());
        var picture = view.LayerPictureOf(2)!;
        Assert.Single(picture.World.Commands.ToArray());
    }

    [Fact]
    public void Without_a_shader_the_effect_switches_itself_off_and_the_picture_is_unchanged()
    {
        var (_, effect) = MakeCamera(null);
        Host.Step();

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.False(effect.Enabled);
        Assert.Null(effect.OutlineMaterial);
        Assert.Empty(view.Blits.ToArray());
        Assert.Null(view.DrawTarget);
    }

    [Fact]
    public void Switched_off_it_drops_its_material_and_switched_on_again_it_leaves_the_camera_drawing_straight_to_the_window()
    {
        var (_, effect) = MakeCamera(new Shader("outline", null, "void main() {}"));
        Host.Step();
        effect.Enabled = false;
        Assert.Null(effect.OutlineMaterial);
        // Enabling again does not rebuild the material that disabling dropped, so the effect stays
        // without a pass even though its shader is still set.
        effect.Enabled = true;
        Host.Step();

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.Null(effect.OutlineMaterial);
        Assert.Empty(view.Blits.ToArray());
        Assert.Null(view.DrawTarget);
        Assert.Empty(view.LayerPictures.ToArray());
    }

    /// <summary>
    /// The first row puts the object in sight but on layer 0; the second puts it on layer 2 but at
    /// x 80, 68 units to the side of the camera. Either one alone must be enough to skip the pass.
    /// </summary>
    [Theory]
    [InlineData(false, 12f)]
    [InlineData(true, 80f)]
    public void With_nothing_to_rim_in_sight_the_camera_draws_straight_to_the_window_without_the_outline_pass(bool onLayer, float x)
    {
        MakeCamera(new Shader("outline", null, "void main() {}"));
        var thing = World.CreateObject("Thing");
        thing.Layer = onLayer ? 2 : 0;
        thing.Transform.Position = new Vector3(x, 3, 0);
        thing.AddComponent<ShapeRenderer>();
        Host.Step();

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.Empty(view.Blits.ToArray());
        Assert.Null(view.DrawTarget);
        Assert.Empty(view.LayerPictures.ToArray());
    }
}
