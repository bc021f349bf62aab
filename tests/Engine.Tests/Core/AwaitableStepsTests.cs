/*
 * Checks how a component's asynchronous steps, started with RunSteps in OnStart, run within the
 * frame loop. Loader awaits only finished tasks, so its steps must all be done after a single host
 * step, with a failure ending in the log. Yielder really gives up control and must come back on
 * the thread it started on. Both write what happened to a list that the test reads afterwards.
 */
namespace Cenyuan.Engine.Tests.Core;

public class AwaitableStepsTests
{
    private sealed class Loader : Component
    {
        public readonly List<string> Journal = [];
        /// <summary>
        /// Read inside the steps, so it has to be set before OnStart runs.
        /// </summary>
        public bool Fail;

        public override void OnStart() => RunSteps(async () =>
        {
            // The scope closes when its block is left, by finishing or by an exception. "scope
            // closed" therefore appears in both expected lists, but "after scope" only where
            // nothing was thrown.
            using (new Scope(Journal))
            {
                Journal.Add("first");
                await Step("second");
                if (Fail)
                    throw new InvalidOperationException("spawn index out of range");
                await Step("third");
            }
            await Step("after scope");
        });

        private Task Step(string name)
        {
            Journal.Add(name);
            // Awaiting a completed task goes on at once without leaving the thread, so nothing is
            // put off to a later frame.
            return Task.CompletedTask;
        }

        private sealed class Scope(List<string> journal) : IDisposable
        {
            public void Dispose() => journal.Add("scope closed");
        }
    }

    [Theory]
    [InlineData(false, new[] { "first", "second", "third", "scope closed", "after scope" })]
    [InlineData(true, new[] { "first", "second", "scope closed" })]
    public void Steps_complete_inside_the_start_call_and_a_failure_is_logged_after_the_scope_closes(bool fail, string[] expected)
    {
        using var host = new HeadlessHost();
        var prototype = new SceneObject("bootstrap");
        prototype.AddComponent<Loader>().Fail = fail;
        // The component is taken from the object that Adopt returns, because that is the one whose
        // steps run in the world.
        var loader = host.World.Adopt(prototype).GetComponent<Loader>()!;
        host.Step();
        Assert.Equal(expected, loader.Journal);
        var errors = host.LogSink.At(LogLevel.Error).ToList();
        if (fail)
            Assert.Contains("spawn index out of range", Assert.Single(errors).Message);
        else
            Assert.Empty(errors);
    }

    private sealed class Yielder : Component
    {
        public readonly List<string> Journal = [];

        public override void OnStart() => RunSteps(async () =>
        {
            var thread = Environment.CurrentManagedThreadId;
            // Task.Yield always suspends and resumes through the current synchronization context.
            // Without one the rest would run on a pool thread and "other thread" could be
            // recorded.
            await Task.Yield();
            Journal.Add(Environment.CurrentManagedThreadId == thread ? "same thread" : "other thread");
        });
    }

    [Fact]
    public void A_step_that_really_waits_continues_on_the_frame_loop_thread()
    {
        using var host = new HeadlessHost();
        var yielder = host.World.CreateObject("y").AddComponent<Yielder>();
        // Two steps leave room for OnStart in one frame and the continuation in the next.
        host.Step(2);
        Assert.Equal(["same thread"], yielder.Journal);
    }
}
