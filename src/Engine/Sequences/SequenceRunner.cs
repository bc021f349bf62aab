namespace Cenyuan.Engine;

/// <summary>
/// Resumes sequences in the order they were started. Sequences started while the list is walked
/// are appended and first checked in the next frame; finished ones are compacted out after each walk
/// and kept for later starts, so starting a sequence makes no new one while no more run at once than
/// ever before.
/// </summary>
internal sealed class SequenceRunner(World world)
{
    // A level runs a handful of sequences at once: room and sequences for them from the start, so
    // the first busy moment after a load makes nothing.
    private const int Room = 16;

    private readonly List<Sequence> _sequences = new(Room);
    private readonly Stack<Sequence> _ended = Ready(Room);

    /// <summary>A sequence for a new start: one that has ended and left the list, or a new one.</summary>
    public Sequence Make(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = _ended.Count > 0 ? _ended.Pop() : new Sequence();
        sequence.Begin(owner, routine);
        return sequence;
    }

    public void Start(Sequence sequence)
    {
        _sequences.Add(sequence);
        sequence.Step(world);
    }

    public void ResumeWaiting() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private static Stack<Sequence> Ready(int count)
    {
        var ready = new Stack<Sequence>(count);
        for (var i = 0; i < count; i++)
            ready.Push(new Sequence());
        return ready;
    }

    private void Resume(bool endOfFrame)
    {
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _sequences[i];
            if (sequence.IsFinished || sequence.WaitsForEndOfFrame != endOfFrame)
                continue;
            bool ready;
            try
            {
                ready = sequence.IsReady(world.Time);
            }
            catch (Exception e)
            {
                world.ReportFailure(sequence.Owner, "sequence condition", e);
                sequence.Stop();
                continue;
            }
            if (ready)
                sequence.Step(world);
        }
        var kept = 0;
        for (var i = 0; i < _sequences.Count; i++)
        {
            var sequence = _sequences[i];
            if (!sequence.IsFinished)
            {
                _sequences[kept++] = sequence;
                continue;
            }
            sequence.Clear();
            _ended.Push(sequence);
        }
        _sequences.RemoveRange(kept, _sequences.Count - kept);
    }
}
