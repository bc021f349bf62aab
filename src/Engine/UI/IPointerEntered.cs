namespace Cenyuan.Engine;

/// <summary>A pointer came over the control or one of its children. Which control gets it: see <see cref="EventDispatcher"/>.</summary>
public interface IPointerEntered
{
    void OnPointerEntered(PointerEvent e);
}
