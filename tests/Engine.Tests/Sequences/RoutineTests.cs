/*
 * Checks that RoutinePool hands a routine out again only after its run has ended, whichever way it
 * ends. Frames is a reusable routine that counts its OnEnded calls; the test takes one, starts it
 * on a component, brings about the given ending, and then expects exactly one end and the same
 * object back from the pool.
 */
namespace Cenyuan.Engine.Tests.Sequences;

public class RoutineTests
{
    /// <summary>Waits a frame at a time for as many frames as it is given; throws on its last if asked.</summary>
    private sealed class Frames : Routine
    {
        private int _left;
        private bool _fails;

        public int Ends { get; private set; }

        public Frames Begin(int frames, bool fails = false)
        {
            (_left, _fails) = (frames, fails);
            return this;
        }

        public override bool MoveNext()
        {
            // The count drops after the comparison, so Begin(3) yields three waits and the fourth
            // call finishes or throws.
            if (_left-- <= 0)
                return _fails ? throw new InvalidOperationException("the last frame fails") : false;
            Current = Wait.Frame;
            return true;
        }

        protected override void OnEnded() => Ends++;
    }

    private sealed class Owner : Component
    {
    }

    public enum Ending
    {
        Finished,
        Failed,
        Stopped,
        OwnerDisabled,
        NeverBegun,
    }

    [Theory]
    [InlineData(Ending.Finished)]
    [InlineData(Ending.Failed)]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.OwnerDisabled)]
    [InlineData(Ending.NeverBegun)]
    public void A_routine_is_taken_again_only_once_its_run_has_ended(Ending ending)
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        host.Step();
        var pool = new RoutinePool<Frames>(() => new Frames());
        // A disabled owner refuses the sequence at the start, and the routine must still be told
        // that it ended.
        if (ending == Ending.NeverBegun)
            owner.Enabled = false;

        var first = pool.Take();
        var handle = owner.StartSequence(first.Begin(3, fails: ending == Ending.Failed));
        // While the first runs, the pool has to give out another. The check is skipped for
        // NeverBegun, where the first has ended already and may rightly come back.
        if (ending != Ending.NeverBegun)
            Assert.NotSame(first, pool.Take().Begin(100));
        switch (ending)
        {
            case Ending.Stopped:
                handle.Stop();
                break;
            case Ending.OwnerDisabled:
                owner.Enabled = false;
                break;
        }
        // Five frames outlast the three waits, so the finishing and failing runs end in here.
        host.Step(5);

        Assert.False(handle.IsRunning);
        Assert.Equal(1, first.Ends);
        Assert.Same(first, pool.Take());
    }
}
