/*
 * Checks which drawables FrameBuilder puts into each camera's draw list, and that leaving some out
 * disturbs neither the placement nor the order of the rest. Small helpers fill the World of a
 * HeadlessHost with cameras and shapes, a test builds one or more frames, and the assertions read
 * the World list of a camera in the result. The theories take only a name as their case and look
 * up the matching action in a static dictionary. Private components at the end stand for special
 * drawables: one without bounds, one whose bounds throw, and a hook that does nothing.
 */
using System.Numerics;
using Cenyuan.Engine.Tests.Animation;

namespace Cenyuan.Engine.Tests.Rendering;

/// <summary>
/// Cameras leave out the drawables whose bounds miss their view. The camera of these tests sits at
/// the origin and shows 5 units above and below, 16:9: x from -8.89 to 8.89, y from -5 to 5.
/// </summary>
public class CullingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so objects and log
    /// entries of one test are not seen by another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    private Camera AddCamera(string name = "Camera")
    {
        var camera = World.CreateObject(name).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        return camera;
    }

    /// <summary>
    /// The position is local, so with a parent it is an offset from that parent. The square reaches
    /// half its side to each direction: at x -10 with side 1 it ends at -9.5.
    /// </summary>
    private static ShapeRenderer Square(World world, float x, float y, float side = 1, SceneObject? parent = null)
    {
        var shape = world.CreateObject("square", parent).AddComponent<ShapeRenderer>();
        shape.Transform.LocalPosition = new Vector3(x, y, 0);
        shape.Size = new Vector2(side);
        return shape;
    }

    /// <summary>
    /// Turned by 0 the bar reaches 2 units to each side, turned by 90 only 0.1. At x -10.5 its
    /// right end is thus at -8.5, in view, or at -10.4, out of view.
    /// </summary>
    private static ShapeRenderer Bar(World world, float x, float turn)
    {
        var bar = Square(world, x, 0);
        bar.Size = new Vector2(4, 0.2f);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        return bar;
    }

    private static ShapeRenderer Outline(World world, ShapeKind kind, params Vector2[] points)
    {
        var shape = world.CreateObject("outline").AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Points = [.. points];
        return shape;
    }

    private static SpriteRenderer Sprite(World world, float x, bool mirrored)
    {
        var sprite = world.CreateObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Picture = new Picture("board", "board.png", 200, 100);
        // Puts the object's position on the picture's left edge, so the picture extends to the
        // right only. The half turn about Y below makes it extend to the left instead.
        sprite.Pivot = new Vector2(0, 0.5f);
        sprite.Transform.LocalPosition = new Vector3(x, 0, 0);
        if (mirrored)
            sprite.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        return sprite;
    }

    private static TextRenderer Text(World world, float x, string text)
    {
        var label = world.CreateObject("label").AddComponent<TextRenderer>();
        label.Text = text;
        label.Transform.LocalPosition = new Vector3(x, 0, 0);
        return label;
    }

    /// <summary>
    /// Each case tells whether the drawable is kept and how to add it. Squares ending at -9.0 are
    /// kept and those ending at -9.2 dropped, so the margin beyond the edge at -8.89 lies between
    /// about 0.11 and 0.31. The turned square of side 2 has a half diagonal of 1.41, which brings
    /// its corner from -10.2 to -8.79, while unturned it ends at -9.2. The turned parent swings a
    /// child from (0, 12) to (-12, 0).
    /// </summary>
    private static readonly Dictionary<string, (bool Kept, Action<World> Add)> _cases = new()
    {
        ["a square in the middle"] = (true, w => Square(w, 0, 0)),
        ["a square past the left edge"] = (false, w => Square(w, -10, 0)),
        ["a square past the right edge"] = (false, w => Square(w, 10, 0)),
        ["a square above the top edge"] = (false, w => Square(w, 0, 6)),
        ["a square below the bottom edge"] = (false, w => Square(w, 0, -6)),
        ["a square across the left edge"] = (true, w => Square(w, -8.9f, 0)),
        ["a square across the top edge"] = (true, w => Square(w, 0, 5.2f)),
        ["a square just outside, within the margin"] = (true, w => Square(w, -9.5f, 0)),
        ["a long bar reaching in from the left"] = (true, w => Bar(w, -10.5f, 0)),
        ["the same bar turned upright"] = (false, w => Bar(w, -10.5f, 90)),
        ["a square turned 45 degrees, a corner reaching in"] = (true, w => Square(w, -10.2f, 0, 2).Transform.LocalEulerAngles = new Vector3(0, 0, 45)),
        ["the same square not turned"] = (false, w => Square(w, -10.2f, 0, 2)),
        ["a picture pivoted on its left edge, facing in"] = (true, w => Sprite(w, -9.5f, mirrored: false)),
        ["the same picture mirrored, facing out"] = (false, w => Sprite(w, -9.5f, mirrored: true)),
        ["a small square outside, scaled up to reach in"] = (true, w => Square(w, -11, 0).Transform.LocalScale = new Vector3(5, 5, 1)),
        ["a square that its parent moves into view"] = (true, w => Square(w, -30, 0, parent: w.CreateObject("far parent")).Transform.Parent!.LocalPosition = new Vector3(30, 0, 0)),
        ["a square that its turned parent swings out of view"] = (false, w => Square(w, 0, 12, parent: w.CreateObject("turned parent")).Transform.Parent!.LocalEulerAngles = new Vector3(0, 0, 90)),
        ["a line running in from the left"] = (true, w => Outline(w, ShapeKind.Line, new(-15, 0), new(-8, 0))),
        ["a line ending before the left edge"] = (false, w => Outline(w, ShapeKind.Line, new(-15, 0), new(-10, 0))),
        ["a polygon with one corner in view"] = (true, w => Outline(w, ShapeKind.Polygon, new(-12, 0), new(-8.5f, 0.5f), new(-12, 1))),
        ["a polygon entirely above"] = (false, w => Outline(w, ShapeKind.Polygon, new(-1, 6), new(1, 6), new(0, 8))),
        ["a long text centred outside, its line reaching in"] = (true, w => Text(w, -10.3f, "你好你好你好")),
        ["a short text outside"] = (false, w => Text(w, -10.5f, "你")),
    };

    /// <summary>
    /// Hands out only the names, since a test case shows up under its data and a delegate would
    /// tell the reader nothing. The test looks the rest up again.
    /// </summary>
    public static TheoryData<string> Cases
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in _cases.Keys)
                data.Add(name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drawable_is_drawn_only_when_its_bounds_meet_the_view(string name)
    {
        var (kept, add) = _cases[name];
        AddCamera();
        add(World);

        var drawn = new FrameBuilder(World).Build().Cameras[0].World.Count;

        // Only zero or more than zero matters, so the check does not depend on how many commands a
        // drawable emits.
        Assert.Equal(kept, drawn > 0);
    }

    [Fact]
    public void A_skeleton_just_outside_is_kept_when_its_animation_can_reach_in_and_dropped_beyond_its_reach()
    {
        var camera = AddCamera();
        var near = TestSkeleton.Animator(_host);
        var far = TestSkeleton.Animator(_host);
        far.Transform.LocalPosition = new Vector3(-25, 0, 0);
        near.Transform.LocalPosition = new Vector3(-13.2f, 0, 0);
        var builder = new FrameBuilder(World);

        // In its setup pose nothing of the near one is in view, but it is drawn all the same ...
        var list = new DrawList(DrawSpace.World);
        // Drawing straight into a list goes past the frame builder and its culling, and so
        // measures where the current pose really lies.
        near.Draw(list);
        // An unturned square ending at -9.2 is dropped, so this pose alone would not get the
        // skeleton drawn.
        Assert.True(DrawnArea.Of(list)!.Value.XMax < -9.2f);
        var frame = builder.Build();
        Assert.Equal(2, frame.Cameras[0].World.Count);

        // ... since the end of its reach brings the hand in.
        near.AnimationState.SetAnimation(0, "reach", loop: false);
        _host.Step(70);
        // Without this the setup pose would still be in the list and count towards the measured
        // area.
        list.Clear();
        near.Draw(list);
        Assert.True(DrawnArea.Of(list)!.Value.XMax > -8.8f);
        Assert.Equal(2, builder.Build().Cameras[0].World.Count);
        // Pins the view's left edge between the two limits used above, -9.2 and -8.8, which would
        // lose their meaning if the view changed.
        Assert.Equal(-8.89f, camera.ViewToWorldPoint(Vector2.Zero).X, 2);
    }

    /// <summary>
    /// Expected names follow from the half sizes of the view. The window shows 8.89 by 5, so "east"
    /// at x 7 is in and "north" at y 7 is out; the square texture shows 5 by 5 and loses both. A
    /// quarter turn swaps the sides, and the camera at x 100 sees 91.1 to 108.9.
    /// </summary>
    public static TheoryData<string, string[]> Cameras => new()
    {
        { "window", ["centre", "east"] },
        { "square texture", ["centre"] },
        { "turned a quarter", ["centre", "north"] },
        { "post-render hook", ["centre", "east"] },
        { "moved east", ["far east"] },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Each_camera_culls_to_what_it_shows_its_aspect_turn_and_place(string kind, string[] expected)
    {
        var camera = AddCamera();
        switch (kind)
        {
            case "square texture":
                camera.Target = new RenderTexture("square", 100, 100);
                break;
            case "turned a quarter":
                camera.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                break;
            case "post-render hook":
                // The hook leaves the image alone, and the expected names equal those of the plain
                // window: having a hook must not change what is culled.
                camera.SceneObject.AddComponent<PassingHook>();
                break;
            case "moved east":
                camera.Transform.LocalPosition = new Vector3(100, 0, -10);
                break;
        }
        (string Name, float X, float Y)[] places = [("centre", 0, 0), ("east", 7, 0), ("north", 0, 7), ("far east", 100, 0)];
        foreach (var (name, x, y) in places)
            Square(World, x, y).SceneObject.Name = name;

        var view = new FrameBuilder(World) { ScreenSize = new Vector2(1280, 720) }.Build().Cameras[0];

        Assert.Equal(expected, Names(view.World));
    }

    /// <summary>
    /// Changes made to a shape at (1, 1) under a parent at the origin. They all leave it in view,
    /// because the test reads its command from the list.
    /// </summary>
    private static readonly Dictionary<string, Action<ShapeRenderer>> _moves = new()
    {
        ["nothing moved"] = _ => { },
        ["the shape moved"] = s => s.Transform.LocalPosition = new Vector3(2, -1, 0),
        ["the shape turned"] = s => s.Transform.LocalEulerAngles = new Vector3(0, 0, 30),
        ["the shape scaled"] = s => s.Transform.LocalScale = new Vector3(2, 3, 1),
        ["the parent moved"] = s => s.Transform.Parent!.LocalPosition = new Vector3(-1, 1, 0),
        ["the parent mirrored"] = s => s.Transform.Parent!.LocalEulerAngles = new Vector3(0, 180, 0),
    };

    public static TheoryData<string> Moves => [.. _moves.Keys];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_shape_that_stood_still_is_drawn_where_it_stands_in_each_frame(string move)
    {
        AddCamera();
        var shape = Square(World, 1, 1, parent: World.CreateObject("parent"));
        // One builder serves all three frames, so a placement remembered from an earlier frame
        // would be noticed.
        var builder = new FrameBuilder(World);
        // Lets the shape be drawn once before anything changes. The second frame then shows
        // whether the change is picked up, the third whether it lasts.
        builder.Build();

        _moves[move](shape);
        var second = builder.Build().Cameras[0].World.Commands[0].Transform;
        var third = builder.Build().Cameras[0].World.Commands[0].Transform;

        var placement = DrawMatrix.FromWorld(shape.Transform.LocalToWorld);
        Assert.Equal(placement, second);
        Assert.Equal(placement, third);
    }

    [Fact]
    public void Culling_keeps_the_order_of_what_is_drawn_by_order_value_then_tree_position()
    {
        var wide = AddCamera("Wide");
        wide.OrthographicSize = 100;
        // The higher depth puts this camera second in the frame although it was created first,
        // hence the indices 0 for narrow and 1 for wide below.
        wide.Depth = 1;
        AddCamera("Narrow");
        // A fixed seed gives the same tree on each run.
        var random = new Random(7);
        var names = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            // Every fourth square is a root; the others hang below a random earlier one, which
            // makes a tree of uneven depth.
            var parent = i % 4 == 0 || names.Count == 0 ? null : World.FindByName(names[random.Next(names.Count)]);
            var square = Square(World, 0, 0, parent: parent);
            square.SceneObject.Name = "s" + i;
            // Set in world space after parenting, and before the square gets children, so no later
            // assignment shifts it. Each x is different, which Names relies on.
            square.Transform.Position = new Vector3(i - 30, random.Next(-10, 10), 0);
            square.SortOrder = random.Next(-2, 3);
            names.Add(square.SceneObject.Name);
        }

        var frame = new FrameBuilder(World).Build();

        var narrow = Names(frame.Cameras[0].World);
        var all = Names(frame.Cameras[1].World);
        Assert.Equal(60, all.Length);
        // Guards against an empty test: some squares must be culled and some must remain, or
        // comparing the order would prove little.
        Assert.InRange(narrow.Length, 5, 40);
        // The wide camera shows all squares and serves as the reference: taking the culled ones
        // out of its list must give the narrow list.
        Assert.Equal(all.Where(narrow.Contains), narrow);
    }

    [Fact]
    public void A_drawable_that_cannot_say_where_it_draws_is_always_drawn()
    {
        AddCamera();
        World.CreateObject("anywhere").AddComponent<UnboundedDrawable>();

        var commands = new FrameBuilder(World).Build().Cameras[0].World.Commands;

        Assert.Equal(1, commands.Length);
        // The rectangle lies far outside the view, so it can be in the list only because the
        // drawable offers no bounds to test.
        Assert.Equal(1000, commands[0].Rect.X);
    }

    [Fact]
    public void A_drawable_whose_bounds_throw_is_skipped_and_reported_once()
    {
        AddCamera();
        World.CreateObject("broken").AddComponent<BrokenBounds>();
        Square(World, 0, 0);
        var builder = new FrameBuilder(World);

        builder.Build();
        var commands = builder.Build().Cameras[0].World.Commands;

        // The broken drawable would add a rectangle of its own if it were drawn, so a count of 1
        // means that it was skipped and the square survived.
        Assert.Equal(1, commands.Length);
        // Two frames were built with the same builder, yet the failure may be logged only once.
        Assert.Equal(1, _host.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("BrokenBounds on 'broken'")));
    }

    /// <summary>Every square's object name, in the order the list draws them; shapes are told apart by their place.</summary>
    private string[] Names(DrawList list)
    {
        var squares = new List<ShapeRenderer>();
        foreach (var root in World.Scenes.ActiveScene.RootObjects)
            root.GetComponentsInChildren(squares, includeInactive: false);
        // A command's transform takes the origin to the place of its square, which is matched
        // exactly against the squares' world positions. Squares must therefore stand at different
        // places, or First would give the same name twice; a command without a match throws.
        return [.. list.Commands.ToArray().Select(c => squares.First(s => Vector2.Transform(Vector2.Zero, c.Transform) == new Vector2(s.Transform.Position.X, s.Transform.Position.Y)).Name)];
    }

    private sealed class PassingHook : Component, IPostRenderHook
    {
        public void OnRenderImage(RenderImage image)
        {
        }
    }

    private sealed class UnboundedDrawable : Component, IWorldDrawable
    {
        public int SortOrder => 0;

        public void Draw(DrawList list) => list.Rectangle(new Rect(1000, 1000, 1, 1), Color.White);
    }

    /// <summary>
    /// Draws at the origin, well in view, so only its failing bounds can keep it out of the list.
    /// </summary>
    private sealed class BrokenBounds : Drawable
    {
        public override void Draw(DrawList list) => list.Rectangle(new Rect(0, 0, 1, 1), Color.White);

        public override bool TryGetWorldBounds(out Rect bounds) => throw new InvalidOperationException("no bounds");
    }
}
