/*
 * Tells a reader of DrawCommand which primitive DrawList appended.
 */
namespace Cenyuan.Engine;

public enum DrawKind : byte
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
    Triangles,
    Line,
    GradientRectangle,
    Picture,
    Text,
    TextLayout,
}
