using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// Counts the bytes the physics library's own step allocates inside a world's physics step, so a
/// figure can tell the library's share of an allocation from ours. Our callbacks that the library
/// calls during its step (the seam filter before the solver, the trigger pairs of its broad phase)
/// count as ours, and the library's own handling of a solid pair inside the latter as the library's.
/// </summary>
internal sealed class LibraryAllocationMeter
{
    private long _ours;

    public LibraryAllocationMeter(PhysicsSystem physics)
    {
        var step = physics.LibraryStep;
        physics.LibraryStep = deltaTime =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ours = _ours;
            step(deltaTime);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before - (_ours - ours);
        };
        var contacts = physics.LibraryContacts;
        var preSolve = contacts.PreSolve;
        contacts.PreSolve = (contact, ref oldManifold) =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            preSolve(contact, ref oldManifold);
            _ours += GC.GetAllocatedBytesForCurrentThread() - before;
        };
        var newPair = contacts.OnBroadphaseCollision;
        contacts.OnBroadphaseCollision = (proxyA, proxyB) =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            newPair(proxyA, proxyB);
            _ours += GC.GetAllocatedBytesForCurrentThread() - before;
        };
        var addContact = physics.SensorPairs.LibraryAddContact;
        physics.SensorPairs.LibraryAddContact = (proxyA, proxyB) =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            addContact(proxyA, proxyB);
            _ours -= GC.GetAllocatedBytesForCurrentThread() - before;
        };
    }

    /// <summary>Bytes the library's step has allocated since the meter was made.</summary>
    public long Bytes { get; private set; }
}
