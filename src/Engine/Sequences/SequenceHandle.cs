namespace Cenyuan.Engine;

/// <summary>Refers to one started sequence. Stopping a sequence that has ended does nothing.</summary>
public readonly struct SequenceHandle
{
    private readonly Sequence? _sequence;
    private readonly int _generation;

    internal SequenceHandle(Sequence sequence)
    {
        _sequence = sequence;
        _generation = sequence.Generation;
    }

    public bool IsRunning => _sequence is { IsFinished: false } sequence && sequence.Generation == _generation;

    /// <summary>Ends the sequence, and the nested sequence it is waiting for.</summary>
    public void Stop()
    {
        if (_sequence is { } sequence && sequence.Generation == _generation)
            sequence.Stop();
    }
}
