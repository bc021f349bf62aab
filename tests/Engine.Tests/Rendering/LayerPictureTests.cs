/*
 * Checks when a frame gains a separate picture of one layer: a material given a layer through
 * SetLayerPicture asks for it, whether a shape is drawn with it or a post-render hook blits with
 * it. Each frame test sets up a camera and shapes, builds, then inspects the view's layer
 * pictures, their draw lists and their target sizes. The nested Reader supplies the post-render
 * case.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Rendering;

public sealed class LayerPictureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_drawn_material_that_reads_a_layer_gets_that_layer_alone_in_order_without_materials_even_where_the_camera_leaves_it_out()
    {
        var camera = World.CreateObject("Camera").AddComponent<Camera>();
        // Leaves layer 8 out of the world list, so the picture has to gather that layer regardless
        // of the mask.
        camera.LayerMask = ~(1 << 8);
        var seeThrough = new Material("occluder");
        seeThrough.SetLayerPicture("_PlayerLayerPicture", 8);
        var tinted = new Material("tint");
        LayerShapes.Add(World, "xxx", layer: 8, order: 2, material: tinted);
        LayerShapes.Add(World, "x", layer: 8, order: 1);
        // This shape is in the camera's sight, which brings its material into use. Its order of 5
        // puts it after "xx", though it was created first.
        LayerShapes.Add(World, "xxxx", layer: 31, order: 5, material: seeThrough);
        LayerShapes.Add(World, "xx", layer: 0);
        LayerShapes.Add(World, "xxxxx", layer: 8, x: 500);
        var builder = new FrameBuilder(World) { ScreenSize = new Vector2(1280, 720) };

        var view = builder.Build().Cameras[0];

        Assert.Equal(["xx", "xxxx"], LayerShapes.Drawn(view.World));
        var picture = Assert.Single(view.LayerPictures.ToArray());
        Assert.Equal(8, picture.Layer);
        Assert.Same(picture, view.LayerPictureOf(8));
        Assert.Null(view.LayerPictureOf(0));
        // The one far out of sight is left out, like the camera would.
        Assert.Equal(["x", "xxx"], LayerShapes.Drawn(picture.World));
        Assert.All(picture.World.Commands.ToArray(), c => Assert.Null(c.Material));
        // A camera drawing to the window: the picture is as large as the game view, the world scaled to it.
        Assert.Equal((1280, 720), (picture.Target.Width, picture.Target.Height));
        // The world origin lies at the camera's centre and so lands in the middle of the picture:
        // 1280 / 2 and 720 / 2.
        Assert.Equal(new Vector2(640, 360), Vector2.Transform(Vector2.Zero, picture.WorldToPicture));
    }

    [Fact]
    public void A_post_render_material_that_reads_a_layer_gets_it_at_the_camera_picture_size_and_no_reader_means_no_picture()
    {
        var camera = World.CreateObject("Camera").AddComponent<Camera>();
        camera.Target = new RenderTexture("small", 320, 180);
        var hook = camera.SceneObject.AddComponent<Reader>();
        LayerShapes.Add(World, "x", layer: 2);
        var builder = new FrameBuilder(World);

        // The hook already blits, but its material reads no layer yet, so the shape on layer 2
        // causes no picture. The same builder must notice the change made to the material next.
        Assert.Empty(builder.Build().Cameras[0].LayerPictures.ToArray());

        hook.Material.SetLayerPicture("_NotLayerPicture", 2);
        var view = builder.Build().Cameras[0];
        var picture = Assert.Single(view.LayerPictures.ToArray());
        Assert.Equal((320, 180), (picture.Target.Width, picture.Target.Height));
        Assert.Equal(view.ViewSize, new Vector2(picture.Target.Width, picture.Target.Height));

        // The target is kept from one build to the next and not made anew each frame.
        var again = builder.Build().Cameras[0].LayerPictures[0];
        Assert.Same(picture.Target, again.Target);
    }

    /// <summary>
    /// Layers run from 0 to 31, and these are the nearest values on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_the_32_is_refused(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Material("m").SetLayerPicture("p", layer));

    private sealed class Reader : Component, IPostRenderHook
    {
        public Material Material { get; } = new("outline");

        public void OnRenderImage(RenderImage image) => image.Blit(Material);
    }
}
