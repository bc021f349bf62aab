using Cenyuan.Engine;

namespace Cenyuan.Game;

// The timed parts of the house: the idle sequences and the robot-took-you ending.
public sealed partial class House
{
    private IEnumerator<Wait> PlayNarratorSequence(int[] indexes)
    {
        foreach (var index in indexes)
            yield return Wait.For(StartSequence(WaitForNarratorWithCallback(index)));
    }

    private IEnumerator<Wait> WaitForNarratorWithCallback(int index)
    {
        if (!AudioManager.instance.IsPresent())
        {
            // Stands in for the line's length, so a four-line sequence still takes about 8
            // seconds.
            yield return Wait.Seconds(2);
            yield break;
        }
        var done = false;
        AudioManager.instance.PlayNarratorWithCallback(index, index, IdOf(index), false, () => done = true);
        // The callback may already have run during the call above, and then there is nothing to
        // wait for.
        if (!done)
            yield return Wait.Until(() => done);
    }

    private void TriggerEndingWithNarrator()
    {
        if (player.IsPresent())
        {
            player.canMove = false;
            player._isTalking = true;
        }
        if (AudioManager.instance.IsPresent())
        {
            AudioManager.instance.PlayNarratorWithCallback(8, 8, "8", false, OnEndingNarratorComplete);
            return;
        }
        Log.Error("AudioManager不存在，强制结束游戏");
        EndGame();
    }

    private void OnEndingNarratorComplete()
    {
        Log.Info("结局旁白（index=8）已完全播放完成（包括文本和延迟）");
        EndGame();
    }

    private void EndGame()
    {
        if (!GameManager.Instance.IsPresent())
            return;
        GameManager.Instance.GameOverWithText(1, Sentence);
        Log.Info("游戏已结束");
    }
}
