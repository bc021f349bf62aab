namespace Cenyuan.Engine;

/// <summary>Which directions a joystick reports.</summary>
public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}
