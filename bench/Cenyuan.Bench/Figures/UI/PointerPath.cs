using System.Numerics;

namespace Cenyuan.Bench;

/// <summary>
/// Where the pointer is in each frame of a repeating path over the canvas: it glides across with
/// the button up for a second, then presses and drags for a second, then releases, so every
/// frame moves it over the controls and the events of a press, a drag and a click all occur.
/// </summary>
internal sealed class PointerPath
{
    public const int Frames = 120;

    private int _frame;

    public (Vector2 Point, bool Down) Next()
    {
        var frame = _frame;
        _frame = (_frame + 1) % Frames;
        var t = frame / (float)Frames;
        // A slow loop over most of the canvas: across in x, down and back up in y.
        var point = new Vector2(100 + 1700 * t, 540 + 420 * MathF.Sin(t * 2 * MathF.PI));
        return (point, frame >= Frames / 2);
    }
}
