/*
 * Restarts a level in the middle of a narration chain whose last callback would end the level, and
 * checks that nothing of the old chain reaches the new one.
 */
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class RestartTests : FlowScene
{
    [Fact]
    public void A_narration_chain_cut_by_a_restart_never_ends_the_new_level()
    {
        var panel = AddDarkFade();
        AddTextTable(5);
        var audio = AddAudioManager(narration: Clips("n", 5, 1f));
        var loads = 0;
        World.Scenes.Register("Level1", () => _ =>
        {
            loads++;
            World.CreateObject("HomeComingZone");
        });
        World.Scenes.Load("Level1");
        Host.Step();
        var manager = AddGameManager(null, null);
        var zone = World.FindByName("HomeComingZone")!;
        // The callback holds the zone of the first load, which the restart replaces.
        audio.PlayNarratorChain(0, 3, 4, () => manager.GameOverWithText(zone.Name + "的结局"));
        Host.StepSeconds(1.5);

        manager.GameOverWithText("另一个结局");
        Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 2);
        Tap(ScreenCentre);
        // A chain that outlived the restart would show itself by now as a 旁白4 message, a second
        // black screen or a changed text.
        Host.StepSeconds(8);

        Assert.Equal(2, loads);
        Assert.Equal(1, LogSink.Count("黑屏已显示，等待玩家点击屏幕..."));
        Assert.Equal(0f, Darkness(panel));
        Assert.Equal("另一个结局", manager._text);
        Assert.DoesNotContain(LogSink.Messages, m => m.StartsWith("旁白4（ID", StringComparison.Ordinal));
    }
}
