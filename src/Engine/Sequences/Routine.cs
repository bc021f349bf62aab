using System.Collections;

namespace Cenyuan.Engine;

/// <summary>
/// A sequence's routine written as steps of its own instead of as an iterator, so that one object
/// serves run after run: something started often (every narration line, every subtitle) then makes
/// no garbage. Take it from a <see cref="RoutinePool{T}"/>, set it up, and start it with
/// <see cref="Component.StartSequence(Routine)"/>. It goes back to its pool when the run ends,
/// however it ends: finished, stopped, failed, or never begun because its owner was not running.
/// </summary>
public abstract class Routine : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Taken from its pool and not yet ended: not free for another run.</summary>
    internal bool InUse { get; set; }

    /// <summary>Runs to the next wait, as an iterator's body does; false when the run is over.</summary>
    public abstract bool MoveNext();

    /// <summary>The run has ended: the routine lets go of what the run held.</summary>
    protected virtual void OnEnded()
    {
    }

    public void Dispose()
    {
        InUse = false;
        OnEnded();
    }

    public void Reset() => throw new NotSupportedException("A routine is set up again by its owner, not reset.");
}
