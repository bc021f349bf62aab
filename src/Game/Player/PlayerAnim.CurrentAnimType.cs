namespace Cenyuan.Game;

public sealed partial class PlayerAnim
{
    /// <summary>The kind of animation playing; walking and running share <see cref="NormalMove"/>.</summary>
    public enum CurrentAnimType
    {
        NormalIdle = 0,
        NormalMove = 1,
        HideIdle = 2,
        HideMove = 3,
        Talk = 4,
    }
}
