namespace Cenyuan.Engine;

/// <summary>
/// A component that draws in the world. Cameras draw the drawables of the layers in their mask,
/// by <see cref="SortOrder"/> (smaller first), then by position in the tree (depth first, in
/// scene order).
/// </summary>
public interface IWorldDrawable
{
    int SortOrder { get; }

    /// <summary>Adds this drawable's primitives to a world list (world units, y up). Runs while the frame draws: change nothing in the scene.</summary>
    void Draw(DrawList list);
}
