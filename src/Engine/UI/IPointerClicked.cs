namespace Cenyuan.Engine;

/// <summary>A pointer came up over the control it went down on. Which control gets it: see <see cref="EventDispatcher"/>.</summary>
public interface IPointerClicked
{
    void OnPointerClicked(PointerEvent e);
}
