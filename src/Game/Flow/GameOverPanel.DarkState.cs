namespace Cenyuan.Game;

public sealed partial class GameOverPanel
{
    /// <summary>Where the dark transition stands.</summary>
    public enum DarkState
    {
        None = 0,
        FadingIn = 1,
        Staying = 2,
        FadingOut = 3,
    }
}
