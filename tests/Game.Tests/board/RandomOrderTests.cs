using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// The board's random order: the items sorted by one 31-bit key each, drawn in the source's
/// order, equal keys keeping the source order; saved replays depend on it staying so.
/// </summary>
[Collection("Board")]
public sealed class RandomOrderTests
{
    static List<int> byKeys(ulong seed, int count)
    {
        var gen = new Rng(seed);
        var keyed = Enumerable.Range(0, count).Select(i => (item: i, key: (int)(gen.NextUInt() >> 1))).ToList();
        return keyed.OrderBy(k => k.key).Select(k => k.item).ToList();
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 16)]
    [InlineData(9, 17)]
    [InlineData(21, 120)]
    public void TheOrderIsTheStableSortByTheDrawnKeys(ulong seed, int count)
    {
        var expected = byKeys(seed, count);
        Assert.Equal(expected, MapField.inKeyOrder(new Rng(seed), Enumerable.Range(0, count).ToList()));
        // a lazy source draws the same keys
        Assert.Equal(expected, MapField.inKeyOrder(new Rng(seed), Enumerable.Range(0, count).Where(_ => true)));
    }

    [Fact]
    public void TheGeneratorIsLeftAsManyDrawsOnAsTheItems()
    {
        var used = new Rng(4);
        MapField.inKeyOrder(used, new[] { "a", "b", "c", "d" });
        var twin = new Rng(4);
        for (int i = 0; i < 4; i++) twin.NextUInt();
        Assert.Equal(twin.NextUInt(), used.NextUInt());
    }
}
