/*
 * Builds frames in a headless world and checks what a post-render hook's layer draw adds to a
 * camera's blits. The nested OverHook blits its picture material first and then asks for one layer
 * on top, and a public field switches each step. LayerShapes turns a draw list back into strings
 * of x, so an expected list states both which shapes were drawn and in what order.
 */
namespace Cenyuan.Engine.Tests.Rendering;

/// <summary>A post-render hook drawing one layer straight over what it blitted.</summary>
public sealed class LayerOverTests : IDisposable
{
    private const int Hidden = 9;

    private readonly HeadlessHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    private Camera AddCamera()
    {
        var camera = World.CreateObject("Camera").AddComponent<Camera>();
        // Clears only bit 9, so the camera's own world list omits the hidden layer and its shapes
        // can appear only through the hook.
        camera.LayerMask = ~(1 << Hidden);
        return camera;
    }

    [Fact]
    public void The_layer_in_sight_is_drawn_over_the_blit_in_order_through_the_given_material_and_no_picture_of_it_is_made()
    {
        var hook = AddCamera().SceneObject.AddComponent<OverHook>();
        // Added before the shape of order 1, so the expected "x", "xxx" shows sorting by SortOrder
        // and not by creation.
        LayerShapes.Add(World, "xxx", Hidden, order: 2, material: new Material("own"));
        LayerShapes.Add(World, "x", Hidden, order: 1);
        LayerShapes.Add(World, "xx", layer: 0);
        LayerShapes.Add(World, "xxxx", Hidden, x: 500);

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.Equal(["xx"], LayerShapes.Drawn(view.World));
        var blit = Assert.Single(view.Blits.ToArray());
        Assert.Same(hook.Picture, blit.Material);
        Assert.Null(blit.Target);
        // The one far out of sight is left out, like the camera would; each goes through the hook's material.
        Assert.Equal(["x", "xxx"], LayerShapes.Drawn(blit.Over!));
        Assert.All(blit.Over!.Commands.ToArray(), c => Assert.Same(hook.Layer, c.Material));
        Assert.Empty(view.LayerPictures.ToArray());
    }

    [Fact]
    public void Drawn_over_without_a_blit_of_its_own_the_layer_goes_over_a_plain_copy_which_a_hook_after_it_still_gets()
    {
        var camera = AddCamera();
        var hook = camera.SceneObject.AddComponent<OverHook>();
        hook.Blits = false;
        var next = camera.SceneObject.AddComponent<OverHook>();
        next.OverLayer = -1;
        LayerShapes.Add(World, "x", Hidden);

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.Equal(2, view.Blits.Length);
        // The hook asked for no blit, yet the layer needs one to ride on: a copy of the draw
        // target without a material, whose target then feeds the next hook's blit.
        Assert.Same(view.DrawTarget, view.Blits[0].Source);
        Assert.Null(view.Blits[0].Material);
        Assert.Equal(["x"], LayerShapes.Drawn(view.Blits[0].Over!));
        Assert.Same(view.Blits[0].Target, view.Blits[1].Source);
        Assert.Null(view.Blits[1].Over);
    }

    [Fact]
    public void Building_again_reuses_the_list_and_allocates_nothing()
    {
        AddCamera().SceneObject.AddComponent<OverHook>();
        for (var i = 0; i < 20; i++)
            LayerShapes.Add(World, "x", Hidden, order: i % 3);
        // The twenty shapes share orders 0, 1 and 2, so the second build must sort mixed and equal
        // keys without allocating.
        var builder = new FrameBuilder(World);
        var first = builder.Build().Cameras[0].Blits[0].Over;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = builder.Build().Cameras[0].Blits[0].Over;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Same(first, again);
        Assert.Equal(20, again!.Count);
    }

    private sealed class OverHook : Component, IPostRenderHook
    {
        public Material Picture { get; } = new("picture");

        public Material Layer { get; } = new("layer");

        public bool Blits = true;

        public int OverLayer = Hidden;

        public void OnRenderImage(RenderImage image)
        {
            if (Blits)
                image.Blit(Picture);
            // A negative number turns the layer draw off, since 0 is itself a layer.
            if (OverLayer >= 0)
                image.DrawLayerOver(OverLayer, Layer);
        }
    }
}
