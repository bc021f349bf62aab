namespace Cenyuan.Game;

public sealed partial class VolumnSlider
{
    /// <summary>Which volume a slider sets.</summary>
    public enum VolumnFunction
    {
        旁白 = 0,
        音效 = 1,
        音乐 = 2,
    }
}
