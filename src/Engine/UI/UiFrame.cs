using System.Drawing;
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// Where a rectangle lies: its pivot on the canvas, its accumulated scale and its extent in its own
/// units around the pivot.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 LocalMin, Vector2 LocalMax)
{
    public static UiFrame Canvas { get; } = new(Vector2.Zero, Vector2.One, Vector2.Zero, ReferenceCanvas.Size);

    public Vector2 Size => LocalMax - LocalMin;

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    /// <summary>A rectangle scaled to nothing along an axis maps every point of that axis to its pivot.</summary>
    public Vector2 ToLocal(Vector2 canvas)
    {
        var d = canvas - Origin;
        return new Vector2(Scale.X == 0 ? 0 : d.X / Scale.X, Scale.Y == 0 ? 0 : d.Y / Scale.Y);
    }

    public Vector2 CanvasMin => Vector2.Min(ToCanvas(LocalMin), ToCanvas(LocalMax));

    public Vector2 CanvasMax => Vector2.Max(ToCanvas(LocalMin), ToCanvas(LocalMax));

    public RectangleF CanvasBounds
    {
        get
        {
            var min = CanvasMin;
            var size = CanvasMax - min;
            return new RectangleF(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The frame of a child rectangle laid out inside this one.</summary>
    public UiFrame Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 scale)
    {
        var span = LocalMax - LocalMin;
        var from = LocalMin + anchorMin * span;
        var to = LocalMin + anchorMax * span;
        var size = to - from + sizeDelta;
        var pivotHere = from + (to - from) * pivot + anchoredPosition;
        return new UiFrame(ToCanvas(pivotHere), Scale * scale, -pivot * size, (Vector2.One - pivot) * size);
    }
}
