namespace Cenyuan.Engine;

/// <summary>A direction of the gamepad's left stick, as a switch: pushed past half way or not.</summary>
public enum StickDirection
{
    Up,
    Down,
    Left,
    Right,
}
