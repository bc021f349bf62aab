using System.Numerics;

namespace Cenyuan.Bench;

/// <summary>
/// 1,000 rectangles in a 40 by 25 grid filling a camera's view, the engine's side of the drawing
/// figures; the bare program draws the same grid with raylib's own rectangles.
/// </summary>
internal static class ShapeScene
{
    public const int Count = Columns * Rows;
    public const float ViewHeight = 10.8f;

    private const int Columns = 40;
    private const int Rows = 25;
    private const float ViewWidth = 19.2f;

    /// <summary>The centre and size of a cell's rectangle, in world units; 92% of the cell is filled.</summary>
    public static (Vector2 Centre, Vector2 Size) Cell(int index)
    {
        var cell = new Vector2(ViewWidth / Columns, ViewHeight / Rows);
        var centre = new Vector2(-ViewWidth / 2 + (index % Columns + 0.5f) * cell.X, ViewHeight / 2 - (index / Columns + 0.5f) * cell.Y);
        return (centre, cell * 0.92f);
    }
}
