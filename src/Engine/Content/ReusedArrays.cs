namespace Cenyuan.Engine;

/// <summary>
/// Arrays of one of the content reader's structs, kept for the next read by power-of-two length,
/// so reading the large files again allocates nothing. The framework's shared pool would do the
/// same, but its code over a struct of ours is compiled by the JIT at its first use, which is on
/// the thread that reads the first scene, while the game waits for it.
/// </summary>
internal static class ReusedArrays<T>
    where T : struct
{
    private const int SmallestShift = 4;
    private const int LargestShift = 20;
    private const int KeptPerLength = 8;

    private static readonly T[][][] _kept = NewShelves();
    private static readonly int[] _counts = new int[LargestShift + 1];
    private static readonly Lock _lock = new();

    /// <summary>An array of at least <paramref name="length"/> items, from those given back when there is one; its items are as they were given back.</summary>
    public static T[] Rent(int length)
    {
        var shift = SmallestShift;
        while (shift <= LargestShift && 1 << shift < length)
            shift++;
        if (shift > LargestShift)
            return new T[length];
        lock (_lock)
        {
            if (_counts[shift] > 0)
            {
                var kept = _kept[shift][--_counts[shift]];
                _kept[shift][_counts[shift]] = null!;
                return kept;
            }
        }
        return new T[1 << shift];
    }

    /// <summary>Keeps an array for a later <see cref="Rent"/>; the caller clears what it used first, so nothing it held is kept alive.</summary>
    public static void Return(T[] array)
    {
        var shift = SmallestShift;
        while (shift < LargestShift && 1 << shift < array.Length)
            shift++;
        if (1 << shift != array.Length)
            return;
        lock (_lock)
        {
            if (_counts[shift] < KeptPerLength)
                _kept[shift][_counts[shift]++] = array;
        }
    }

    private static T[][][] NewShelves()
    {
        var shelves = new T[LargestShift + 1][][];
        for (var shift = SmallestShift; shift <= LargestShift; shift++)
            shelves[shift] = new T[KeptPerLength][];
        return shelves;
    }
}
