namespace Cenyuan.Engine;

/// <summary>A pointer went down over the control. Which control gets it: see <see cref="EventDispatcher"/>.</summary>
public interface IPointerPressed
{
    void OnPointerPressed(PointerEvent e);
}
