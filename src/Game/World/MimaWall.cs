using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The code wall at the street's east end. Opened with the two keys, it lets the character through into the war zone: line 77, then the to-be-continued ending.</summary>
public sealed class MimaWall : Component, IEndingSource
{
    private const string Sentence = "岑鸢进入到战争地带，未完待续……";

    public IEnumerable<string> EndingSentences => [Sentence];

    [Bindable]
    public void Weiwandaixv()
    {
        if (!AudioManager.instance.IsPresent())
        {
            Log.Warning("AudioManager实例为空，无法播放旁白！");
            return;
        }
        AudioManager.instance.PlayNarratorWithCallback(77, EndGame);
    }

    private void EndGame()
    {
        if (!GameManager.Instance.IsPresent())
        {
            Log.Error("GameManager.Instance 为 null，请检查GameManager是否正确初始化");
            return;
        }
        GameManager.Instance.GameOverWithText(1, Sentence);
        Log.Info("游戏已结束");
    }
}
