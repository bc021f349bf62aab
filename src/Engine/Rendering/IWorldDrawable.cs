namespace Cenyuan.Engine;

/// <summary>
/// A component that draws in the world. Cameras draw the drawables of the layers in their mask,
/// by <see cref="SortOrder"/> (smaller first), then by position in the tree (depth first, in
/// scene order), and skip those whose world bounds lie outside their view.
/// </summary>
public interface IWorldDrawable
{
    int SortOrder { get; }

    /// <summary>Adds this drawable's primitives to a world list (world units, y up). Runs while the frame draws: change nothing in the scene.</summary>
    void Draw(DrawList list);

    /// <summary>
    /// A world box that holds everything <see cref="Draw"/> would add now, asked each frame before
    /// drawing, so it must be cheap; it may be larger than what is drawn, never smaller. False
    /// when the drawable cannot say: it is then always drawn.
    /// </summary>
    bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }
}
