namespace Cenyuan.Engine;

/// <summary>A running iterator with its current wait.</summary>
internal sealed class Sequence(Component owner, IEnumerator<Wait> routine)
{
    // Frame times added up in floating point fall short of round sums by tiny amounts; without
    // this a 1 s wait at 60 frames a second would slip a frame.
    private const double TimeTolerance = 1e-6;

    private Wait _wait;
    private double _waitStart;
    private long _waitFrame;
    private bool _stepping;

    public Component Owner { get; } = owner;

    public bool IsFinished { get; private set; }

    public bool WaitsForEndOfFrame => _wait.Kind == WaitKind.EndOfFrame;

    public bool IsReady(GameTime time)
    {
        if (time.FrameCount <= _waitFrame)
            return false;
        return _wait.Kind switch
        {
            WaitKind.Seconds => time.Now - _waitStart + TimeTolerance >= _wait.Duration,
            WaitKind.Until => _wait.Condition!(),
            WaitKind.Nested => !_wait.Nested.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the iterator to its next wait; a failure is logged and ends the sequence.</summary>
    public void Step(World world)
    {
        bool more;
        _stepping = true;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            world.ReportFailure(Owner, "sequence", e);
            more = false;
        }
        finally
        {
            _stepping = false;
        }
        if (IsFinished)
        {
            routine.Dispose();
            return;
        }
        if (!more)
        {
            Finish();
            return;
        }
        _wait = routine.Current;
        _waitStart = world.Time.Now;
        _waitFrame = _wait.Kind == WaitKind.EndOfFrame ? world.Time.FrameCount - 1 : world.Time.FrameCount;
    }

    public void Stop()
    {
        if (IsFinished)
            return;
        var nested = _wait.Kind == WaitKind.Nested ? _wait.Nested : default;
        Finish();
        nested.Stop();
    }

    private void Finish()
    {
        IsFinished = true;
        Owner.ForgetSequence(this);
        if (!_stepping)
            routine.Dispose();
    }
}
