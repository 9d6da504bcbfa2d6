/*
 * Checks how the player's progress is read and changed: level ids and episodes, unlock gates,
 * energy regeneration and coins still flying to the counter. The cases write straight into static
 * state such as User.instance, Model, MainController and GameTimer.time, then call the method and
 * compare its answer. Because that state is shared, the classes sit in one xUnit collection, which
 * keeps them from running in parallel. GameTimer.time is the clock here, so a case sets it before
 * asking anything that depends on time.
 */
using Controllers;
using Engine.Json;
using Nookland;
using Nookland.Map;

namespace Game.Tests.Data;

[Collection("Data")]
public class LevelIdTests : DataTestBase
{
    [Theory]
    [InlineData(12, "", "12")]
    [InlineData(12, "n", "12n")]
    [InlineData(0, "", "0")]
    public void Level_id_of_a_number_carries_the_world_mark(int n, string world, string expected)
    {
        // getLevelId takes only the number; the suffix comes from Model.CUR_MODE, so the mode must
        // be set before the call.
        Model.CUR_MODE = world;
        Assert.Equal(expected, Level.getLevelId(n));
    }

    /// <summary>
    /// The number is the leading digits and the mode is a known mark, n or a. An id that does not
    /// parse gives 0, yet the mark is judged separately: "abc" has no number but still yields "a",
    /// while "x" yields neither. Null is accepted.
    /// </summary>
    [Theory]
    [InlineData("12n", 12, "n")]
    [InlineData("7a", 7, "a")]
    [InlineData("7", 7, "")]
    [InlineData("abc", 0, "a")]
    [InlineData("x", 0, "")]
    [InlineData(null, 0, "")]
    [InlineData("1.5", 0, "")]
    public void Number_and_world_of_a_level_id(string id, int number, string mode)
    {
        Assert.Equal(number, Level.getLevel(id));
        Assert.Equal(mode, Level.getLevelMode(id));
    }

    /// <summary>
    /// A position is translated only while currentEpisode equals the action's epid. With 5001
    /// shown, position 2 becomes level 32 and id "32" becomes "2". Position 7 lies past the three
    /// levels and "99" is not among them, so both come back unchanged, as does everything before
    /// the episode is set.
    /// </summary>
    [Fact]
    public void Positions_in_the_shown_action_episode()
    {
        Load("{'actions': {'a': {'id': 4, 'epid': 5001, 'is2d': 1, 'mobile': 1, 'lvl': {'x': {'id': '31'}, 'y': {'id': '32'}, 'z': {'id': '33'}}}}}");
        Assert.Equal(2, Level.getActionLevel(2));
        Assert.Equal("32", Level.getActionLevelNum("32"));
        MainController.currentEpisode = 5001;
        Assert.Equal(32, Level.getActionLevel(2));
        Assert.Equal(7, Level.getActionLevel(7));
        Assert.Equal("2", Level.getActionLevelNum("32"));
        Assert.Equal("99", Level.getActionLevelNum("99"));
    }
}

[Collection("Data")]
public class ProgressTests : DataTestBase
{
    static User U => User.instance;

    /// <summary>
    /// With the limit on, the day world stops at 345: 344 gives 345, and 345 stays 345. With it
    /// off, the result is simply one more than the highest level.
    /// </summary>
    [Theory]
    [InlineData(344, true, 345)]
    [InlineData(345, true, 345)]
    [InlineData(345, false, 346)]
    [InlineData(0, true, 1)]
    public void Next_level_is_capped_by_the_world_maximum(int max, bool limit, int expected)
    {
        U.maxLevel_day = max;
        Assert.Equal(expected, U.GetNextLevel(limit));
    }

    [Fact]
    public void Next_level_on_the_night_map_follows_night_progress()
    {
        // The day value is set to a different number so that an answer of 41 would reveal the
        // wrong world being read.
        U.maxLevel_day = 40;
        U.maxLevel_night = 184;
        Model.CUR_MODE = "n";
        Assert.Equal(185, U.GetNextLevel(true));
        Assert.False(U.IsFirstLevel());
        U.maxLevel_night = 0;
        Assert.True(U.IsFirstLevel());
    }

    /// <summary>
    /// The highest won position decides, not the first gap: winning only 33a leads to 34 although
    /// 31a and 32a are open. With nothing won the first level, 31, is next. After the last one,
    /// 35a, the answer is 5 and not a number in the thirties.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 5)]
    [InlineData(new[] { 3 }, 34)]
    [InlineData(new int[0], 31)]
    public void Next_level_of_an_action_episode(int[] won, int expected)
    {
        Load("{'actions': {'a': {'id': 4, 'epid': 5001, 'is2d': 1, 'mobile': 1, 'lvl': {'a': {'id': '31a'}, 'b': {'id': '32a'}, 'c': {'id': '33a'}, 'd': {'id': '34a'}, 'e': {'id': '35a'}}}}}");
        MainController.currentEpisode = 5001;
        foreach (var p in won) U.addLevel((30 + p) + "a", 1, 10);
        Assert.Equal(expected, U.GetActionNextLevel());
        Assert.Equal(expected, U.GetNextLevel(true));
        // Outside an action episode there is no action level to offer, which is reported as -1.
        MainController.currentEpisode = 1;
        Assert.Equal(-1, U.GetActionNextLevel());
    }

    /// <summary>
    /// Zero stars store the result but leave maxLevel_day alone. The later win on level 3 shows
    /// that the maximum never moves down.
    /// </summary>
    [Fact]
    public void Result_without_stars_is_kept_but_does_not_raise_the_highest_level()
    {
        U.addLevel("5", 0, 100);
        Assert.NotNull(U.getLevel("5"));
        Assert.Equal(0, U.maxLevel_day);
        U.addLevel("5", 2, 100);
        Assert.Equal(5, U.maxLevel_day);
        U.addLevel("3", 3, 100);
        Assert.Equal(5, U.maxLevel_day);
    }

    /// <summary>
    /// The suffix of the id picks both the counter and its cap, whatever world is shown: "190"
    /// counts for day even on the night map, where 185 is the cap. A level above its cap is ignored
    /// rather than clamped, so "186n" and "346" leave 0.
    /// </summary>
    [Theory]
    [InlineData("190", "n", 190, 0)]
    [InlineData("190", "", 190, 0)]
    [InlineData("186n", "", 0, 0)]
    [InlineData("185n", "", 0, 185)]
    [InlineData("346", "", 0, 0)]
    // an action's levels open no level of either world
    [InlineData("12a", "n", 0, 0)]
    public void Highest_level_is_capped_by_the_ids_own_world(string id, string shown, int day, int night)
    {
        Model.CUR_MODE = shown;
        U.addLevel(id, 1, 10);
        Assert.Equal((day, night), (U.maxLevel_day, U.maxLevel_night));
    }

    /// <summary>
    /// The suffix of lastEpisode sets the mode and its number the episode. A number beyond
    /// maxEpisode_day falls back to that maximum, so "9" gives 2, and "0" does the same.
    /// </summary>
    [Fact]
    public void Last_episode_chooses_the_world_shown_at_start()
    {
        U.lastEpisode = "3n";
        U.setLastEpisode();
        Assert.Equal(("n", 3), (Model.CUR_MODE, MainController.currentEpisode));
        Model.CUR_MODE = "";
        U.maxEpisode_day = 2;
        U.lastEpisode = "9";
        U.setLastEpisode();
        Assert.Equal(("", 2), (Model.CUR_MODE, MainController.currentEpisode));
        U.lastEpisode = "0";
        U.setLastEpisode();
        Assert.Equal(2, MainController.currentEpisode);
    }

    [Fact]
    public void Feature_gates_open_by_day_level()
    {
        U.maxLevel_day = 8;
        Assert.False(U.findAvailable());
        Assert.False(U.taskAvailable());
        U.maxLevel_day = 9;
        Assert.True(U.findAvailable());
        Assert.True(U.taskAvailable());
        Assert.False(U.nightAvailable());
        // Night progress alone must not open the night world; the day level is still 9.
        U.maxLevel_night = 30;
        Assert.False(U.nightAvailable());
        User.AB = "3";
        Assert.True(User.skipStart());
        User.AB = "4";
        Assert.False(User.skipStart());
    }

    [Fact]
    public void Roulette_is_free_once_a_day_after_its_level()
    {
        GameTimer.time = 10000;
        U.maxLevel_day = 7;
        // An unused roll is given first, so the refusal at level 7 can only come from the level; 8
        // is the first level that allows it.
        U.roll = 1;
        Assert.False(U.rollAvailable());
        U.maxLevel_day = 8;
        Assert.True(U.rollAvailable());
        U.roll = 0;
        // 3661 seconds is one hour, one minute and one second. With the roll spent, only passing
        // nextDayTime makes the roulette available again.
        U.nextDayTime = 10000 + 3661;
        Assert.False(U.rollAvailable());
        Assert.Equal("01:01:01", U.getRollTime());
        GameTimer.time = 10000 + 3661 + 5;
        Assert.True(U.rollAvailable());
        // once the day has turned the countdown stays at zero instead of counting up again
        Assert.Equal("00:00:00", U.getRollTime());
    }

    [Fact]
    public void Prices_need_an_item_the_player_has_held()
    {
        // A price of zero is still refused while items has no entry for id 6. Once the entry
        // exists, an exact match is enough.
        Assert.False(U.checkPrice(new ItemCount { id = 6, count = 0 }));
        U.items[6] = 50;
        Assert.True(U.checkPrice(new ItemCount { id = 6, count = 50 }));
        Assert.False(U.checkPrice(new ItemCount { id = 6, count = 51 }));
    }

    [Fact]
    public void Active_action_is_the_first_running_one_that_is_open_or_in_progress()
    {
        // Only the constructor's effect on static state is wanted, so the object is dropped.
        new Model();
        GameTimer.time = 1000;
        // Action 1 ended at 500, before the clock's 1000. Action 2 still runs but waits for its
        // reward, so 3 is the first that qualifies, ahead of the open 4.
        U.addAction(1, 500, ActionState.OPEN);
        U.addAction(2, 2000, ActionState.REWARD);
        U.addAction(3, 2000, ActionState.INPROGRESS);
        U.addAction(4, 2000, ActionState.OPEN);
        Assert.Equal(3, U.getActiveAction().Id);
        Assert.Equal(2, U.getRewardAction().Id);
        Assert.Equal(3, U.getInProgressAction().Id);
    }

    /// <summary>
    /// Two stars on all six levels are not enough; raising level 4 to three stars completes the
    /// group. Marking the group as collected closes it again.
    /// </summary>
    [Fact]
    public void Collection_group_needs_six_won_levels_and_one_perfect()
    {
        var m = Load("{'coll': {" + string.Join(",", Enumerable.Range(1, 6).Select(i =>
            "'c" + i + "': {'id': " + i + ", 'lvl': '" + i + "', 'gr': '1', 'num': " + i + ", 'ab': '2'}")) + "}}");
        var g = m.getCollGroup(1, "");
        for (int i = 1; i <= 6; i++) U.addLevel(i.ToString(), 2, 10);
        Assert.False(U.checkCollectionGroup(g));
        U.addLevel("4", 3, 10);
        Assert.True(U.checkCollectionGroup(g));
        Assert.True(U.checkAvailableCollection());
        U.addCollection("1", 1);
        Assert.False(U.checkCollectionGroup(g));
        // The collected mark is taken back first, so the final refusal comes from the missing
        // level 2 and not from the mark.
        U.addCollection("1", 0);
        U.removeLevel("2");
        Assert.False(U.checkCollectionGroup(g));
    }
}

[Collection("Data")]
public class EnergyTests : DataTestBase
{
    const int Now = 1_700_000_000;
    static User U => User.instance;

    public EnergyTests()
    {
        // xUnit builds a new instance for each case, so the clock and texts are set afresh every
        // time.
        new Model();
        GameTimer.time = Now;
        Translate.initTexts(J("{'a': {'id': 'max', 'ru': 'Макс.', 'en': 'Max'}, 'b': {'id': 'timerh', 'ru': '[h] ч. [m] мин.', 'en': '[h]h [m]m'}}"));
    }

    /// <summary>
    /// User.energy is a moment in time, and points grow by one per 1800 seconds since then, up to
    /// 5, with addenrg added on top of the cap. 36000 seconds give 5 + 2 = 7. A point counts only
    /// after its period has passed: exactly 4 * 1800 seconds give 3, one second more gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 7200, 2, 5)]
    [InlineData(0, 36000, 2, 7)]
    [InlineData(0, 7300, 0, 4)]
    [InlineData(0, 4 * 1800, 0, 3)]
    [InlineData(1, 4 * 1800, 0, 4)]
    [InlineData(0, 0, 1, 1)]
    public void Energy_regenerates_on_the_game_clock(int later, int ago, int extra, int expected)
    {
        U.energy = Now - ago;
        U.addenrg = extra;
        GameTimer.time = Now + later;
        Assert.Equal(expected, U.getEnergy());
    }

    [Fact]
    public void Infinite_energy_counts_as_full()
    {
        // A period of 1 marks infinite energy. One elapsed second then gives the full 5, plus the
        // extra point.
        Model.ENERGY_TIME = 1;
        U.energy = Now - 1;
        U.addenrg = 1;
        Assert.Equal(6, U.getEnergy());
    }

    /// <summary>
    /// 7300 seconds are four periods and 100 seconds, which leaves 1700, or 28:20. Extra points do
    /// not shift the countdown.
    /// </summary>
    [Theory]
    [InlineData(7300, 0, "28:20")]
    [InlineData(0, 0, "30:00")]
    [InlineData(1799, 3, "00:01")]
    public void Countdown_to_the_next_point(int ago, int extra, string expected)
    {
        U.energy = Now - ago;
        U.addenrg = extra;
        Assert.Equal(expected, U.getEnergyTime());
    }

    [Fact]
    public void Full_energy_shows_max_and_extra_points_do_not_stop_the_countdown()
    {
        U.energy = Now - 36000;
        U.addenrg = 2;
        Assert.Equal("Max", U.getEnergyTime());
        U.energy = Now - 7300;
        Assert.Equal(6, U.getEnergy());
        Assert.Equal("28:20", U.getEnergyTime());
    }

    /// <summary>
    /// Each case ends 1600 seconds into a period, so 200 remain, or 03:20. With MAX_ENERGY at 7 the
    /// countdown must go on past 5 points.
    /// </summary>
    [Theory]
    [InlineData(5, "03:20")]
    [InlineData(6, "03:20")]
    [InlineData(7, "Max")]
    public void Countdown_runs_until_the_raised_maximum(int points, string expected)
    {
        Model.MAX_ENERGY = 7;
        U.energy = Now - (points * 1800 + 1600);
        Assert.Equal(points, U.getEnergy());
        Assert.Equal(expected, U.getEnergyTime());
    }

    [Fact]
    public void Infinite_energy_counts_down_its_timer_and_ends_on_the_client()
    {
        Model.ENERGY_TIME = 1;
        Model.BASE_ENERGY_TIME = 900;
        U.Timers.Item(UserTimersTypes.FullEnergy).Time = Now + 3600 + 120;
        Assert.Equal("1h 2m", U.getEnergyTime());
        Assert.Equal(1, Model.ENERGY_TIME);
        U.Timers.Item(UserTimersTypes.FullEnergy).Time = Now + 59;
        Assert.Equal("00:59", U.getEnergyTime());
        // Asking for the text has a side effect: once the timer has run out, getEnergyTime puts
        // BASE_ENERGY_TIME back into ENERGY_TIME.
        U.Timers.Item(UserTimersTypes.FullEnergy).Time = Now - 5;
        Assert.Equal("00:00", U.getEnergyTime());
        Assert.Equal(900, Model.ENERGY_TIME);
    }
}

[Collection("Data")]
public class MoneyInFlightTests : DataTestBase
{
    static User U => User.instance;

    /// <summary>
    /// ToDictionary throws on a repeated key, so name each item id once per drop.
    /// </summary>
    static Dictionary<int, ItemCount> Drop(params (int id, int count)[] items) =>
        items.ToDictionary(i => i.id, i => new ItemCount { id = i.id, count = i.count });

    [Fact]
    public void Coins_of_a_drop_fly_and_land()
    {
        // Only item 6 counts as coins; item 5 adds and removes nothing. The cast on null below
        // selects the dictionary overload, which answers 0.
        Assert.Equal(120, U.addMoneyDropCount(Drop((6, 120), (5, 3))));
        Assert.Equal(0, U.addMoneyDropCount(Drop((5, 3))));
        Assert.Equal(0, U.addMoneyDropCount((Dictionary<int, ItemCount>)null));
        U.addMoneyDropCount(30);
        Assert.Equal(150, U.getMoneyDropCount());
        U.delMoneyDropCount(Drop((6, 100)));
        Assert.Equal(50, U.getMoneyDropCount());
        U.delMoneyDropCount(Drop((5, 100)));
        Assert.Equal(50, U.getMoneyDropCount());
    }

    [Theory]
    [InlineData(300, 500, 0)]
    [InlineData(300, 300, 0)]
    [InlineData(300, 100, 200)]
    public void Money_in_flight_never_goes_below_zero(int inFlight, int landed, int expected)
    {
        User.dropMoney = inFlight;
        U.delMoneyDropCount(landed);
        Assert.Equal(expected, U.getMoneyDropCount());
        // The first overload has already changed the static counter, so it is refilled before the
        // dictionary overload is checked.
        User.dropMoney = inFlight;
        U.delMoneyDropCount(Drop((6, landed)));
        Assert.Equal(expected, U.getMoneyDropCount());
    }
}
