using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Draws another drawable again, where it stands, on this object's layer: on the layer the main
/// camera leaves out, it is the shape that the outline effect rims.
/// </summary>
public sealed class OutlineDrawing : Drawable
{
    public Drawable? source;

    public override void Draw(DrawList list)
    {
        if (source is { IsAlive: true } drawn && drawn != this)
            drawn.Draw(list);
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (source is { IsAlive: true } drawn && drawn != this)
            return drawn.TryGetWorldBounds(out bounds);
        bounds = default;
        return false;
    }
}
