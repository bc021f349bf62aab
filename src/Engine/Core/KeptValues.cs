namespace Cenyuan.Engine;

/// <summary>
/// Every <see cref="KeptValue{T}"/> and <see cref="KeptSlot{T}"/> made so far. A program runs the
/// game once, so the game never needs this; a host that runs it again in the same process (a test)
/// calls <see cref="ResetAll"/> between runs, and no list of slots has to be kept by hand.
/// </summary>
public static class KeptValues
{
    private static readonly List<WeakReference<IKept>> _all = [];
    private static readonly Lock _lock = new();

    /// <summary>Starts a fresh program run: every slot is empty and every kept value holds its initial value.</summary>
    public static void ResetAll()
    {
        lock (_lock)
        {
            _all.RemoveAll(entry => !entry.TryGetTarget(out _));
            foreach (var entry in _all)
            {
                if (entry.TryGetTarget(out var kept))
                    kept.Reset();
            }
        }
    }

    internal static void Register(IKept kept)
    {
        lock (_lock)
            _all.Add(new WeakReference<IKept>(kept));
    }
}
