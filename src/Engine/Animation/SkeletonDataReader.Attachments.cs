/*
 * Builds the attachment of one slot from its JSON node, in the space of the slot's bone.
 * ReadAttachment picks a reader by 'type'. Rectangles and ellipses are generated around the origin
 * and then moved by Place, polygons give their points in bone space directly, and a picture keeps
 * its placement as a matrix beside its size. Shapes end up as an outline with triangle indices
 * into it. Rotations are in degrees, and the first fault throws.
 */
using System.Numerics;

namespace Cenyuan.Engine;

internal sealed partial class SkeletonDataReader
{
    /// <summary>
    /// Fill of a shape that names no colour. Pictures default to white instead, because their
    /// colour is a tint.
    /// </summary>
    private static readonly Color _defaultColor = new(0.5f, 0.5f, 0.5f);

    private SkeletonAttachment ReadAttachment(JsonNode node)
    {
        // The type has to be read before the right set of properties is known, so this list is the
        // union for all kinds. Each reader wraps the same node again with its own narrower list; a
        // property added to one kind must be added here too.
        var kind = new JsonFields(node, "an attachment", "type", "x", "y", "width", "height", "radius", "radiusX", "radiusY", "rotation", "points", "path", "color")
            .RequiredString("type");
        return kind switch
        {
            "rectangle" => ReadRectangle(node),
            "ellipse" => ReadEllipse(node),
            "polygon" => ReadPolygon(node),
            "picture" => ReadPicture(node),
            _ => throw JsonFields.Fault(node, $"unknown attachment type '{kind}' (known: rectangle, ellipse, polygon, picture)"),
        };
    }

    private static ShapeAttachment ReadRectangle(JsonNode node)
    {
        var fields = new JsonFields(node, "a rectangle", "type", "x", "y", "width", "height", "radius", "rotation", "color");
        var width = Positive(fields, "width");
        var height = Positive(fields, "height");
        var radius = fields.Number("radius", 0);
        // A 40 by 10 rectangle allows a radius up to 5. The default 0 passes for any positive
        // size, so a failing radius was written in the file and Required finds its node to point
        // at.
        if (radius < 0 || radius > MathF.Min(width, height) / 2)
            throw JsonFields.Fault(fields.Required("radius"), "'radius' must be between 0 and half the shorter side");
        var outline = AttachmentGeometry.RoundedRectangle(width, height, radius);
        // Changes the outline in place, so it must come before the attachment is built from it.
        // The fan depends only on the number of points and is not affected by the move.
        Place(outline, fields);
        return new ShapeAttachment(ShapeKind.RoundedRectangle, fields.Color("color", _defaultColor), outline, AttachmentGeometry.Fan(outline.Length));
    }

    private static ShapeAttachment ReadEllipse(JsonNode node)
    {
        var fields = new JsonFields(node, "an ellipse", "type", "x", "y", "radiusX", "radiusY", "rotation", "color");
        var outline = AttachmentGeometry.Ellipse(Positive(fields, "radiusX"), Positive(fields, "radiusY"));
        Place(outline, fields);
        return new ShapeAttachment(ShapeKind.Ellipse, fields.Color("color", _defaultColor), outline, AttachmentGeometry.Fan(outline.Length));
    }

    private static ShapeAttachment ReadPolygon(JsonNode node)
    {
        // There is no x, y or rotation here: the points are already in bone space, so Place is not
        // called.
        var fields = new JsonFields(node, "a polygon", "type", "points", "color");
        var pointsNode = fields.Required("points");
        var numbers = pointsNode.Items;
        if (numbers.Length < 6 || numbers.Length % 2 != 0)
            throw JsonFields.Fault(pointsNode, "'points' must be a flat list of at least three x, y pairs");
        var outline = new Vector2[numbers.Length / 2];
        var i = 0;
        foreach (var number in numbers)
        {
            // Even positions are x and odd ones y: the number at position 5 goes to outline[2][1],
            // the y of the third point.
            outline[i / 2][i % 2] = JsonFields.NumberOf(number, "points");
            i++;
        }
        // Triangulate returns null for an outline it cannot fill, and the fault then points at the
        // whole list.
        var triangles = AttachmentGeometry.Triangulate(outline)
            ?? throw JsonFields.Fault(pointsNode, "the polygon's outline crosses itself or has no area");
        return new ShapeAttachment(ShapeKind.Polygon, fields.Color("color", _defaultColor), outline, triangles);
    }

    private PictureAttachment ReadPicture(JsonNode node)
    {
        var fields = new JsonFields(node, "a picture", "type", "path", "x", "y", "width", "height", "rotation", "color");
        var pathNode = fields.Required("path");
        var relative = JsonFields.StringOf(pathNode, "path");
        // The folder is null for a skeleton parsed from text, which has no place to resolve a
        // relative path against.
        if (pictureFolder is null)
            throw JsonFields.Fault(pathNode, "a skeleton read from text cannot refer to pictures");
        // Both separators are split, and Path.Combine joins the segments again with the platform's
        // own. A rooted path must be refused before that, because Path.Combine drops the folder
        // when a later part is rooted. Only a whole '..' segment is refused, so a file name such
        // as 'a..b.png' passes.
        var segments = relative.Split('/', '\\');
        if (Path.IsPathRooted(relative) || Array.IndexOf(segments, "..") >= 0 || relative.Contains(':'))
            throw JsonFields.Fault(pathNode, $"the picture path '{relative}' must stay inside the skeleton's folder");
        var full = Path.Combine(pictureFolder, Path.Combine(segments));
        Picture picture;
        try
        {
            // Read and format failures become a fault at the 'path' node, so the user sees the
            // place in the skeleton file. Other exception types pass through unchanged.
            picture = Picture.Load(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw JsonFields.Fault(pathNode, $"the picture '{relative}' cannot be used: {e.Message}");
        }
        // The drawn size comes from the file, not from the picture's own dimensions.
        var size = new Vector2(Positive(fields, "width"), Positive(fields, "height"));
        return new PictureAttachment(picture, fields.Color("color", Color.White), size, Placement(fields));
    }

    private static float Positive(JsonFields fields, string name)
    {
        var value = fields.RequiredNumber(name);
        // Zero is refused along with negative sizes. RequiredNumber has already found the field,
        // so Required here only fetches its node for the position of the fault.
        return value > 0 ? value : throw JsonFields.Fault(fields.Required(name), $"'{name}' must be greater than 0");
    }

    /// <summary>Turns a shape drawn around the origin by its rotation, then moves it to its x, y in bone space.</summary>
    private static void Place(Vector2[] points, JsonFields fields)
    {
        var placement = Placement(fields);
        for (var i = 0; i < points.Length; i++)
            points[i] = Vector2.Transform(points[i], placement);
    }

    /// <summary>
    /// With row vectors the left matrix applies first, so the shape turns about its own centre
    /// before it moves. With rotation 90 and x 10, the point (1, 0) turns to (0, 1) and lands at
    /// (10, 1); the other order would give (0, 11).
    /// </summary>
    private static Matrix3x2 Placement(JsonFields fields) =>
        Matrix3x2.CreateRotation(fields.Number("rotation", 0) * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(fields.Number("x", 0), fields.Number("y", 0));
}
