/*
 * Tests how skeleton JSON becomes SkeletonData: the order and defaults of what is read, the
 * triangles made from shapes, the lookup of pictures, and the message and position of each fault.
 * Cases that need a file write it into a temporary folder, which Dispose removes. The others parse
 * text directly. Slot and Animation wrap a fragment in a minimal valid document, and the expected
 * lines and columns in FaultCases depend on the exact text of those wrappers.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Animation;

public sealed class SkeletonDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test case, so cases that write the same file name do not
    /// meet in one folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skeleton-data-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Bones_slots_and_animations_are_read_in_order()
    {
        var data = TestSkeleton.Data;
        Assert.Equal(["root", "arm", "hand"], data.Bones.Select(b => b.Name));
        // A parent index of -1 marks a bone without a parent.
        Assert.Equal([-1, 0, 1], data.Bones.Select(b => b.ParentIndex));
        // The values are x, y, rotation, scale x and scale y. The JSON leaves out y and both
        // scales, so this also pins their defaults of 0 and 1.
        Assert.Equal(new BoneTransform(1, 0, 10, 1, 1), data.Bones[1].Setup);
        Assert.Equal(2f, data.Bones[1].Length);
        Assert.Equal(["arm", "hand"], data.Slots.Select(s => s.Name));
        // This animation states no duration, so it comes from the last key, which is at 0.
        Assert.Equal(0f, data.FindAnimation("still")!.Duration);
        Assert.Equal(1f, data.FindAnimation("reach")!.Duration);
        Assert.Null(data.FindAnimation("missing"));
        var arm = Assert.IsType<ShapeAttachment>(data.Slots[0].Attachment);
        Assert.Equal(new Color(1, 0, 0), arm.Color);
        Assert.Equal(ShapeKind.RoundedRectangle, arm.Kind);
    }

    /// <summary>
    /// Rectangles and ellipses are placed by their centre: x 1 with width 4 spans -1 to 3. A
    /// quarter turn makes the 4 by 2 rectangle 2 wide and 4 tall. The two polygons are the same
    /// notched square listed in opposite directions, so the loader must cope with either winding
    /// and with a concave corner.
    /// </summary>
    public static TheoryData<string, float, float, float, float> OutlineCases => new()
    {
        // attachment, expected bounds: min x, min y, max x, max y
        { """{ "type": "rectangle", "x": 1, "y": 2, "width": 4, "height": 2 }""", -1, 1, 3, 3 },
        { """{ "type": "rectangle", "width": 4, "height": 2, "radius": 0.5, "rotation": 90 }""", -1, -2, 1, 2 },
        { """{ "type": "ellipse", "x": -1, "radiusX": 2, "radiusY": 0.5 }""", -3, -0.5f, 1, 0.5f },
        { """{ "type": "polygon", "points": [0, 0, 2, 0, 2, 2, 1, 1, 0, 2] }""", 0, 0, 2, 2 },
        { """{ "type": "polygon", "points": [0, 2, 1, 1, 2, 2, 2, 0, 0, 0] }""", 0, 0, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(OutlineCases))]
    public void Shapes_become_counter_clockwise_triangles_that_cover_them(string attachment, float minX, float minY, float maxX, float maxY)
    {
        var shape = Assert.IsType<ShapeAttachment>(OneSlot(attachment).Slots[0].Attachment);
        var v = shape.Vertices;
        Assert.Equal(minX, v.Min(p => p.X), 4);
        Assert.Equal(minY, v.Min(p => p.Y), 4);
        Assert.Equal(maxX, v.Max(p => p.X), 4);
        Assert.Equal(maxY, v.Max(p => p.Y), 4);
        var area = 0f;
        for (var i = 0; i < shape.Triangles.Count; i += 3)
        {
            var (a, b, c) = (v[shape.Triangles[i]], v[shape.Triangles[i + 1]], v[shape.Triangles[i + 2]]);
            // The cross product of two edges is twice the signed area, positive for a
            // counter-clockwise turn with y up. For (0,0), (2,0), (2,2) it is 2 * 2 - 0 * 2 = 4,
            // an area of 2.
            var twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > 0, "every triangle turns counter-clockwise");
            area += twice / 2;
        }
        var outline = 0f;
        // Shoelace sum over the outline. j trails i and starts at the last vertex, which closes
        // the loop. A clockwise vertex list would give a negative sum and fail below.
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++)
            outline += (v[j].X * v[i].Y - v[i].X * v[j].Y) / 2;
        // Equal areas show that the triangles do not spill over the outline. The notched square
        // measures 3, and filling its notch would give 4.
        Assert.Equal(outline, area, 3);
    }

    [Fact]
    public void A_picture_is_found_beside_the_skeleton_file()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "pictures"));
        WritePng(Path.Combine(_folder, "pictures", "badge.png"), 16, 8);
        var file = Write("badge.skeleton.json", """
            { "bones": [ { "name": "b" } ],
              "slots": [ { "name": "s", "bone": "b", "attachment": { "type": "picture", "path": "pictures/badge.png", "width": 2, "height": 1, "x": 1 } } ] }
            """);
        var data = SkeletonData.Load(file);
        // The name is the file name without the whole ".skeleton.json" ending.
        Assert.Equal("badge", data.Name);
        var picture = Assert.IsType<PictureAttachment>(data.Slots[0].Attachment);
        Assert.Equal(16, picture.Picture.Width);
        // The destination is centred on the attachment's own origin and sized in skeleton units,
        // not pixels. The attachment's x of 1 appears only in the placement checked next.
        Assert.Equal(new Rect(-1, -0.5f, 2, 1), picture.Destination);
        Assert.Equal(new Vector2(1, 0), picture.Placement.Translation);
        Assert.Equal(Color.White, picture.Color);
    }

    /// <summary>
    /// Lines and columns count from 1. A missing property is reported at the opening brace of its
    /// object, an unknown one at its name, and most bad values at the value itself. Several cases
    /// hold two faults to pin the order of checks in a key: unknown names first, then the time,
    /// then x before y even where y is written first.
    /// </summary>
    public static TheoryData<string, string, int, int> FaultCases => new()
    {
        // file text, start of the message, line, column
        { "{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ }", "malformed JSON", 1, 44 },
        { "", "the file is empty", 1, 1 },
        { "[]", "the skeleton must be a JSON object", 1, 1 },
        { "{ \"slots\": [] }", "the skeleton needs 'bones'", 1, 1 },
        { "{\n  \"bones\": [ { \"name\": \"a\" } ],\n  \"slots\": [],\n  \"colour\": 1\n}", "the skeleton has no property 'colour'", 4, 3 },
        { "{ \"bones\": [], \"slots\": [] }", "the skeleton needs at least one bone", 1, 1 },
        { "{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ], \"slots\": [] }", "the bone 'a' is defined twice", 1, 41 },
        { "{ \"bones\": [ { \"name\": \"a\", \"parent\": \"b\" }, { \"name\": \"b\" } ], \"slots\": [] }", "the parent 'b' of bone 'a' is not defined before it", 1, 39 },
        { "{ \"bones\": [ { \"name\": \"a\", \"x\": \"1\" } ], \"slots\": [] }", "'x' must be a number", 1, 34 },
        { "{ \"bones\": [ { \"name\": \"a\" } ],\n\"slots\": [ { \"name\": \"s\", \"bone\": \"z\", \"attachment\": {} } ] }", "there is no bone 'z'", 2, 35 },
        { Slot("""{ "type": "star" }"""), "unknown attachment type 'star'", 2, 54 },
        { Slot("""{ "type": "ellipse", "radiusX": 1, "radiusY": 0 }"""), "'radiusY' must be greater than 0", 2, 100 },
        { Slot("""{ "type": "rectangle", "width": 1, "height": 1, "radius": 0.6 }"""), "'radius' must be between 0 and half the shorter side", 2, 112 },
        { Slot("""{ "type": "ellipse", "radiusX": 1, "radiusY": 1, "color": "grey" }"""), "'color' must be a colour", 2, 112 },
        { Slot("""{ "type": "polygon", "points": [0, 0, 1, 1] }"""), "'points' must be a flat list", 2, 85 },
        { Slot("""{ "type": "polygon", "points": [0, 0, 1, 1, 1, 0, 0, 1] }"""), "the polygon's outline crosses itself", 2, 85 },
        { Slot("""{ "type": "picture", "path": "../secret.png", "width": 1, "height": 1 }"""), "the picture path '../secret.png' must stay inside", 2, 83 },
        { Slot("""{ "type": "picture", "path": "missing.png", "width": 1, "height": 1 }"""), "the picture 'missing.png' cannot be used", 2, 83 },
        { Animation("""{ "bones": { "ghost": { "rotate": [ { "time": 0, "value": 1 } ] } } }"""), "the animation 'a' keys a bone 'ghost' that does not exist", 3, 21 },
        { Animation("""{ "bones": { "b": { "spin": [] } } }"""), "bone 'b' of the animation 'a' has no property 'spin'", 3, 28 },
        { Animation("""{ "bones": { "b": { "rotate": [] } } }"""), "'rotate' must be a non-empty list of keys", 3, 38 },
        { Animation("""{ "bones": { "b": { "rotate": [ { "time": 1, "value": 0 }, { "time": 1, "value": 2 } ] } } }"""), "key times must not be negative and must grow", 3, 77 },
        { Animation("""{ "bones": { "b": { "rotate": [ { "time": 0, "value": 0, "curve": "bouncy" } ] } } }"""), "unknown curve 'bouncy'", 3, 74 },
        { Animation("""{ "bones": { "b": { "rotate": [ { "time": 0 } ] } } }"""), "a rotate key needs 'value'", 3, 40 },
        { Animation("""{ "bones": { "b": { "rotate": [ { "time": 0, "x": 1 } ] } } }"""), "a rotate key has no property 'x' (known: time, value, curve)", 3, 53 },
        { Animation("""{ "bones": { "b": { "translate": [ { "value": 1 } ] } } }"""), "a translate key has no property 'value' (known: time, x, y, curve)", 3, 45 },
        { Animation("""{ "bones": { "b": { "scale": [ { "spin": 1, "time": "late" } ] } } }"""), "a scale key has no property 'spin'", 3, 41 },
        { Animation("""{ "bones": { "b": { "scale": [ 1 ] } } }"""), "a scale key must be a JSON object", 3, 39 },
        { Animation("""{ "bones": { "b": { "translate": [ { "x": 1 } ] } } }"""), "a translate key needs 'time'", 3, 43 },
        { Animation("""{ "bones": { "b": { "rotate": [ { "value": "1", "time": -1 } ] } } }"""), "key times must not be negative", 3, 64 },
        { Animation("""{ "bones": { "b": { "translate": [ { "time": 0, "y": "up", "x": null } ] } } }"""), "'x' must be a number", 3, 72 },
        { Animation("""{ "bones": { "b": { "translate": [ { "time": 0, "y": "up" } ] } } }"""), "'y' must be a number", 3, 61 },
        { Animation("""{ "duration": 1, "bones": { "b": { "scale": [ { "time": 2, "x": 1 } ] } } }"""), "the animation 'a' has keys at 2 s, after its duration of 1 s", 3, 22 },
    };

    [Theory]
    [MemberData(nameof(FaultCases))]
    public void Faults_name_the_file_and_the_place(string text, string message, int line, int column)
    {
        var file = Write("broken.skeleton.json", text);
        var fault = Assert.Throws<ContentException>(() => SkeletonData.Load(file));
        // Only the start is compared, so the rest of a message can be reworded without touching
        // the table.
        Assert.StartsWith(message, fault.Message);
        Assert.Equal(file, fault.File);
        Assert.Equal((line, column), (fault.Line, fault.Column));
    }

    [Fact]
    public void A_column_counts_characters_not_bytes()
    {
        var fault = Assert.Throws<ContentException>(() => SkeletonData.Parse("{ \"bones\": [ { \"name\": \"岑鸢\", \"x\": true } ], \"slots\": [] }", "t"));
        // The value true is the 35th character. The two Chinese characters take three bytes each
        // in UTF-8, so counting bytes would give 39.
        Assert.Equal((1, 35), (fault.Line, fault.Column));
    }

    [Fact]
    public void A_missing_file_is_a_content_fault()
    {
        // An I/O failure must reach the caller as the same exception type as a fault in the text.
        var fault = Assert.Throws<ContentException>(() => SkeletonData.Load(Path.Combine(_folder, "none.skeleton.json")));
        Assert.StartsWith("the skeleton file cannot be read", fault.Message);
    }

    private static string Slot(string attachment) =>
        "{ \"bones\": [ { \"name\": \"b\" } ],\n\"slots\": [ { \"name\": \"s\", \"bone\": \"b\", \"attachment\": " + attachment + " } ] }";

    private static string Animation(string animation) =>
        "{ \"bones\": [ { \"name\": \"b\" } ], \"slots\": [],\n\"animations\": {\n  \"a\": " + animation + " } }";

    private static SkeletonData OneSlot(string attachment) => SkeletonData.Parse(Slot(attachment), "one");

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Writes only the start of a PNG: 8 signature bytes, then the IHDR chunk with 4 bytes of
    /// length, 4 of name, 13 of data and 4 of checksum, 33 in all. Width and height are big-endian
    /// at offsets 16 and 20, and the remaining bytes stay zero. That is enough here because the
    /// loader takes the size from the header.
    /// </summary>
    private static void WritePng(string path, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(path, bytes);
    }
}
