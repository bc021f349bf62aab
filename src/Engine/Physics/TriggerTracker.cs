using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>
/// Keeps the set of overlapping trigger pairs from step to step and reports what changed. The
/// work follows the pairs whose boxes are near (<see cref="SensorPairs"/>), not the number of
/// trigger areas in the world.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<long, TriggerPair> _pairs = [];
    private readonly List<long> _ended = [];
    private readonly List<TriggerEvent> _events = [];
    private readonly List<Component> _receivers = [];
    private int _stamp;

    /// <summary>Compares this step's overlaps with the last step's and queues enters and leaves.</summary>
    // Every step: compiled optimised at its first call (see World.Dispatch).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Collect(SensorPairs sensors)
    {
        // The same touching pairs as at the last look: every known overlap goes on, none begins.
        if (!sensors.TakeChanges())
            return;
        _stamp++;
        // Pairs known from the last step and seen again: when that is all of them, none ended, and
        // the walk over every pair that looks for the ended ones is skipped.
        var known = _pairs.Count;
        var seenAgain = 0;
        foreach (var contact in sensors.Pairs)
        {
            if (!contact.Touching)
                continue;
            var a = contact.A;
            var b = contact.B;
            if (a.Tag is not Shape shapeA || b.Tag is not Shape shapeB || shapeA == shapeB)
                continue;
            var idA = shapeA.Binding!.Id;
            var idB = shapeB.Binding!.Id;
            if (idA > idB)
                (shapeA, shapeB, idA, idB) = (shapeB, shapeA, idB, idA);
            var key = ((long)idA << 32) | (uint)idB;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
            if (!exists)
            {
                pair = new TriggerPair(shapeA, shapeB) { Stamp = _stamp };
                _events.Add(new TriggerEvent(key, shapeA, shapeB, true));
            }
            else if (pair.Stamp != _stamp)
            {
                pair.Stamp = _stamp;
                seenAgain++;
            }
        }
        if (seenAgain < known)
            CollectEnded();
        SortEvents(CollectionsMarshal.AsSpan(_events));
    }

    private void CollectEnded()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp != _stamp)
            {
                _ended.Add(key);
                _events.Add(new TriggerEvent(key, pair.First, pair.Second, false));
            }
        }
        foreach (var key in _ended)
            _pairs.Remove(key);
        _ended.Clear();
    }

    /// <summary>
    /// Reports the queued events: leaves first (so walking from one area straight into the next
    /// ends with being in the next), then enters, each in creation order of the pair's shapes.
    /// The components of the first shape's object hear first.
    /// </summary>
    public void Report(World world)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Send(world, e.First, e.Second, e.Entered);
            Send(world, e.Second, e.First, e.Entered);
        }
        _events.Clear();
    }

    private void Send(World world, Shape receiver, Shape other, bool entered)
    {
        var owner = receiver.Owner;
        if (owner is null)
            return;
        // A snapshot: a handler may add or remove components of its own object.
        owner.GetComponents(_receivers);
        foreach (var component in _receivers)
            world.SendTrigger(component, other, entered);
        _receivers.Clear();
    }

    // An insertion sort: a step has a handful of events, and the library sorts allocate a boxed comparer.
    private static void SortEvents(Span<TriggerEvent> events)
    {
        for (var i = 1; i < events.Length; i++)
        {
            var e = events[i];
            var j = i - 1;
            while (j >= 0 && Before(e, events[j]))
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
        }
    }

    private static bool Before(in TriggerEvent x, in TriggerEvent y) =>
        x.Entered != y.Entered ? !x.Entered : x.Key < y.Key;
}
