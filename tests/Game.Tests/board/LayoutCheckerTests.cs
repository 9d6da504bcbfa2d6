/*
 * Runs LayoutChecker over level layouts and checks which rule each finding names and at which
 * cell. Most tests start from a sound board, change one thing through Check and compare the
 * findings with AssertOnly, so a finding from another rule fails the test too. Cells are given as
 * x and y with y 0 in the last text row, and findings that belong to no cell carry (-1, -1).
 * ShippedLayouts finds the repository on disk and supplies the real layouts, which must pass
 * without findings.
 */
using Engine.Json;

namespace Nookland.Tests.Board;

public class LayoutCheckerTests
{
    /// <summary>
    /// The caret marks spawn cells. With the whole top row spawning, each column is fed from above,
    /// so whatever is found after an edit comes from that edit.
    /// </summary>
    const string Clean = """
        ?^ ?^ ?^ ?^
        ?  ?  ?  ?
        ?  ?  ?  ?
        ?  ?  ?  ?
        """;

    /// <summary>
    /// The edit gets the layout with its cells already filled in from the text, so it can remove or
    /// add cell records as well as set fields.
    /// </summary>
    static List<LayoutFinding> Check(string rows, Action<TilesData> edit = null) =>
        LayoutChecker.check(BoardFixture.Layout(rows, edit));

    /// <summary>
    /// Without cells only the rule is compared. With cells, both sides are sorted, so the order of
    /// findings doesn't matter but their number does: two findings at one cell don't match a single
    /// expected one.
    /// </summary>
    static void AssertOnly(List<LayoutFinding> found, string rule, params (int x, int y)[] cells)
    {
        Assert.All(found, f => Assert.Equal(rule, f.rule));
        // Assert.All passes on an empty list, so without this line a checker that found nothing
        // would satisfy the test.
        Assert.NotEmpty(found);
        if (cells.Length > 0) Assert.Equal(cells.OrderBy(c => c).ToArray(), found.Select(f => (f.x, f.y)).OrderBy(c => c).ToArray());
    }

    [Fact]
    public void ACleanBoardHasNoFindings() => Assert.Empty(Check(Clean));

    [Fact]
    public void BoardsBelowThreeByThreeAreRefused()
    {
        // The board is 3 wide but only 2 high, so one short side is enough for the size finding.
        var found = Check("""
            ?^ ?^ ?^
            ?  ?  ?
            """);
        AssertOnly(found, LayoutChecker.RULE_SIZE);
    }

    [Fact]
    public void MissingDuplicateAndOutsideCellsAreNamed()
    {
        var found = Check(Clean, l =>
        {
            // One fault of each sort: (1, 1) loses its record, (2, 2) gets a second one, (4, 0) is
            // one past the last column of a board 4 wide, and the null record has no place and is
            // reported at (-1, -1).
            l.tiles.RemoveAll(t => t.x == 1 && t.y == 1);
            l.tiles.Add(new Tile { x = 2, y = 2, t = 900 });
            l.tiles.Add(new Tile { x = 4, y = 0, t = 900 });
            l.tiles.Add(null);
        });
        // the missing cell also starves the cell below it; only the cell findings are looked at here
        AssertOnly(found.Where(f => f.rule == LayoutChecker.RULE_TILES).ToList(), LayoutChecker.RULE_TILES, (1, 1), (2, 2), (4, 0), (-1, -1));
    }

    [Theory]
    [InlineData("7")]      // no gem 7
    [InlineData("?w9")]    // no wall 9
    [InlineData("?e3")]    // no entity 3
    [InlineData("?b7")]    // no sub-entity 7
    [InlineData("?s1")]    // 1 is the spawn logic, not a special cell
    [InlineData("?c6")]    // no creature 6
    [InlineData("?w6:0")]  // ice without layers
    [InlineData("?|0")]    // a divider without hit points
    [InlineData("390")]    // no colour bomb of colour 9
    public void UnknownCodesAreNamedAtTheirCell(string token)
    {
        // The token stands in the third row from the top, second column, which is cell (1, 1); the
        // rest is the clean board.
        var found = Check($"""
            ?^ ?^ ?^ ?^
            ?  ?  ?  ?
            ?  {token} ?  ?
            ?  ?  ?  ?
            """);
        AssertOnly(found, LayoutChecker.RULE_KIND, (1, 1));
    }

    /// <summary>
    /// The cases are too few, too many, two equal and falling. The pair of 100s shows that the
    /// thresholds have to rise strictly.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 200 })]
    [InlineData(new[] { 100, 200, 300, 400 })]
    [InlineData(new[] { 100, 100, 300 })]
    [InlineData(new[] { 300, 200, 100 })]
    public void StarThresholdsAreThreeAndRising(int[] sc) =>
        AssertOnly(Check(Clean, l => l.sc = sc.ToList()), LayoutChecker.RULE_STARS);

    [Fact]
    public void DropTablesNeedAPositiveGemAndPairedWeights()
    {
        // The first two tables leave no gem that can drop, one for want of a gem kind and one
        // because its weights are all 0. They only ask for a drop finding among the rest, as other
        // rules may report too.
        Assert.Contains(Check(Clean, l => { l.prid = new() { 91, 92 }; l.prv = new() { 1, 1 }; }), f => f.rule == LayoutChecker.RULE_DROPS);
        Assert.Contains(Check(Clean, l => { l.prid = new() { 1, 2 }; l.prv = new() { 0, 0 }; }), f => f.rule == LayoutChecker.RULE_DROPS);
        // From here on each table has a usable gem and a single fault: a weight missing, a
        // negative weight, an unknown kind, and last an eprid that is refused.
        AssertOnly(Check(Clean, l => { l.prid = new() { 1, 2, 3 }; l.prv = new() { 1, 1 }; }), LayoutChecker.RULE_DROPS);
        AssertOnly(Check(Clean, l => { l.prid = new() { 1, 2 }; l.prv = new() { 1, -1 }; }), LayoutChecker.RULE_DROPS);
        AssertOnly(Check(Clean, l => { l.prid = new() { 1, 900 }; l.prv = new() { 1, 1 }; }), LayoutChecker.RULE_DROPS);
        AssertOnly(Check(Clean, l => l.eprid = 41), LayoutChecker.RULE_DROPS);
        // kinds of 0 and below are skipped with their weights
        Assert.Empty(Check(Clean, l => { l.prid = new() { 1, 0, 2, -1 }; l.prv = new() { 1, -5, 1, 0 }; }));
    }

    [Theory]
    [InlineData(606, 5)]  // no ice anywhere
    [InlineData(100, 5)]  // no ground
    [InlineData(703, 2)]  // no chains
    [InlineData(800, 1)]  // no crystals
    [InlineData(801, 1)]  // no bees
    [InlineData(200, 3)]  // no nuts
    [InlineData(6, 10)]   // yellow never drops
    [InlineData(219, 1)]  // no worms
    [InlineData(311, 1)]  // colour bombs count as their colour
    [InlineData(1, 0)]    // nothing to collect
    [InlineData(0, 5)]    // an empty slot with a count
    public void GoalsMustBeReachable(int goal, int count)
    {
        // A sound goal of ten 1s always comes first, and the drop table holds only gems 1 to 5.
        // The single fault is thus the second goal, and yellow (6) can't be reached because it
        // never drops.
        var found = Check(Clean, l =>
        {
            l.prid = new() { 1, 2, 3, 4, 5 };
            l.prv = new() { 1, 1, 1, 1, 1 };
            l.goals = new() { new(1, 10), new(goal, count) };
        });
        AssertOnly(found, LayoutChecker.RULE_GOALS);
    }

    [Fact]
    public void GoalsThatTheBoardCanReachPass()
    {
        // The board holds one source for each goal that needs one: ice for 606, a chain for 703,
        // ground for 100, a nut for 200, b1 for 800, a bee for 801 and the 212 for 219. Gem goals
        // aren't limited by the 16 cells, as the count of 9999 for gem 2 shows.
        var found = Check("""
            ?^    ?^   ?^  ?^
            ?w6   ?w3  ?g  ?
            ?     200  ?   ?c1
            ?b1   ?    ?   212
            """, l => l.goals = new() { new(606, 1), new(703, 1), new(100, 1), new(200, 1), new(800, 1), new(801, 1), new(219, 1), new(199, 1), new(121, 1), new(91, 2), new(2, 9999) });
        Assert.Empty(found);
    }

    [Fact]
    public void ExtraDropSetsNeedTwoGoals()
    {
        var found = Check(Clean, l =>
        {
            // The extra drop set is sound in itself; the finding comes from there being only one
            // goal beside it.
            l.goals = new() { new(1, 10) };
            l.dpr = new() { new DopProbSave { s = 5, prid = new() { 1 }, prv = new() { 1 } } };
        });
        AssertOnly(found, LayoutChecker.RULE_GOALS);
    }

    [Fact]
    public void BoardWithoutSpawnCellsIsRefused()
    {
        // With no spawn cell at all the checker gives one finding for the whole board, not one for
        // each of the nine unfed cells.
        var found = Check("""
            ? ? ?
            ? ? ?
            ? ? ?
            """);
        AssertOnly(found, LayoutChecker.RULE_SPAWN, (-1, -1));
    }

    [Fact]
    public void CellsThatNoSpawnCellFeedsAreNamed()
    {
        // The underscores close the lower edge of the whole middle row, so pieces reach y 2 and y
        // 1 but nothing gets to y 0, and just those three cells are named.
        var found = Check("""
            ?^   ?^   ?^
            ?|_  ?|_  ?_
            ?    ?    ?
            """);
        AssertOnly(found, LayoutChecker.RULE_SPAWN, (0, 0), (1, 0), (2, 0));
    }

    [Fact]
    public void PiecesSlideAroundHolesAndPassPortals()
    {
        // The holes leave (1, 0) with nothing above it, so it can only be fed by pieces sliding in
        // from the columns beside it.
        Assert.Empty(Check("""
            ?^ #  ?^
            ?  #  ?
            ?  ?  ?
            """));
        // The way down into (0, 0) is closed, but s3:1 above and s2:1 below form a portal pair
        // that carries pieces past the divider. The next board is the same without the pair, and
        // there (0, 0) is unfed.
        Assert.Empty(Check("""
            ?^      ?^   ?^
            ?s3:1_  ?_   ?_
            ?s2:1   #    #
            """));
        var noPortal = Check("""
            ?^   ?^  ?^
            ?|_  ?_  ?_
            ?    #   #
            """);
        AssertOnly(noPortal, LayoutChecker.RULE_SPAWN, (0, 0));
    }

    [Fact]
    public void WindBoardsAreFedFromTheLeft()
    {
        Assert.Empty(Check("""
            ?^ ? ?
            ?^ ? ?
            ?^ ? ?
            """, l => l.mode = "w"));
        // In mode "w" pieces move from left to right, so the dividers on the right of the middle
        // column cut off the last column, and its three cells are the ones named.
        var found = Check("""
            ?^ ?|_ ?
            ?^ ?|_ ?
            ?^ ?|_ ?
            """, l => l.mode = "w");
        AssertOnly(found, LayoutChecker.RULE_SPAWN, (2, 0), (2, 1), (2, 2));
    }

    [Fact]
    public void SpecialDropRecordsSitOnSpawnCellsOfTheBoard()
    {
        // The first record is on the spawning top row and passes. The second is on the board but
        // not on a spawn cell, and the third is off the board.
        var found = Check(Clean, l => l.spr = new()
        {
            new SpecProbSave { x = 1, y = 3, id = 91, v = 1 },
            new SpecProbSave { x = 1, y = 1, id = 91, v = 1 },
            new SpecProbSave { x = 9, y = 9, id = 91, v = 1 },
        });
        AssertOnly(found, LayoutChecker.RULE_SPECIAL_DROP, (1, 1), (9, 9));
    }

    [Fact]
    public void WaterPlatesNeverLandOnAnotherSpecial()
    {
        const string rows = """
            ?^  ?^  ?^
            ?   ?   ?
            ?   ?   ?s2:1
            ?   ?   ?s5
            """;
        // With wd 1 the plate (s5) at (2, 0) comes to (2, 1), where s2:1 already is. The finding
        // names the cell it lands on, not the one it starts from.
        var found = Check(rows, l => { l.mode = "r"; l.wy = 0; l.ws = 1; l.wd = 1; });
        AssertOnly(found, LayoutChecker.RULE_WATER, (2, 1));

        // the water never rises: the plate stays where it is
        Assert.Empty(Check(rows, l => { l.mode = "r"; l.wy = 0; l.ws = 1; l.wd = 0; }));
    }

    [Fact]
    public void TwoPlatesOnOneSideOfTheSurfaceCollide()
    {
        // The plates are in one column, at y 2 and y 0. They yield a single finding, at (2, 0),
        // which is on the row that wy gives.
        var found = Check("""
            ?^  ?^  ?^
            ?   ?   ?s5
            ?   ?   ?
            ?   ?   ?s5
            """, l => { l.mode = "r"; l.wy = 0; });
        AssertOnly(found, LayoutChecker.RULE_WATER, (2, 0));
    }

    [Fact]
    public void BrokenRecordsGiveFindingsInsteadOfExceptions()
    {
        var layouts = new[]
        {
            new TilesData { w = 3, h = 3, tiles = null, sc = null, prid = null, prv = null, stver = null, boostHintData = null },
            new TilesData { w = -4, h = 2, goals = new() { null }, spr = new() { null }, dpr = new() { null }, drplmt = new() { null } },
            new TilesData { w = 0, h = 0 },
        };
        foreach (var l in layouts)
        {
            var found = LayoutChecker.check(l);
            Assert.NotEmpty(found);
            // A finding whose message starts this way would satisfy the NotEmpty above, so it is
            // ruled out here: the checker must get through these records, not give up on them.
            Assert.DoesNotContain(found, f => f.message.StartsWith("the check stopped"));
        }
        Assert.Single(LayoutChecker.check(null));
        Assert.Equal(LayoutChecker.RULE_FORMAT, Assert.Single(LayoutChecker.checkJson("{nope")).rule);
    }

    [Fact]
    public void DocumentLevelsAreTextOrRecords()
    {
        // Level "1" is a string that itself holds JSON and level "2n" is a nested object. Both
        // come back as text in document order, and a document without levels gives an empty list.
        var doc = JSONNode.Parse("""{"levels": {"1": "{\"w\": 3}", "2n": {"w": 4}}}""");
        var levels = LayoutChecker.levelsOf(doc);
        Assert.Equal(new[] { "1", "2n" }, levels.Select(l => l.key).ToArray());
        Assert.True(TilesData.tryParse(levels[1].text, out var second));
        Assert.Equal(4, second.w);
        Assert.Empty(LayoutChecker.levelsOf(JSONNode.Parse("{}")));
    }

    [Fact]
    public void EveryShippedLayoutPassesTheChecker()
    {
        var checkedLayouts = 0;
        // Problems are gathered over all the layouts before the assert, so one run names each
        // failing level.
        var problems = new List<string>();
        foreach (var (name, text) in ShippedLayouts.All())
        {
            checkedLayouts++;
            foreach (var f in LayoutChecker.checkJson(text)) problems.Add($"{name}: {f}");
        }
        // Without this floor the test would pass if no layout had been found and checked.
        Assert.True(checkedLayouts >= 3, "the sample layouts were not found");
        Assert.Empty(problems);
    }
}

/// <summary>The layouts of every game-data document in assets/ and the sample layouts of the tests.</summary>
public static class ShippedLayouts
{
    /// <summary>
    /// Climbs from the folder the tests run in to the first one that holds the solution file, so
    /// the result doesn't depend on the working directory or the depth of the build output.
    /// </summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nookland.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository root above " + AppContext.BaseDirectory);
    }

    public static IEnumerable<(string name, string text)> All()
    {
        string root = Root();
        var assets = Path.Combine(root, "assets");
        // The assets folder may be absent, and then only the samples are returned. Files are
        // sorted by ordinal comparison to give the same order under any culture.
        if (Directory.Exists(assets))
            foreach (var file in Directory.GetFiles(assets, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                var doc = JSONNode.TryParse(File.ReadAllText(file));
                // Other JSON files in assets are passed over: a file counts only if it parses and
                // has levels, and each of its levels becomes a layout of its own.
                if (doc == null || !doc.HasKey("levels")) continue;
                foreach (var (key, text) in LayoutChecker.levelsOf(doc))
                    yield return ($"{Path.GetFileName(file)} level {key}", text);
            }
        foreach (var file in Samples()) yield return (Path.GetFileName(file), File.ReadAllText(file));
    }

    /// <summary>
    /// Each sample file is one whole layout. Unlike assets, this folder must exist, since GetFiles
    /// throws when it doesn't.
    /// </summary>
    public static string[] Samples() =>
        Directory.GetFiles(Path.Combine(Root(), "tests", "Game.Tests", "board", "fixtures"), "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
}
