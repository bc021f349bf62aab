using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// The on-screen joystick: a base rectangle and a knob inside it. A press inside the base and a drag
/// give a direction of length at most 1, the knob following the finger without leaving the base;
/// the direction goes back to zero when the finger comes up.
/// <para>
/// Unlike canvas coordinates, <see cref="Direction"/> is y up: pushing the knob up gives +y.
/// </para>
/// <para>
/// On the desktop the same reading comes, in this order, from the joystick's own drag, else an
/// input script's stick (<see cref="InputState.ScriptedStick"/>), else the walking actions
/// (<see cref="InputAction.WalkLeft"/> and <see cref="InputAction.WalkRight"/> give ±0.5, with
/// <see cref="InputAction.Run"/> held ±1; they only steer sideways, so the up and down arrows stay
/// free for menus), else the gamepad's left stick. While a <see cref="FocusScope"/> holds the keys
/// (a menu is open) the actions and the gamepad's stick are the menu's, and only the drag and a
/// script steer. A joystick that is not active reads zero from every source, as a hidden control
/// cannot be touched.
/// </para>
/// </summary>
public sealed class Joystick : Component, IPointerPressed, IPointerDragged, IPointerReleased
{
    public const float KeyboardWalk = 0.5f;

    private static readonly float _diagonal = MathF.Sqrt(0.5f);

    private static readonly Vector2[] _compass =
    [
        new(1, 0), new(_diagonal, _diagonal), new(0, 1), new(-_diagonal, _diagonal),
        new(-1, 0), new(-_diagonal, -_diagonal), new(0, -1), new(_diagonal, -_diagonal),
    ];

    private float _deadZone = 0.1f;
    private int _pointer = -1;
    private Vector2 _drag;

    /// <summary>The base's rectangle; without one, the rectangle of the joystick's own object.</summary>
    [ContentField]
    public UiRect? Base { get; set; }

    /// <summary>The knob: a child of the base anchored at its centre; its anchored position shows the reading.</summary>
    [ContentField]
    public UiRect? Knob { get; set; }

    /// <summary>Drag and gamepad readings shorter than this (0 to 1) count as zero; the keys are not affected.</summary>
    [ContentField]
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = GameMath.Clamp01(value);
    }

    [ContentField]
    public JoystickAxes Axes { get; set; }

    /// <summary>Turns the reading to the nearest of the eight compass directions, keeping its length.</summary>
    [ContentField]
    public bool Snap { get; set; }

    public bool IsDragging => _pointer >= 0;

    /// <summary>Right is +x, up is +y; length at most 1. Read afresh from its sources on every call.</summary>
    public Vector2 Direction
    {
        get
        {
            if (!IsActiveAndEnabled || !IsAlive)
                return Vector2.Zero;
            if (_pointer >= 0)
                return Shape(_drag, analog: true);
            var input = World.Input;
            if (input.ScriptedStick is { } scripted)
                return ClampLength(scripted);
            if (World.PointerRouter is EventDispatcher { HoldsKeys: true })
                return Vector2.Zero;
            var keys = KeyboardStick(input);
            return keys != Vector2.Zero ? Shape(keys, analog: false) : Shape(input.GamepadStick, analog: true);
        }
    }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The walking actions' reading, sideways only: half deflection, full while running; opposite directions cancel.</summary>
    public static Vector2 KeyboardStick(InputState input)
    {
        var x = Axis(input, InputAction.WalkRight) - Axis(input, InputAction.WalkLeft);
        if (x == 0)
            return Vector2.Zero;
        return new Vector2(x * (input.IsActionDown(InputAction.Run) ? 1 : KeyboardWalk), 0);
    }

    public void OnPointerPressed(PointerEvent e)
    {
        if (_pointer >= 0 || BaseRect() is not { } rect || !rect.Contains(e.Position))
            return;
        _pointer = e.PointerId;
        _drag = FromPointer(rect, e.Position);
    }

    public void OnPointerDragged(PointerEvent e)
    {
        if (e.PointerId == _pointer && BaseRect() is { } rect)
            _drag = FromPointer(rect, e.Position);
    }

    public void OnPointerReleased(PointerEvent e)
    {
        if (e.PointerId != _pointer)
            return;
        _pointer = -1;
        _drag = Vector2.Zero;
    }

    /// <summary>While a joystick is out, the arrows and the stick walk instead of moving the focus (outside menus).</summary>
    public override void OnEnabled() => EventDispatcher.Of(World).NoteJoystick(enabled: true);

    public override void OnDisabled()
    {
        (World.PointerRouter as EventDispatcher)?.NoteJoystick(enabled: false);
        _pointer = -1;
        _drag = Vector2.Zero;
        ShowKnob(Vector2.Zero);
    }

    /// <summary>After everything has read the joystick, the knob shows where it points.</summary>
    public override void OnLateUpdate() => ShowKnob(_pointer >= 0 ? _drag : Direction);

    /// <summary>The knob follows the reading one to one, but never leaves the base: its centre stops a knob's radius short of the rim.</summary>
    private void ShowKnob(Vector2 reading)
    {
        if (Knob is null || BaseRect() is not { } rect)
            return;
        // Each size is one walk up the rectangles' chain; Width and Height would walk it twice.
        var baseSize = rect.Frame.Size;
        var knobSize = Knob.Frame.Size;
        var radius = MathF.Min(baseSize.X, baseSize.Y) / 2;
        var travel = MathF.Max(0, radius - MathF.Min(knobSize.X, knobSize.Y) / 2);
        var offset = new Vector2(reading.X, -reading.Y) * radius;
        var length = offset.Length();
        Knob.AnchoredPosition = length > travel ? offset / length * travel : offset;
    }

    private UiRect? BaseRect() => Base ?? GetComponent<UiRect>();

    /// <summary>The finger's offset from the base's centre over the base's radius, y turned up, held to the axes and to length 1.</summary>
    private Vector2 FromPointer(UiRect rect, Vector2 canvasPoint)
    {
        var size = new Vector2(rect.Width, rect.Height);
        var radius = MathF.Min(size.X, size.Y) / 2;
        if (radius <= 0)
            return Vector2.Zero;
        var offset = (rect.CanvasToNormalized(canvasPoint) - new Vector2(0.5f)) * size / radius;
        return ClampLength(KeepAxes(new Vector2(offset.X, -offset.Y)));
    }

    private Vector2 Shape(Vector2 reading, bool analog)
    {
        reading = ClampLength(KeepAxes(reading));
        var length = reading.Length();
        if (length == 0 || (analog && length < _deadZone))
            return Vector2.Zero;
        if (!Snap)
            return reading;
        var sector = (int)MathF.Round(MathF.Atan2(reading.Y, reading.X) / (MathF.PI / 4));
        return _compass[(sector + 8) % 8] * length;
    }

    private Vector2 KeepAxes(Vector2 v) => Axes switch
    {
        JoystickAxes.Horizontal => v with { Y = 0 },
        JoystickAxes.Vertical => v with { X = 0 },
        _ => v,
    };

    private static Vector2 ClampLength(Vector2 v) => v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;

    private static int Axis(InputState input, InputAction action) => input.IsActionDown(action) ? 1 : 0;
}
