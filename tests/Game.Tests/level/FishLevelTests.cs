using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>
/// A fish leaves the board as soon as nothing holds it (no freeze, no wall): a fish level keeps its
/// fish in crates or under walls, so that its goal still counts them when the first move (and a
/// tutorial over the opening board) comes.
/// </summary>
[Collection("Board")]
public sealed class FishLevelTests
{
    [Fact]
    public void A_fish_in_a_crate_waits_for_a_match_beside_it_and_a_free_fish_goes_at_once()
    {
        World.Reset();
        MainController.gameIsPaused = false;
        var h = LevelHarness.Load(BoardFixture.Layout("""
            2 3 4 5 6
            3 4 5 6 2
            1 1 72w7 1 3
            4 5 1 2 4
            5 6 2 3 72
            """, LevelFixture.Goals((TileTypes.FiSH, 2))), 1);
        var fish = h.game.goalsManager.goals[0];
        Assert.Equal((1, 2), (fish.current, fish.needed));
        Assert.Equal(TileTypes.FiSH, h.Cell(2, 2).tileObject.type);
        Assert.Single(h.game.tiles, c => TileTypes.isFish(c.tileObject.type));
    }

    public static IEnumerable<object[]> FishLevels()
    {
        foreach (var file in new[] { "data2.json", "data3.json" })
        {
            var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), file)));
            foreach (var pair in doc["levels"].Pairs)
            {
                var text = pair.Value.IsString ? pair.Value.Value : pair.Value.ToString();
                if (TilesData.tryParse(text, out var layout) && (layout.goals ?? new()).Any(g => g != null && TileTypes.isFish(g.goal)))
                    yield return new object[] { file, pair.Key };
            }
        }
    }

    [Theory]
    [MemberData(nameof(FishLevels))]
    public void A_fish_level_still_counts_every_fish_when_the_opening_board_has_settled(string file, string level)
    {
        World.Reset();
        MainController.gameIsPaused = false;
        var layout = LevelHarness.ShippedLevel(Path.Combine(GameScope.RepoAssets(), file), level);
        var h = LevelHarness.Load(layout, 1000);
        var goal = h.game.goalsManager.goals.First(g => TileTypes.isFish(g.type));
        Assert.True(goal.current == 0, $"{file} level {level}: {goal.current} of {goal.needed} fish left the board before the first move");
        int onBoard = h.game.tiles.Count(c => TileTypes.isFish(c.tileObject.type));
        Assert.True(onBoard >= goal.needed, $"{file} level {level}: {onBoard} fish on the board for a goal of {goal.needed}");
    }
}
