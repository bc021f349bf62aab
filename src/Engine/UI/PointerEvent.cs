using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>What a pointer handler is told. Positions are canvas pixels (1920x1080, y down).</summary>
public readonly record struct PointerEvent
{
    /// <summary>The pointer slot of <see cref="InputState.Pointers"/>; each finger has its own.</summary>
    public int PointerId { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>Movement since the pointer step of the last frame; zero on the press.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the pointer went down; for a pointer that is not down, its position.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>
    /// The object the pointer went down on: the control that was hit, which may be a child of the
    /// handler's object. Null while the pointer is not down.
    /// </summary>
    public SceneObject? PressedObject { get; init; }

    /// <summary>The control under the pointer now; null over nothing that takes the pointer.</summary>
    public SceneObject? HoveredObject { get; init; }
}
