using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

// The story actions that dialogue lines and options call: breakfasts and the ending they lead
// to, the coins for helping at the stall, and the first key's flag.
public sealed partial class NarrowManager
{
    private const int FirstBreakfastLine = 17;
    private const int LastBreakfastLine = 22;
    private const string OverEatingSentence = "岑鸢撑死在了路边。";

    public IEnumerable<string> EndingSentences => [OverEatingSentence];

    /// <summary>One breakfast eaten: lines 17 to 21 for the first five, line 22 and the over-eating ending for the sixth, silence after.</summary>
    [Bindable]
    public void CountBreakFast()
    {
        var eaten = _eatingBreakFast;
        _eatingBreakFast = eaten + 1;
        var line = FirstBreakfastLine + eaten;
        if (line > LastBreakfastLine)
            return;
        if (!AudioManager.instance.IsPresent())
        {
            Log.Warning("AudioManager实例为空，无法播放旁白！");
            return;
        }
        if (line < LastBreakfastLine)
            AudioManager.instance.PlayNarrator(line, line, line.ToString(CultureInfo.InvariantCulture), false);
        else
            AudioManager.instance.PlayNarratorWithCallback(line, EndGame);
    }

    /// <summary>The over-eating ending; it leaves the ending flags as they are.</summary>
    [Bindable]
    public void EndGame()
    {
        if (Manager() is not { } manager)
            return;
        manager._text = OverEatingSentence;
        manager._isGameOver = true;
        manager._hasText = true;
    }

    [Bindable]
    public void GiveTenMoney()
    {
        if (Manager() is not { } manager)
            return;
        if (!manager._playerInventory.IsPresent())
        {
            Log.Error("GameManager 的 _playerInventory 未赋值！");
            return;
        }
        manager._playerInventory.AddItemCount("Coin", 10);
    }

    [Bindable]
    public void PickUpFirstKey() => _hasFirstKey = true;

    private GameManager? Manager()
    {
        if (GameManager.Instance.IsPresent())
            return GameManager.Instance;
        Log.Error("GameManager.Instance 为 null，请检查GameManager是否正确初始化");
        return null;
    }
}
