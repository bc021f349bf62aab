namespace Cenyuan.Engine;

/// <summary>
/// What a sequence waits for, yielded from its iterator. Waits are checked once per frame, after
/// the update pass, and never in the frame in which they were yielded (except
/// <see cref="EndOfFrame"/>). A wait of s seconds resumes on the first frame whose check sees the
/// game time at least s past the moment of the yield.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0, Func<bool>? condition = null, SequenceHandle nested = default)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Nested = nested;
    }

    internal WaitKind Kind { get; }
    internal float Duration { get; }
    internal Func<bool>? Condition { get; }
    internal SequenceHandle Nested { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => new(WaitKind.Frame);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume on the first frame at which the condition holds; it is first asked in the next frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume once the nested sequence has ended, however it ended.</summary>
    public static Wait For(SequenceHandle nested) => new(WaitKind.Nested, nested: nested);
}

internal enum WaitKind
{
    Frame,
    EndOfFrame,
    Seconds,
    Until,
    Nested,
}
