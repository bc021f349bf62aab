namespace Cenyuan.Engine;

/// <summary>The pointer that went down over the control moved (once a frame while it moves, until it comes up). Which control gets it: see <see cref="EventDispatcher"/>.</summary>
public interface IPointerDragged
{
    void OnPointerDragged(PointerEvent e);
}
