/*
 * Offers two bound actions: one plays a narration line, the other takes control from the player
 * and plays a narration chain that is handed EndGame as its callback.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The bedroom window, talked to: looking out, and the jump that ends the game.</summary>
public sealed class Window : Component, IEndingSource
{
    private const string Sentence = "岑鸢跳下了窗户，离开了这个世界。";

    /// <summary>
    /// Shares its constant with EndGame, so the listed ending and the one shown cannot drift apart.
    /// </summary>
    public IEnumerable<string> EndingSentences => [Sentence];

    [Bindable]
    public void PlayNarrowBeforeJump() => AudioManager.instance?.PlayNarrator(71);

    [Bindable]
    public void PlayNarrowAfterJump()
    {
        var manager = GameManager.Instance;
        if (manager.IsPresent())
        {
            // Movement goes before the chain starts, so the player cannot walk off during it.
            if (manager._player.IsPresent())
                manager._player.canMove = false;
            if (manager._controllerPanel.IsPresent())
                manager._controllerPanel.SceneObject.SetActive(false);
        }
        AudioManager.instance?.PlayNarratorChain(72, 74, 75, EndGame);
    }

    private void EndGame()
    {
        if (!GameManager.Instance.IsPresent())
        {
            Log.Error("GameManager.Instance 为 null，请检查GameManager是否正确初始化");
            return;
        }
        GameManager.Instance.GameOverWithText(Sentence);
    }
}
