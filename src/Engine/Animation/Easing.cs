namespace Cenyuan.Engine;

/// <summary>How a keyframe's value moves on to the next keyframe's.</summary>
public enum Easing
{
    Linear,

    /// <summary>Holds the value until the next keyframe, then jumps.</summary>
    Stepped,

    /// <summary>Eases out of the keyframe and into the next one (zero speed at both ends).</summary>
    Smooth,
}
