namespace Cenyuan.Engine;

/// <summary>
/// Arrays of one of the content reader's structs, kept for the next read by power-of-two length,
/// so reading the large files again allocates nothing. The framework's shared pool would do the
/// same, but its code over a struct of ours is compiled by the JIT at its first use, which is on
/// the thread that reads the first scene, while the game waits for it. Each thread keeps the
/// arrays it gave back, so those of a thread that ends (the first scene's reading) go with it.
/// </summary>
internal static class ReusedArrays<T>
    where T : struct
{
    private const int SmallestShift = 4;
    private const int LargestShift = 20;
    private const int KeptPerLength = 8;

    [ThreadStatic]
    private static Shelves? _shelves;

    /// <summary>An array of at least <paramref name="length"/> items, from those this thread gave back when there is one; its items are as they were given back.</summary>
    public static T[] Rent(int length)
    {
        var shift = SmallestShift;
        while (shift <= LargestShift && 1 << shift < length)
            shift++;
        if (shift > LargestShift)
            return new T[length];
        if (_shelves is { } shelves && shelves.Counts[shift] > 0)
        {
            var shelf = shelves.Kept[shift];
            var kept = shelf[--shelves.Counts[shift]];
            shelf[shelves.Counts[shift]] = null!;
            return kept;
        }
        return new T[1 << shift];
    }

    /// <summary>Keeps an array for a later <see cref="Rent"/> on this thread; the caller clears what it used first, so nothing it held is kept alive.</summary>
    public static void Return(T[] array)
    {
        var shift = SmallestShift;
        while (shift < LargestShift && 1 << shift < array.Length)
            shift++;
        if (1 << shift != array.Length)
            return;
        var shelves = _shelves ??= new Shelves();
        if (shelves.Counts[shift] < KeptPerLength)
            shelves.Kept[shift][shelves.Counts[shift]++] = array;
    }

    private sealed class Shelves
    {
        public readonly T[][][] Kept = NewShelves();
        public readonly int[] Counts = new int[LargestShift + 1];

        private static T[][][] NewShelves()
        {
            var kept = new T[LargestShift + 1][][];
            for (var shift = SmallestShift; shift <= LargestShift; shift++)
                kept[shift] = new T[KeptPerLength][];
            return kept;
        }
    }
}
