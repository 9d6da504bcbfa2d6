using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>
/// A board without a screen shows no score chip or cell-to-cell effect, yet each keeps the board
/// busy until its time, as the timed step that would have shown it did, and a chip still adds its
/// score half a second after its time.
/// </summary>
[Collection("Board")]
public sealed class UnshownEffectTests
{
    const string Rows = """
        1 2 3
        4 5 6
        """;

    /// <summary>
    /// The frame (from 1) in which the board first rests and the frame in which the score first
    /// changes, stepping frames of <paramref name="frame"/> as a wait does.
    /// </summary>
    static (int rests, int scored, int score) frames(GameLogic game, float frame)
    {
        int before = game.score, scored = 0;
        for (int n = 1; n <= 400; n++)
        {
            game.advance(frame);
            if (scored == 0 && game.score != before) scored = n;
            if (game.scheduler.timeToNext == null && !game.anim.busy && game.stillAnimating == 0) return (n, scored, game.score - before);
        }
        return (-1, scored, game.score - before);
    }

    /// <summary>The same frames for timed steps that do nothing at the effect's time and add the score after.</summary>
    static (int rests, int scored, int score) reference(float frame, float shows, float? scores, int points)
    {
        var clock = new BoardScheduler();
        int score = 0, scored = 0;
        clock.After(shows, () => { });
        if (scores is float at) clock.After(at, () => score += points);
        for (int n = 1; n <= 400; n++)
        {
            clock.Step(frame);
            if (scored == 0 && score != 0) scored = n;
            if (clock.timeToNext == null) return (n, scored, score);
        }
        return (-1, scored, score);
    }

    [Theory]
    [InlineData(0.2f, TileTypes.WALL_LEAF_SCORE, 0.05f)]
    [InlineData(0.2f, TileTypes.ENTITY_ZEM_SCORE, 0.05f)]
    [InlineData(0f, TileTypes.WALL_LEAF_SCORE, 1f / 60f)]
    [InlineData(0.37f, TileTypes.WALL_LEAF_SCORE, 0.03f)]
    [InlineData(1.1f, TileTypes.ENTITY_ZEM_SCORE, 0.3f)]
    public void AScoreChipWithoutAScreenWaitsItsTimeAndAddsItsScoreInTheFrameATimedStepWould(float delay, int type, float frame)
    {
        var game = BoardFixture.Load(Rows);
        game.scheduler = new BoardScheduler();
        Assert.Null(game.fieldBuilder);
        var cell = game.Cell(0, 0);
        cell.timeout = delay;
        float shows = delay + (type == TileTypes.ENTITY_ZEM_SCORE ? 0.5f : 0f);
        Assert.Equal(40, Effects.addScoreEffect(cell, type, 40));
        // the chip's own time comes first, as the step that showed it did
        Assert.Equal(shows > 0 ? shows : shows + 0.5f, game.scheduler.timeToNext ?? -1, 4);
        var expected = reference(frame, shows, shows + 0.5f, 40);
        Assert.Equal(expected, frames(game, frame));
        Assert.Equal(40, expected.score);
    }

    [Theory]
    [InlineData("to a cell", 0.25f, 0.05f)]
    [InlineData("to a cell", 0.7f, 0.03f)]
    [InlineData("to a cell", 0f, 0.05f)]
    [InlineData("to a cell, animated", 0.45f, 0.05f)]
    [InlineData("at a point", 0.3f, 1f / 60f)]
    [InlineData("at a point", 0f, 0.05f)]
    [InlineData("at a cell", 0.15f, 0.05f)]
    public void AnEffectWithoutAScreenKeepsTheBoardBusyUntilItsTime(string kind, float pause, float frame)
    {
        var game = BoardFixture.Load(Rows);
        game.scheduler = new BoardScheduler();
        switch (kind)
        {
            case "to a cell": Effects.addEffect(pause, "Create_bomb_3", 1.1f, 0, 0, 2, 1, false, 0.4f, true); break;
            case "to a cell, animated": Effects.addEffect(pause, "rainbowline", 0.5f, 0, 0, 2, 1, modify: true, up: false, "type", 3); break;
            case "at a point": Effects.addEffect(pause, "exp_bomb", 1f, new System.Numerics.Vector3(10, 20, 0), 45f, null); break;
            default: Effects.addEffect(pause, "move_ie", 1f, 1, 1, 90f, null); break;
        }
        Assert.Equal(pause > 0, game.scheduler.timeToNext != null);
        if (pause <= 0) return;
        Assert.Equal(reference(frame, pause, null, 0), frames(game, frame));
        Assert.Empty(game.anim.effects);
    }
}
