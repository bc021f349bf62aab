using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// Where the reference canvas sits in a window: scaled uniformly to fit and centred, with bars on
/// the two sides that are left over.
/// </summary>
public readonly record struct CanvasViewport(float Scale, Vector2 Offset)
{
    public static CanvasViewport Fit(Vector2 windowSize)
    {
        var scale = MathF.Min(windowSize.X / ReferenceCanvas.Size.X, windowSize.Y / ReferenceCanvas.Size.Y);
        if (!(scale > 0))
            return new CanvasViewport(1, Vector2.Zero);
        return new CanvasViewport(scale, (windowSize - ReferenceCanvas.Size * scale) / 2);
    }

    public Vector2 WindowToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => canvasPoint * Scale + Offset;
}
