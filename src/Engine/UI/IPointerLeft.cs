namespace Cenyuan.Engine;

/// <summary>A pointer is no longer over the control nor any of its children. Which control gets it: see <see cref="EventDispatcher"/>.</summary>
public interface IPointerLeft
{
    void OnPointerLeft(PointerEvent e);
}
