using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// Removed pieces and the running friends' contest. It starts the game's root, so it runs alone
/// rather than beside the other board tests.
/// </summary>
public class ContestCountTests
{
    [Fact]
    public void ARemovedPieceCountsForTheRunningCollectingContestWhenItsKindIsCollected()
    {
        using var root = new Game.Tests.App.RootScope();
        var main = root.StartRoot();
        var contest = new SpecActionData(Engine.Json.JSONNode.Parse("{\"tile\":\"blue\"}"), null) { Tiles = new List<int> { 1 } };
        main.specActionController.curSpecAction = contest;
        var game = HitsTests.Load("""
            1 2 3
            """);
        game.stats = new StatsGame();
        game.mapField.destroyElem(game.Cell(0, 0), true);
        game.mapField.destroyElem(game.Cell(1, 0), true);
        Assert.Equal(1, game.stats.specActionCounter);

        // no contest running: nothing is counted
        main.specActionController.curSpecAction = null;
        game.mapField.destroyElem(game.Cell(2, 0), true);
        Assert.Equal(1, game.stats.specActionCounter);
    }
}
