/*
 * Exercises User.update, which merges a server answer into the one static user record. Tests that
 * need known levels, episodes or offers first call Load(World), because the merge checks ids and
 * derives the episode caps against that data. They then feed in one or more answers and read the
 * user back. The constructor registers a listener that collects UPDATED events in raised, so a
 * test can also count how often a merge announced itself. Dispose takes the listener off again
 * before the base class cleans up.
 */
using Engine.Json;
using ExternalScripts;
using Global;
using Nookland;

namespace Game.Tests.Data;

/// <summary>Answers shaped like the local server's: record lists are objects keyed by record id.</summary>
[Collection("Data")]
public class UserMergeTests : DataTestBase
{
    /// <summary>
    /// Day levels 1 and 2 lie in episode 1, level 3 in episode 2 and level 4 in episode 3; night
    /// level 1n is in episode 1 and 2n in episode 2. The caps expected below are worked out from
    /// this layout, so moving a level changes them.
    /// </summary>
    const string World = @"{
        'episode': {'a': {'id': 1}, 'b': {'id': 2}, 'c': {'id': 3}},
        'levelsdata': {
          'a': {'id': '1', 'e': 1}, 'b': {'id': '2', 'e': 1}, 'c': {'id': '3', 'e': 2}, 'd': {'id': '4', 'e': 3},
          'e': {'id': '1n', 'e': 1}, 'f': {'id': '2n', 'e': 2}},
        'tiletypes': [{'id': 'nuts', 'value': '200;201'}],
        'actions': {'a': {'id': 4, 'epid': 5001, 'is2d': 1, 'mobile': 1, 'lvl': {'x': {'id': '1a'}, 'y': {'id': '2a'}}}},
        'buyactions': {'a': {'id': 3, 'is2d': 1, 'mobile': 1}},
        'sactions': {'a': {'id': 9, 'tile': 'nuts', 'is2d': 1, 'mobile': 1}}}";

    readonly List<object> raised = new();
    /// <summary>
    /// Kept in a field so that Dispose can remove the very delegate that was added.
    /// </summary>
    readonly Action<object> onUpdated;

    public UserMergeTests()
    {
        onUpdated = a => raised.Add(a);
        EventController.addEventListener(UserEvents.UPDATED, onUpdated);
    }

    public override void Dispose()
    {
        // EventController is static, so without this the listener would outlive its test and go on
        // collecting events from later ones.
        EventController.removeEventListener(UserEvents.UPDATED, onUpdated);
        base.Dispose();
    }

    static User U => User.instance;

    [Fact]
    public void Info_answer_fills_scalars_items_levels_and_collections()
    {
        Load(World);
        // Both values are set beforehand to show the two kinds of merge: the time is replaced by
        // 'tm', while item 20, which the answer does not mention, keeps its 7.
        GameTimer.time = 5;
        U.items[20] = 7;
        U.update(J(@"{'tm': 1700000000, 'fstssk': '44', 'nextday': 1700050000, 'user': {
            'uid': 'p1', 'name': 'Anna', 'energy': 1699990000, 'addenrg': 2, 'exp': '12', 'maxlev': 3, 'maxlevn': 1,
            'ep': '2', 'log': 0, 'ispay': 1, 'paytm': 1690000000, 'lastday': 19000, 'allday': 3, 'roll': 1,
            'maxenrg': 7, 'tmenrg': 900,
            'items': {'5': 120, '6': '300', '21': 4.9},
            'levels': {'1': {'id': '1', 'uid': 'p1', 'score': 5400, 'stars': 3}, '2': {'id': '2', 'score': 1200.5, 'stars': 1}},
            'coll': {'1': {'id': '1', 'state': 1}}}}"));
        Assert.Equal(1700000000, GameTimer.time);
        Assert.Equal(44, User.fssk);
        Assert.Equal(1700050000, U.nextDayTime);
        Assert.Equal(("Anna", 12, 1699990000, 2, 3, 1, "2", 1), (U.name, U.exp, U.energy, U.addenrg, U.serverMaxLevel, U.serverMaxLevel_n, U.lastEpisode, U.roll));
        Assert.Equal((1, 1690000000, 19000, 3), (U.isPay, U.lastPayTime, U.lastday, U.allday));
        Assert.Equal((7, 900), (Model.MAX_ENERGY, Model.ENERGY_TIME));
        Assert.Equal(120, U.getItemCount(5));
        Assert.Equal(300, U.getItemCount(6));
        // Counts are whole numbers, so 4.9 is cut to 4, and the text '300' above is converted.
        Assert.Equal(4, U.getItemCount(21));
        Assert.Equal(7, U.getItemCount(20));
        Assert.Equal((3, 5400f), (U.getLevel("1").Stars, U.getLevel("1").Score));
        // The maximum comes from the merged level records 1 and 2, not from 'maxlev', which the
        // same answer gives as 3.
        Assert.Equal(2, U.maxLevel_day);
        Assert.Equal(1, U.getCollection("1").state);
        Assert.Single(raised);
    }

    /// <summary>
    /// The server sends totals. Adding them would give 280 after two answers instead of 120, so
    /// repeating an answer must change nothing.
    /// </summary>
    [Fact]
    public void Items_are_assigned_not_added()
    {
        U.items[5] = 40;
        U.update(J("{'user': {'items': {'5': 120}}}"));
        U.update(J("{'user': {'items': {'5': 120}}}"));
        Assert.Equal(120, U.getItemCount(5));
    }

    [Fact]
    public void Levels_are_added_removed_and_deleted()
    {
        Load(World);
        U.update(J("{'user': {'levels': {'1': {'id': '1', 'stars': 2, 'score': 900}, '2': {'id': '2', 'stars': 1, 'score': 500}, '1n': {'id': '1n', 'stars': 3, 'score': 800}}}}"));
        Assert.Equal((2, 1), (U.maxLevel_day, U.maxLevel_night));
        // Two ways to lose a level: level 2 comes back with no stars, and 1n is named as a key in
        // 'dellevel', which stands beside the user object and not inside it.
        U.update(J("{'user': {'levels': {'2': {'id': '2', 'stars': 0, 'score': 0}}}, 'dellevel': {'1n': 1}}"));
        Assert.Null(U.getLevel("2"));
        Assert.Null(U.getLevel("1n"));
        Assert.NotNull(U.getLevel("1"));
        // Level 2 is gone, yet the maximum stays at 2: removing a record does not lower it.
        Assert.Equal(2, U.maxLevel_day);
    }

    [Fact]
    public void A_level_answered_without_stars_is_not_a_won_level()
    {
        Load(World);
        // Level 3 is known and has a score, but with 0 stars no record is stored and the maximum
        // does not move.
        U.update(J("{'user': {'levels': {'3': {'id': '3', 'stars': 0, 'score': 150}}}}"));
        Assert.Null(U.getLevel("3"));
        Assert.Equal(0, U.maxLevel_day);
    }

    [Fact]
    public void Deleted_levels_and_new_offer_need_a_user_object_but_options_do_not()
    {
        U.addLevel("1", 2, 100);
        // There is no 'user' part here, so 'dellevel' and 'nbaction' are passed over, while
        // 'userdop' is still applied.
        U.update(J("{'dellevel': {'1': 1}, 'nbaction': '3', 'userdop': {'cs': 40, 'q': 1}}"));
        Assert.NotNull(U.getLevel("1"));
        Assert.Equal(0, User.isNewBuyAction);
        Assert.Equal(40, U.settings.getSound());
    }

    [Fact]
    public void Episode_caps_follow_the_next_level_and_the_world_maximum()
    {
        Load(World);
        // A null answer is accepted: it merges nothing but still works out the caps and raises
        // UPDATED.
        U.update(null);
        Assert.Equal((1, 1), (U.maxEpisode_day, U.maxEpisode_night));
        Assert.Single(raised);
        // The cap is the episode of the level after the highest one won. Winning 2 leads to level
        // 3 in episode 2, and winning 1n leads to 2n, also in episode 2. The outer keys a and b do
        // not matter, as the record goes by its inner id.
        U.update(J("{'user': {'levels': {'a': {'id': '2', 'stars': 1, 'score': 10}, 'b': {'id': '1n', 'stars': 1, 'score': 10}}}}"));
        Assert.Equal((2, 2), (U.maxEpisode_day, U.maxEpisode_night));
        // Level 4 is the last one and has no successor, so the cap rests at its episode, 3.
        U.update(J("{'user': {'levels': {'a': {'id': '3', 'stars': 1, 'score': 10}, 'b': {'id': '4', 'stars': 1, 'score': 10}}}}"));
        Assert.Equal(3, U.maxEpisode_day);
        // Lowering the world maximum pulls the cap back at the next merge, even one without data.
        Model.MAX_EPISODE_DAY = 2;
        U.update(null);
        Assert.Equal(2, U.maxEpisode_day);
    }

    [Fact]
    public void Actions_offers_and_contests_need_a_known_id_and_a_state()
    {
        Load(World);
        // Action 5 is not in World and is dropped. Offer 3 is known, but its empty state keeps it
        // from being stored. The contest's 'pos' of '21' is split into the friend place "2" and
        // the global place "1".
        U.update(J(@"{'user': {
            'actions': {'4': {'eid': 4, 'time': 100, 'state': '1'}, '5': {'eid': 5, 'time': 100, 'state': '1'}},
            'buyactions': {'3': {'aid': 3, 'time': 200, 'state': ''}},
            'sactions': {'9': {'id': 9, 'time': 300, 'state': '0', 'sum': 12, 'pos': '21'}}}}"));
        Assert.Equal(ActionState.INPROGRESS, U.getAction(4).State);
        Assert.Null(U.getAction(5));
        Assert.Null(U.getBuyAction(3));
        Assert.Equal((12, "2", "1"), (U.getSpecAction(9).Sum, U.getSpecAction(9).getFriendPos(), U.getSpecAction(9).getGlobaldPos()));
        Assert.True(SpecActionController.needShowAction);
    }

    [Fact]
    public void Buy_offer_merged_twice_keeps_total_and_place()
    {
        Load(World);
        U.update(J("{'user': {'buyactions': {'3': {'aid': 3, 'time': 200, 'state': '0'}}}}"));
        var rec = U.getBuyAction(3);
        // Set by hand because the answers here do not carry them. The second merge updates the
        // same object, keeps Sum and Pos, and puts Type and Counter back to 0.
        rec.Sum = 5; rec.Pos = "1"; rec.Type = 7; rec.Counter = 4;
        U.update(J("{'user': {'buyactions': {'3': {'aid': 3, 'time': 400, 'state': '2'}}}}"));
        Assert.Same(rec, U.getBuyAction(3));
        Assert.Equal((5, "1", 0, 0, 400, ActionState.REWARD), (rec.Sum, rec.Pos, rec.Type, rec.Counter, rec.Time, rec.State));
    }

    [Fact]
    public void Rewarded_action_of_the_shown_episode_sends_the_map_home()
    {
        Load(World);
        U.update(J("{'user': {'levels': {'a': {'id': '2', 'stars': 1, 'score': 1}}}}"));
        // Puts the map on 5001, the 'epid' of action 4 in World. When that action arrives as
        // rewarded, the map falls back to the player's highest day episode, 2 after winning level
        // 2, and the current level is cleared.
        Controllers.MainController.currentEpisode = 5001;
        Controllers.MainController.currentLevel = 2;
        U.update(J("{'user': {'actions': {'4': {'eid': 4, 'time': 100, 'state': '2'}}}}"));
        Assert.Equal(2, Controllers.MainController.currentEpisode);
        Assert.Equal(0, Controllers.MainController.currentLevel);
    }

    [Fact]
    public void Nested_maps_hidden_finds_and_timers()
    {
        // Each 'h' field is a set of bits: 5 is binary 101, so objects 0 and 2 are found and 1 is
        // not. 4294967297 is 2^32 + 1, beyond 32 bits, and bit 0 must still read as set. An absent
        // field or a null record means not found.
        U.update(J(@"{'user': {
            'hidden': {'2': {'eid': '2', 'h0': 1, 'h2': 5, 'h5': 4294967297, 'ch': '3'}, '3n': null},
            'timers': {'1': {'id': 1, 'time': 500}, '2': {'id': 2, 'time': 900}}}}"));
        var h = U.getHidden("2");
        Assert.True(UserHidden.objFound(h, 2, 0));
        Assert.False(UserHidden.objFound(h, 2, 1));
        Assert.True(UserHidden.objFound(h, 2, 2));
        Assert.True(UserHidden.objFound(h, 5, 0));
        Assert.False(UserHidden.objFound(h, 6, 0));
        Assert.False(UserHidden.objFound(null, 0, 0));
        Assert.Equal(3u, h.chest);
        Assert.Null(U.getHidden("3n"));
        Assert.Equal(900, U.Timers.Item(UserTimersTypes.FullEnergy).Time);
        // Timers are merged by id, so an answer with timer 1 alone leaves timer 2 at 900.
        U.update(J("{'user': {'timers': {'1': {'id': 1, 'time': 600}}}}"));
        Assert.Equal((600, 900), (U.Timers.Item(1).Time, U.Timers.Item(2).Time));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Log_level_3_turns_developer_mode_on_for_good_only_outside_release(bool release, bool expected)
    {
        bool was = Settings.RELEASE;
        Settings.RELEASE = release;
        try
        {
            U.update(J("{'user': {'log': 3}}"));
            Assert.Equal(expected, Settings.GAME_CHEATS);
            // A later log level of 0 does not switch the mode off again, so the expected value is
            // the same after both answers.
            U.update(J("{'user': {'log': 0}}"));
            Assert.Equal(expected, Settings.GAME_CHEATS);
        }
        finally
        {
            // The flag is static, so it is put back even when an assertion fails; otherwise later
            // tests would run under the wrong setting.
            Settings.RELEASE = was;
        }
    }

    [Fact]
    public void Nested_merge_raises_its_own_event_first_and_the_outer_one_goes_on()
    {
        var order = new List<string>();
        bool nested = false;
        Action<object> onTasks = _ =>
        {
            // Lets the listener start just one inner merge, so it cannot call itself without end.
            if (nested) return;
            nested = true;
            order.Add("nested start");
            U.update(J("{'user': {'items': {'6': 50, '5': 1}}}"));
            order.Add("nested end");
        };
        Action<object> onUpdate = _ => order.Add("updated");
        EventController.addEventListener(UserEvents.UpdateUserTasks, onTasks);
        EventController.addEventListener(UserEvents.UPDATED, onUpdate);
        try
        {
            U.update(J(@"{'user': {'items': {'6': 10}, 'tasks': {'tm': 5, 'id1': 3},
                'timers': {'1': {'id': 1, 'time': 42}}}, 'userdop': {'cm': 30}}"));
        }
        finally
        {
            EventController.removeEventListener(UserEvents.UpdateUserTasks, onTasks);
            EventController.removeEventListener(UserEvents.UPDATED, onUpdate);
        }
        // The outer merge raises the task event midway, and the listener then runs a whole merge
        // with its own "updated" before the outer one carries on to its own.
        Assert.Equal(new[] { "nested start", "updated", "nested end", "updated" }, order);
        // The outer answer's 10 was written before the task event, so the nested 50 comes later
        // and stays. The timer and the music volume below show that the outer merge still finished
        // its remaining parts.
        Assert.Equal(50, U.getItemCount(6));
        Assert.Equal(1, U.getItemCount(5));
        Assert.Equal(42, U.Timers.Item(1).Time);
        Assert.Equal(30, U.settings.getMusic());
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void Replacing_the_record_starts_from_the_constructor_values()
    {
        U.items[6] = 10;
        U.settings.setSound(20);
        User.loseCount = 2;
        U.reset();
        Assert.Equal(0, U.getItemCount(6));
        Assert.Equal(100, U.settings.getSound());
        Assert.Equal((1, "0"), (U.maxEpisode_day, U.lastEpisode));
        // loseCount is static and not part of the record, so replacing the record leaves it alone.
        Assert.Equal(2, User.loseCount);
    }
}
