/*
 * Checks how the static pool behind ReusedArrays rounds lengths, which returned arrays it keeps,
 * how many of them, and for which thread. The pool is separate for each element type, so a private
 * struct per test gives that test an empty pool to start from. The tests tell a reused array from
 * a new one by reference, not by content.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>
/// Arrays kept for the next read. Each test has a struct of its own, so no other test's arrays
/// share its shelves.
/// </summary>
public sealed class ReusedArraysTests
{
    private struct Sized;

    private struct Kept
    {
        public int Value;
    }

    private struct Crowded;

    private struct Elsewhere;

    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(1000, 1024)]
    [InlineData(1 << 20, 1 << 20)]
    [InlineData((1 << 20) + 1, (1 << 20) + 1)]
    public void A_length_is_rounded_up_to_a_kept_one_and_larger_ones_are_made_as_asked(int asked, int made) =>
        Assert.Equal(made, ReusedArrays<Sized>.Rent(asked).Length);

    [Fact]
    public void An_array_given_back_is_rented_again_and_one_of_another_length_is_not_kept()
    {
        var first = ReusedArrays<Kept>.Rent(100);
        first[3].Value = 7;
        ReusedArrays<Kept>.Return(first);
        // A length of 100 is not one the pool hands out (100 rounds up to 128), so this array is
        // dropped.
        ReusedArrays<Kept>.Return(new Kept[100]);
        // 120 rounds up to 128 as 100 did, so both requests share a shelf.
        var again = ReusedArrays<Kept>.Rent(120);
        Assert.Same(first, again);
        // The old value is still there: a rented array is not cleared, and the renter must not
        // expect zeros.
        Assert.Equal(7, again[3].Value);
        Assert.Equal(128, ReusedArrays<Kept>.Rent(100).Length);
    }

    [Fact]
    public void Only_a_few_arrays_of_a_length_are_kept()
    {
        var given = Enumerable.Range(0, 12).Select(_ => new Crowded[64]).ToList();
        foreach (var array in given)
            ReusedArrays<Crowded>.Return(array);
        var rented = Enumerable.Range(0, 12).Select(_ => ReusedArrays<Crowded>.Rent(64)).ToList();
        // Twelve arrays go in and eight come back; the other four rents get new arrays.
        Assert.Equal(8, rented.Count(array => given.Contains(array)));
    }

    [Fact]
    public void An_array_given_back_on_another_thread_stays_with_that_thread()
    {
        var given = new Elsewhere[32];
        var thread = new Thread(() => ReusedArrays<Elsewhere>.Return(given));
        thread.Start();
        // Joining first makes the result independent of timing.
        thread.Join();
        Assert.NotSame(given, ReusedArrays<Elsewhere>.Rent(32));
    }
}
