namespace Cenyuan.Engine;

/// <summary>
/// Resumes sequences in the order they were started. Sequences started while the list is walked
/// are appended and first checked in the next frame; finished ones are compacted out after each walk.
/// </summary>
internal sealed class SequenceRunner(World world)
{
    private readonly List<Sequence> _sequences = [];

    public void Start(Sequence sequence)
    {
        _sequences.Add(sequence);
        sequence.Step(world);
    }

    public void ResumeWaiting() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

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
        _sequences.RemoveAll(s => s.IsFinished);
    }
}
