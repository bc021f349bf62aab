namespace Cenyuan.Engine;

/// <summary>Refers to one started sequence. Stopping a sequence that has ended does nothing.</summary>
public readonly struct SequenceHandle
{
    private readonly Sequence? _sequence;

    internal SequenceHandle(Sequence sequence) => _sequence = sequence;

    public bool IsRunning => _sequence is { IsFinished: false };

    /// <summary>Ends the sequence, and the nested sequence it is waiting for.</summary>
    public void Stop() => _sequence?.Stop();
}
