/*
 * Checks how a board's random pieces and ice are drawn: the rolls that fill the start board, the
 * later drops with their extra sets, special records and limits, and the fallbacks when nothing
 * can be drawn. Each test loads a small text layout with a fixed seed and a drop table written by
 * Table, then calls randomType, randomColorType or randomFreeze on the board's mapField and
 * compares the result. The seed makes each run repeatable, so the asserted draws stay the same as
 * long as the number and order of draws do. Rules are mostly isolated by lopsided weights, which
 * leave one outcome nearly certain. Turn, moves, bonus step and counters live on the game, its map
 * and its cells, so the order of the steps inside a test matters.
 */
using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// xUnit runs the tests of one collection one after another, which board tests need because they
/// work on the shared GameLogic.Instance.
/// </summary>
[Collection("Board")]
public class RandomDropTests
{
    /// <summary>
    /// Every cell is rolled. Rows are written top first while y counts from the bottom, so Cell(0,
    /// 2) is the top left cell and Cell(0, 0) the bottom left.
    /// </summary>
    const string Open = """
        ?^ ?^ ?^
        ?  ?  ?
        ?  ?  ?
        """;

    /// <summary>
    /// Kinds and weights go into two parallel lists: the weight at an index belongs to the kind at
    /// the same index, so both must keep the same length and order.
    /// </summary>
    static void Table(TilesData l, params (int kind, float weight)[] entries)
    {
        l.prid = entries.Select(e => e.kind).ToList();
        l.prv = entries.Select(e => e.weight).ToList();
    }

    /// <summary>
    /// A start cell is rolled again while its piece completes a chain, ten rolls at most, so the
    /// check covers the seeds listed here on a board with four kinds to choose from.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(42UL)]
    public void StartBoardHasNoChains(ulong seed)
    {
        var game = BoardFixture.Load("""
            ?^ ?^ ?^ ?^ ?^ ?^ ?^ ?^
            ?  ?  ?  ?  ?  ?  ?  ?
            ?  ?  ?  ?  ?  ?  ?  ?
            ?  ?  ?  ?  ?  ?  ?  ?
            ?  ?  ?  ?  ?  ?  ?  ?
            ?  ?  ?  ?  ?  ?  ?  ?
            ?  ?  ?  ?  ?  ?  ?  ?
            ?  ?  ?  ?  ?  ?  ?  ?
            """, seed, l => Table(l, (1, 1), (2, 1), (3, 1), (4, 1)));
        foreach (var cell in game.tiles)
        {
            Assert.InRange(cell.tileObject.type, 1, 4);
            // The chain found through a cell counts the cell itself, so two equal neighbours are
            // allowed and three are not.
            Assert.True(game.mapField.checkNearTiles(cell).chain.Count < 3, $"start chain through {cell}");
        }
    }

    [Fact]
    public void SameSeedSameBoard()
    {
        string a = BoardFixture.Pieces(BoardFixture.Load(Open, 7));
        string b = BoardFixture.Pieces(BoardFixture.Load(Open, 7));
        string c = BoardFixture.Pieces(BoardFixture.Load(Open, 8));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// With kind 1 alone in the table, the top right cell completes 1 1 1 on every roll. The tenth
    /// roll is kept, so loading ends with a chain on the board instead of looping for ever.
    /// </summary>
    [Fact]
    public void HopelessStartCellKeepsItsTenthRollAndLogsFromTheFourthFailure()
    {
        using var logs = new LogCapture();
        var game = BoardFixture.Load("""
            1 1 ?
            2 3 4
            5 6 2
            """, 1, l => Table(l, (1, 1)));
        Assert.Equal(1, game.Cell(2, 2).tileObject.type);
        // Range(4, 7) gives the numbers 4 to 10: failures one to three stay silent, and each later
        // one writes a line.
        Assert.Equal(Enumerable.Range(4, 7).Select(n => "Many start chains = " + n), logs.messages("MapField"));
    }

    // one colour to draw: the start cell finds a chain on every roll exactly when its
    // neighbours line up with it, which the log shows from the fourth failed roll on
    [Theory]
    [InlineData("1 1 ?|2 3 4|5 6 2", true)]
    [InlineData("? 1 1|2 3 4|5 6 2", true)]
    [InlineData("1 ? 1|2 3 4|5 6 2", true)]
    [InlineData("? 2 3|1 4 5|1 6 2", true)]
    [InlineData("2 3 4|5 ? 6|2 1 3", false)]
    [InlineData("1 1w7 ?|2 3 4|5 6 2", false)]
    [InlineData("1 1w3 ?|2 3 4|5 6 2", true)]
    [InlineData("1 # ?|2 3 4|5 6 2", false)]
    [InlineData("1 1w6 ?|2 3 4|5 6 2", true)]
    // the cells rolled before it are its neighbours as rolled, not as the layout left them
    [InlineData("2 3 4|5 6 2|? ? ?", true)]
    [InlineData("? 2 3|? 4 5|? 6 2", true)]
    [InlineData("? 2 ?|3 4 5|6 2 3", false)]
    public void StartRollSeesTheRunsThroughItsCellAsTheyStand(string rows, bool chain)
    {
        using var logs = new LogCapture();
        BoardFixture.Load(rows.Replace('|', '\n'), 1, l => Table(l, (1, 1)));
        // As kind 1 is the only draw, either all ten rolls fail or none does. The log therefore
        // holds exactly seven lines or nothing, and can stand for the question whether a chain was
        // seen.
        var expected = chain ? Enumerable.Range(4, 7).Select(n => "Many start chains = " + n) : Enumerable.Empty<string>();
        Assert.Equal(expected, logs.messages("MapField"));
    }

    /// <summary>
    /// Kind 91 outweighs kind 4 by 50 to 1 but is no gem, so the colour can only be 4. That turns
    /// 219 into 214, where colour 1 would give 211.
    /// </summary>
    [Fact]
    public void RainbowWormsAndButterfliesTakeAColourFromTheDropTable()
    {
        var game = BoardFixture.Load("""
            219 193 1
            2   3   4
            5   6   2
            """, 3, l => Table(l, (4, 1), (91, 50)));
        Assert.Equal(214, game.Cell(0, 2).tileObject.type);
        Assert.Equal(143, game.Cell(1, 2).tileObject.type);
    }

    [Fact]
    public void StartQueueFeedsTheFirstDropsButNeverTheStartBoard()
    {
        // The queue is loaded together with a table of kind 1 only, so any 5, 6 or worm on the
        // start board would show that the start rolls had taken from it.
        var game = BoardFixture.Load(Open, 1, l => { Table(l, (1, 1)); l.stver = new() { 5, 6, 219 }; });
        Assert.All(game.tiles, c => Assert.Equal(1, c.tileObject.type));
        var map = game.mapField;
        var cell = game.Cell(0, 0);
        Assert.Equal(5, map.randomType(cell, false, map.itemsOnField, 1).type);
        Assert.Equal(6, map.randomType(cell, true, null, 1).type);  // a random source kind takes one too
        Assert.Equal(211, map.randomType(cell, false, null, 1).type); // a rainbow worm gets a colour
        // The three queued kinds are used up, so this roll is back on the table.
        Assert.Equal(1, map.randomType(cell, false, null, 1).type);
        Assert.Empty(game.startDrop);
    }

    [Fact]
    public void SeededRollsFollowTheWeights()
    {
        var game = BoardFixture.Load(Open, 11, l => Table(l, (2, 1), (5, 3)));
        var map = game.mapField;
        int fives = 0;
        for (int i = 0; i < 4000; i++)
            if (map.randomType(game.Cell(0, 0), true, null, 1).type == 5) fives++;
        // Kind 5 holds 3 of the 4 parts of weight, so about 3000 of 4000 rolls are expected. The
        // margin of 200 is over seven standard deviations.
        Assert.InRange(fives, 2800, 3200);

        var again = BoardFixture.Load(Open, 11, l => Table(l, (2, 1), (5, 3)));
        // ToList draws the fifty rolls here. Left lazy, they would be drawn only in the
        // comparison, after the next board was loaded.
        var replay = Enumerable.Range(0, 50).Select(_ => again.mapField.randomType(again.Cell(0, 0), true, null, 1).type).ToList();
        var fresh = BoardFixture.Load(Open, 11, l => Table(l, (2, 1), (5, 3)));
        Assert.Equal(replay, Enumerable.Range(0, 50).Select(_ => fresh.mapField.randomType(fresh.Cell(0, 0), true, null, 1).type).ToList());
    }

    /// <summary>
    /// Rolls from the level's table alone are drawn from sums kept from roll to roll: a table
    /// changed in place must be drawn from as it is now, as a roll that builds its list does.
    /// </summary>
    [Theory]
    [InlineData("weight")]
    [InlineData("kind")]
    [InlineData("added")]
    [InlineData("removed")]
    public void RollsAfterTheTableChangedInPlaceDrawFromItAsItIsNow(string change)
    {
        var game = BoardFixture.Load(Open, 3, l => Table(l, (1, 1), (2, 2), (3, 3)));
        var map = game.mapField;
        // These rolls come first so that sums of the unchanged table exist; a roll that went on
        // using them after the change would then differ from the built list.
        for (int i = 0; i < 20; i++) map.randomType(game.Cell(0, 0), true, null, 1);
        var table = map.chance;
        switch (change)
        {
            case "weight": table[0].chance = 40; break;
            case "kind": table[2].type = 4; break;
            case "added": table.Add(new RollChance { type = 5, chance = 30 }); break;
            case "removed": table.RemoveAt(2); break;
        }
        var (kept, built) = KeptAndBuiltRolls(game, 99, 60);
        Assert.Equal(built, kept);
        // Equal lists alone could both have missed the change. The new kind must turn up, or kind
        // 1, which is still in the table in the other two cases.
        Assert.Contains(change switch { "kind" => 4, "added" => 5, _ => 1 }, kept);
    }

    /// <summary>
    /// The start rolls of cell (0, 0) from the same seed, once from the kept sums and once with a
    /// bonus step below 4 and no bomb in the table, which leaves each roll as it is but builds its list.
    /// </summary>
    static (List<int> kept, List<int> built) KeptAndBuiltRolls(GameLogic game, ulong seed, int count)
    {
        var map = game.mapField;
        List<int> rolls(int bonusStep)
        {
            // The step picks the path: 0 draws from the kept sums, 1 builds the list.
            game.superBoomStep = bonusStep;
            // Each run starts from a fresh generator with the same seed, so the two lists can be
            // compared roll by roll.
            map.rng = new Rng(seed);
            return Enumerable.Range(0, count).Select(_ => map.randomType(game.Cell(0, 0), true, null, 1).type).ToList();
        }
        var kept = rolls(0);
        var built = rolls(1);
        // The step is put back so that the caller's game does not stay in the end bonus.
        game.superBoomStep = 0;
        return (kept, built);
    }

    /// <summary>
    /// A roll from the kept sums lands on the entry a roll that builds its list lands on, for
    /// tables whose running sums stand still (weights of 0), fall (a weight below 0 after a
    /// larger one), fill one block of eight entries or run past it.
    /// </summary>
    [Theory]
    [InlineData("1:1 2:3")]
    [InlineData("1:1 2:0 3:2 4:0 5:1")]
    [InlineData("1:0 2:0 3:5 4:1")]
    [InlineData("1:2 2:-1 3:3")]
    [InlineData("1:1 2:2 3:1 4:2 5:1 6:2 72:1 75:3")]
    [InlineData("1:1 2:1 3:1 4:1 5:1 6:1 72:1 75:1 200:1")]
    public void KeptSumsDrawTheEntryABuiltListDraws(string entries)
    {
        // Each entry reads kind:weight. The invariant culture keeps the parsing independent of the
        // machine's settings. For example, 1:2 2:-1 3:3 gives the running sums 2, 1, 4.
        var table = entries.Split(' ').Select(e => e.Split(':')).Select(p => (int.Parse(p[0]), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        // The board is loaded with a weight of 1 for each kind, which gives the table the right
        // number of entries; the real weights are written over them below.
        var game = BoardFixture.Load(Open, 5, l => Table(l, table.Select(e => (e.Item1, 1f)).ToArray()));
        var map = game.mapField;
        // the layout sorts its table by weight: written in place, the entries keep the order given
        for (int i = 0; i < table.Length; i++) (map.chance[i].type, map.chance[i].chance) = table[i];
        var (kept, built) = KeptAndBuiltRolls(game, 17, 400);
        Assert.Equal(built, kept);
        // The smallest share among the weights checked is 1 in 13, so 400 rolls are ample for each
        // to appear. Entries of 0 or below are left out, as they need not be drawn.
        foreach (var (kind, weight) in table)
            if (weight >= 1) Assert.Contains(kind, kept);
    }

    [Fact]
    public void TableWeightsAreNotChangedByARoll()
    {
        var game = BoardFixture.Load(Open, 1, l => Table(l, (2, 1), (5, 3)));
        game.mapField.randomType(game.Cell(0, 0), true, null, 1);
        game.mapField.randomColorType();
        // Both kinds of roll have run by now, so a roll that summed or filtered the level's own
        // entries in place would show here.
        Assert.Equal(new[] { 1f, 3f }, game.probabilities.Select(r => r.chance).ToArray());
    }

    /// <summary>
    /// A set applies with fewer than s moves left and a goal still needing more than its bound, g1
    /// for goal 0 or g2 for goal 1. One goal is enough: the bound of 100 is out of reach for goals
    /// of 10, so each set here hangs on a single goal.
    /// </summary>
    [Fact]
    public void ExtraDropSetsReplaceTheTableWhileTheyApply()
    {
        var game = BoardFixture.Load(Open, 1, l =>
        {
            Table(l, (1, 1));
            l.goals = new() { new(1, 10), new(2, 10) };
            l.dpr = new()
            {
                new DopProbSave { s = 5, g1 = 3, g2 = 100, prid = new() { 4 }, prv = new() { 1 } },
                new DopProbSave { s = 5, g1 = 100, g2 = 5, prid = new() { 6 }, prv = new() { 1 } },
            };
        });
        var map = game.mapField;
        int roll() => map.randomType(game.Cell(0, 0), false, null, 1).type;
        game.steps = 5;
        Assert.Equal(1, roll());              // not fewer than s moves left
        game.steps = 4;
        // Each set brings one kind of weight 1, so both are drawn about half the time. Kind 1 must
        // be missing, because the sets replace the table and do not add to it.
        var both = Enumerable.Range(0, 200).Select(_ => roll()).Distinct().OrderBy(k => k).ToArray();
        Assert.Equal(new[] { 4, 6 }, both);   // both sets apply: goal 0 needs 10 > 3, goal 1 needs 10 > 5
        game.goalsManager.goals[0].current = 8;  // goal 0 needs 2: the first set stops
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(6, roll()));
        game.goalsManager.goals[1].current = 6;  // goal 1 needs 4: no set applies
        Assert.Equal(1, roll());
    }

    /// <summary>
    /// The record allows kind 91 at cell (0, 2) from turn 3 (st), at least 2 turns apart (nt) and
    /// twice at most (max). Its weight of 1000 against 0.0001 makes it nearly certain whenever it
    /// is allowed, so a 1 means the record was held back.
    /// </summary>
    [Fact]
    public void SpecialDropsComeFromTheirFirstTurnWithTheirSpacingAndLimit()
    {
        var game = BoardFixture.Load(Open, 5, l =>
        {
            Table(l, (1, 0.0001f));
            l.spr = new() { new SpecProbSave { x = 0, y = 2, id = 91, v = 1000, st = 3, nt = 2, max = 2 } };
        });
        var map = game.mapField;
        var spawn = game.Cell(0, 2);
        int roll() => map.randomType(spawn, false, null, 1).type;
        game.turn = 2;
        Assert.Equal(1, roll());
        game.turn = 3;
        Assert.Equal(91, roll());
        // The cell itself remembers the turn of its last special drop and how many it has given;
        // the next turns are judged by these.
        Assert.Equal((3, 1), (spawn.lastSpecTurn, spawn.cntSpecNum));
        game.turn = 4;
        Assert.Equal(1, roll());               // fewer than 2 turns since the last one
        Assert.Equal(1, map.randomType(spawn, true, null, 1).type); // a base roll never takes it
        // Turn 5 is 2 turns after the drop on turn 3, so the spacing is just met.
        game.turn = 5;
        Assert.Equal(91, roll());
        game.turn = 9;
        Assert.Equal(1, roll());               // the limit of 2 is reached
        Assert.Equal(1, map.randomType(game.Cell(1, 2), false, null, 1).type); // another cell has no record
    }

    /// <summary>
    /// Records marked gl keep their last turn and count on the map, not on the cell, so a drop at
    /// one cell holds back the other.
    /// </summary>
    [Fact]
    public void GlobalSpecialDropsShareOneCounter()
    {
        var game = BoardFixture.Load(Open, 5, l =>
        {
            Table(l, (1, 0.0001f));
            l.spr = new()
            {
                new SpecProbSave { x = 0, y = 2, id = 92, v = 1000, nt = 3, gl = true },
                new SpecProbSave { x = 2, y = 2, id = 92, v = 1000, nt = 3, gl = true },
            };
        });
        var map = game.mapField;
        game.turn = 3;
        Assert.Equal(92, map.randomType(game.Cell(0, 2), false, null, 1).type);
        // The other cell gave its drop in this same turn, 0 turns ago with 3 needed, so this one
        // falls back to the table.
        Assert.Equal(1, map.randomType(game.Cell(2, 2), false, null, 1).type);
        Assert.Equal((3, 1), (map.globalSpecTurn, map.globalSpecNum));
        Assert.Equal((0, 0), (game.Cell(0, 2).lastSpecTurn, game.Cell(0, 2).cntSpecNum));
        // 6 - 3 = 3 turns have passed, which meets nt, and either cell may now take the drop.
        game.turn = 6;
        Assert.Equal(92, map.randomType(game.Cell(2, 2), false, null, 1).type);
    }

    /// <summary>
    /// A kind leaves the candidates once its count reaches its limit: with a limit of 2, a count of
    /// 2 bars it and a count of 1 does not. Kind 91 has nearly all the weight, so a 1 shows that it
    /// was removed.
    /// </summary>
    [Fact]
    public void DropLimitRemovesOneEntryOfItsKind()
    {
        var game = BoardFixture.Load(Open, 5, l =>
        {
            Table(l, (91, 1), (1, 0.0001f));
            l.drplmt = new() { new(91, 2) };
        });
        var map = game.mapField;
        var counts = new Dictionary<int, int> { [91] = 2 };
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(1, map.randomType(game.Cell(0, 0), false, counts, 1).type));
        counts[91] = 1;
        Assert.Equal(91, map.randomType(game.Cell(0, 0), false, counts, 1).type);
        Assert.Equal(91, map.randomType(game.Cell(0, 0), false, null, 1).type); // no counts: no limits

        // a kind listed twice by two applying sets stays once
        var twice = BoardFixture.Load(Open, 5, l =>
        {
            Table(l, (1, 1));
            l.goals = new() { new(1, 10), new(2, 10) };
            l.drplmt = new() { new(91, 1) };
            l.dpr = new()
            {
                new DopProbSave { s = 99, prid = new() { 91 }, prv = new() { 1 } },
                new DopProbSave { s = 99, prid = new() { 91 }, prv = new() { 1 } },
            };
        });
        // Both sets apply and list 91 twice. Five are counted against a limit of 1, yet only one
        // entry is taken out, so the other is still drawn.
        Assert.Equal(91, twice.mapField.randomType(twice.Cell(0, 0), false, new Dictionary<int, int> { [91] = 5 }, 1).type);
    }

    [Fact]
    public void DuringTheEndBonusBombsLeaveTheListButNotFromItsHead()
    {
        var game = BoardFixture.Load(Open, 5, l => Table(l, (91, 1), (70, 1000), (3, 0.001f)));
        var map = game.mapField;
        game.superBoomStep = 1;
        // Kind 70 would be drawn in about 999 of 1000 rolls if it were still a candidate, so fifty
        // rolls without it show that it was taken out.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Contains(map.randomType(game.Cell(0, 0), true, null, 1).type, new[] { 91, 3 }));
        // The rolls at step 1 are not counted; the counter starts to move at step 4.
        Assert.Equal(0, map.globalSuperNum);

        // from the 31st roll at step 4 or above: the six gems only
        game.superBoomStep = 4;
        for (int i = 0; i < 30; i++) map.randomType(game.Cell(0, 0), true, null, 1);
        Assert.Equal(30, map.globalSuperNum);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(map.randomType(game.Cell(0, 0), true, null, 1).type, 1, 6));
        // and so it stays at step 0, where the level's table would give 70 almost always
        game.superBoomStep = 0;
        // The counter stays at its value when the step goes back, and it alone decides here.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(map.randomType(game.Cell(0, 0), true, null, 1).type, 1, 6));
    }

    [Fact]
    public void EmptyCandidateListFallsBackToAGemAndLogs()
    {
        using var logs = new LogCapture();
        var game = BoardFixture.Load(Open, 5, l => Table(l, (91, 1)));
        var map = game.mapField;
        // The limit is set after loading, so the start board was rolled without it. With three
        // counted against a limit of 1, the only candidate goes and the list is empty.
        game.drplmt = new() { new(91, 1) };
        var roll = map.randomType(game.Cell(0, 0), false, new Dictionary<int, int> { [91] = 3 }, 1);
        Assert.InRange(roll.type, 1, 6);
        Assert.Contains(logs.lines, l => l.level == LogLevel.Warning && l.source == "MapField" && l.message.StartsWith("empty drop list"));

        int colour = map.randomColorType(); // no gem in the table
        Assert.InRange(colour, 1, 6);
        Assert.Contains(logs.lines, l => l.message.StartsWith("no gem in the drop table"));
    }

    /// <summary>
    /// The ice code holds the type in its tens and the amount in its units: 62 gives freezeType 6
    /// with freeze 2, and 71 gives type 7 with 1. The chance is not weighed against other entries:
    /// 1 always freezes and 0 never does.
    /// </summary>
    [Fact]
    public void FreezeRollsAreAbsoluteChances()
    {
        var always = BoardFixture.Load(Open, 5, l => { Table(l, (1, 1)); l.eprid = 62; l.eprv = 1; });
        var cell = always.Cell(1, 1);
        Assert.Equal((2, 6), (cell.tileObject.freeze, cell.tileObject.freezeType)); // the start board too
        cell.tileObject.freeze = 0;
        cell.tileObject.freezeType = 0;
        always.mapField.randomFreeze(cell, true);
        Assert.Equal((2, 6), (cell.tileObject.freeze, cell.tileObject.freezeType));

        var never = BoardFixture.Load(Open, 5, l => { Table(l, (1, 1)); l.eprid = 62; l.eprv = 0; });
        Assert.All(never.tiles, c => Assert.Equal(0, c.tileObject.freeze));

        // a bird keeps its piece from taking ice
        var bird = BoardFixture.Load("""
            1c5 2 3
            4   5 6
            1   2 3
            """, 5, l => { l.eprid = 71; l.eprv = 1; });
        bird.mapField.randomFreeze(bird.Cell(0, 2), false);
        // The chance is 1, so only the freezeType 5 already on the piece can have kept the ice
        // away; it must not be overwritten with 7 either.
        Assert.Equal((0, 5), (bird.Cell(0, 2).tileObject.freeze, bird.Cell(0, 2).tileObject.freezeType));
    }

    [Fact]
    public void AFreezeChanceOfNothingDrawsAsAChanceTooSmallToHit()
    {
        // both take one draw per roll and freeze only on a draw of 0: the boards roll alike
        string Rolled(float chance)
        {
            var game = BoardFixture.Load(Open, 11, l => { Table(l, (1, 1), (2, 1), (3, 1)); l.eprid = 62; l.eprv = chance; });
            for (int i = 0; i < 40; i++)
                foreach (var cell in game.tiles) game.mapField.randomFreeze(cell, true);
            Assert.All(game.tiles, c => Assert.Equal(0, c.tileObject.freeze));
            // The last roll shows where the generator stands after 40 rounds over 9 cells. If a
            // chance of 0 skipped its draws, the pieces or this roll could come out differently.
            return BoardFixture.Pieces(game) + " " + game.mapField.randomType(game.Cell(0, 0), true, null, 1).type;
        }
        Assert.Equal(Rolled(1e-12f), Rolled(0));
    }

    /// <summary>
    /// The set's kind 4 is not in the level's table, so a board of nothing but 4 can only have come
    /// from the set. The fixture's moves and goals must keep meeting the set's bounds for this to
    /// hold.
    /// </summary>
    [Fact]
    public void TheStartBoardRollsFromAnExtraDropSetThatApplies()
    {
        var game = BoardFixture.Load(Open, 3, l =>
        {
            Table(l, (1, 1), (2, 1));
            l.dpr = new() { new DopProbSave { s = 25, g1 = 3, g2 = 100, prid = new() { 4 }, prv = new() { 1 } } };
        });
        Assert.All(game.tiles, c => Assert.Equal(4, c.tileObject.type));
    }

    [Fact]
    public void CellFreezeDropFollowsItsRecordTurns()
    {
        var game = BoardFixture.Load(Open, 5, l =>
        {
            Table(l, (1, 1));
            l.spr = new() { new SpecProbSave { x = 1, y = 2, eid = 71, ev = 1, st = 4 } };
        });
        var spawn = game.Cell(1, 2);
        // Ice already on the piece would hide what the rolls below do, so both fields are emptied
        // first.
        void clear() { spawn.tileObject.freeze = 0; spawn.tileObject.freezeType = 0; }
        clear();
        game.turn = 3;
        game.mapField.randomFreeze(spawn, false);
        Assert.Equal(0, spawn.tileObject.freezeType);
        game.turn = 4;
        // From turn 4 the record would freeze for certain, but a roll with true passes over a
        // cell's own record, although it does take the level's ice chance.
        game.mapField.randomFreeze(spawn, true);
        Assert.Equal(0, spawn.tileObject.freezeType);
        game.mapField.randomFreeze(spawn, false);
        Assert.Equal((1, 7), (spawn.tileObject.freeze, spawn.tileObject.freezeType));
    }

    /// <summary>
    /// Unfiltered, kind 3 would come up in only 1 of 201 draws, so fifty in a row show that the
    /// other two kinds are left out before the draw.
    /// </summary>
    [Fact]
    public void ColourDrawSkipsKindsThatAreNoGems()
    {
        var game = BoardFixture.Load(Open, 9, l => Table(l, (91, 100), (3, 1), (72, 100)));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(3, game.mapField.randomColorType()));
    }

    /// <summary>
    /// Cells join only side by side: (0, 0) and (2, 0) each touch (1, 1) at a corner and still stay
    /// in separate groups.
    /// </summary>
    [Fact]
    public void EmptyCellsGroupIntoConnectedChains()
    {
        var game = BoardFixture.Load("""
            . . 1 .
            1 . 1 .
            . 1 . .
            """);
        var groups = game.mapField.getEmptyChains(game.tiles);
        var sets = groups.Select(g => g.Select(c => (c.x, c.y)).ToArray()).ToList();
        Assert.Equal(3, sets.Count);
        // Order is checked too. Groups come in the order their first cell is met, row by row from
        // the bottom, and each lists its cells as they are reached from there: (1, 1), up to (1,
        // 2), then left to (0, 2).
        Assert.Equal(new[] { (0, 0) }, sets[0]);
        Assert.Equal(new[] { (2, 0), (3, 0), (3, 1), (3, 2) }, sets[1]);
        Assert.Equal(new[] { (1, 1), (1, 2), (0, 2) }, sets[2]);
    }
}
