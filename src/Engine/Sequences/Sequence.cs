namespace Cenyuan.Engine;

/// <summary>
/// A running iterator with its current wait. The runner keeps ended sequences for later starts;
/// each start counts a new generation, which the handles of earlier runs no longer match.
/// </summary>
internal sealed class Sequence
{
    // Frame times added up in floating point fall short of round sums by tiny amounts; without
    // this a 1 s wait at 60 frames a second would slip a frame.
    private const double TimeTolerance = 1e-6;

    private Wait _wait;
    private double _waitStart;
    private long _waitFrame;
    private bool _stepping;
    private IEnumerator<Wait> _routine = null!;

    public Component Owner { get; private set; } = null!;

    public int Generation { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>Makes this the sequence of a new start, of a new generation.</summary>
    public void Begin(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
        Generation++;
        IsFinished = false;
        _wait = default;
        _waitStart = 0;
        _waitFrame = 0;
    }

    /// <summary>Lets go of what the ended run held, so a kept sequence keeps nothing alive.</summary>
    public void Clear()
    {
        Owner = null!;
        _routine = null!;
        _wait = default;
    }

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
            more = _routine.MoveNext();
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
            _routine.Dispose();
            return;
        }
        if (!more)
        {
            Finish();
            return;
        }
        _wait = _routine.Current;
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
            _routine.Dispose();
    }
}
