/*
 * Drives FlatBroadPhase and the library's DynamicTreeBroadPhase with the same calls and requires
 * equal answers at each stage. One test mixes random adds, removals, moves, touches and pair
 * queries; the other fills and empties both to compare how freed ids are handed out again. Both
 * objects must receive the same calls in the same order, since ids and pairs depend on the
 * history. Box supplies random boxes and Pairs collects the reported pairs in order.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;

namespace Cenyuan.Engine.Tests.Physics;

/// <summary>
/// The flat broad phase gives what the library's tree gives, call for call: the same proxy ids as
/// fixtures come and go, the same fattened boxes and the same pairs in the same order, so the
/// contacts, and the solver's rounding after them, are the same.
/// </summary>
public class FlatBroadPhaseTests
{
    /// <summary>
    /// The second value sets how often proxies are removed: 0.1 gives a removal in 1.5% of the
    /// rounds, 0.7 in 10.5%. Adding takes 15%, so the number of live proxies tends to grow in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.4f)]
    [InlineData(3, 0.7f)]
    public void Proxies_added_moved_and_removed_at_random_answer_as_the_librarys_tree_does(int seed, float removing)
    {
        var random = new Random(seed);
        var flat = new FlatBroadPhase();
        var tree = new DynamicTreeBroadPhase();
        var live = new List<int>();
        for (var round = 0; round < 3000; round++)
        {
            var roll = random.NextSingle();
            // An empty list forces an add, so the branches below can pick from the live ids
            // without a check.
            if (live.Count == 0 || roll < 0.15f)
            {
                var box = Box(random);
                // The box is passed by ref, so each side gets its own copy and neither call can
                // alter the other's input.
                var copy = box;
                var id = flat.AddProxy(ref box);
                Assert.Equal(tree.AddProxy(ref copy), id);
                live.Add(id);
            }
            else if (roll < 0.15f + 0.15f * removing)
            {
                var id = live[random.Next(live.Count)];
                live.Remove(id);
                flat.RemoveProxy(id);
                tree.RemoveProxy(id);
            }
            else if (roll < 0.85f)
            {
                var id = live[random.Next(live.Count)];
                flat.GetFatAABB(id, out var fat);
                var move = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.3f;
                // The fat box is shrunk by 0.1 on each side and shifted by up to 0.15 on each
                // axis. A shift of 0.1 or less on both axes stays inside the fat box, a larger one
                // leaves it, so moves that need a new fat box and moves that don't both occur.
                var moved = new AABB(fat.LowerBound + new Vector2(0.1f, 0.1f) + move, fat.UpperBound - new Vector2(0.1f, 0.1f) + move);
                var copy = moved;
                flat.MoveProxy(id, ref moved, move);
                tree.MoveProxy(id, ref copy, move);
            }
            else if (roll < 0.9f)
            {
                var id = live[random.Next(live.Count)];
                flat.TouchProxy(id);
                tree.TouchProxy(id);
            }
            else
            {
                // The lists are compared in order and not as sets. Both sides are queried in the
                // same round because a query also uses up the moves recorded so far.
                Assert.Equal(Pairs(tree), Pairs(flat));
            }
            foreach (var id in live)
            {
                flat.GetFatAABB(id, out var a);
                tree.GetFatAABB(id, out var b);
                Assert.Equal((b.LowerBound, b.UpperBound), (a.LowerBound, a.UpperBound));
            }
            Assert.Equal(tree.ProxyCount, flat.ProxyCount);
        }
    }

    [Fact]
    public void Emptied_and_filled_again_it_gives_the_trees_ids()
    {
        var flat = new FlatBroadPhase();
        var tree = new DynamicTreeBroadPhase();
        var ids = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            // Rounds add 5, 6 and 7 boxes, so a later round first uses up the freed ids and then
            // needs one more than there were before.
            for (var i = 0; i < 5 + round; i++)
            {
                var box = new AABB(new Vector2(i, 0f), new Vector2(i + 0.5f, 1f));
                var copy = box;
                var id = tree.AddProxy(ref copy);
                Assert.Equal(id, flat.AddProxy(ref box));
                ids.Add(id);
            }
            // Last in first out, then first in first out: the tree's free list takes either back.
            var order = round % 2 == 0 ? Enumerable.Reverse(ids).ToList() : [.. ids];
            foreach (var id in order)
            {
                flat.RemoveProxy(id);
                tree.RemoveProxy(id);
            }
            ids.Clear();
        }
    }

    private static AABB Box(Random random)
    {
        // Boxes 0.2 to 2.2 wide and 0.2 to 1.2 high in a field of 20 by 4 overlap often enough to
        // yield pairs.
        var at = new Vector2(random.NextSingle() * 20f, random.NextSingle() * 4f);
        return new AABB(at, at + new Vector2(0.2f + random.NextSingle() * 2f, 0.2f + random.NextSingle()));
    }

    private static List<(int, int)> Pairs(IBroadPhase broadPhase)
    {
        var pairs = new List<(int, int)>();
        broadPhase.UpdatePairs((a, b) => pairs.Add((a, b)));
        return pairs;
    }
}
