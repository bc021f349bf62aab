using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>A control's handler that hears every pointer event, as the game's buttons and panels do.</summary>
internal sealed class PointerCounter : Component, IPointerPressed, IPointerReleased, IPointerEntered, IPointerLeft, IPointerClicked, IPointerDragged
{
    public int Events;

    public void OnPointerPressed(PointerEvent e) => Events++;

    public void OnPointerReleased(PointerEvent e) => Events++;

    public void OnPointerEntered(PointerEvent e) => Events++;

    public void OnPointerLeft(PointerEvent e) => Events++;

    public void OnPointerClicked(PointerEvent e) => Events++;

    public void OnPointerDragged(PointerEvent e) => Events++;
}
