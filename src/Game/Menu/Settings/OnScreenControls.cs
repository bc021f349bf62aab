namespace Cenyuan.Game;

/// <summary>When the on-screen joystick and buttons show: automatic hides them after key or gamepad input and shows them again on mouse or touch use.</summary>
public enum OnScreenControls
{
    Automatic,
    Always,
    Never,
}
