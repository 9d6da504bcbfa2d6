/*
 * Drives a headless level through the boost rules and checks the item counts on both sides, the
 * client's copy and the local server's. A typical test sets the counts with Hold, loads a small
 * board through Level, arms a boost with onBoostClick on the bar, taps a cell, then lets the
 * harness run or settle before comparing pieces, moves, turns and statistics. Hold and the
 * pre-level boost list come before Level, because play opens while the level loads. The tests
 * share static state such as Model.Instance, Main.localServer and TutorMask, which the constructor
 * prepares for each test.
 */
using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.LevelPlay;

/// <summary>
/// The boosts in a running level, reported to the local server: arming from the bar, the
/// shovel, the basket and the hand, the locks they hold, the pre-level boosts, the double tap
/// on a bomb, the boost hint and the refused use.
/// </summary>
public class BoostLevelTests : IDisposable
{
    readonly GameScope scope = new();
    readonly ItemData shovel, basket, hand, moves, rainbow, locked;

    // no three in a row; swapping (2, 1) with (2, 2) makes one, so the board never needs a shuffle
    const string Board = @"
        1 2 3 4 5
        2 3 1 5 4
        1 1 2 4 3
        3 4 5 1 2";

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. The scope
    /// starts first, and the items are then registered in the model that is current after that
    /// start.
    /// </summary>
    public BoostLevelTests()
    {
        scope.StartToMap();
        var m = Model.Instance;
        m.Boost_lopatka = shovel = Item(m, "{'id': 30, '#id': 'boost_1', 'type': 'boost_1', 'lvl': 0, 'cnt': 3}");
        m.Boost_busket = basket = Item(m, "{'id': 31, '#id': 'boost_2', 'type': 'boost_2', 'lvl': 0, 'cnt': 3}");
        m.Boost_hand = hand = Item(m, "{'id': 32, '#id': 'boost_3', 'type': 'boost_3', 'lvl': 0, 'cnt': 3}");
        m.Boost_5moves = moves = Item(m, "{'id': 33, '#id': 'boost_4', 'type': 'boost_4', 'lvl': 0, 'cnt': 1}");
        m.Boost_rainbomb = rainbow = Item(m, "{'id': 34, '#id': 'boost_6', 'type': 'boost_6', 'lvl': 0, 'cnt': 1}");
        // Shares the shovel's type but has its own id and a level of 999, so a click meets the
        // level lock even though the player holds some.
        locked = Item(m, "{'id': 35, '#id': 'boost_9', 'type': 'boost_1', 'lvl': 999, 'cnt': 3}");
        MainController.inGame = true;
        TutorMask.isActive = false;
    }

    public void Dispose()
    {
        // The flag is static and outlives the instance, so a test that raised it must not leave it
        // on for the next one.
        TutorMask.isActive = false;
        scope.Dispose();
    }

    static ItemData Item(Model m, string json)
    {
        // The JSON is written with single quotes to keep the literals readable; they become double
        // quotes before parsing, so no value may contain an apostrophe.
        var item = new ItemData(JSONNode.Parse(json.Replace('\'', '"')));
        m.itemsData[item.Id] = item;
        m.itemsKey[item.ModelId] = item.Id;
        return item;
    }

    /// <summary>The player holds <paramref name="n"/> of the item, on the server and in the client's copy.</summary>
    static void Hold(ItemData item, int n, int? client = null)
    {
        var server = Main.localServer.user.items;
        // addItem takes a change, not a total, so the difference is passed: to hold 1 when the
        // server has 3, it adds -2.
        server.addItem(item.Id, n - server.getItem(item.Id).cnt);
        // A separate client count lets the two sides disagree, which is how a use the client
        // allows and the server refuses is set up.
        User.instance.items[item.Id] = client ?? n;
    }

    static int OnServer(ItemData item) => Main.localServer.user.items.getItem(item.Id).cnt;

    static LevelHarness Level(string rows = Board, Action<TilesData> edit = null)
    {
        // a goal far off, so that the level never ends under a test
        var layout = Nookland.Tests.Board.BoardFixture.Layout(rows, l =>
        {
            // The goals are replaced before the test's own edit runs, so an edit sees them and may
            // still change them.
            l.goals = new List<GoalSave> { new(6, 50), new(0, 0) };
            edit?.Invoke(l);
        });
        var h = LevelHarness.Load(layout, 3, true, standIns: true);
        // Every test may assume a board at rest; a layout that is still moving after the load
        // fails here rather than later in the test.
        Assert.True(h.settled);
        return h;
    }

    static GameFieldBuilder Bar(LevelHarness h) => h.game.fieldBuilder;

    /// <summary>
    /// Reduces a board to its cells with single spaces and no blank lines, so that indentation and
    /// line endings in the literals don't matter: "    1 2  3" becomes "1 2 3".
    /// </summary>
    static string Normal(string rows) => string.Join("\n",
        rows.Replace("\r", "").Split('\n').Select(l => string.Join(" ", l.Split((char[])null, StringSplitOptions.RemoveEmptyEntries)))
            .Where(l => l.Length > 0));

    static void AssertPieces(LevelHarness h, string rows) => Assert.Equal(Normal(rows), Normal(h.Pieces));

    [Fact]
    public void TheHandPicksAPieceThenSwapsItWithAnyOtherForTenPointsAndOneUse()
    {
        Hold(hand, 2);
        var h = Level();
        var g = h.game;
        Bar(h).onBoostClick(hand);
        Assert.Same(hand, g.curboost);
        // Kept in a local so that the last assertion can still ask about this same cursor after
        // the use.
        var cursor = Bar(h).cursor;
        Assert.True(cursor);

        Assert.True(h.Tap(0, 0));
        var picked = h.Cell(0, 0);
        Assert.Same(cursor, picked.visual.Parent);
        // The first tap only picks the piece up and hangs it on the cursor; nothing is spent and
        // the turn doesn't advance until the second tap.
        Assert.Equal(2, OnServer(hand));
        Assert.Equal(1, g.turn);

        int score = g.score;
        Assert.True(h.Tap(4, 3));
        Assert.Equal(1, OnServer(hand));
        Assert.Equal(score + ScoreDescriber.BOOST_3, g.score);
        Assert.Null(g.curboost);
        Assert.True(h.Settle());
        // Rows are written top first while y counts from the bottom: Cell(0, 0) held the 3 at
        // lower left and Cell(4, 3) the 5 at upper right. Neither piece makes three in a row in
        // its new place, so the rest of the board stays as it was.
        AssertPieces(h, """
            1 2 3 4 3
            2 3 1 5 4
            1 1 2 4 3
            5 4 5 1 2
            """);
        Assert.Equal((2, 1), (g.turn, g.stats.getUseBoost(hand.Id)));
        // Carries out pending destruction first, so a picture already marked to go can't pass the
        // check below.
        World.FlushDestroyed();
        // both pieces are drawn on their new cells
        Assert.True(h.Cell(0, 0).visual && h.Cell(4, 3).visual);
        Assert.Equal(h.Cell(4, 3).gameField.position, h.Cell(4, 3).visual.position);
        // The level starts with 20 moves, so the hand has cost none of them.
        Assert.Equal(20, g.steps);
        World.FlushDestroyed();
        Assert.False(cursor);
    }

    [Theory]
    [InlineData("boost_1")]
    [InlineData("boost_2")]
    [InlineData("boost_3")]
    public void AToolPlaysItsUseAndFadesOnlyItsOwnPictures(string id)
    {
        BoostTemplates.Register();
        var tool = Templates.Instantiate("prefabs/Boost/" + id, null);
        // A child of the tool, as a picked piece is while the hand holds it; its alpha must still
        // be 1 once the tool's own pictures have had time to fade.
        var piece = new GameObject("piece", tool);
        var drawn = piece.AddComponent<Image>();
        tool.GetComponent<Animator>().SetInteger("click", 4);
        scope.Frames(30);
        var look = tool.GetComponent<BoostLook>();
        Assert.Equal(4, look.UsedOn);
        Assert.Contains(tool.GetComponentsInChildren<Image>(true), i => i.gameObject.name == "bit");
        scope.Frames(150);
        Assert.Equal(1f, drawn.color.a);
    }

    [Fact]
    public void DisarmingTheHandPutsThePickedPieceBackOnItsCellEvenWhileTheBoardIsBusy()
    {
        Hold(hand, 1);
        var h = Level();
        Bar(h).onBoostClick(hand);
        h.Tap(1, 2);
        var piece = h.Cell(1, 2).visual;
        // Marks the board as animating for the click only: disarming must work then too, or the
        // piece would stay on the cursor.
        h.game.stillAnimating += 1;
        Bar(h).onBoostClick(hand);
        h.game.stillAnimating -= 1;
        Assert.Null(h.game.curboost);
        Assert.NotSame(Bar(h).cursor, piece.Parent);
        Assert.Same(Bar(h).gemsObject, piece.Parent);
        Assert.Equal(h.Cell(1, 2).gameField.position, piece.position);
        Assert.Equal(1, OnServer(hand));
    }

    [Theory]
    [InlineData("boost_1", GameLogic.ShovelLockTime)]
    [InlineData("boost_2", GameLogic.BasketLockTime)]
    public void AUsedBoostHoldsTheBoardForItsTime(string id, float seconds)
    {
        // Attribute arguments must be constants, so the case carries an id and the item is looked
        // up here.
        var boost = id == "boost_1" ? shovel : basket;
        Hold(boost, 3);
        var h = Level();
        Bar(h).onBoostClick(boost);
        Assert.True(h.Tap(1, 1));
        Assert.Equal(2, OnServer(boost));
        Assert.Equal(1, h.game.stats.getUseBoost(boost.Id));
        // Stops just short of the lock time, where the board must still count as animating and
        // refuse a tap on another cell.
        h.Run(seconds - 0.1f);
        Assert.True(h.game.stillAnimating > 0);
        Assert.False(h.Tap(3, 3));
        Assert.True(h.Settle());
        Assert.True(h.seconds >= seconds);
    }

    [Fact]
    public void AShovelThatDoesNothingUsesTheItemButStartsNoSettle()
    {
        Hold(shovel, 1);
        var h = Level(edit: l => l.tiles.Single(t => t.x == 2 && t.y == 0).wt = TileTypes.FLOWER_1_4);
        Bar(h).onBoostClick(shovel);
        Assert.True(h.Tap(2, 0));
        Assert.Equal(0, OnServer(shovel));
        // The item is spent, yet no check of the board is requested, neither at once nor after the
        // lock time has run out.
        Assert.False(h.game.needCheck);
        h.Run(GameLogic.ShovelLockTime + 0.1f);
        Assert.False(h.game.needCheck);
        Assert.True(h.settled);
    }

    [Fact]
    public void ARefusedUseLeavesTheItemTheStatisticsAndTheBoardAlone()
    {
        // The client believes it has one and the server has none, so the boost arms but its use is
        // refused.
        Hold(shovel, 0, client: 1);
        var h = Level();
        var before = h.Pieces;
        Bar(h).onBoostClick(shovel);
        Assert.Same(shovel, h.game.curboost);
        h.Tap(1, 1);
        Assert.Null(h.game.curboost);
        // No lock is held, the turn is still the first and no use is counted; the client's count
        // also stays at 1.
        Assert.Equal((0, 1, 0), (h.game.stillAnimating, h.game.turn, h.game.stats.getUseBoost(shovel.Id)));
        Assert.Equal(1, User.instance.getItemCount(shovel.Id));
        Assert.True(h.Settle());
        Assert.Equal(before, h.Pieces);
    }

    [Fact]
    public void UnderABoardTutorialABoostActsWithoutAReportAndStaysArmedOnASecondClick()
    {
        Hold(shovel, 1);
        var h = Level();
        TutorMask.isActive = true;
        Bar(h).onBoostClick(shovel);
        // Outside a tutorial this second click would disarm the boost; with the mask active it
        // stays armed.
        Bar(h).onBoostClick(shovel);
        Assert.Same(shovel, h.game.curboost);
        h.Tap(1, 1);
        // The server's count is untouched, though the piece is removed and the level's statistics
        // still count the use.
        Assert.Equal(1, OnServer(shovel));
        Assert.Equal(0, h.Cell(1, 1).tileObject.type);
        Assert.Equal(1, h.game.stats.getUseBoost(shovel.Id));
    }

    [Fact]
    public void AClickOnAnyButtonDisarmsTheArmedBoostAndASecondArmsIt()
    {
        Hold(shovel, 1);
        Hold(basket, 1);
        var h = Level();
        Bar(h).onBoostClick(basket);
        Assert.Same(basket, h.game.curboost);
        // With the basket armed, a click on the shovel only disarms, so changing boosts takes two
        // clicks.
        Bar(h).onBoostClick(shovel);
        Assert.Null(h.game.curboost);
        Assert.False(Bar(h).cursor);
        Bar(h).onBoostClick(shovel);
        Assert.Same(shovel, h.game.curboost);
        Assert.True(Bar(h).cursor);
    }

    [Fact]
    public void ALockedBoostShowsItsBubbleUntilTheBubbleIsClicked()
    {
        Hold(locked, 3);
        var h = Level();
        var bubble = new GameObject("tutor_boost");
        bubble.SetActive(false);
        Bar(h).BoostTutor = bubble;
        Bar(h).onBoostClick(locked);
        Assert.True(bubble.activeSelf);
        Bar(h).onBoostClick(locked);
        Assert.True(bubble.activeSelf);
        Bar(h).onTutorClick();
        Assert.False(bubble.activeSelf);
        Assert.Null(h.game.curboost);
    }

    [Fact]
    public void TheMovesAndRainbowStartBoostsActOnceWhenPlayOpens()
    {
        // Set before the level loads, since the list is consumed when play opens.
        Model.Instance.boosts = new List<ItemData> { moves, rainbow };
        var h = Level();
        Assert.True(h.Settle());
        // 20 moves plus the 5 from the boost.
        Assert.Equal(25, h.game.steps);
        Assert.Single(h.game.tiles, c => c.tileObject.type == TileTypes.RAINBOW);
        Assert.Empty(Model.Instance.boosts);
        Assert.Equal((1, 1), (h.game.stats.getUseBoost(moves.Id), h.game.stats.getUseBoost(rainbow.Id)));

        // a later free-move check finds the list empty
        h.game.initStartBoosts();
        Assert.True(h.Settle());
        Assert.Equal(25, h.game.steps);
        Assert.Single(h.game.tiles, c => c.tileObject.type == TileTypes.RAINBOW);
    }

    [Theory]
    [InlineData(TileTypes.BOMB_HORZ, 19, 19)]
    [InlineData(TileTypes.RAINBOW, 20, 23)]
    public void ADoubleTappedBombBlowsForAMoveOrARainbowForNoneAndGivesThree(int bomb, int movesAtOnce, int movesAfter)
    {
        var h = Level(edit: l => l.tiles.Single(t => t.x == 4 && t.y == 3).t = bomb);
        Assert.True(h.Tap(4, 3));
        // The third argument makes this the double tap. The horizontal bomb takes its move at
        // once, 20 to 19; the rainbow takes none, and its three extra moves arrive only while the
        // board settles, 20 to 23.
        Assert.True(h.Tap(4, 3, true));
        Assert.Equal(movesAtOnce, h.game.steps);
        Assert.Equal(2, h.game.turn);
        Assert.True(h.Settle());
        Assert.Equal(movesAfter, h.game.steps);
    }

    [Fact]
    public void TheHintShowsFromItsStepDownToOneMoveAndHidesOtherwise()
    {
        Hold(basket, 1);
        var h = Level(edit: l => l.boostHintData = new BoostHintData { Step = 5, ModelId = "boost_2" });
        var g = h.game;
        var b = Bar(h);
        var button = new GameObject("boost2").AddComponent<ShowBoost>();
        b.showBoosts["boost_2"] = button;
        b.boostHint = new GameObject("boostHint");
        b.boostHint.AddComponent<Animator>();

        // Sets the counter, runs the update by hand and reports whether the button shows its hint.
        // With a step of 5 the hint is on from 5 down to 1 and off at 6 and at 0.
        bool shownAt(int steps)
        {
            g.steps = steps;
            g.OnUpdateSteps();
            return button.IsHintEnable;
        }

        Assert.False(shownAt(6));
        Assert.True(shownAt(5));
        Assert.True(b.boostHintObject);
        Assert.True(b.boostHint.GetComponent<Animator>().GetBool("show"));
        Assert.True(shownAt(1));
        Assert.False(shownAt(0));
        Assert.False(b.boostHint.GetComponent<Animator>().GetBool("show"));
        Assert.True(shownAt(3));
        // 3 + 5 gives 8 moves, above the step, and the hint goes without the test calling the
        // update itself.
        g.addSteps(5);
        Assert.False(button.IsHintEnable);
        Assert.True(shownAt(2));
        // With all goals met the hint stays off at 2 moves, the count at which it showed just
        // above.
        foreach (var goal in g.goalsManager.goals) goal.current = goal.needed;
        Assert.False(shownAt(2));
    }

    [Theory]
    [InlineData("boost_1", "1w3", true)]
    [InlineData("boost_1", "1w250", false)]
    [InlineData("boost_1", "1", false)]
    [InlineData("boost_1", "209", true)]
    [InlineData("boost_2", "1w3", false)]
    public void OnlyTheShovelReachesCellsThePlayerCannotMove(string id, string cell, bool reached)
    {
        var h = Level(edit: l =>
        {
            int i = l.tiles.FindIndex(t => t.x == 1 && t.y == 3);
            // A parsed cell needs its coordinates set before it takes the place of the tile at the
            // same index.
            var t = BoardAscii.ParseCell(cell);
            (t.x, t.y) = (1, 3);
            l.tiles[i] = t;
        });
        // Armed directly, without the bar or any held item, because only the answer of canBoostUse
        // is under test and nothing is tapped.
        h.game.curboost = id == "boost_1" ? shovel : basket;
        Assert.Equal(reached, h.game.canBoostUse(h.Cell(1, 3)));
    }
}
