namespace Cenyuan.Game;

/// <summary>When the on-screen joystick and buttons show.</summary>
public enum OnScreenControls
{
    /// <summary>Hidden after keyboard or gamepad input, back on mouse or touch use.</summary>
    Automatic,
    Always,
    Never,
}
