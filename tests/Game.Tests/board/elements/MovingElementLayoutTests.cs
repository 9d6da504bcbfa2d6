/*
 * Runs the layout checker on three-row boards and looks only at its findings for moving elements.
 * Most cases compare the number of findings; the recolour case also reads the message.
 */
using Nookland.Tests.Board;

namespace Nookland.Tests.Board.Elements;

/// <summary>What the layout checker says about rotators, recolour cells, swamp goals, pipelines and rabbit paths.</summary>
[Collection("Board")]
public sealed class MovingElementLayoutTests
{
    /// <summary>
    /// Adds a top row of drop cells to the two rows given and filters by RULE_ELEMENT, so findings
    /// of other rules do not change the counts.
    /// </summary>
    static List<LayoutFinding> Element(string rows, Action<TilesData> edit = null) =>
        LayoutChecker.check(BoardFixture.Layout("?^ ?^ ?^\n" + rows, edit)).Where(f => f.rule == LayoutChecker.RULE_ELEMENT).ToList();

    /// <summary>
    /// Findings come per fault: a pipeline numbered 0, 2 has one gap and gives one, while 1100 and
    /// 1101 are both out of range and give two.
    /// </summary>
    [Theory]
    [InlineData("?e2:1 ? ?\n? ? ?", 0)]
    [InlineData("? ? ?e2:1\n? ? ?", 1)]                 // last column
    [InlineData("? ? ?\n?e2:1 ? ?", 1)]                 // bottom row
    [InlineData("?b10:0 ?b10:1 ?b10:2\n? ? ?", 0)]
    [InlineData("?b10:0 ?b10:2 ?\n? ? ?", 1)]           // a gap
    [InlineData("?b10:1100 ?b10:1101 ?\n? ? ?", 2)]     // numbers past the last pipeline
    [InlineData("73b20:1 ?b20:2 74b20:3\n? ? ?", 0)]
    [InlineData("73b20:1 ?b20:2 ?\n? ? ?", 1)]          // no house at the end
    public void ElementsTheRulesCannotUseAreReported(string rows, int findings)
    {
        Assert.Equal(findings, Element(rows).Count);
    }

    [Fact]
    public void ARecolourLevelDroppingNonGemsIsReported()
    {
        var found = Element("?e11 ? ?\n? ? ?", l =>
        {
            l.prid = new List<int> { 1, 2, 3, TileTypes.NUT1 };
            l.prv = new List<float> { 1, 1, 1, 1 };
        });
        // The message must name the piece type that does not belong in the drops.
        Assert.Contains(TileTypes.NUT1.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(found).message);
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(9999, 0)]
    public void ASwampGoalMustAskForAllOfIt(int count, int findings)
    {
        // The board has one swamp cell, yet a goal of 10 is still reported; 9999 is accepted as
        // asking for all.
        var found = Element("?w2 ? ?\n? ? ?", l => l.goals = new List<GoalSave> { new(TileTypes.GOAL_WALL_SWAMP, count) });
        Assert.Equal(findings, found.Count);
    }
}
