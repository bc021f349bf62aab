namespace Cenyuan.Engine;

/// <summary>The coordinate space of a draw list.</summary>
public enum DrawSpace : byte
{
    /// <summary>World units, y up, seen through a camera.</summary>
    World,

    /// <summary>Pixels of the 1920x1080 reference canvas, y down.</summary>
    Canvas,
}
