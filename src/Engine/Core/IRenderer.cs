namespace Cenyuan.Engine;

/// <summary>Draws one frame.</summary>
public interface IRenderer
{
    void Render();
}
