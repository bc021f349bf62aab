/*
 * Checks that the world bounds a drawable reports contain what it puts into a draw list. One
 * theory crosses the named drawables with the named placements, drawing each pair once. The other
 * plays skeleton animations in ordered pairs, with mixing and a second track, and compares after
 * every step. Both draw into a world-space DrawList, measure it with DrawnArea.Of and test the
 * result with DrawnArea.Contains. A box that is larger than needed also passes.
 */
using System.Numerics;
using Cenyuan.Engine.Tests.Animation;

namespace Cenyuan.Engine.Tests.Rendering;

/// <summary>What each drawable says it covers holds everything it draws, however its object is placed and posed.</summary>
public class DrawableBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case gets its own world, and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keyed by name so that the theory data is plain strings; the test looks the factory up again.
    /// A new entry here or in the placements joins the cases without further wiring.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject, Drawable>> _drawables = new()
    {
        ["rectangle"] = o => Shape(o, ShapeKind.Rectangle),
        ["rounded rectangle"] = o => Shape(o, ShapeKind.RoundedRectangle),
        ["ellipse"] = o => Shape(o, ShapeKind.Ellipse),
        ["gradient"] = o => Shape(o, ShapeKind.Gradient),
        ["concave polygon"] = o => Shape(o, ShapeKind.Polygon, new(0, 0), new(2, 0), new(2, 1), new(1, 0.4f), new(0, 2)),
        ["thick line"] = o => Shape(o, ShapeKind.Line, new(-1, 0), new(0, 1.5f), new(2, -0.5f)),
        ["picture off its centre, flipped"] = o =>
        {
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Picture = new Picture("board", "board.png", 300, 120);
            // A pivot far from the middle makes the picture lopsided about its object, so a box
            // simply centred on the object would miss part of it.
            sprite.Pivot = new Vector2(0.1f, 0.9f);
            sprite.FlipX = true;
            return sprite;
        },
        ["text on one line"] = o => Text(o, 0, "岑鸢 walks home"),
        ["text wrapped in a narrow box"] = o => Text(o, 1.2f, "雨停了。岑鸢沿着街走回家，路灯一盏盏亮起来。"),
        ["skeleton in its setup pose"] = o =>
        {
            var animator = o.AddComponent<SkeletonAnimator>();
            animator.SkeletonData = TestSkeleton.Data;
            return animator;
        },
    };

    private static readonly Dictionary<string, Action<SceneObject>> _placements = new()
    {
        ["in place"] = _ => { },
        ["moved and turned"] = o =>
        {
            o.Transform.LocalPosition = new Vector3(3, -2, 1);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, 33);
        },
        ["mirrored"] = o => o.Transform.LocalEulerAngles = new Vector3(0, 180, 0),
        ["stretched and flipped by scale"] = o => o.Transform.LocalScale = new Vector3(2.5f, -0.4f, 1),
        ["under a turned, scaled parent"] = o =>
        {
            var parent = o.World!.CreateObject("parent");
            // An uneven scale above a turned child shears it, which no single position, angle and
            // scale can express. Bounds have to go through the full transform to get this case
            // right.
            parent.Transform.LocalEulerAngles = new Vector3(0, 180, 70);
            parent.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
            o.SetParent(parent);
            // The local values are set after SetParent, so they hold whatever the change of parent
            // did to the child's own placement.
            o.Transform.LocalPosition = new Vector3(1, 2, 0);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, -20);
        },
    };

    /// <summary>
    /// Size, corner radius and line width are the same for all kinds, so the cases differ by kind
    /// and points alone. Without points the shape gets an empty collection.
    /// </summary>
    private static ShapeRenderer Shape(SceneObject o, ShapeKind kind, params Vector2[] points)
    {
        var shape = o.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = new Vector2(2, 0.8f);
        shape.CornerRadius = 0.3f;
        shape.LineWidth = 0.4f;
        shape.Points = [.. points];
        return shape;
    }

    /// <summary>
    /// The one-line case passes a width of 0 and the wrapped case 1.2, which makes the text break
    /// into lines.
    /// </summary>
    private static TextRenderer Text(SceneObject o, float width, string text)
    {
        var label = o.AddComponent<TextRenderer>();
        label.Text = text;
        label.Width = width;
        label.Alignment = TextAlignment.Right;
        return label;
    }

    public static TheoryData<string, string> Cases
    {
        // Crosses the 10 drawables with the 5 placements into 50 cases.
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var drawable in _drawables.Keys)
            {
                foreach (var placement in _placements.Keys)
                    data.Add(drawable, placement);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bounds_hold_what_is_drawn(string drawable, string placement)
    {
        var obj = _host.World.CreateObject("drawn");
        var component = _drawables[drawable](obj);
        _placements[placement](obj);

        var list = new DrawList(DrawSpace.World);
        component.Draw(list);

        Assert.True(component.TryGetWorldBounds(out var bounds));
        var drawn = DrawnArea.Of(list);
        // A drawable that recorded nothing would have no area to compare, so an empty list fails
        // here instead of counting as contained.
        Assert.NotNull(drawn);
        Assert.True(DrawnArea.Contains(bounds, drawn.Value), $"drawn {drawn} is not inside {bounds}");
    }

    /// <summary>
    /// A wheel whose spoke turns all the way round while it grows through a mirror, a block that
    /// slides and a turned picture: what they draw reaches close to the bounds on every side, so a
    /// box that left out a turn, a scale, a slide or a picture's placement would be too small.
    /// </summary>
    private const string Wheel = """
        {
          "bones": [
            { "name": "base" },
            { "name": "hub", "parent": "base", "x": 1 },
            { "name": "rim", "parent": "hub", "x": 2 },
            { "name": "slider", "parent": "base", "y": 1 }
          ],
          "slots": [
            { "name": "rim", "bone": "rim", "attachment": { "type": "rectangle", "width": 0.4, "height": 0.4 } },
            { "name": "badge", "bone": "base", "attachment": { "type": "picture", "path": "badge.png", "x": -2, "width": 1.2, "height": 0.6, "rotation": 30 } },
            { "name": "block", "bone": "slider", "attachment": { "type": "rectangle", "width": 1, "height": 1 } }
          ],
          "animations": {
            "spin": { "duration": 1, "bones": { "hub": {
              "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 360 } ],
              "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 0.1, "x": -1.5, "y": 1.5 }, { "time": 1, "x": -1.5, "y": 1.5 } ] } } },
            "slide": { "duration": 1, "bones": { "slider": { "translate": [
              { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 3, "y": -1, "curve": "smooth" }, { "time": 1, "x": 0, "y": 0 } ] } } }
          }
        }
        """;

    /// <summary>
    /// Writes the skeleton and its badge picture into a fresh temporary folder, so that the test
    /// goes through the same file loading as shipped skeletons. The unique folder name keeps
    /// parallel runs apart.
    /// </summary>
    private static SkeletonData LoadWheel()
    {
        var folder = Directory.CreateTempSubdirectory("skeleton-bounds-").FullName;
        try
        {
            var png = new byte[33];
            // The 33 bytes reach to the end of the PNG header chunk: signature, then width 20 at
            // offset 16 and height 10 at offset 20, both big-endian. There are no pixels, so
            // loading a skeleton must not need more than the picture's size.
            new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 10);
            File.WriteAllBytes(Path.Combine(folder, "badge.png"), png);
            var file = Path.Combine(folder, "wheel.skeleton.json");
            File.WriteAllText(file, Wheel);
            return SkeletonData.Load(file);
        }
        finally
        {
            // The folder is gone by the time the caller gets the data, so the skeleton must not go
            // back to its files later.
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string, string> Skeletons
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var skeleton in new[] { "test", "wheel", "cenyuan", "daren", "robot", "fuyou" })
            {
                foreach (var placement in new[] { "upright", "mirrored and stretched", "turned" })
                    data.Add(skeleton, placement);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Skeletons))]
    public void A_skeleton_stays_inside_its_bounds_through_every_animation_mix_and_layer(string name, string placement)
    {
        // The name picks the source: the shared test skeleton, the wheel written above, or a file
        // from the content folder. Any other name must therefore exist there as a skeleton file.
        var data = name == "test" ? TestSkeleton.Data
            : name == "wheel" ? LoadWheel()
            : SkeletonData.Load(Path.Combine(ShippedSkeletonTests.ContentFolder, "skeletons", name + ".skeleton.json"));
        var animator = _host.World.CreateObject(name).AddComponent<SkeletonAnimator>();
        animator.SkeletonData = data;
        // Upright, the box is close around what the wheel draws; a turn makes it looser.
        animator.Transform.LocalPosition = new Vector3(-4, 1, 0);
        if (placement == "mirrored and stretched")
        {
            animator.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            animator.Transform.LocalScale = new Vector3(1.3f, 0.8f, 1);
        }
        if (placement == "turned")
            animator.Transform.LocalEulerAngles = new Vector3(0, 180, 15);
        animator.AnimationState.DefaultMix = 0.3f;
        var list = new DrawList(DrawSpace.World);
        var animations = data.Animations.Select(a => a.Name).ToArray();
        var samples = 0;
        // Reuses one list, so it has to be cleared first; otherwise the area would also hold the
        // poses of earlier steps.
        void Check()
        {
            list.Clear();
            animator.Draw(list);
            Assert.True(animator.TryGetWorldBounds(out var bounds));
            var drawn = DrawnArea.Of(list)!.Value;
            Assert.True(DrawnArea.Contains(bounds, drawn), $"{name}: drawn {drawn} is not inside {bounds} at {animator.AnimationState.GetCurrent(0)}");
            samples++;
        }

        // Covers the setup pose before any animation has been set.
        Check();
        foreach (var first in animations)
        {
            foreach (var next in animations)
            {
                animator.AnimationState.SetAnimation(0, first, loop: true);
                // 0.37 is longer than the default mix of 0.3, so the first animation has fully
                // taken over and is part-way through when the next one starts to mix in.
                _host.StepSeconds(0.37f);
                animator.AnimationState.SetAnimation(0, next, loop: true);
                // The first animation also plays on track 1, so the bounds have to cover two
                // tracks at once besides the mix on track 0.
                animator.AnimationState.SetAnimation(1, first, loop: false);
                // 24 steps of 0.05 make 1.2 seconds: the mix fills the first 6, and the rest runs
                // past the one-second length of the wheel's animations.
                for (var i = 0; i < 24; i++)
                {
                    _host.Step(1, 0.05f);
                    Check();
                }
                // Without this the layer would carry over into the next pair.
                animator.AnimationState.ClearTrack(1);
            }
        }
        // One setup check plus 24 for each ordered pair: the wheel's two animations give 1 + 24 *
        // 4 = 97, above 96.
        Assert.True(samples > 24 * animations.Length * animations.Length);
    }
}
