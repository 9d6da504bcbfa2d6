/*
 * Checks that NextUInts fills a buffer with the values single draws would give from the same seed.
 */
namespace Engine.Tests;

public class RngTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(144)]
    public void Draws_taken_in_bulk_are_the_single_draws_in_order_and_leave_the_generator_where_they_would(int n)
    {
        var one = new Rng(20240611);
        var bulk = new Rng(20240611);
        var expected = Enumerable.Range(0, n).Select(_ => one.NextUInt()).ToArray();
        var got = new uint[n];
        bulk.NextUInts(got);
        Assert.Equal(expected, got);
        // Equal further draws show both generators stopped at the same state, even for n = 0.
        Assert.Equal(one.NextUInt(), bulk.NextUInt());
        Assert.Equal(one.Next(1000), bulk.Next(1000));
    }
}
