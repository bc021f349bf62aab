using Cenyuan.Engine;

namespace Cenyuan.Game;

// The desktop's ways to scroll the sheet: the mouse wheel, Page Up and Page Down, and the focus
// moved by the keys or the pad, which the sheet follows box by box. Each glides to a position
// inside the range (never past an end), at the spring-back's rate.
public sealed partial class KaoshiContent
{
    private const float GlideSnap = 0.5f;

    /// <summary>How far one notch of the mouse wheel scrolls.</summary>
    public float wheelStep = 150;

    /// <summary>How far Page Up and Page Down scroll.</summary>
    public float pageStep = 800;

    /// <summary>The least room kept between a focused box and the screen's top and bottom edges.</summary>
    public float focusMargin = 120;

    private float? _glideTarget;
    private Selectable? _followed;

    internal float? GlideTarget => _glideTarget;

    private void RunDesktopScroll()
    {
        var step = -Input.Wheel * wheelStep;
        if (Input.WasActionPressed(InputAction.PageDown))
            step += pageStep;
        if (Input.WasActionPressed(InputAction.PageUp))
            step -= pageStep;
        if (step != 0)
            GlideTo((_glideTarget ?? Position) + step);
        FollowFocus();
        RunGlide();
    }

    private void GlideTo(float target) => _glideTarget = GameMath.Clamp(target, minYPosition, maxYPosition);

    private void StopGlide() => _glideTarget = null;

    /// <summary>Brings a box the keys or the pad moved the focus to into view, once per move.</summary>
    private void FollowFocus()
    {
        if (World.PointerRouter is not EventDispatcher dispatcher)
            return;
        var focused = dispatcher.Focused;
        if (focused == _followed)
            return;
        _followed = focused;
        if (focused is null || !dispatcher.ShowsFocus || !focused.Transform.IsChildOf(Transform) || focused.GetComponent<UiRect>() is not { } rect)
            return;
        var bounds = rect.CanvasBounds;
        var below = bounds.Bottom - (ReferenceCanvas.Height - focusMargin);
        var above = focusMargin - bounds.Top;
        if (below > 0)
            GlideTo((_glideTarget ?? Position) + below);
        else if (above > 0)
            GlideTo((_glideTarget ?? Position) - above);
    }

    private void RunGlide()
    {
        if (_glideTarget is not { } target)
            return;
        var y = Position + (target - Position) * SpringFactor(Time.DeltaTime);
        if (MathF.Abs(target - y) <= GlideSnap)
        {
            y = target;
            _glideTarget = null;
        }
        Position = y;
    }
}
