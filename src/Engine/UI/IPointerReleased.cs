namespace Cenyuan.Engine;

/// <summary>The pointer that went down over the control came up, wherever it is now. Which control gets it: see <see cref="EventDispatcher"/>.</summary>
public interface IPointerReleased
{
    void OnPointerReleased(PointerEvent e);
}
