using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// Counts the bytes the physics library's own step allocates inside a world's physics step, so a
/// figure can tell the library's share of an allocation from ours.
/// </summary>
internal sealed class LibraryAllocationMeter
{
    public LibraryAllocationMeter(PhysicsSystem physics)
    {
        var step = physics.LibraryStep;
        physics.LibraryStep = deltaTime =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            step(deltaTime);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        };
    }

    /// <summary>Bytes the library's step has allocated since the meter was made.</summary>
    public long Bytes { get; private set; }
}
