using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class IntroSkipTests : GameTest
{
    [Fact]
    public void Holding_enter_through_the_first_start_skips_the_intro_line_by_line_and_frees_the_character()
    {
        RealContent.Open().RegisterScenes(World);
        World.Scenes.Load("Level1");
        Host.Step();
        var started = Now;

        for (var line = 24; line <= 28; line++)
        {
            Assert.True(Host.StepUntil(() => AudioManager.instance!.PlayingNarration?.AudioIndex == line, 2), $"line {line} never started");
            Host.Input.KeyDown(Key.Enter);
            Host.StepSeconds(1.05);
            Host.Input.KeyUp(Key.Enter);
            Host.Step();
            Assert.True(LogSink.Contains($"旁白{line}（ID：{line}）已跳过"));
        }

        Assert.True(Host.StepUntil(() => LogSink.Contains("24-28号旁白全部播放完毕"), 1));
        // Five holds of 1.05 seconds make 5.25, which leaves under 2.75 for everything between
        // them.
        Assert.True(Now - started < 8, "five skipped lines end in a few seconds");
        Assert.True(Host.StepUntil(() => GameManager.Instance!._player!.canMove, 2));
        Assert.Equal(1, World.Store.GetInt("_newPlayer"));
        Assert.Empty(LogSink.At(LogLevel.Error));
    }
}
