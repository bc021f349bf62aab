namespace Cenyuan.Engine;

/// <summary>Gamepad buttons by position: South is the lower face button (A on most pads).</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Select, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
