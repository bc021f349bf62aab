namespace Cenyuan.Game.Tests.Support;

/// <summary>Empties every static slot of the game, so a test starts as a fresh program run.</summary>
internal static class StaticSlots
{
    public static void Clear()
    {
        AudioManager.instance = null;
        LevelManager.Instance = null;
        NarrowManager.instance = null;
        TextPanel.instance = null;
        GameManager.Instance = null;
        GameOverPanel.Instance = null;
        DontDestroyCanvas.Instance = null;
    }
}
