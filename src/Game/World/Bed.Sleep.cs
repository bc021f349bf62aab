/*
 * CountSleep takes the controls away and starts a narration whose callback decides what follows:
 * CanMove gives the controls back, while GameOver ends the game with the bed's sentence.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

// Sleeping again: three dark sleeps from which the controls come back, then the last one.
public sealed partial class Bed
{
    [Bindable]
    public void CountSleep()
    {
        // n is the count before this call: 0, 1 and 2 play narrations 1 to 3 and lead to CanMove,
        // 3 plays narration 4 and leads to GameOver, and from 4 on nothing happens.
        var n = _countSleep++;
        if (n > 3 || !GameManager.Instance.IsPresent())
            return;
        var manager = GameManager.Instance;
        if (n < 3 && manager._gameOverPanel.IsPresent())
            manager._gameOverPanel.ShowFullDarkThenFadeOut();
        if (manager._controllerPanel.IsPresent())
            manager._controllerPanel.SceneObject.SetActive(false);
        AudioManager.instance?.PlayNarratorWithCallback(n + 1, n < 3 ? CanMove : GameOver);
    }

    public void CanMove()
    {
        if (GameManager.Instance?._controllerPanel is { } controls && controls.IsPresent())
            controls.SceneObject.SetActive(true);
    }

    public void GameOver()
    {
        if (!GameManager.Instance.IsPresent())
            return;
        GameManager.Instance.GameOverWithText(Sentence);
    }

    [Bindable]
    public void ResetBedState()
    {
        if (_boxTriggerArea.IsPresent())
            _boxTriggerArea.Enabled = true;
        isPlayerIn = false;
        validStayTime = 0;
        Log.Info("床的交互状态已重置，可重新触发");
    }
}
