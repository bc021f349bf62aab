/*
 * Distinguishes six pointer happenings so code can branch on one value.
 */
namespace Cenyuan.Engine;

internal enum PointerEventKind
{
    Pressed,
    Released,
    Entered,
    Left,
    Clicked,
    Dragged,
}
