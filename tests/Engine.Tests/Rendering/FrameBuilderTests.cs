/*
 * Checks how FrameBuilder turns a world into a frame: which cameras and drawables take part, in
 * what order, through which transform, and which blits follow from post-render hooks. AddCamera
 * and AddShape build the scene, and Drawn reads the shapes back from a camera's commands by their
 * red channel. Several tests keep one builder over many frames, because it carries state between
 * them: render pictures, errors already reported and what it knows of the scene. Those tests
 * compare with a fresh builder, or check that pictures are retired and that nothing new is
 * allocated.
 */
using System.Numerics;
using Cenyuan.Engine.Tests.Animation;

namespace Cenyuan.Engine.Tests.Rendering;

public class FrameBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default mask of -1 has all 32 bits set, so the camera sees every layer.
    /// </summary>
    private Camera AddCamera(string name = "Camera", int depth = 0, int mask = -1)
    {
        var camera = World.CreateObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.LayerMask = mask;
        return camera;
    }

    /// <summary>
    /// Pass a name of one to ten x characters with its own length, since the length is what Drawn
    /// gives back. Siblings with equal order draw in the order they are created here.
    /// </summary>
    private ShapeRenderer AddShape(string name, int order = 0, SceneObject? parent = null, int layer = 0)
    {
        var obj = World.CreateObject(name, parent);
        obj.Layer = layer;
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.SortOrder = order;
        // The red channel tells the shapes apart in the list.
        shape.Color = new Color(name.Length / 10f, 0, 0);
        return shape;
    }

    /// <summary>
    /// Turns each command back into a name: "xxx" is stored as red 0.3 and read as 3. Rounding is
    /// needed because a cast alone would cut a float just under a whole number down to the one
    /// below. A shape that records several commands appears several times.
    /// </summary>
    private static string[] Drawn(CameraView view) =>
        [.. view.World.Commands.ToArray().Select(c => new string('x', (int)MathF.Round(c.Color.R * 10)))];

    [Fact]
    public void Drawables_draw_by_order_then_depth_first_in_the_tree()
    {
        AddCamera();
        // Within order 0 the walk goes parent "xx", its child "xxxx", then the sibling "xxx",
        // though another root was created in between. The child "xxxxx" has order 2 and leaves its
        // parent to draw last.
        var parent = AddShape("xx", order: 0);
        AddShape("xxxx", order: 0, parent: parent.SceneObject);
        AddShape("x", order: -1);
        AddShape("xxx", order: 0);
        AddShape("xxxxx", order: 2, parent: parent.SceneObject);

        var frame = new FrameBuilder(World).Build();

        Assert.Equal(["x", "xx", "xxxx", "xxx", "xxxxx"], Drawn(frame.Cameras[0]));
    }

    [Fact]
    public void Orders_at_the_ends_of_their_range_sort_as_numbers_and_equal_ones_by_tree_position()
    {
        AddCamera();
        // Orders must be compared, not subtracted: int.MinValue - int.MaxValue wraps round to 1
        // and would put the smallest order last. The two shapes at int.MaxValue tie and keep their
        // tree order.
        AddShape("xxxx", order: int.MaxValue);
        AddShape("x", order: int.MinValue);
        AddShape("xxx", order: 0);
        AddShape("xx", order: -1);
        AddShape("xxxxx", order: int.MaxValue);

        var frame = new FrameBuilder(World).Build();

        Assert.Equal(["x", "xx", "xxx", "xxxx", "xxxxx"], Drawn(frame.Cameras[0]));
    }

    [Fact]
    public void Inactive_objects_disabled_drawables_and_layers_outside_the_mask_are_not_drawn()
    {
        // The mask is 9, bits 0 and 3. Layer 31 is the sign bit of the int, the far end of the
        // range.
        AddCamera(mask: 1 << 0 | 1 << 3);
        AddShape("x");
        AddShape("xx").SceneObject.SetActive(false);
        AddShape("xxx").Enabled = false;
        AddShape("xxxx", layer: 3);
        AddShape("xxxxx", layer: 31);

        var frame = new FrameBuilder(World).Build();

        Assert.Equal(["x", "xxxx"], Drawn(frame.Cameras[0]));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_each_sees_its_own_layers()
    {
        // Added in the opposite order to their depths, so the expected result can come from
        // sorting alone. The disabled camera must produce no view at all.
        AddCamera("Front", depth: 5, mask: 1 << 1);
        AddCamera("Back", depth: -1, mask: 1 << 0);
        AddCamera("Off", depth: 0).Enabled = false;
        AddShape("x", layer: 0);
        AddShape("xx", layer: 1);

        var frame = new FrameBuilder(World).Build();

        Assert.Equal(["Back", "Front"], frame.Cameras.ToArray().Select(v => v.Camera.Name));
        Assert.Equal(["x"], Drawn(frame.Cameras[0]));
        Assert.Equal(["xx"], Drawn(frame.Cameras[1]));
    }

    [Fact]
    public void Kept_objects_draw_after_the_scene_and_user_interface_layers_fill_the_canvas_by_order()
    {
        AddCamera();
        // Created before "x" with the same order, so creation alone would draw it first; keeping
        // it across loads moves it behind the scene's own objects.
        var kept = AddShape("xx");
        World.KeepAcrossLoads(kept.SceneObject);
        AddShape("x");
        // The layer with the higher order is created first, so the canvas order cannot come from
        // creation.
        World.CreateObject("Top").AddComponent<FakeLayer>().Order = 10;
        World.CreateObject("Bottom").AddComponent<FakeLayer>().Order = 1;

        var frame = new FrameBuilder(World).Build();

        Assert.Equal(["x", "xx"], Drawn(frame.Cameras[0]));
        Assert.Equal(["Bottom", "Top"], frame.Canvas.Commands.ToArray().Select(c => c.Text));
    }

    [Fact]
    public void A_drawer_that_throws_is_skipped_and_reported_once_and_the_rest_still_draw()
    {
        AddCamera();
        World.CreateObject("Broken").AddComponent<ThrowingDrawable>();
        AddShape("x");
        var builder = new FrameBuilder(World);

        // Built twice with the same builder: the drawable throws both times, but the log must hold
        // one error, so the builder has to remember what it has reported.
        builder.Build();
        var frame = builder.Build();

        Assert.Equal(["x"], Drawn(frame.Cameras[0]));
        Assert.Equal(1, _host.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("ThrowingDrawable on 'Broken'")));
    }

    [Fact]
    public void A_drawable_with_a_shared_material_draws_everything_through_it()
    {
        AddCamera();
        var material = new Material("occluder");
        var shaded = AddShape("x");
        shaded.Shape = ShapeKind.Line;
        // Three points make two segments and so two commands, and both must carry the material.
        // The null for "xx" shows that the material does not leak into the next drawable.
        shaded.Points = [Vector2.Zero, Vector2.One, new(2, 0)];
        shaded.Material = material;
        AddShape("xx");

        var commands = new FrameBuilder(World).Build().Cameras[0].World.Commands.ToArray();

        Assert.Equal([material, material, null], commands.Select(c => c.Material));
    }

    [Fact]
    public void The_view_of_a_camera_maps_its_position_to_the_canvas_centre_and_its_size_to_the_canvas_height()
    {
        var camera = AddCamera();
        // OrthographicSize is half the visible height: 1080 / (2 * 5) = 108 canvas units per world
        // unit, with y pointing down on the canvas. World y 7 is 5 above the camera and lands on
        // 0, and y -3 lands on 1080.
        camera.OrthographicSize = 5;
        camera.Transform.Position = new Vector3(10, 2, -10);

        Assert.Equal(new Vector2(960, 540), camera.WorldToViewPoint(new Vector3(10, 2, 0)));
        Assert.Equal(new Vector2(960, 0), camera.WorldToViewPoint(new Vector3(10, 7, 0)));
        Assert.Equal(new Vector2(960 + 108, 1080), camera.WorldToViewPoint(new Vector3(11, -3, 0)));
        var back = camera.ViewToWorldPoint(new Vector2(0, 540));
        // Half the visible width is 5 * 16 / 9, about 8.89, so the left edge lies near x = 1.11.
        Assert.Equal(10 - 5 * 16f / 9f, back.X, 3);
        Assert.Equal(2, back.Y, 3);
    }

    [Fact]
    public void A_camera_with_a_target_uses_the_target_size_for_its_view()
    {
        var camera = AddCamera();
        camera.Target = new RenderTexture("small", 200, 100);
        camera.OrthographicSize = 1;

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.Same(camera.Target, view.DrawTarget);
        // With size 1 the 100 high target has 50 units per world unit and its centre at (100, 50).
        // The point (2, 1) goes to 100 + 100 = 200 and 50 - 50 = 0.
        Assert.Equal(new Vector2(200, 0), Vector2.Transform(new Vector2(2, 1), view.WorldToView));
    }

    [Fact]
    public void Post_render_hooks_chain_from_the_camera_picture_to_the_target_and_a_silent_hook_copies()
    {
        var camera = AddCamera();
        var material = new Material("outline");
        var first = camera.SceneObject.AddComponent<BlitHook>();
        first.Material = material;
        // A silent hook at the end of the chain still needs a blit, because the result of the
        // first hook lies in an intermediate picture and has to reach the target. The disabled
        // hook below must add nothing.
        camera.SceneObject.AddComponent<BlitHook>().Silent = true;
        camera.SceneObject.AddComponent<BlitHook>().Enabled = false;
        var builder = new FrameBuilder(World) { ScreenSize = new Vector2(1280, 720) };

        var view = builder.Build().Cameras[0];

        var picture = view.DrawTarget!;
        // The camera has no target of its own, so the picture it draws into takes the builder's
        // ScreenSize.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.Equal(2, view.Blits.Length);
        Assert.Same(picture, view.Blits[0].Source);
        Assert.Same(material, view.Blits[0].Material);
        Assert.NotNull(view.Blits[0].Target);
        Assert.NotSame(picture, view.Blits[0].Target);
        Assert.Same(view.Blits[0].Target, view.Blits[1].Source);
        // A null target stands for the camera's own, which is unset here, so the last blit leaves
        // the chain of textures.
        Assert.Null(view.Blits[1].Target);
        Assert.Null(view.Blits[1].Material);
        Assert.Same(camera, first.SeenCamera);
        // The view has to follow the picture's size: the world origin lands at half of 1280 by
        // 720, not at the centre of the default canvas.
        Assert.Equal(new Vector2(640, 360), Vector2.Transform(Vector2.Zero, view.WorldToView));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hook_between_others_that_leaves_the_picture_as_it_is_passes_it_on_without_a_copy(bool silent)
    {
        var camera = AddCamera();
        var first = new Material("first");
        var second = new Material("second");
        camera.SceneObject.AddComponent<BlitHook>().Material = first;
        // Not silent and without a material: a plain copy.
        camera.SceneObject.AddComponent<BlitHook>().Silent = silent;
        camera.SceneObject.AddComponent<BlitHook>().Material = second;

        var view = new FrameBuilder(World).Build().Cameras[0];

        // Three hooks but two blits: the second hook's source would equal its result, so the third
        // reads the first one's target directly.
        Assert.Equal(2, view.Blits.Length);
        Assert.Same(view.DrawTarget, view.Blits[0].Source);
        Assert.Same(first, view.Blits[0].Material);
        Assert.Same(view.Blits[0].Target, view.Blits[1].Source);
        Assert.Same(second, view.Blits[1].Material);
        Assert.Null(view.Blits[1].Target);
    }

    [Theory]
    [InlineData("one silent", false)]
    [InlineData("one plain copy", false)]
    [InlineData("silent then plain copy", false)]
    [InlineData("one silent", true)]
    [InlineData("silent then plain copy", true)]
    public void A_camera_whose_hooks_all_pass_the_picture_on_draws_straight_into_its_target(string hooks, bool intoTexture)
    {
        var camera = AddCamera();
        if (intoTexture)
            camera.Target = new RenderTexture("small", 200, 100);
        camera.OrthographicSize = 1;
        var seen = new List<BlitHook>();
        // The case text is a small script: "silent then plain copy" adds two hooks in that order,
        // and a part that ends in "silent" makes its hook do nothing.
        foreach (var hook in hooks.Split(" then "))
        {
            var added = camera.SceneObject.AddComponent<BlitHook>();
            added.Silent = hook.EndsWith("silent");
            seen.Add(added);
        }
        var builder = new FrameBuilder(World) { ScreenSize = new Vector2(1280, 720) };

        var view = builder.Build().Cameras[0];

        // The hooks must still be called in every frame, because calling them is how the builder
        // learns that they leave the picture alone.
        Assert.All(seen, hook => Assert.Same(camera, hook.SeenCamera));
        Assert.Empty(view.Blits.ToArray());
        Assert.Same(camera.Target, view.DrawTarget);
        // ScreenSize is set to differ from the camera's view, so a view sized for an intermediate
        // picture would show up here and in the transform.
        Assert.Equal(camera.ViewSize, view.ViewSize);
        Assert.Equal(camera.WorldToView, view.WorldToView);
    }

    [Fact]
    public void A_camera_drawing_straight_goes_back_to_its_picture_in_the_frame_a_hook_changes_it_and_straight_again_after()
    {
        var camera = AddCamera();
        var hook = camera.SceneObject.AddComponent<BlitHook>();
        var builder = new FrameBuilder(World) { ScreenSize = new Vector2(1280, 720) };
        // The hook has no material and makes a plain copy, so no intermediate picture is used and
        // the draw target stays null.
        Assert.Null(builder.Build().Cameras[0].DrawTarget);

        // Changed between two builds of the same builder: the decision to draw straight must be
        // made afresh in that very frame, not one frame later.
        hook.Material = new Material("outline");
        var view = builder.Build().Cameras[0];

        var picture = view.DrawTarget!;
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var blit = Assert.Single(view.Blits.ToArray());
        Assert.Same(picture, blit.Source);
        Assert.Same(hook.Material, blit.Material);
        Assert.Null(blit.Target);
        Assert.Equal(new Vector2(640, 360), Vector2.Transform(Vector2.Zero, view.WorldToView));

        hook.Material = null;
        view = builder.Build().Cameras[0];

        Assert.Null(view.DrawTarget);
        Assert.Empty(view.Blits.ToArray());
        // The transform has to switch back together with the target, or the camera would keep the
        // mapping of the 1280 by 720 picture.
        Assert.Equal(camera.WorldToView, view.WorldToView);
    }

    [Fact]
    public void A_view_of_another_size_retires_the_pictures_it_drew_into_for_that_frame_only()
    {
        var camera = AddCamera();
        camera.SceneObject.AddComponent<BlitHook>().Material = new Material("outline");
        var shape = AddShape("x");
        shape.Material = new Material("reads a layer");
        // The shape's material reads a picture of layer 3, which gives the view a second texture
        // that depends on its size.
        shape.Material.SetLayerPicture("_Layer", 3);
        var builder = new FrameBuilder(World) { ScreenSize = new Vector2(1280, 720) };
        var view = builder.Build().Cameras[0];
        var picture = view.DrawTarget!;
        var layer = view.LayerPictureOf(3)!.Target;
        // Building again at the same size keeps both pictures, so nothing is retired.
        Assert.Empty(builder.Build().Retired.ToArray());

        builder.ScreenSize = new Vector2(1600, 900);
        var frame = builder.Build();

        // Sorting on whether the texture is the layer puts false before true, so the picture comes
        // first and the order inside Retired does not matter.
        Assert.Equal([picture, layer], frame.Retired.ToArray().OrderBy(t => t == layer));
        Assert.Equal((1600, 900), (frame.Cameras[0].DrawTarget!.Width, frame.Cameras[0].DrawTarget!.Height));
        // Retired lists a texture in one frame alone; whoever releases textures has to read it in
        // that frame.
        Assert.Empty(builder.Build().Retired.ToArray());
    }

    [Theory]
    [InlineData("disable a drawable")]
    [InlineData("enable a drawable")]
    [InlineData("deactivate a parent")]
    [InlineData("destroy an object")]
    [InlineData("remove a renderer")]
    [InlineData("move to a layer out of sight")]
    [InlineData("add a drawable")]
    [InlineData("change an order")]
    [InlineData("move a child to the root")]
    [InlineData("swap the cameras' depths")]
    [InlineData("change a canvas layer's order")]
    [InlineData("move a far shape into sight")]
    [InlineData("move a shape out of sight")]
    [InlineData("grow a far shape into sight")]
    [InlineData("turn a far line into sight")]
    [InlineData("give a far polygon new points")]
    [InlineData("change a far polygon's points in place")]
    [InlineData("scale a far parent so its child comes into sight")]
    [InlineData("move a parent so its child leaves sight")]
    [InlineData("move the camera to the far shapes")]
    [InlineData("move a shape twice")]
    public void A_builder_reused_across_frames_sees_each_change_as_a_new_one_would(string change)
    {
        var back = AddCamera("Back", depth: 0, mask: 1 << 0 | 1 << 2);
        // Shape b on layer 2 is seen by both cameras, the layer 0 shapes by the back one alone, so
        // changes can affect the two views differently.
        var front = AddCamera("Front", depth: 1, mask: 1 << 2);
        var a = AddShape("x", order: 0);
        var b = AddShape("xx", order: 1, layer: 2);
        var c = AddShape("xxx", order: 2);
        // Starts disabled to give the "enable a drawable" case something to switch on.
        c.Enabled = false;
        var d = AddShape("xxxx", order: 3, parent: a.SceneObject);
        var top = World.CreateObject("Top").AddComponent<FakeLayer>();
        top.Order = 2;
        World.CreateObject("Bottom").AddComponent<FakeLayer>().Order = 1;
        // Far off to the right, out of sight of both cameras until something changes.
        var far = AddShape("xxxxxx", order: 4);
        far.Transform.LocalPosition = new Vector3(40, 0, 0);
        var line = AddShape("xxxxxxx", order: 5);
        line.Shape = ShapeKind.Line;
        line.Points = [new(30, -1), new(30, 1)];
        var parent = World.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(60, 0, 0);
        var child = AddShape("xxxxxxxx", order: 6, parent: parent);
        // Centred on 60, the child spans 50 to 70 and is out of sight until its parent is scaled.
        child.Size = new Vector2(20, 1);
        var builder = new FrameBuilder(World);
        // Turned into text at once, so the comparison does not depend on what later builds do with
        // the frame.
        var before = Picture(builder.Build());

        switch (change)
        {
            case "disable a drawable": b.Enabled = false; break;
            case "enable a drawable": c.Enabled = true; break;
            case "deactivate a parent": a.SceneObject.SetActive(false); break;
            case "destroy an object": World.Destroy(b.SceneObject); break;
            case "remove a renderer": World.Destroy(b); break;
            // Layer 5 is in neither mask, so the shape vanishes from both cameras.
            case "move to a layer out of sight": b.SceneObject.Layer = 5; break;
            case "add a drawable": AddShape("xxxxx", order: -1); break;
            case "change an order": d.SortOrder = -2; break;
            // Moving to the root alone would not change the drawing, since order 3 belongs to this
            // shape alone. With order 0 its new place in the tree, after a, decides, and it moves
            // ahead of b.
            case "move a child to the root": d.Transform.SetParent(null); d.SortOrder = 0; break;
            case "swap the cameras' depths": (back.Depth, front.Depth) = (front.Depth, back.Depth); break;
            case "change a canvas layer's order": top.Order = 0; break;
            case "move a far shape into sight": far.Transform.LocalPosition = new Vector3(2, 1, 0); break;
            case "move a shape out of sight": a.Transform.LocalPosition = new Vector3(0, 50, 0); break;
            // A width of 70 about x = 40 reaches left to 5.
            case "grow a far shape into sight": far.Size = new Vector2(70, 1); break;
            case "turn a far line into sight": line.Points = [new(30, 0), new(0, 0)]; break;
            case "give a far polygon new points": line.Shape = ShapeKind.Polygon; line.Points = [new(30, 0), new(0, 0), new(0, 1)]; break;
            // Writing one element does not assign Points, so the shape has to be told through
            // PointsChanged before its bounds can follow.
            case "change a far polygon's points in place": line.Points[1] = new Vector2(1, 0); line.PointsChanged(); break;
            // A scale of 7 makes the child 140 wide about x = 60, so it reaches left to -10.
            case "scale a far parent so its child comes into sight": parent.Transform.LocalScale = new Vector3(7, 1, 1); break;
            // The parent's move takes d along, although d's own local position stays close to
            // zero. The builder must notice a change that comes from further up the tree.
            case "move a parent so its child leaves sight": d.Transform.LocalPosition = new Vector3(-1, 0, 0); a.Transform.LocalPosition = new Vector3(0, -40, 0); break;
            case "move the camera to the far shapes": back.Transform.LocalPosition = new Vector3(40, 0, 0); break;
            case "move a shape twice":
                far.Transform.LocalPosition = new Vector3(2, 1, 0);
                // This build between the moves makes the builder take in the far shape's visible
                // position, so the second move has to replace it. The far shape ends out of sight
                // as it began; moving b away is what makes the result differ from the first frame.
                builder.Build();
                far.Transform.LocalPosition = new Vector3(2, 40, 0);
                b.Transform.LocalPosition = new Vector3(100, 0, 0);
                break;
        }

        var after = Picture(builder.Build());
        // Makes sure the change shows in the frame at all; without it, a case with no visible
        // effect would pass the comparison below.
        Assert.NotEqual(before, after);
        // A new builder has no earlier frames to remember, so its result is the reference for the
        // reused one.
        Assert.Equal(Picture(new FrameBuilder(World).Build()), after);
    }

    /// <summary>What a frame draws, as text: each camera's name and shapes, then the canvas layers.</summary>
    private static string Picture(RenderFrame frame) =>
        string.Join(" | ", frame.Cameras.ToArray().Select(v => v.Camera.Name + ": " + string.Join(",", Drawn(v))))
        + " | canvas: " + string.Join(",", frame.Canvas.Commands.ToArray().Select(c => c.Text));

    [Fact]
    public void Building_an_unchanged_scene_again_allocates_nothing()
    {
        AddCamera().SceneObject.AddComponent<BlitHook>();
        // The 50 shapes share three orders, so the sort has to settle many ties, and this too must
        // not allocate.
        for (var i = 0; i < 50; i++)
            AddShape("x", order: i % 3);
        var text = World.CreateObject("Label").AddComponent<TextRenderer>();
        text.Text = "你好，世界";
        var shape = AddShape("xx");
        shape.Shape = ShapeKind.Polygon;
        shape.Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        World.CreateObject("Ui").AddComponent<FakeLayer>();
        // Placed far off to the right, so that the scene also holds a shape away from the others.
        AddShape("xxx").Transform.LocalPosition = new Vector3(500, 0, 0);
        var skeleton = World.CreateObject("Skeleton").AddComponent<SkeletonAnimator>();
        skeleton.SkeletonData = TestSkeleton.Data;
        skeleton.AnimationState.SetAnimation(0, "linear", loop: true);
        var builder = new FrameBuilder(World);
        // The first build may grow buffers and make pictures. The world is not stepped before the
        // second, so the scene and the animation pose stay the same.
        builder.Build();

        var before = GC.GetAllocatedBytesForCurrentThread();
        builder.Build();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Draws its object's name as text, which lets a test read the order of the canvas layers from
    /// the commands.
    /// </summary>
    private sealed class FakeLayer : Component, IUiLayer
    {
        public int Order;

        public int SortOrder => Order;

        public void Draw(DrawList canvas) => canvas.Text(Name, Vector2.Zero, 20, Color.White);
    }

    /// <summary>
    /// Throws with an alpha still pushed, so the list is left unbalanced at the moment the builder
    /// catches the error.
    /// </summary>
    private sealed class ThrowingDrawable : Drawable
    {
        public override void Draw(DrawList list)
        {
            list.PushAlpha(0.5f);
            throw new InvalidOperationException("broken");
        }
    }

    private sealed class BlitHook : Component, IPostRenderHook
    {
        /// <summary>
        /// Null makes the blit a plain copy, which the builder can leave out.
        /// </summary>
        public Material? Material;
        public bool Silent;
        public Camera? SeenCamera;

        public void OnRenderImage(RenderImage image)
        {
            // Recorded before the Silent check, so a test can tell a hook that was called and did
            // nothing from one that was not called.
            SeenCamera = image.Camera;
            if (!Silent)
                image.Blit(Material);
        }
    }
}
