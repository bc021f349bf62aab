using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>One pointer (the mouse, or a finger) in canvas coordinates (1920x1080, y down).</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public bool IsDown;
    public bool WasPressed;
    public bool WasReleased;

    /// <summary>Known this frame: down, just released, or hovering (the mouse).</summary>
    public bool IsPresent;
}
