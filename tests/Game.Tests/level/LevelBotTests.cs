using Engine;

namespace Nookland.Tests.Level;

/// <summary>
/// The shipped first levels must stay winnable: a plain bot plays each a few times and has to
/// win at least once. Also the bot's own rules on small boards.
/// </summary>
[Collection("Board")]
public sealed class LevelBotTests
{
    static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nookland.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository root");
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    public void TheFirstShippedLevelsAreWinnable(string level)
    {
        TileTypes.NEED_COLORBOMB = false;
        string doc = Path.Combine(Root(), "assets/data2.json");
        var plays = new List<LevelBot.Result>();
        foreach (ulong seed in new ulong[] { 1, 2, 3 })
        {
            var layout = LevelHarness.ShippedLevel(doc, level);
            Assert.NotNull(layout);
            var r = LevelBot.Play(layout, seed);
            Assert.False(r.capped, $"level {level} seed {seed} did not end");
            plays.Add(r);
        }
        Assert.Contains(plays, p => p.won);
        foreach (var won in plays.Where(p => p.won))
        {
            Assert.True(won.stars >= 1, $"level {level}: a win with {won.score} points got no star");
            Assert.InRange(won.movesLeft, 0, LevelHarness.ShippedLevel(doc, level).c);
        }
    }

    [Fact]
    public void TheBotTakesTheSwapThatMakesTheLongerMatch()
    {
        // swapping (2,0) up makes a match of four in the top row; (0,1)-(1,1) only makes three
        var h = LevelFixture.Play("""
            1 1 4 1 5
            3 2 1 6 3
            """, edit: l => l.goals = new List<GoalSave> { new(6, 30) });
        var move = new LevelBot(1).Choose(h.game);
        Assert.Equal(new LevelBot.Move(2, 0, 2, 1), move);
    }

    [Fact]
    public void TheBotPrefersAMatchOfGoalPieces()
    {
        // either swap makes three; only the lower one matches blue pieces, the goal
        var h = LevelFixture.Play("""
            2 2 3 2 5
            1 1 4 1 6
            """, edit: LevelFixture.Goals((1, 10), (0, 0)));
        var move = new LevelBot(7).Choose(h.game);
        Assert.Equal(new LevelBot.Move(2, 0, 3, 0), move);
    }

    [Fact]
    public void IceGoalsCountWithStandInDrawings()
    {
        // the middle pieces of the bottom row are iced; a match through them breaks the ice
        var rows = """
            4 5 2 6 3
            2 1 3 1 4
            3 1w6 1w6 4 5
            """;
        void iceGoal(TilesData l) => l.goals = new List<GoalSave> { new(606, 2), new(0, 0) };
        World.Reset();
        var bare = LevelFixture.Play(rows, edit: iceGoal);
        Assert.True(bare.Swap(3, 0, 3, 1));
        Assert.True(bare.Settle());
        var iceLeft = bare.game.tiles.Count(c => c.tileObject.freeze > 0);
        Assert.Equal(0, bare.game.goalsManager.getGoals[0].current);   // without drawings the ice counts nothing

        World.Reset();
        var drawn = LevelHarness.Load(Nookland.Tests.Board.BoardFixture.Layout(rows, iceGoal), 1, standIns: true);
        Assert.True(drawn.Swap(3, 0, 3, 1));
        Assert.True(drawn.Settle());
        Assert.Equal(iceLeft, drawn.game.tiles.Count(c => c.tileObject.freeze > 0));   // the same ice broke
        Assert.Equal(2, drawn.game.goalsManager.getGoals[0].current);
    }
}
