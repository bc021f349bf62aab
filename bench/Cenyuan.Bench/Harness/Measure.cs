using System.Diagnostics;

namespace Cenyuan.Bench;

/// <summary>Timing and allocation sampling. Every figure reports medians over several samples.</summary>
internal static class Measure
{
    public const int Samples = 15;

    // The tiered JIT reaches its optimised code (with profile-guided devirtualisation) only after
    // a while, later the more methods a subject calls: the physics step takes up to 0.7 s here.
    // Warm-up goes on until a chunk of calls is no faster than the best one before it.
    private static readonly TimeSpan _minWarmUp = TimeSpan.FromMilliseconds(1500);
    private static readonly TimeSpan _maxWarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan _warmUpChunk = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan _sampleLength = TimeSpan.FromMilliseconds(15);

    /// <summary>
    /// Median seconds per call of a subject and its reference. Samples alternate between the two
    /// (and which goes first), so both see the same machine state, caches and clock speed.
    /// </summary>
    public static (double Subject, double Reference) SideBySide(Action subject, Action reference, int samples = Samples)
    {
        WarmUp(subject);
        WarmUp(reference);
        var subjectCalls = CallsPerSample(subject);
        var referenceCalls = CallsPerSample(reference);
        var subjectTimes = new double[samples];
        var referenceTimes = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            if (i % 2 == 0)
            {
                subjectTimes[i] = SecondsPerCall(subject, subjectCalls);
                referenceTimes[i] = SecondsPerCall(reference, referenceCalls);
            }
            else
            {
                referenceTimes[i] = SecondsPerCall(reference, referenceCalls);
                subjectTimes[i] = SecondsPerCall(subject, subjectCalls);
            }
        }
        return (Median(subjectTimes), Median(referenceTimes));
    }

    /// <summary>Median seconds per call of one action.</summary>
    public static double Alone(Action subject, int samples = Samples)
    {
        WarmUp(subject);
        var calls = CallsPerSample(subject);
        var times = new double[samples];
        for (var i = 0; i < samples; i++)
            times[i] = SecondsPerCall(subject, calls);
        return Median(times);
    }

    /// <summary>
    /// Median bytes allocated on this thread per call, over <paramref name="calls"/> calls per
    /// sample, after <paramref name="warmUpCalls"/> calls that are not counted.
    /// </summary>
    public static double BytesPerCall(Action action, int warmUpCalls, int calls, int samples = 5)
    {
        for (var i = 0; i < warmUpCalls; i++)
            action();
        var bytes = new double[samples];
        for (var s = 0; s < samples; s++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < calls; i++)
                action();
            bytes[s] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
        }
        return Median(bytes);
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static void WarmUp(Action action)
    {
        var clock = Stopwatch.StartNew();
        var best = double.MaxValue;
        while (clock.Elapsed < _maxWarmUp)
        {
            var chunk = Stopwatch.StartNew();
            var calls = 0;
            while (chunk.Elapsed < _warmUpChunk)
            {
                action();
                calls++;
            }
            var perCall = chunk.Elapsed.TotalSeconds / calls;
            if (clock.Elapsed >= _minWarmUp && perCall >= best * 0.97)
                return;
            best = Math.Min(best, perCall);
        }
    }

    private static int CallsPerSample(Action action)
    {
        var clock = Stopwatch.StartNew();
        var calls = 0;
        while (clock.Elapsed < _sampleLength / 4)
        {
            action();
            calls++;
        }
        return Math.Max(1, calls * 4);
    }

    private static double SecondsPerCall(Action action, int calls)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++)
            action();
        return Stopwatch.GetElapsedTime(start).TotalSeconds / calls;
    }
}
