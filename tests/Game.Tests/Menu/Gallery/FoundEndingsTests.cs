/*
 * Checks when a game over writes its sentence to the settings store as a found ending. StartLevel
 * prepares a level with a dark fade, the tests then raise game overs through the manager and step
 * the host, and WaitForBlackAndTap takes them through to the restart. The last test sets the
 * stored number directly, without a level.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.Gallery;

/// <summary>An ending is found when its dark fade begins, once, and stays found in the settings file.</summary>
public sealed class FoundEndingsTests : FlowScene
{
    private const string Escape = "岑鸢逃出了这个游戏。";
    private const string Window = "岑鸢跳下了窗户，离开了这个世界。";

    /// <summary>
    /// Level1 has to be registered, because the tap after an ending loads it again.
    /// </summary>
    private GameManager StartLevel()
    {
        AddDarkFade();
        World.Scenes.Register("Level1", () => _ => { });
        World.Scenes.Load("Level1");
        Host.Step();
        var manager = AddGameManager(null, null);
        // Its first check finds the dark fade panel.
        Host.Step();
        return manager;
    }

    private void WaitForBlackAndTap()
    {
        Assert.True(Host.StepUntil(() => GameOverPanel.Instance!._textTips!.ActiveSelf, 2), "the screen never went black");
        Tap(ScreenCentre);
        Host.StepSeconds(1);
    }

    private int Noted(string sentence) => LogSink.Count("新结局已收录：" + sentence);

    [Fact]
    public void An_ending_counts_when_its_fade_begins_once_and_not_again_on_a_repeat()
    {
        var manager = StartLevel();

        manager.GameOverWithText(Escape);
        // The call alone stores nothing; the fade begins in the next step, and the sentence is
        // stored then.
        Assert.False(FoundEndings.IsFound(World.Store, Escape));
        Host.Step();
        Assert.True(FoundEndings.IsFound(World.Store, Escape));

        // A second ending while the first is on screen is dropped, so it is not found either.
        manager.GameOverWithText(Window);
        Host.Step();
        Assert.False(FoundEndings.IsFound(World.Store, Window));

        WaitForBlackAndTap();
        manager.GameOverWithText(Escape);
        Host.Step();
        WaitForBlackAndTap();
        // This game over passes no sentence of its own, and the number of notes below must still
        // be one.
        manager.TriggerGameOver();
        Host.Step();

        Assert.Equal(1, Noted(Escape));
        Assert.Equal(0, Noted(Window));
        Assert.Equal(1, World.Store.GetInt("ending." + Escape));
    }

    [Fact]
    public void A_game_over_without_a_sentence_finds_nothing()
    {
        var manager = StartLevel();

        manager.TriggerGameOver();
        Host.Step();
        WaitForBlackAndTap();
        manager.GameOverWithText("");
        Host.Step();

        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("新结局已收录", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_kept_1_is_a_found_ending(int? kept, bool found)
    {
        // For null the key stays missing, which must read the same as 0.
        if (kept is { } value)
            World.Store.SetInt("ending." + Escape, value);

        Assert.Equal(found, FoundEndings.IsFound(World.Store, Escape));
        // Window has no key, so the count rests on Escape alone.
        Assert.Equal(found ? 1 : 0, FoundEndings.CountFound(World.Store, [Escape, Window]));
    }
}
