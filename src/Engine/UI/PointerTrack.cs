using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>What the dispatcher remembers of one pointer between frames.</summary>
internal struct PointerTrack
{
    public bool Present;
    public bool Down;
    public Vector2 Position;
    public Vector2 PressPosition;
    public SceneObject? Hovered;
    public SceneObject? Pressed;
    public SceneObject? ReleaseHandler;
    public SceneObject? DragHandler;
    public SceneObject? ClickHandler;
}
