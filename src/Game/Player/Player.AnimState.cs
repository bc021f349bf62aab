namespace Cenyuan.Game;

public sealed partial class Player
{
    /// <summary>The six states the character's animation follows.</summary>
    public enum AnimState
    {
        NormalIdle = 0,
        NormalWalk = 1,
        NormalRun = 2,
        HideIdle = 3,
        HideWalk = 4,
        Talk = 5,
    }
}
