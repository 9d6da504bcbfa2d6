/*
 * Drives the level's assistant on small hand-written boards: how it charges, when it throws, which
 * cells its abilities pick and what its panel shows. A test plays a layout through LevelFixture,
 * builds its data from JSON text with Record, then either hangs an AssistantLogic on the game
 * through Assist or runs an ability by itself. Time passes when a test steps the scheduler or
 * plays frames, so a wait can be checked just before and just after its end. The count in
 * stillAnimating tells how many holds keep the board busy.
 */
using Engine;
using Engine.Json;
using Game.Tests.App;

namespace Nookland.Tests.Level;

/// <summary>
/// Tests of one collection run one after another in xUnit, which matters here because the game's
/// switches are static and two boards at once would disturb each other.
/// </summary>
[Collection("Board")]
public sealed class AssistantTests : IDisposable
{
    /// <summary>
    /// Runs after each test, as xUnit makes a new instance per test; a switch left on here would
    /// change what later boards create.
    /// </summary>
    public void Dispose()
    {
        TileTypes.NEED_COLORBOMB = false;
        Settings.GAME_CHEATS = false;
        EngineLoop.Reset();
    }

    // no three in a row anywhere and no free move, so nothing moves unless the assistant acts
    const string Quiet = """
        1 2 3 1
        4 5 6 4
        2 3 1 2
        """;

    /// <summary>
    /// The second argument ignores what it is asked and answers the given kinds, or kind 4 (red)
    /// alone when none are given. With the default capacity of 30 the prepare threshold is 21.
    /// </summary>
    static AssistantData Record(int ability, int value = 3, int capacity = 30, params int[] tiles) =>
        new(JSONNode.Parse($"{{\"id\": 1, \"type\": \"t\", \"value\": {value}, \"ability\": {ability}, \"capacity\": {capacity}}}"),
            _ => tiles.Length > 0 ? tiles.ToList() : new List<int> { 4 });

    static AssistantView View() => new GameObject("assistant").AddComponent<AssistantView>();

    /// <summary>
    /// The logic has to be set on the game as well as built: removed pieces and the developer key
    /// reach it through the game, not through this return value.
    /// </summary>
    static AssistantLogic Assist(LevelHarness h, AssistantData data)
    {
        var logic = new AssistantLogic(data, View());
        h.game.assistantLogic = logic;
        return logic;
    }

    // ---- charge ----

    [Theory]
    [InlineData(30, 21)]
    [InlineData(10, 7)]
    [InlineData(1, 0)]
    [InlineData(200, 140)]
    public void The_prepare_threshold_is_seven_tenths_of_the_capacity(int capacity, int threshold)
    {
        LevelFixture.Play(Quiet);
        // The product is cut, not rounded: 0.7 of 30 is 21, while 0.7 of 1 gives 0.
        Assert.Equal(threshold, new AssistantLogic(Record(0, capacity: capacity), View()).PrepareCharge);
    }

    [Fact]
    public void Charging_one_by_one_prepares_once_at_the_22nd_point_and_stops_at_the_capacity()
    {
        var h = LevelFixture.Play(Quiet);
        var logic = Assist(h, Record(0));
        var prepared = new List<int>();
        logic.OnPrepare += () => prepared.Add(logic.CurrentCharge);
        // Stops one point short of the capacity of 30, so the next single point must be the one
        // that makes the assistant usable.
        for (int i = 0; i < 29; i++) logic.Charge(1);
        Assert.False(logic.CanUse());
        logic.Charge(1);
        Assert.True(logic.CanUse());
        logic.Charge(1);
        logic.Charge(5);
        Assert.Equal(30, logic.CurrentCharge);
        // The list holds the charge read inside the event, so one comparison checks both that it
        // was raised once and that it came at 22, the first charge above the threshold of 21.
        Assert.Equal(new[] { 22 }, prepared);
    }

    [Fact]
    public void One_charge_over_threshold_and_capacity_prepares_once()
    {
        var h = LevelFixture.Play(Quiet);
        var logic = Assist(h, Record(0));
        int prepared = 0;
        logic.OnPrepare += () => prepared++;
        logic.Charge(20);
        // The charge goes from 20, below the threshold of 21, straight to the capacity of 30, so
        // both limits are passed in one call.
        logic.Charge(10);
        Assert.Equal((1, 30), (prepared, logic.CurrentCharge));
    }

    [Fact]
    public void Capacity_one_is_prepared_and_full_at_the_first_point()
    {
        var h = LevelFixture.Play(Quiet);
        var logic = Assist(h, Record(0, capacity: 1));
        int prepared = 0;
        logic.OnPrepare += () => prepared++;
        // The threshold is 0 here, so the first point is above it and reaches the capacity of 1 at
        // the same time.
        logic.Charge(1);
        Assert.Equal(1, prepared);
        Assert.True(logic.CanUse());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_assistant_without_capacity_is_unconfigured_and_never_fires(int capacity)
    {
        var h = LevelFixture.Play(Quiet);
        var logic = Assist(h, Record(0, capacity: capacity));
        logic.Charge(3);
        Assert.False(logic.IsConfigured);
        // Kind 4 is in the record's own list, so the refusal can come only from the missing
        // capacity.
        Assert.False(logic.IsTileTypeValidToCharge(4));
        Assert.False(logic.CanUse());
        Assert.Equal(0, logic.CurrentCharge);
    }

    [Fact]
    public void Removed_pieces_charge_only_of_its_kinds_on_movable_cells_while_goals_are_open()
    {
        // Rows are written from the top down while y counts up from the bottom: 4w6 is cell (1,
        // 1), and the 2 that starts the lower row is cell (0, 0).
        var h = LevelFixture.Play("""
            4 4w6 1
            2 3   5
            """, open: false);
        var logic = Assist(h, Record(0));
        var map = h.game.mapField;
        map.destroyElem(h.Cell(0, 1), false);   // red: one point
        map.destroyElem(h.Cell(2, 1), false);   // blue: not its kind
        map.destroyElem(h.Cell(1, 1), false);   // red under ice: the cell is not movable
        Assert.Equal(1, logic.CurrentCharge);
        h.game.goalsManager.FinishAllGoals();
        var red = h.Cell(0, 0);
        // The cell held a 2; making it red leaves the finished goals as the one reason for the
        // charge to stay at 1.
        red.tileObject.type = 4;
        map.destroyElem(red, false);
        Assert.Equal(1, logic.CurrentCharge);
    }

    // ---- the throw ----

    [Fact]
    public void Without_a_throw_event_the_fallback_throws_once_after_two_seconds()
    {
        var h = LevelFixture.Play(Quiet);
        var logic = Assist(h, Record(AssistantAbilityFactory.Lines, value: 1, capacity: 5));
        logic.Charge(5);
        int used = 0;
        logic.OnUse += () => used++;
        logic.Use();
        // Use raises the event and takes one hold at once, but the charge is spent later, when the
        // throw itself happens.
        Assert.Equal((1, 1), (used, h.game.stillAnimating));
        h.game.scheduler.Step(AssistantLogic.ThrowFallback - 0.05f);
        Assert.Equal(5, logic.CurrentCharge);
        h.game.scheduler.Step(0.1f);
        Assert.Equal(0, logic.CurrentCharge);
        Assert.Equal(1, h.game.stillAnimating);          // the throw's own hold is gone, the object's is on
        logic.OnThrow();                                 // a late throw event changes nothing
        Assert.Equal(1, h.game.stillAnimating);
        h.game.scheduler.Step(1.5f);
        Assert.Equal(0, h.game.stillAnimating);
        // A value of 1 turns a single gem into a line bomb, and either direction is accepted since
        // the choice is random.
        Assert.Equal(1, Kinds(h).Count(k => k == TileTypes.BOMB_HORZ || k == TileTypes.BOMB_VERT));
    }

    [Fact]
    public void The_developer_shortcut_fires_at_once_and_leaves_the_charge_but_only_in_developer_mode()
    {
        var h = LevelFixture.Play(Quiet);
        var logic = Assist(h, Record(AssistantAbilityFactory.Rainbow, value: 1));
        var backend = FakeBackend.Start();
        // The key stays pressed through both frames, so the cheat switch is the only thing that
        // differs between them.
        backend.input.pressed.Add(Key.W);
        h.Frame();
        Assert.Equal(0, h.game.stillAnimating);
        Settings.GAME_CHEATS = true;
        h.Frame();
        Assert.Equal(1, h.game.stillAnimating);          // one object in flight
        Assert.Equal(0, logic.CurrentCharge);
    }

    static List<int> Kinds(LevelHarness h) => h.game.tiles.Select(c => c.tileObject.type).ToList();

    [Theory]
    [InlineData(AssistantAbilityFactory.Rainbow)]
    [InlineData(AssistantAbilityFactory.Square)]
    [InlineData(AssistantAbilityFactory.Lines)]
    public void Value_zero_or_no_movable_gem_throws_nothing(int ability)
    {
        var h = LevelFixture.Play(Quiet);
        AssistantAbilityFactory.Create(Record(ability, value: 0), View()).Use();
        Assert.Equal(0, h.game.stillAnimating);
        var frozen = LevelFixture.Play("""
            1w6 2w6
            3w6 4w6
            """);
        // The ability is handed no level and acts on the one played last, here a board whose gems
        // are all under ice. The value is the default 3, so the lack of a movable gem is what
        // stops it.
        AssistantAbilityFactory.Create(Record(ability), View()).Use();
        Assert.Equal(0, frozen.game.stillAnimating);
        Assert.Equal(0, frozen.game.scheduler.pendingCount);
    }

    [Fact]
    public void In_the_colour_bomb_group_the_rainbow_lands_as_71_and_a_line_on_red_as_its_colour_bomb()
    {
        var h = LevelFixture.Play("4 4\n4 4");
        // Set after the level is made, here and in the loop below, so that it is on when the
        // ability picks its piece.
        TileTypes.NEED_COLORBOMB = true;
        AssistantAbilityFactory.Create(Record(AssistantAbilityFactory.Rainbow, value: 1), View()).Use();
        h.game.scheduler.Step(1.4f);
        Assert.Contains(TileTypes.RAINBOW_COLOR, Kinds(h));

        var seen = new HashSet<int>();
        // A board of one red cell leaves no doubt about the target, and twelve seeds give the
        // random direction room to fall both ways. The codes are 300 + 10 · 4 + 1 and 300 + 10 · 4
        // + 2, and the set comparison asks for both and for nothing else.
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var l = LevelFixture.Play("4", seed);
            TileTypes.NEED_COLORBOMB = true;
            AssistantAbilityFactory.Create(Record(AssistantAbilityFactory.Lines, value: 1), View()).Use();
            l.game.scheduler.Step(1f);
            seen.Add(l.Cell(0, 0).tileObject.type);
        }
        Assert.Equal(new HashSet<int> { 341, 342 }, seen);
    }

    [Theory]
    [InlineData(AssistantAbilityFactory.Rainbow, 1)]
    [InlineData(AssistantAbilityFactory.Lines, 0)]
    public void Only_the_rainbow_counts_the_gem_it_replaces(int ability, int counted)
    {
        var h = LevelFixture.Play("4 5 4", edit: LevelFixture.Goals((4, 5)));
        AssistantAbilityFactory.Create(Record(ability, value: 1), View()).Use();
        h.Run(3);
        Assert.Equal(counted, h.game.goalsManager.goals[0].current);
    }

    // ---- goal collecting ----

    static List<TileData> Targets(LevelHarness h, int value = 3) =>
        new GoalCollectAssistantAbility(Record(AssistantAbilityFactory.GoalCollect, value), View()).ChooseTargets(h.game, h.game.mapField);

    [Fact]
    public void A_red_goal_sends_every_projectile_to_a_red_gem()
    {
        var h = LevelFixture.Play("""
            4 1 4 2
            3 4 5 4
            """, edit: LevelFixture.Goals((4, 10)));
        var targets = Targets(h);
        Assert.Equal(3, targets.Count);
        Assert.All(targets, t => Assert.Equal(4, t.tileObject.type));
        // Four reds stand on the board, so three projectiles must take three different cells.
        Assert.Equal(3, targets.Distinct().Count());
    }

    [Fact]
    public void The_rest_go_to_the_rarest_colour_no_goal_names()
    {
        var h = LevelFixture.Play("""
            1 4 4 4
            2 2 3 3
            3 4 4 4
            """, edit: LevelFixture.Goals((1, 10)));
        var kinds = Targets(h).Select(t => t.tileObject.type).ToList();
        // The goal names kind 1, of which the board has one, so one projectile goes there. Of the
        // others there are two of kind 2, three of kind 3 and six of kind 4, which sends the
        // remaining two to kind 2.
        Assert.Equal(new[] { 1, 2, 2 }, kinds);
    }

    [Fact]
    public void A_worm_on_its_spawner_is_never_targeted()
    {
        var h = LevelFixture.Play("""
            211t2w250 211t2 1
            2         3     2
            """, edit: LevelFixture.Goals((211, 5)));
        var targets = Targets(h);
        // Both worms are of the kind the goal wants; they differ only by wall 250 under the one at
        // (0, 1).
        Assert.Contains(h.Cell(1, 1), targets);
        Assert.DoesNotContain(h.Cell(0, 1), targets);
    }

    [Fact]
    public void A_collection_piece_over_holes_gives_no_target()
    {
        var h = LevelFixture.Play("""
            5 202 6
            # #   #
            """, edit: LevelFixture.Goals((TileTypes.COLLECTION, 1)));
        // An empty list passes as well: the rule is that no target may be something other than a
        // gem.
        Assert.All(Targets(h), t => Assert.True(t.isGem));
    }

    [Fact]
    public void A_collection_piece_over_a_spawner_wall_has_the_cell_beyond_targeted()
    {
        var h = LevelFixture.Play("""
            202 1
            2w4 3
            5   6
            """, edit: LevelFixture.Goals((TileTypes.COLLECTION, 1)));
        // The piece stands at (0, 2) and the wall at (0, 1), so the target moves on to (0, 0). A
        // value of 1 keeps the list to that single cell.
        Assert.Equal(new[] { h.Cell(0, 0) }, Targets(h, 1));
    }

    [Fact]
    public void A_projectile_holds_the_board_from_its_launch_until_0_6_s_after_its_hit()
    {
        var h = LevelFixture.Play("""
            4 1 4 2
            3 4 5 4
            """, edit: LevelFixture.Goals((4, 10)), open: false);
        var ability = new GoalCollectAssistantAbility(Record(AssistantAbilityFactory.GoalCollect, 2), View());
        Assert.True(ability.CanUse());
        // Cleared by hand so that a later true can only have been set by a hit.
        h.game.needCheck = false;
        ability.Use();
        Assert.Equal(2, h.game.stillAnimating);
        // without a picture the hit comes a second after the 1.5 s flight
        h.game.scheduler.Step(2.45f);
        Assert.Equal(2, h.game.stillAnimating);
        Assert.False(h.game.needCheck);
        h.game.scheduler.Step(0.1f);
        Assert.True(h.game.needCheck);                   // each hit asks for a settle
        // Now 3.05 s after the launch, still short of 3.1 s, when holds taken off 0.6 s after the
        // hit at 2.5 s would end. The settle may add holds of its own, hence at least 2.
        h.game.scheduler.Step(0.5f);
        Assert.True(h.game.stillAnimating >= 2);
        Assert.True(h.game.runUntilIdle());
        Assert.Equal(0, h.game.stillAnimating);
        Assert.Equal(2, h.game.goalsManager.goals[0].current);
    }

    [Fact]
    public void The_goal_collector_waits_while_no_goal_needs_anything()
    {
        var h = LevelFixture.Play(Quiet, edit: LevelFixture.Goals((0, 0)), open: false);
        Assert.False(new GoalCollectAssistantAbility(Record(AssistantAbilityFactory.GoalCollect), View()).CanUse());
    }

    // ---- the view ----

    [Fact]
    public void The_counter_starts_without_blanks_and_runs_down_one_step_a_frame_after_a_throw()
    {
        var h = LevelFixture.Play(Quiet);
        var view = View();
        view._chargeText = new GameObject("count", view.gameObject).AddComponent<Text>();
        // With a value of 0 the throw puts nothing on the board, yet it still spends the charge,
        // which is all the counter needs.
        var logic = new AssistantLogic(Record(AssistantAbilityFactory.Lines, value: 0), view);
        h.game.assistantLogic = logic;
        view.Attach(logic);
        view.PrepareView();
        Assert.Equal("0/30", view.CounterText);
        logic.Charge(30);
        for (int i = 0; i < 30; i++) view.UpdateCharge(0.016f);
        Assert.Equal("30 / 30", view.CounterText);
        logic.Use();
        h.game.scheduler.Step(AssistantLogic.ThrowFallback);
        var texts = new List<string>();
        // Thirty frames take the counter from 29 to 0; the 31st shows that it stays at 0 and does
        // not go below.
        for (int i = 0; i < 31; i++)
        {
            view.UpdateCharge(0.016f);
            texts.Add(view.CounterText);
        }
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"{29 - i} / 30").Append("0 / 30"), texts);
    }

    [Fact]
    public void A_layout_naming_no_record_hides_the_panel_and_the_level_plays_on()
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1 6 3 3
            1 1 2 3 4 3
            """);
        var layout = new TilesData { aId = 9 };
        var view = View();
        var part = new GameObject("bar");
        view._viewAttachParts.Add(part);
        var logic = AssistantLogic.ForLayout(layout, new Assistants(), view);
        h.game.assistantLogic = logic;
        view.Initialize(logic);
        Assert.False(view.gameObject.activeSelf);
        Assert.False(part.activeSelf);
        Assert.Null(view.Logic);
        // Brings the 1 from (2, 1) down beside the two at the start of the bottom row, a match of
        // three that must work without an assistant.
        Assert.True(h.Swap(2, 0, 2, 1));
        Assert.True(h.Settle());
        Assert.Equal(19, h.game.steps);
        Assert.Null(AssistantLogic.ForLayout(new TilesData(), new Assistants(), view));
    }
}
