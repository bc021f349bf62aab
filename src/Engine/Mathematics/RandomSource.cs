namespace Cenyuan.Engine;

/// <summary>Uniform random numbers from a seedable source, so tests can repeat a run.</summary>
public sealed class RandomSource(int seed)
{
    private const int Resolution = 1 << 24;

    private readonly Random _random = new(seed);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * (_random.Next(Resolution + 1) / (float)Resolution);

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="maxExclusive"/> (excluded).</summary>
    public int Range(int min, int maxExclusive) => _random.Next(min, maxExclusive);
}
