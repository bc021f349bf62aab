using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>The canvas the user interface is laid out on; the window scales it to fit, with letterboxing.</summary>
public static class ReferenceCanvas
{
    public const float Width = 1920;
    public const float Height = 1080;

    public static Vector2 Size => new(Width, Height);
}
