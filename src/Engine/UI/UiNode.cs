using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>One object of a canvas's tree, with what routing and drawing need from it.</summary>
internal struct UiNode
{
    public SceneObject Object;
    public int Parent;

    /// <summary>The node whose rectangle this node is drawn in: itself, an ancestor, or -1 for the canvas.</summary>
    public int Layout;

    public UiRect? Rect;
    public Graphic? Graphic;
    public AlphaGroup? Group;
    public Selectable? Selectable;

    // Worked out from the groups and rectangles above at each refresh.
    public float Alpha;
    public bool Blocks;
    public bool Interactable;
    public bool TakesPointer;
    public int LayoutStamp;
    public Vector2 Min;
    public Vector2 Max;
}
