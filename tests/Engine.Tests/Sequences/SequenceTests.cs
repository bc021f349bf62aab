/*
 * Checks the life of a sequence: when each kind of wait resumes, and how finishing, stopping,
 * failing or losing its component ends it. Tests start iterators on a Runner component, move time
 * only by stepping the headless host, and mostly read what happened, in order, from the Runner's
 * Journal. Make hands over the host undisposed, so its callers take it into a using.
 */
namespace Cenyuan.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Journal = [];

        public IEnumerator<Wait> Timed(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Journal.Add("timed");
        }

        public IEnumerator<Wait> Frames()
        {
            Journal.Add($"a{Time.FrameCount}");
            yield return Wait.Frame;
            Journal.Add($"b{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Journal.Add($"c{Time.FrameCount}");
        }

        /// <summary>
        /// Takes a function and not a handle, so that the inner sequence starts while the outer one
        /// is running its first step.
        /// </summary>
        public IEnumerator<Wait> Outer(Func<SequenceHandle> startInner)
        {
            Journal.Add("outer begins");
            yield return Wait.For(startInner());
            Journal.Add("outer resumes");
        }

        public IEnumerator<Wait> Forever(string name)
        {
            while (true)
            {
                Journal.Add(name);
                yield return Wait.Frame;
            }
        }

        /// <summary>
        /// The finally block runs before the ten seconds are up only if the iterator is disposed
        /// while waiting, so its journal entry is proof of that clean-up.
        /// </summary>
        public IEnumerator<Wait> Guarded()
        {
            try
            {
                yield return Wait.Seconds(10);
            }
            finally
            {
                Journal.Add("finally");
            }
        }
    }

    private static (HeadlessHost, Runner) Make()
    {
        var host = new HeadlessHost();
        var runner = host.World.CreateObject("runner").AddComponent<Runner>();
        host.Step();
        return (host, runner);
    }

    /// <summary>
    /// The wait ends on a whole frame, so the elapsed time is a running sum of frame times: 0.1,
    /// 0.4, 0.5, 0.8, 0.9, 1.2 first reaches 1 at 1.2. A wait of 0 still takes one frame. In the
    /// last case the frame of 0.5 counts only as 1/3 of game time.
    /// </summary>
    public static TheoryData<float[], float, double> TimedCases => new()
    {
        // frame times (repeating), wait length, game time from the yield to the resume
        { [1f / 60], 1f, 1.0 },
        { [1f / 60], 0.5f, 0.5 },
        { [1f / 60], 0f, 1.0 / 60 },
        { [0.25f], 1f, 1.0 },
        { [0.1f, 0.3f], 1f, 1.2 },
        { [0.05f, 0.3f, 0.01f], 0.2f, 0.35 },
        { [0.05f, 0.5f], 0.2f, 0.05 + 1.0 / 3 },
    };

    [Theory]
    [MemberData(nameof(TimedCases))]
    public void A_timed_wait_resumes_on_the_first_frame_at_least_its_length_later(float[] frameTimes, float seconds, double elapsed)
    {
        using var host = new HeadlessHost();
        var runner = host.World.CreateObject("runner").AddComponent<Runner>();
        host.Step();
        var start = host.World.Time.Now;
        double? resumedAt = null;
        IEnumerator<Wait> Timed()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = host.World.Time.Now;
        }
        runner.StartSequence(Timed());
        // The limit keeps a wait that never resumes from looping for ever; the null result then
        // fails the test.
        for (var i = 0; resumedAt is null && i < 1000; i++)
            host.Step(1, frameTimes[i % frameTimes.Length]);
        Assert.Equal(elapsed, resumedAt!.Value - start, 5);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_frame_waits_resume_in_the_next_frame()
    {
        var (host, runner) = Make();
        using var _ = host;
        var frame = host.World.Time.FrameCount;
        runner.StartSequence(runner.Frames());
        // No step has been made yet, so this entry must come from the StartSequence call itself.
        Assert.Equal([$"a{frame}"], runner.Journal);
        host.Step();
        // Wait.Frame resumes in the next frame, while Wait.EndOfFrame resumes later in that same
        // frame, so b and c share a number.
        Assert.Equal([$"a{frame}", $"b{frame + 1}", $"c{frame + 1}"], runner.Journal);
    }

    [Fact]
    public void Stopping_an_outer_sequence_ends_the_nested_one_and_an_ended_handle_stops_nothing()
    {
        var (host, runner) = Make();
        using var _ = host;
        SequenceHandle inner = default;
        // The outer's first step runs inside this call, so the lambda has already set the inner
        // handle when it returns.
        var outer = runner.StartSequence(runner.Outer(() => inner = runner.StartSequence(runner.Forever("inner"))));
        host.Step(2);
        Assert.True(inner.IsRunning);
        outer.Stop();
        Assert.False(inner.IsRunning);
        Assert.False(outer.IsRunning);
        // A second stop on an ended handle must pass quietly.
        outer.Stop();
        host.Step(2);
        // One "inner" comes from the start and one from each of the two steps; the steps after the
        // stop add none.
        Assert.Equal(["outer begins", "inner", "inner", "inner"], runner.Journal);
    }

    [Fact]
    public void The_handle_of_an_ended_sequence_stays_ended_while_later_sequences_run()
    {
        var (host, runner) = Make();
        using var _ = host;
        var ended = runner.StartSequence(runner.Frames());
        host.Step(2);
        // These start after the first has ended and may take over what it used, so the old handle
        // must not reach them.
        var later = Enumerable.Range(0, 3).Select(i => runner.StartSequence(runner.Forever($"later{i}"))).ToArray();

        ended.Stop();
        host.Step();

        Assert.False(ended.IsRunning);
        Assert.All(later, handle => Assert.True(handle.IsRunning));
        // One entry from the start and one from the step show that the old handle's Stop did not
        // cut it short.
        Assert.Equal(2, runner.Journal.Count(line => line == "later0"));
    }

    [Fact]
    public void Sequences_started_again_and_again_make_no_new_sequence_once_some_have_ended()
    {
        var (host, runner) = Make();
        using var _ = host;
        // The iterators are made, and the journal given room for its 21 entries, before measuring,
        // so that only the cost of starting and running sequences is counted.
        var routines = Enumerable.Range(0, 20).Select(_ => runner.Timed(0f)).ToArray();
        runner.Journal.Capacity = 32;
        // One sequence is run to its end first, leaving something for the measured starts to
        // reuse.
        runner.StartSequence(runner.Timed(0f));
        host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var routine in routines)
        {
            runner.StartSequence(routine);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(21, runner.Journal.Count(line => line == "timed"));
    }

    [Fact]
    public void An_outer_sequence_resumes_after_its_nested_sequence_finishes()
    {
        var (host, runner) = Make();
        using var _ = host;
        runner.StartSequence(runner.Outer(() => runner.StartSequence(runner.Timed(0.1f))));
        host.StepSeconds(0.2);
        Assert.Equal("outer resumes", runner.Journal[^1]);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_components_sequences_end_when_it_is_switched_off_or_destroyed(string how)
    {
        var (host, runner) = Make();
        using var _ = host;
        // Starting runs the iterator up to its yield inside the try, without which the finally
        // block would not run.
        var handle = runner.StartSequence(runner.Guarded());
        switch (how)
        {
            case "disable": runner.Enabled = false; break;
            case "deactivate": runner.SceneObject.SetActive(false); break;
            default: runner.SceneObject.Destroy(); break;
        }
        // No step comes in between: the sequence has to end within the call that switches the
        // component off.
        Assert.False(handle.IsRunning);
        Assert.Equal(["finally"], runner.Journal);
        // A component that is off or destroyed takes no new sequence and returns a handle that is
        // not running.
        Assert.False(runner.StartSequence(runner.Forever("late")).IsRunning);
    }

    [Fact]
    public void A_condition_wait_is_checked_once_per_frame_from_the_next_frame()
    {
        var (host, runner) = Make();
        using var _ = host;
        var asked = 0;
        var open = false;
        IEnumerator<Wait> Gate()
        {
            yield return Wait.Until(() => { asked++; return open; });
            runner.Journal.Add("through");
        }
        runner.StartSequence(Gate());
        // Yielding the wait does not ask the condition; each of the three following steps asks it
        // once.
        Assert.Equal(0, asked);
        host.Step(3);
        Assert.Equal(3, asked);
        open = true;
        host.Step();
        Assert.Equal(["through"], runner.Journal);
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_ends()
    {
        var (host, runner) = Make();
        using var _ = host;
        IEnumerator<Wait> Broken()
        {
            // Waiting a frame first makes the exception arise during a step and not inside
            // StartSequence. The step must not let it out.
            yield return Wait.Frame;
            throw new InvalidOperationException("sequence broke");
        }
        var handle = runner.StartSequence(Broken());
        host.Step(2);
        Assert.False(handle.IsRunning);
        // The log entry has to carry both the exception's message and the name of the object the
        // sequence ran on.
        Assert.Contains(host.LogSink.At(LogLevel.Error), e => e.Message.Contains("sequence broke") && e.Message.Contains("'runner'"));
    }
}
