/*
 * Checks what a level shows and how it answers input, with no window: the tests read the object
 * tree and the static tables directly. Drawn resets the shared switches and loads a board from
 * text, and most tests then look cells up by column and row, with row 0 at the bottom. Timing is
 * measured by playing frames until something happens and turning their number into seconds. Tests
 * that change other static state, such as the sprite lookup, put it back themselves.
 */
using System.Numerics;
using Controllers;
using Engine;
using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>
/// The board on a level screen built without a window: which template draws each kind, the gem
/// pool, the hit test and drag rule of board input, the fit of the board to the canvas, the
/// frame around the board and its holes, and the score chips' timing.
/// </summary>
[Collection("Board")]
public sealed class BoardViewTests
{
    /// <summary>
    /// Static state is reset before each load, not after a test, so a board does not depend on what
    /// an earlier test left on. The edit can change the layout before the level is built from it,
    /// and equal seeds give equal boards.
    /// </summary>
    static LevelHarness Drawn(string rows, Action<TilesData> edit = null, ulong seed = 1)
    {
        World.Reset();
        MainController.gameIsPaused = false;
        Settings.GAME_CHEATS = false;
        TileTypes.NEED_COLORBOMB = false;
        return LevelHarness.Load(BoardFixture.Layout(rows, edit), seed, open: true, standIns: true);
    }

    // ---- lookup tables ----

    [Theory]
    [InlineData(1, "ie-1")]
    [InlineData(6, "ie-6")]
    [InlineData(71, "ie-71")]
    [InlineData(70, "ie-70")]
    [InlineData(300, "ie-30-0")]
    [InlineData(311, "ie-31-1")]
    [InlineData(368, "ie-36-8")]
    [InlineData(93, "ie-9-3")]
    [InlineData(99, "ie-9-9")]
    [InlineData(124, "butterfly-2")]
    [InlineData(193, "butterfly-9")]
    [InlineData(213, "ie-213")]
    [InlineData(220, "ie-220")]
    [InlineData(201, "ie-200")]
    [InlineData(203, "ie-200")]
    [InlineData(208, "ie-206")]
    [InlineData(205, "ie-204")]
    [InlineData(209, "ie-209")]
    [InlineData(202, "ie-202")]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(-3, null)]
    [InlineData(555, null)]
    public void PieceKindsNameTheirTemplates(int kind, string template) =>
        Assert.Equal(template, TileTypes.pieceTemplateName(kind));

    [Fact]
    public void NightGemsTakeTheNightKeyAndOtherPiecesStayDay()
    {
        // The night flag affects the plain gems: kind 4 gains the n_ prefix, while 71 keeps the
        // one key for both worlds.
        Assert.Equal("n_ie-4", TileTypes.pieceTemplateName(4, night: true));
        Assert.Equal("ie-71", TileTypes.pieceTemplateName(71, night: true));
    }

    /// <summary>
    /// The last digit gives the turn: 1 is 0°, 2 is -90°, 3 is 180° and 4 is 90°. The middle digit
    /// does not matter here; it picks the template, as 124 does with butterfly-2.
    /// </summary>
    [Theory]
    [InlineData(121, 0f)]
    [InlineData(124, 90f)]
    [InlineData(193, 180f)]
    [InlineData(112, -90f)]
    public void ButterfliesTurnByTheirDirection(int kind, float angle) => Assert.Equal(angle, TileTypes.butterflyAngle(kind));

    /// <summary>
    /// The delegate's answer of 4 ends up in the name for wall 2 and in no other row. Kind 252 goes
    /// by its data: -2 gives the big picture, 5 the plain wall.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "wall-2-4")]
    [InlineData(235, 0, "flower-235")]
    [InlineData(241, 0, "flower-241")]
    [InlineData(252, -2, "bigchild")]
    [InlineData(252, 5, "wall-252")]
    [InlineData(253, 3, "spawner-253")]
    [InlineData(6, 2, "wall-6")]
    [InlineData(3, 2, "wall-3")]
    public void WallsNameTheirTemplates(int wall, int data, string template) =>
        Assert.Equal(template, TileTypes.wallTemplateName(wall, data, () => 4));

    /// <summary>
    /// A type of 0 leaves the choice to the entity type, where 1 gives the pole. The wall type is 0
    /// in all the rows, so the icons here never depend on it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "chips/ie-1")]
    [InlineData(606, 0, 0, "chips/wall-6-1")]
    [InlineData(605, 0, 0, "chips/creature-5")]
    [InlineData(124, 0, 0, "chips/bat_2")]
    [InlineData(199, 0, 0, "chips/bat_pride")]
    [InlineData(212, 0, 0, "chips/worm/worm_2_0")]
    [InlineData(0, 1, 0, "chips/ie-pole")]
    [InlineData(800, 0, 0, "chips/cristal")]
    public void GoalsNameTheirIcons(int type, int entity, int wall, string sprite)
    {
        var goal = new Goal(new GoalSave(type, 5)) { entityType = entity, wallType = wall };
        Assert.Equal(sprite, TileTypes.getGoalSpriteName(goal));
    }

    [Fact]
    public void EveryKindTheBoardDrawsHasItsTemplate()
    {
        // Lookup by path finds only what has been registered, so both sets have to be in before
        // the loops below.
        ChipTemplates.Register();
        EffectTemplates.Register();
        // The colour bombs are coded 300 + 10 · colour + bomb, so colour 6 with bomb 8 is 368; six
        // colours with four bombs each add 24 kinds.
        var kinds = Enumerable.Range(1, 6).Concat(new[] { 70, 71, 72, 73, 74, 75, 91, 92, 93, 94, 95, 96, 99, 111, 124, 163, 191, 200, 202, 204, 206, 209, 211, 216, 219, 220, 260 })
            .Concat(Enumerable.Range(1, 6).SelectMany(c => new[] { 1, 2, 7, 8 }.Select(b => 300 + 10 * c + b)));
        foreach (var kind in kinds)
        {
            Assert.NotNull(Templates.FindByPath("prefabs/Chips/" + TileTypes.pieceTemplateName(kind)));
            if (kind <= 6) Assert.NotNull(Templates.FindByPath("prefabs/Chips/" + TileTypes.pieceTemplateName(kind, night: true)));
        }
        foreach (var name in new[] { "score_chips", "move_ie", "move_cancel", "exp_bomb", "effect-9", "effect-34-8", "effect-31-8-small", "Create_bomb_2", "rainbowline", "superboom_eff", "ie-9-1", "frame_chips_day", "frame_chips_night" })
            Assert.NotNull(Templates.FindByPath("prefabs/Effects/" + name));
    }

    [Theory]
    [InlineData(31)]
    [InlineData(33)]
    [InlineData(36)]
    public void TheShortBeamOfADiagonalColourBombHasItsTemplate(int code)
    {
        EffectTemplates.Register();
        var beam = Templates.FindByPath("prefabs/Effects/effect-" + code + "-small");
        Assert.NotNull(beam);
    }

    [Fact]
    public void APieceIsDrawnByItsTemplateAtThePieceScaleInTheGemsLayer()
    {
        var h = Drawn("""
            1 2 1
            4 1 6
            2 3 5
            """);
        var cell = h.Cell(1, 1);
        Assert.NotNull(cell.visual);
        // The drawing is named by the bare kind number, 1 for this cell, and not by its template
        // key ie-1. Code that looks for board drawings by name has to know the difference.
        Assert.Equal(cell.tileObject.type.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.visual.name);
        Assert.Same(h.game.fieldBuilder.gemsObject, cell.visual.Parent);
        Assert.Equal(TileData.tileScale, cell.visual.localScale.X, 3);
        Assert.Equal(cell.gameField.position, cell.visual.position);
        Assert.IsType<TileDataListener>(cell.listener);
    }

    [Fact]
    public void IceGetsItsOverlayAndABoxedPieceShrinksInsideItsBox()
    {
        var h = Drawn("""
            1 2 3
            4 5w6 6
            2 3w7 1
            """);
        var iced = h.Cell(1, 1).tileObject;
        Assert.True(iced.freezeVisual);
        // The overlay hangs under the gem's own drawing, so it moves and scales along with it.
        Assert.Same(h.Cell(1, 1).visual, iced.freezeVisual.Parent);
        Assert.Equal(0.9f, iced.freezeVisual.localScale.X, 3);
        // The boxed piece is in the bottom row of the text, which is y = 0.
        var boxed = h.Cell(1, 0);
        Assert.Equal(0.8f, boxed.visual.localScale.X, 3);
        Assert.Equal(1.35f, boxed.tileObject.freezeVisual.localScale.X, 3);
    }

    [Theory]
    [InlineData(230, new[] { 1, 2, 3, 4 })]
    [InlineData(231, new[] { 3, 4, 5, 6 })]
    [InlineData(238, new[] { 2, 3, 4, 5, 6 })]
    public void AFlowerPictureHasAPetalForEachColourItsFormShows(int wall, int[] colours)
    {
        var h = Drawn($"""
            1 2 3
            4 .w{wall} 6
            2 3 5
            """);
        var flower = h.Cell(1, 1).wall.GetComponent<ShowFlower>();
        Assert.NotNull(flower);
        // Petals are looked up by colour number, not by position in the list. The last colour is
        // held back, so the flower must report itself unfinished after each of the others.
        foreach (int c in colours.SkipLast(1))
        {
            var light = flower.petals[c].GetChild(0);
            Assert.False(light.activeSelf);
            flower.Show(c);
            Assert.True(light.activeSelf);
            Assert.False(flower.isFull());
        }
        // The colour held back by the loop completes the set; nothing but this last petal may turn
        // isFull to true.
        flower.Show(colours[^1]);
        Assert.True(flower.isFull());
    }

    [Fact]
    public void AMatchThatFillsAFlowerAndMakesABombClearsTheBoardAndSettles()
    {
        // (2,3) down to (2,2) lines up four blues below the flower: a line bomb is made, the
        // flower's last petal opens and the board clear pushes the gem that becomes the bomb
        var h = Drawn("""
            2^ 3^     4^ 5^ 2^ 3^
            3  4      5  2  3  4
            5  .w230  1  3  4  5
            1  1      5  1  2  3
            4  5      3  2  5  4
            3  2      4  5  3  2
            """);
        var flowerCell = h.Cell(1, 3);
        var flower = flowerCell.wall.GetComponent<ShowFlower>();
        // Form 230 has petals for colours 1 to 4, so after these three only the blue petal is
        // closed and the match below is what fills the flower.
        foreach (int c in new[] { 2, 3, 4 }) flower.Show(c);
        Assert.True(h.Settle());
        Assert.True(h.Swap(2, 3, 2, 2));
        Assert.True(h.Settle(), "the level never settled after the flower cleared the board");
        // Filling the flower removes its wall, so the cell ends with no wall type.
        Assert.Equal(0, flowerCell.wallType);
    }

    /// <summary>
    /// A chain of four or more resolved on the grid from its plan shows its special piece made as
    /// the same chain resolved cell by cell does: the gathering lines along its arms and each of
    /// its cells flying in, where and when they show (lines, corners, a crossing, and a chain
    /// whose main cell another chain took), making base bombs and making colour bombs.
    /// </summary>
    [Theory]
    [InlineData("1 1 1 1 2\n3 4 5 6 3\n4 5 6 3 4")]
    [InlineData("1 2 3\n1 4 5\n1 1 1\n2 3 4")]
    [InlineData("2 1 3 4\n1 1 1 5\n2 1 4 6\n3 5 6 2")]
    [InlineData("1 2 1\n1 3 1\n1 4 1\n1 5 1\n1 1 1")]
    public void ALongChainOnTheGridShowsItsGatheringAsOneResolvedCellByCell(string rows)
    {
        // drawn without a run, then given the rows' gems: a board that starts with runs settles them as it opens
        var lines = rows.Split('\n');
        // The width is counted from the first line split at single spaces, so the rows must be of
        // equal length and have no padding.
        int height = lines.Length, width = lines[0].Split(' ').Length;
        // Neighbours in a row differ by 1 and neighbours in a column by 2, both modulo 5, so no
        // two touching gems are equal. The bottom rows come out as 1 2 3 4 5 and 3 4 5 1 2 at a
        // width of five.
        string runless = string.Join("\n", Enumerable.Range(0, height).Select(y =>
            string.Join(" ", Enumerable.Range(0, width).Select(x => (x + 2 * y) % 5 + 1))));
        // Plays one chain by the chosen route and returns the result and every sighting of a
        // gathering effect as text, so that the two routes can be compared as strings.
        string shown(bool cellByCell, bool colourBombs)
        {
            var h = Drawn(runless);
            // Has to follow Drawn, which switches colour bombs off.
            TileTypes.NEED_COLORBOMB = colourBombs;
            for (int y = 0; y < height; y++)
            {
                var kinds = lines[height - 1 - y].Split(' ');
                for (int x = 0; x < width; x++) h.Cell(x, y).tileObject.type = int.Parse(kinds[x]);
            }
            var map = h.game.mapField;
            // Forces the cell by cell route for this one call; both switches are put back straight
            // after it, before the frames are played.
            map.chainsCellByCellOnly = cellByCell;
            int result = map.checkCombination(new List<TileData>());
            map.chainsCellByCellOnly = false;
            TileTypes.NEED_COLORBOMB = false;
            var seen = new List<string>();
            // Each frame is recorded before it is played, so frame 0 is the moment right after the
            // chain was resolved. Frame number, rounded place and scale all go into the line,
            // which makes an effect that is late or shifted show up as a difference.
            for (int frame = 0; frame < 30; frame++)
            {
                foreach (var layer in new[] { h.game.fieldBuilder.effects, h.game.fieldBuilder.effectsUp })
                    foreach (var e in layer.Children)
                        if (e.name.StartsWith("Create_bomb") && e.activeSelf)
                            seen.Add($"{frame} {e.name} {MathF.Round(e.position.X)},{MathF.Round(e.position.Y)} {MathF.Round(e.localScale.X, 2)}");
                h.Frame();
            }
            return $"result {result}\n{string.Join("\n", seen)}";
        }
        foreach (bool colourBombs in new[] { false, true })
        {
            var onGrid = shown(false, colourBombs);
            // Without this, two runs that showed no effect at all would count as equal.
            Assert.Contains("Create_bomb_3", onGrid);
            Assert.Equal(shown(true, colourBombs), onGrid);
        }
    }

    // ---- pool ----

    [Fact]
    public void ThePoolServesFiftyGemsOfAColourThenMisses()
    {
        var h = Drawn("""
            1 2 3
            4 5 6
            2 3 1
            """);
        TileTypes.fillCache(true);
        Assert.Equal(TileTypes.countCache, TileTypes.cachedCount("ie-1"));
        // A day level fills the day keys alone.
        Assert.Equal(0, TileTypes.cachedCount("n_ie-1"));
        using var logs = new LogCapture();
        var taken = new List<GameObject>();
        // Fifty come from the pool; the 51st finds it empty, is made on the spot and leaves the
        // one log line checked below. The caller gets a usable gem either way.
        for (int i = 0; i < 51; i++) taken.Add(TileTypes.GetChipPrefabFromCache("ie-1"));
        Assert.All(taken, go => Assert.True(go));
        Assert.Equal(0, TileTypes.cachedCount("ie-1"));
        Assert.Single(logs.lines, l => l.message.Contains("Cache null obj=ie-1"));
        // Passing false tops the pool up to its full count again after it was drained.
        TileTypes.fillCache(false);
        Assert.Equal(TileTypes.countCache, TileTypes.cachedCount("ie-1"));
        // the first fifty came out oldest first, all from the pool holder
        Assert.All(taken.Take(50), go => Assert.Same(h.game.gamePlayMain.cache, go.Parent));
    }

    [Fact]
    public void APoolToppedUpAFewPiecesAtATimeEndsAsFullAsOneFill()
    {
        Drawn("""
            1 2 3
            4 5 6
            """);
        TileTypes.fillCache(true);
        for (int i = 0; i < 3; i++) TileTypes.GetChipPrefabFromCache("ie-2");
        for (int i = 0; i < 2; i++) TileTypes.GetChipPrefabFromCache("ie-5");
        int count(string key) => TileTypes.cachedCount(key);

        // Three of ie-2 and two of ie-5 are missing. A budget of 2 goes to the keys in their
        // order: the first call spends both on ie-2, the second gives one to ie-2 and one to ie-5,
        // and the third needs only one. The answer is true while something is still missing.
        Assert.True(TileTypes.fillCacheSome(2));
        Assert.Equal((TileTypes.countCache - 1, TileTypes.countCache - 2), (count("ie-2"), count("ie-5")));
        Assert.True(TileTypes.fillCacheSome(2));
        Assert.Equal((TileTypes.countCache, TileTypes.countCache - 1), (count("ie-2"), count("ie-5")));
        // the last piece fits the budget, so no step is left over
        Assert.False(TileTypes.fillCacheSome(2));
        Assert.All(TileTypes.gemsType, key => Assert.Equal(TileTypes.countCache, count(key)));
        // A full pool answers false too, so a caller may repeat the call until it does.
        Assert.False(TileTypes.fillCacheSome(2));
    }

    [Theory]
    [InlineData("d", 11UL)]
    [InlineData("n", 12UL)]
    public void DrawingsOfClearedGemsGoBackToThePoolAsTheirTemplateMadeThem(string mode, ulong seed)
    {
        var h = Drawn("""
            ? ? ? ? ? ?
            ? ? ? ? ? ?
            ? ? ? ? ? ?
            ? ? ? ? ? ?
            ? ? ? ? ? ?
            ? ? ? ? ? ?
            """, l => l.mode = mode, seed);
        var holder = h.game.gamePlayMain.cache;
        // Collects every drawing that exists before play, in the pool and on the board. Later a
        // gem drawing outside this set would mean that a refill made a new one instead of reusing
        // an old one.
        var made = new HashSet<GameObject>(holder.Children);
        foreach (var cell in h.game.tiles) if (cell.visual) made.Add(cell.visual);

        var bot = new LevelBot(seed);
        int turns = 0;
        // A move may leave the step count as it was, so up to twelve tries are allowed for six
        // turns that spend a step.
        for (int i = 0; i < 12 && turns < 6; i++)
        {
            var move = bot.Choose(h.game);
            Assert.NotNull(move);
            var m = move.Value;
            int before = h.game.steps;
            Assert.True(h.Swap(m.x1, m.y1, m.x2, m.y2));
            Assert.True(h.Settle(), "the board did not settle");
            bool spent = h.game.steps < before;
            // The bot is told whether the move counted before it is asked for the next one.
            bot.Made(m, spent);
            if (spent) turns++;
        }
        Assert.Equal(6, turns);
        // what was given back after the last top-up joins now
        TileTypes.fillCache(false);

        // the turns' refills and score chips took only drawings the level had already made
        string prefix = mode == "n" ? TileTypes.NightPrefix : "";
        // Holds the names of the pooled gems of this world and of the score chips; other things
        // under the pool holder are left out of the check.
        var kept = TileTypes.gemsType.Select(k => prefix + k).Append("score_chips").ToHashSet();
        Assert.All(holder.Children.Where(go => kept.Contains(go.name)), go => Assert.Contains(go, made));
        foreach (var cell in h.game.tiles)
            if (cell.visual && cell.tileObject.type >= 1 && cell.tileObject.type <= 6) Assert.Contains(cell.visual, made);
        // a colour cleared more often than it fell keeps the extra drawings for later
        foreach (var key in TileTypes.gemsType) Assert.True(TileTypes.cachedCount(prefix + key) >= TileTypes.countCache, key);

        // and each pooled drawing is as its template makes one, once on the board
        var gems = h.game.fieldBuilder.gemsObject;
        foreach (var key in TileTypes.gemsType)
        {
            // Made straight from the template, not through the pool, so it shows what an unused
            // drawing looks like.
            var fresh = Base.AssetManager.getPrefab("Chips/" + prefix + key, holder);
            // AsMade compares positions as well, so the fresh gem is first put at the far spot
            // where pooled ones lie. Passing false to SetParent keeps the local values, and both
            // gems come to the layer in the same way.
            fresh.position = new Vector3(5000, 5000, 5000);
            fresh.SetParent(gems, false);
            var pooled = TileTypes.GetPrefabFromCache(prefix + key);
            // Empties the pool so that every gem in it is compared; a miss converts to false and
            // ends the loop.
            while (pooled)
            {
                pooled.SetParent(gems, false);
                AsMade.Same(fresh, pooled);
                pooled = TileTypes.GetPrefabFromCache(prefix + key);
            }
            GameObject.DestroyImmediate(fresh);
        }

        // the score chips of the turns came back too, and come out as their template makes one
        var layer = h.game.fieldBuilder.effects;
        // The count is taken once, before the loop: asking for more chips than were pooled would
        // compare newly made ones. The pool's key carries the Effects/ folder, while TakeEffect is
        // given the bare name.
        int chips = TileTypes.cachedCount("Effects/score_chips");
        Assert.True(chips >= TileTypes.countCache);
        var freshChip = Effects.getEffect("score_chips", layer);
        for (int i = 0; i < chips; i++)
        {
            var chip = TileTypes.TakeEffect("score_chips", layer);
            var motion = chip.GetComponent<EffectMotion>();
            // A chip taken out may not have its motion running yet. It is started here so that the
            // chip is compared in the same state as the fresh one.
            if (!BoardMotion.Has(motion)) motion.Begin();
            AsMade.Same(freshChip, chip);
        }
    }

    [Fact]
    public void ANightBoardPoolsOnlyNightGems()
    {
        Drawn("""
            1 2 3
            4 5 6
            """, l => l.mode = "n");
        TileTypes.fillCache(false);
        // The layout's mode decides which keys are filled, so a night level holds no day gems in
        // reserve.
        Assert.Equal(0, TileTypes.cachedCount("ie-3"));
        Assert.Equal(TileTypes.countCache, TileTypes.cachedCount("n_ie-3"));
    }

    // ---- board input ----

    static TileData Hit(LevelHarness h, float x, float y) => InputHandler.HitTest(h.game.tiles, new Vector2(x, y));

    [Fact]
    public void APressJustOutsideACellStillHitsItAndTheEarlierCellWinsTheOverlap()
    {
        var h = Drawn("""
            1 2 3
            4 5 6
            2 3 1
            """);
        // cell (0, 0) is centred at (-125, -125): its left edge at -187.5
        Assert.Same(h.Cell(0, 0), Hit(h, -187.5f - 25, -125));
        // A press 25 units outside still hits and one 31 units outside does not, so the extra
        // reach ends somewhere between the two.
        Assert.Null(Hit(h, -187.5f - 31, -125));
        // between (0, 0) and (1, 0) both areas reach: the cell listed first wins
        var both = Hit(h, -62.5f, -125);
        // The point lies on the shared edge at x = -62.5. The expected cell is taken from the
        // order of the list, as that order and not the distance settles the tie.
        var first = h.game.tiles.First(c => c == h.Cell(0, 0) || c == h.Cell(1, 0));
        Assert.Same(first, both);
    }

    [Theory]
    [InlineData(31.25f, 0f, false)]
    [InlineData(31.3f, 0f, true)]
    [InlineData(0f, -40f, true)]
    [InlineData(40f, 40f, false)]
    [InlineData(-60f, 60f, false)]
    public void ADragSwapsOnlyPastAQuarterOfACellStraightAlongASide(float dx, float dy, bool swaps)
    {
        // A quarter of a 125 cell is 31.25, and the drag must be longer than that: 31.25 does
        // nothing, 31.3 swaps. Equal parts along both axes, as in (40, 40), favour no side and do
        // nothing either.
        var dir = InputHandler.DragDirection(Vector2.Zero, new Vector2(dx, dy), 125);
        // No swap can come back in two ways, as null or as (0, 0), and both count as no neighbour.
        bool toNeighbour = dir != null && dir.Value != (0, 0);
        Assert.Equal(swaps, toNeighbour);
    }

    /// <summary>
    /// The small sideways part of 3 is dropped; the longer axis alone gives the direction.
    /// </summary>
    [Fact]
    public void ADragToTheRightAimsAtTheRightNeighbour() =>
        Assert.Equal((1, 0), InputHandler.DragDirection(Vector2.Zero, new Vector2(50, 3), 125));

    /// <summary>
    /// Forward from 71 comes 311, and 368 wraps round to 71. Kinds outside the cycle are accepted
    /// as well: 1 and 500 step back to 71, and 1 steps forward to 312.
    /// </summary>
    [Theory]
    [InlineData(1, false, 71)]
    [InlineData(1, true, 312)]
    [InlineData(368, true, 71)]
    [InlineData(71, true, 311)]
    [InlineData(500, false, 71)]
    public void TheDevelopersColourBombCycleSteps(int kind, bool forward, int next) =>
        Assert.Equal(next, InputHandler.NextColourBomb(kind, forward));

    // ---- fit ----

    [Theory]
    [InlineData(1920, 1080, 9, 9, 1050f / 1130f)]
    [InlineData(1080, 1920, 9, 9, 685f / 1130f)]
    [InlineData(1920, 1080, 6, 6, 1050f / 755f)]
    public void TheBoardFitsTheCanvas(float w, float h, int c, int r, float scale) =>
        Assert.Equal(scale, GameFieldBuilder.FitScale(w, h, c, r), 3);

    [Fact]
    public void ANarrowWindowKeepsThePositiveScaleOfTheSmallestCanvas()
    {
        var h = Drawn("""
            1 2 3
            4 5 6
            """);
        var builder = h.game.fieldBuilder;
        // Far below the smallest canvas the fit allows for. The cases above leave 685 of a width
        // of 1080, so with the same margin taken off, a width of 200 would have nothing left and
        // the scale would not be positive.
        var canvas = new GameObject("GameCanvas");
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 100);
        builder.canvas = canvas;
        builder.OnResize();
        // The expected scale is the fit of this board, three columns by two rows, to the smallest
        // canvas.
        float floor = GameFieldBuilder.FitScale(GameFieldBuilder.MinCanvas.X, GameFieldBuilder.MinCanvas.Y, 3, 2);
        Assert.True(builder.tileScale > 0);
        Assert.Equal(floor, builder.tileScale, 4);
        Assert.Equal(builder.tileScale, builder.gameBlock.localScale.X, 4);
    }

    [Fact]
    public void CellCentresSitOnTheBoardGrid()
    {
        var builder = new GameFieldBuilder { fieldDimentions = (9, 9) };
        // The board is centred on the origin, so a cell lies at (index - (count - 1) / 2) · 125.
        // For nine columns that is -4 · 125 = -500; for eight it is -3.5 · 125 = -437.5, and no
        // cell sits at zero.
        Assert.Equal(new Vector3(-500, -500, 0), builder.getPosition(0, 0));
        Assert.Equal(Vector3.Zero, builder.getPosition(4, 4));
        builder.fieldDimentions = (8, 8);
        Assert.Equal(new Vector3(-437.5f, -437.5f, 0), builder.getPosition(0, 0));
    }

    // ---- frame ----

    static List<GameObject> Frame(LevelHarness h, string name) =>
        h.game.fieldBuilder.innerBorders.Children.Where(c => c.name == name).ToList();

    [Fact]
    public void AFullBoardHasAStripPerOuterSideAndFourOuterCorners()
    {
        var h = Drawn("""
            1 2 3 4
            4 5 6 1
            2 3 1 2
            """);
        // One strip per cell side, not one per board side: four along the top and bottom, three
        // along the left and right, 14 in all.
        Assert.Equal(2 * 4 + 2 * 3, Frame(h, EmptyBuilder.BorderName).Count);
        Assert.Equal(4, Frame(h, EmptyBuilder.CornerName).Count);
        Assert.Empty(Frame(h, EmptyBuilder.CornerInName));
    }

    [Fact]
    public void AHoleInTheMiddleGetsFourStripsAndFourInnerCornersAndLosesItsSquare()
    {
        var h = Drawn("""
            1 2 3
            4 # 6
            2 3 1
            """);
        // The outer edge gives 12 strips and the sides of the four cells round the hole give 4
        // more.
        Assert.Equal(2 * 3 + 2 * 3 + 4, Frame(h, EmptyBuilder.BorderName).Count);
        Assert.Equal(4, Frame(h, EmptyBuilder.CornerName).Count);
        Assert.Equal(4, Frame(h, EmptyBuilder.CornerInName).Count);
        // The hole still has its field object; it is hidden by an alpha of 0, so code may go on
        // reading its position.
        Assert.Equal(0, h.Cell(1, 1).gameField.GetComponent<Image>().color.a);
        // inner corners are drawn over every strip
        var layer = h.game.fieldBuilder.innerBorders.Children;
        Assert.All(layer.TakeLast(4), c => Assert.Equal(EmptyBuilder.CornerInName, c.name));
    }

    [Theory]
    // a hole in the corner: (0, 1) gets a bottom strip with an outer and an inner corner, (1, 0) a left strip
    [InlineData("1 2 3\n4 5 6\n# 2 3", 12, 5, 1)]
    // holes touching only diagonally: the strip below (1, 1) meets the present (0, 0) with an inner corner
    [InlineData("1 2 3\n# 5 6\n4 # 3", 16, 8, 4)]
    // a cloud maker's block is board, not holes: the frame runs round the board's edge only
    [InlineData("1 2 3 4\n5 .w252:3 .w252:-1 6\n1 .w252:-2 .w252:-3 2\n3 4 5 6", 16, 4, 0)]
    public void TheFrameFollowsThePlayableShape(string rows, int strips, int corners, int inner)
    {
        var h = Drawn(rows);
        // The number is four sides per playable cell less the sides that two cells share. With the
        // diagonal holes there are 7 cells and 6 shared sides, so 28 - 12 = 16.
        Assert.Equal(strips, Frame(h, EmptyBuilder.BorderName).Count);
        Assert.Equal(corners, Frame(h, EmptyBuilder.CornerName).Count);
        Assert.Equal(inner, Frame(h, EmptyBuilder.CornerInName).Count);
        // Cells that are not holes keep their square visible, the cloud maker's block among them.
        Assert.All(h.game.tiles.Where(t => !t.isNull), t => Assert.NotEqual(0, t.gameField.GetComponent<Image>().color.a));
    }

    [Theory]
    [InlineData(false, 6)]   // day: the two mirror columns' top, bottom and right sides
    [InlineData(true, 12)]   // night: the whole frame
    public void MirrorCellsAndTheNightWorldTakeTheGrassFrame(bool night, int grass)
    {
        // Both values are static and outlive the test, so they are kept here and put back in the
        // finally block even when a check fails.
        var lookup = TileTypes.spriteLookup;
        var mode = Model.CUR_MODE;
        try
        {
            // Drops sprites already looked up; one found earlier would otherwise be used without
            // asking the lookup set on the next line.
            TileTypes.clearResources();
            // Answers any name with a sprite that carries just that name, which is all the checks
            // below read.
            TileTypes.spriteLookup = n => new Sprite(n, null);
            Model.CUR_MODE = night ? ModeTypes.NIGHT : ModeTypes.DAY;
            var h = Drawn("""
                1 2 3 4
                4 5 6 1
                """, l => l.mx = 1);
            var names = Frame(h, EmptyBuilder.BorderName).Select(b => b.GetComponent<Image>().sprite?.name).ToList();
            Assert.Equal(12, names.Count);
            // By day the two mirror columns have two top, two bottom and two right sides, which
            // makes 6 of the 12 strips; by night all 12 take the grass.
            Assert.Equal(grass, names.Count(n => n == "gui/ramka_trava1"));
            Assert.Equal(12 - grass, names.Count(n => n == "gui/ramka_z"));
        }
        finally
        {
            TileTypes.spriteLookup = lookup;
            // Cleared after the old lookup is back, so that no name-only sprite stays behind for
            // later tests.
            TileTypes.clearResources();
            Model.CUR_MODE = mode;
        }
    }

    [Fact]
    public void AStripLiesOutsideItsCellsSide()
    {
        var h = Drawn("""
            1 2
            3 4
            """);
        foreach (var strip in Frame(h, EmptyBuilder.BorderName))
        {
            var rect = strip.GetComponent<RectTransform>();
            // the strip's middle, 27 units out from the cell side, lies outside the 250 × 250 board
            var middle = strip.TransformPoint(new Vector3(0, 27, 0));
            // Being beyond 125 on one axis is enough, since a strip on the left or right side lies
            // within the board's height.
            Assert.True(MathF.Abs(middle.X) > 125 || MathF.Abs(middle.Y) > 125, $"strip at {middle}");
            Assert.Equal(new Vector2(125, 54), rect.sizeDelta);
        }
    }

    // ---- score chips ----

    [Theory]
    [InlineData(TileTypes.ENTITY_ZEM_SCORE, 0.7f, 1.2f)]
    [InlineData(1, 0.2f, 0.7f)]
    public void AScoreChipShowsAfterTheCellsDelayAndScoresHalfASecondLater(int type, float shows, float scores)
    {
        var h = Drawn("""
            1 2 3
            4 5 6
            """);
        var cell = h.Cell(0, 0);
        // The chip of an ordinary kind shows after exactly this delay, while the gem score entity
        // waits half a second more: 0.7 s.
        cell.timeout = 0.2f;
        int before = h.game.score;
        Effects.addScoreEffect(cell, type, 40);
        // Looked up anew at each call, because the chip does not exist at first and is gone again
        // at the end.
        GameObject chip() => h.game.fieldBuilder.effects.Children.FirstOrDefault(c => c.name == "score_chips");
        int showFrame = h.Until(() => chip() != null);
        Assert.Equal(shows, showFrame * Anim.FrameTime, 2);
        Assert.Equal("40", chip().Find("Summ").GetComponent<Text>().text);
        // The chip already shows 40 while the score is unchanged: the points are added half a
        // second later, together with the effect's action.
        Assert.Equal(before, h.game.score);
        // Counts from the frame in which the chip appeared, so the two counts are added before
        // they are turned into seconds.
        int scoreFrame = showFrame + h.Until(() => h.game.score != before);
        Assert.Equal(scores, scoreFrame * Anim.FrameTime, 2);
        Assert.Equal(before + 40, h.game.score);
        // the chip rises and is gone a second after it showed
        var number = chip().Find("Summ");
        h.Frames(30);
        Assert.True(number.localPosition.Y > 20);
        h.Frames(40);
        Assert.Null(chip());
    }

    [Fact]
    public void AnEffectWithoutItsTemplateStillRunsItsAction()
    {
        var h = Drawn("""
            1 2 3
            4 5 6
            """);
        bool ran = false;
        using var logs = new LogCapture();
        Effects.addEffect(0, new Effect { name = "no_such_effect", time1 = 0.5f, action = () => ran = true }, 0, 0, 1, 0);
        // Goes just past the effect's 0.5 s. Actions carry game results such as points, so a
        // missing picture must not keep one from running.
        h.Run(0.6f);
        Assert.True(ran);
    }

    [Fact]
    public void AStretchedLineGetsItsLengthAndAngle()
    {
        // Angles are in degrees from the positive x axis, counter-clockwise positive: straight
        // down is -90, not 270, and straight left is 180.
        Assert.Equal(0, Effects.stretchAngle(Vector3.Zero, new Vector3(10, 0, 0), Vector3.Zero, new Vector3(10, 0, 0)), 3);
        Assert.Equal(90, Effects.stretchAngle(Vector3.Zero, new Vector3(0, 10, 0), Vector3.Zero, new Vector3(0, 10, 0)), 3);
        Assert.Equal(-90, Effects.stretchAngle(Vector3.Zero, new Vector3(0, -10, 0), Vector3.Zero, new Vector3(0, -10, 0)), 3);
        Assert.Equal(180, Effects.stretchAngle(Vector3.Zero, new Vector3(-10, 0, 0), Vector3.Zero, new Vector3(-10, 0, 0)), 3);
    }

    // ---- movement ----

    [Theory]
    [InlineData(1f, 12)]
    [InlineData(0.3f, 40)]
    public void APieceMoveLastsTheSameTimeWhateverItsLength(float kspeed, int frames)
    {
        var h = Drawn("""
            1 2 3 4
            4 5 6 1
            """);
        // One target is a cell away and the other three cells away; both must take the same number
        // of frames. Only the speed factor changes it: 12 frames at 1 become 12 / 0.3 = 40 at 0.3.
        foreach (var target in new[] { h.Cell(1, 0), h.Cell(3, 0) })
        {
            var from = h.Cell(0, 0);
            var mover = (TileDataListener)from.listener;
            mover.kspeed = kspeed;
            // The first move leaves the picture on its target, so it is put back on its cell
            // before the next.
            mover.transform.position = from.gameField.position;
            bool done = false;
            mover.StartAnimateTo(target.gameField.position, () => done = true, 5);
            int took = h.Until(() => done);
            // Allows one frame either way for the step in which the end is noticed.
            Assert.InRange(took, frames - 1, frames + 1);
        }
    }

    [Fact]
    public void AScriptedSwapMovesBothPicturesAndTheMatchScores()
    {
        var h = Drawn("""
            1 2 3 4
            4 1 6 2
            1 3 5 6
            """);
        var a = h.Cell(1, 1).visual;
        // The 1 at (1, 1) moves into column 0 between the 1s above and below it, which makes a
        // vertical match of three.
        Assert.True(h.Swap(1, 1, 0, 1));
        Assert.True(h.Settle());
        Assert.True(h.game.score > 0);
        // the matched gem's picture left the board: back in the pool for a later gem
        Assert.True(!a || a.Parent == h.game.gamePlayMain.cache);
        // No cell may still hold the cleared picture, or a pooled gem could be drawn in two
        // places.
        Assert.DoesNotContain(h.game.tiles, c => c.visual == a);
    }

    // ---- timing ----

    /// <summary>Plays a swap on a drawn board in frames of <paramref name="frame"/> seconds until it rests.</summary>
    static string PlayAt(float frame)
    {
        var h = Drawn("""
            1 2 3 4 5
            4 1 6 2 3
            1 3 5 6 2
            2 4 1 3 5
            """, seed: 3);
        // Takes the 1 into column 0, where it joins the 1s at (0, 3) and (0, 1).
        Assert.True(h.Swap(1, 2, 0, 2));
        var g = h.game;
        // The limit keeps a board that never rests from hanging the test; at 144 frames a second
        // it is about 139 s of play.
        for (int i = 0; i < 20000 && !h.settled; i++)
        {
            // Plays the frame by hand because its length varies here. The game moves first, then
            // the animations, and destroyed objects are removed last, once both are done with
            // them.
            g.update(null, frame);
            g.anim.tick(frame);
            World.FlushDestroyed();
        }
        Assert.True(h.settled);
        // A board can be right in its data and still wrong on screen, so each picture must also
        // have arrived within one unit of its cell.
        foreach (var cell in g.tiles)
            if (cell.visual) Assert.True(Vector3.Distance(cell.visual.position, cell.gameField.position) < 1, $"picture of {cell.x},{cell.y} away from its cell");
        return h.Snapshot();
    }

    [Fact]
    public void ADrawnSwapPlaysAndScoresTheSameAtAnyFrameRate()
    {
        // The snapshot at 60 frames a second is the reference; one coarser and one finer frame
        // length must give the same text.
        var at60 = PlayAt(1f / 60f);
        Assert.Equal(at60, PlayAt(1f / 30f));
        Assert.Equal(at60, PlayAt(1f / 144f));
    }

    // ---- praise ----

    [Fact]
    public void ABigCascadeShowsOnePraiseAndTheSumStartsOverAtRest()
    {
        var h = Drawn("""
            1 2 3
            4 5 6
            """);
        var g = h.game;
        var holder = new GameObject("wow");
        var wow = holder.AddComponent<WowEffectController>();
        int shown = 0;
        wow.scores = new List<int> { 100 };
        wow.wowSprites_en.Add(new Sprite("wow", null, new RectF(0, 0, 1, 1)));
        wow.currentLangSprites = wow.wowSprites_en;
        // Counts how often a praise is made, and returns a plain object for the controller to keep
        // as the current one.
        wow.wowPrefab = parent => { shown++; return new GameObject("praise", parent); };
        wow.Step(g);                       // at rest: the sum is 0
        g.stillAnimating = 1;              // the board is busy
        // The sum is 60, below the limit of 100; the next 60 bring it to 120 and show the praise.
        g.score += 60; wow.Step(g);
        Assert.Equal(0, shown);
        g.score += 60; wow.Step(g);
        Assert.Equal(1, shown);
        g.score += 150; wow.Step(g);       // a second big gain while the first praise is on screen
        Assert.Equal(1, shown);
        g.stillAnimating = 0; wow.Step(g); // at rest: the sum starts over
        // Takes the first praise off the screen, so that from here on only the sum can hold back a
        // second one.
        GameObject.DestroyImmediate(wow.curWow);
        g.stillAnimating = 1;
        // The sum is 90 if it really started over. Had the earlier 270 points been kept, this step
        // would already show a praise; the next 20 bring it to 110 and do.
        g.score += 90; wow.Step(g);
        Assert.Equal(1, shown);
        g.score += 20; wow.Step(g);
        Assert.Equal(2, shown);
    }
}
