/*
 * Lets tests assert the exact order of pointer events, as each handler passes its event's short
 * name to Note, which stores the event and writes the entry.
 */
namespace Cenyuan.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a journal as "object.event", and keeps the last one.</summary>
internal sealed class Recorder : Component, IPointerPressed, IPointerReleased, IPointerEntered, IPointerLeft, IPointerClicked, IPointerDragged
{
    /// <summary>
    /// While this is null nothing is written, but Last is still updated.
    /// </summary>
    public List<string>? Journal;
    public PointerEvent Last;
    /// <summary>
    /// Adds the pointer's id, as in "Button.pressed#1", to tell fingers apart.
    /// </summary>
    public bool WithPointer { get; set; }

    private void Note(string what, PointerEvent e)
    {
        Last = e;
        Journal?.Add(WithPointer ? $"{Name}.{what}#{e.PointerId}" : $"{Name}.{what}");
    }

    public void OnPointerPressed(PointerEvent e) => Note("pressed", e);
    public void OnPointerReleased(PointerEvent e) => Note("released", e);
    public void OnPointerEntered(PointerEvent e) => Note("entered", e);
    public void OnPointerLeft(PointerEvent e) => Note("left", e);
    public void OnPointerClicked(PointerEvent e) => Note("clicked", e);
    public void OnPointerDragged(PointerEvent e) => Note("dragged", e);
}
