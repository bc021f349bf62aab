using Cenyuan.Game.Tests.Support;
using Xunit.Abstractions;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>
/// The level ended and restarted many times over: the kept objects stay the same set, one of each
/// manager lives, and the managed memory after the last restart is what it was after the first
/// few. CENYUAN_RESTART_SOAK sets a longer run.
/// </summary>
public class RestartSoakTests(ITestOutputHelper output) : GameTest
{
    private const string Ending = "岑鸢回到了家，锁死了房门，将自己饿死在屋内。";

    private static int Restarts => int.TryParse(Environment.GetEnvironmentVariable("CENYUAN_RESTART_SOAK"), out var n) && n > 0 ? n : 60;

    [Fact]
    public void Restart_after_restart_keeps_the_same_objects_and_memory()
    {
        var run = new LevelRun(Host);
        const int warmUp = 5;
        var kept = 0;
        long memoryAfterWarmUp = 0;
        for (var i = 1; i <= Restarts; i++)
        {
            GameManager.Instance!.GameOverWithText(Ending);
            Assert.True(Host.StepUntil(() => run.EndingShown, 5), $"restart {i}: the ending did not show");
            Assert.True(run.RestartAfterEnding(), $"restart {i}: the level did not load again");
            Host.StepSeconds(1);
            if (i == warmUp)
            {
                kept = run.KeptObjects;
                memoryAfterWarmUp = Memory();
            }
            else if (i > warmUp)
            {
                Assert.Equal(kept, run.KeptObjects);
            }
        }
        var memoryAtEnd = Memory();

        Assert.Equal(Restarts, run.Restarts);
        output.WriteLine($"{Restarts} restarts, {run.Failures.Count} failures, {kept} kept objects, managed memory {memoryAfterWarmUp / 1024} KiB after {warmUp}, {memoryAtEnd / 1024} KiB at the end");
        Assert.Equal([], run.Failures);
        Assert.Equal(1, run.Alive<GameManager>());
        Assert.Equal(1, run.Alive<AudioManager>());
        Assert.Equal(1, run.Alive<Player>());
        // A leak of one level's objects per restart would be megabytes by now.
        Assert.True(memoryAtEnd < memoryAfterWarmUp + (2 << 20), $"managed memory grew from {memoryAfterWarmUp / 1024} KiB to {memoryAtEnd / 1024} KiB over {Restarts - warmUp} restarts");
    }

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
