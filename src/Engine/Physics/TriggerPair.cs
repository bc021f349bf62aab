namespace Cenyuan.Engine;

/// <summary>Two shapes that overlap, at least one of them a trigger; <see cref="First"/> was created first.</summary>
internal struct TriggerPair(Shape first, Shape second)
{
    public Shape First = first;
    public Shape Second = second;

    /// <summary>The last step in which the pair was seen overlapping.</summary>
    public int Stamp;
}
