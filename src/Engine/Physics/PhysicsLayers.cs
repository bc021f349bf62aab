namespace Cenyuan.Engine;

/// <summary>Which of the 32 layers collide with which; by default every layer collides with every layer.</summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    private readonly int[] _masks = new int[Count];

    public PhysicsLayers() => Array.Fill(_masks, -1);

    /// <summary>Goes up on every change, so the system refreshes the shapes' filters once.</summary>
    internal int Version { get; private set; }

    public bool Collides(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (_masks[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>Sets whether two layers collide (both ways). Takes effect at the next physics step.</summary>
    public void SetCollides(int layerA, int layerB, bool collides)
    {
        Check(layerA);
        Check(layerB);
        if (Collides(layerA, layerB) == collides)
            return;
        if (collides)
        {
            _masks[layerA] |= 1 << layerB;
            _masks[layerB] |= 1 << layerA;
        }
        else
        {
            _masks[layerA] &= ~(1 << layerB);
            _masks[layerB] &= ~(1 << layerA);
        }
        Version++;
    }

    /// <summary>The layers that a shape on <paramref name="layer"/> collides with, as a mask.</summary>
    internal int MaskOf(int layer) => _masks[layer];

    private static void Check(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
    }
}
