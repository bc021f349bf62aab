namespace Cenyuan.Engine;

/// <summary>
/// A user-interface tree drawn over the world on the reference canvas. Layers draw by
/// <see cref="SortOrder"/> (smaller first, so larger ones are on top), then by position in the tree.
/// </summary>
public interface IUiLayer
{
    int SortOrder { get; }

    /// <summary>Adds the whole tree to a canvas list (pixels, y down) in drawing order. Runs while the frame draws: change nothing in the scene.</summary>
    void Draw(DrawList canvas);
}
