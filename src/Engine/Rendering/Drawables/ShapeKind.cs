/*
 * Picks how ShapeRenderer draws and bounds itself: Polygon and Line follow Points, the rest Size.
 */
namespace Cenyuan.Engine;

public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
    Polygon,
    Line,
    Gradient,
}
