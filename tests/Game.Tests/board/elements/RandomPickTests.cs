/*
 * Loads the same 3x3 board twice from one seed, takes the first cell of the full random order on
 * one copy and calls RandomPick.first on the other, and expects the same cell. Both boards then
 * order all their tiles, so an extra or missing random draw in the pick would show as a different
 * order.
 */
namespace Nookland.Tests.Board.Elements;

/// <summary>A single random cell picked without making the random order: the same cell, and the board's later draws unchanged.</summary>
[Collection("Board")]
public sealed class RandomPickTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(7, 8)]
    [InlineData(11, 5)]
    public void ThePickIsTheFirstOfTheRandomOrderAndDrawsAsMuch(ulong seed, int count)
    {
        const string rows = """
            1 2 3
            4 5 6
            2 3 1
            """;
        var ordered = BoardFixture.Load(rows, seed);
        var orderedCells = ordered.tiles.Take(count).ToList();
        var expected = ordered.mapField.randomOrder(orderedCells)[0];
        // Has to come after the order above on the same board, because it records where those
        // draws left the random sequence.
        var expectedNext = ordered.mapField.randomOrder(ordered.tiles).Select(c => (c.x, c.y)).ToArray();

        var picked = BoardFixture.Load(rows, seed);
        var pickedCells = picked.tiles.Take(count).ToList();
        var cell = RandomPick.first(picked.mapField, pickedCells);
        Assert.Equal((expected.x, expected.y), (cell.x, cell.y));
        Assert.Equal(expectedNext, picked.mapField.randomOrder(picked.tiles).Select(c => (c.x, c.y)).ToArray());
    }
}
