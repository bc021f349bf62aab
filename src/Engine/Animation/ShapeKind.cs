/*
 * Tags a ShapeAttachment with its outline's form; drawing uses only the triangles.
 */
namespace Cenyuan.Engine;

public enum ShapeKind
{
    RoundedRectangle,
    Ellipse,
    Polygon,
}
