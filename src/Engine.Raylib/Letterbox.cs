using System.Numerics;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The reference canvas scaled to fit a window and centred, with bars on the sides or at the top
/// and bottom. Window coordinates are raylib's screen coordinates (what the mouse reports and
/// drawing uses, before any high-DPI scaling).
/// </summary>
internal readonly record struct Letterbox(float WindowWidth, float WindowHeight)
{
    public float Scale => Math.Max(1e-4f, Math.Min(WindowWidth / ReferenceCanvas.Width, WindowHeight / ReferenceCanvas.Height));

    public Vector2 Offset => new(MathF.Floor((WindowWidth - ReferenceCanvas.Width * Scale) * 0.5f), MathF.Floor((WindowHeight - ReferenceCanvas.Height * Scale) * 0.5f));

    /// <summary>The canvas's rectangle in window coordinates.</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, ReferenceCanvas.Width * Scale, ReferenceCanvas.Height * Scale);

    public Matrix3x2 CanvasToWindow => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);

    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;
}
