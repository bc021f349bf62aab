using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The drawing case's scene, shared by the case that draws it and the test that checks its
/// pixels. The camera sees 5 units above and below (0, 0): 108 canvas pixels per unit.
/// </summary>
public static class SceneLayout
{
    public const int WindowWidth = 1200;
    public const int WindowHeight = 800;

    public static readonly Color Background = new(0.1f, 0.2f, 0.4f);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Magenta = new(1, 0, 1);
    public static readonly Color Panel = new(0.2f, 0.2f, 0.2f);
    public static readonly Color Corner = new(1, 0.5f, 0);

    public static readonly Vector3 RectanglePosition = new(-6, 2, 0);
    public static readonly Vector3 CirclePosition = new(-3, 2, 0);
    public static readonly Vector3 PolygonPosition = new(0, 2, 0);
    public static readonly Vector3 GradientPosition = new(3, 2, 0);
    public static readonly Vector3 SpritePosition = new(-6, -2, 0);
    public static readonly Vector3 FlippedSpritePosition = new(-3, -2, 0);
    public static readonly Vector3 HiddenPosition = new(6, 2, 0);

    /// <summary>An L: the square's corner at the top right is cut away.</summary>
    public static readonly Vector2[] Polygon = [new(-1, -1), new(1, -1), new(1, 0), new(0, 0), new(0, 1), new(-1, 1)];

    public static readonly Vector2 LineFrom = new(0, -4);
    public static readonly Vector2 LineTo = new(4, -4);

    /// <summary>"戏" is in the font but in no content text: the window loads it when it is first drawn.</summary>
    public const string Label = "岑鸢游戏";
    public const float LabelSize = 80;
    public static readonly Rect PanelRect = new(1100, 560, 720, 300);
    public static readonly Vector2 LabelPosition = new(1150, 650);
    public static readonly Rect CornerRect = new(0, 0, 40, 40);

    public const int HiddenLayer = 5;
}
