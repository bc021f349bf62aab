namespace Cenyuan.Bench;

/// <summary>
/// Bytes per frame of a conversation on the real talk panel: while a line types (less the new
/// string the label shows at each typing step, which is the label's own) and while four choices
/// are shown.
/// </summary>
internal sealed class DialogueAllocFigure : IFigure
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;

    public string Name => "dialogue alloc, line typing, beside the label's text";

    public string Goal => "0 B/frame";

    public IEnumerable<Row> Measure()
    {
        using var session = new DialogueSession();
        session.Start();
        for (var i = 0; i < WarmUpFrames; i++)
            session.Frame();
        var lengths = new int[MeasuredFrames];
        var shownBefore = session.PartnerLabel.Text.Length;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            session.Frame();
            lengths[i] = session.PartnerLabel.Text.Length;
        }
        var typing = GC.GetAllocatedBytesForCurrentThread() - before;
        if (lengths[^1] == DialogueSession.Line.Length || lengths[^1] == lengths[0])
            throw new InvalidOperationException("the line was not typing through the measured frames");
        var label = LabelTextBytes(shownBefore, lengths);
        var ours = (typing - label) / (double)MeasuredFrames;
        yield return new Row(Name, Format.BytesPerFrame(ours), Format.BytesPerFrame(label / (double)MeasuredFrames) + " the label's text", Row.None, Goal, Verdict.Of(ours == 0));

        session.Tap();
        session.Tap();
        for (var i = 0; i < WarmUpFrames; i++)
            session.Frame();
        if (!session.Panel.optionsPanel!.ActiveSelf)
            throw new InvalidOperationException("the choices did not show");
        var choices = Bench.Measure.BytesPerCall(session.Frame, warmUpCalls: 0, calls: MeasuredFrames, samples: 1);
        yield return new Row("dialogue alloc, four choices shown", Format.BytesPerFrame(choices), Row.None, Row.None, Goal, Verdict.Of(choices == 0));
    }

    /// <summary>What the strings of the typing steps seen cost: the same substrings, made again.</summary>
    private static long LabelTextBytes(int shownBefore, int[] lengths)
    {
        var text = DialogueSession.Line;
        var kept = new List<string>(lengths.Length);
        var previous = shownBefore;
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var length in lengths)
        {
            if (length != previous)
                kept.Add(text[..length]);
            previous = length;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.KeepAlive(kept);
        return bytes;
    }
}
