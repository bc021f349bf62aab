namespace Cenyuan.Engine;

/// <summary>How much of an image is drawn for its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    Whole,

    /// <summary>From the left edge, the fill amount of the width.</summary>
    Horizontal,

    /// <summary>A sector from the top, clockwise, the fill amount of the full turn.</summary>
    Radial,
}
