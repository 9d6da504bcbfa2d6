/*
 * Simulates sixty days of one player on the local server and checks that the shipped documents'
 * actions, buy offers and tasks turn up. Each pass of the loop sets the clock, asks for the info
 * and the tasks, plays and closes the actions on offer, and then wins one ordinary level. What
 * happens is only collected in sets during the loop, and the comparison with the model's full
 * lists comes after it. The order within a day matters, because the actions played are those the
 * server lists after that day's info call.
 */
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Server;

/// <summary>
/// Sixty days of a profile on the local server with the shipped documents and a clock moved
/// a day at a time: it wins the next level every day, plays every action it is offered through
/// and closes it, and buys a coin pack once. Everything the documents offer must come its way.
/// </summary>
[Collection("Data")]
public class SixtyDaysTests
{
    /// <summary>Noon of 1 January 2026.</summary>
    const int Start = 1767268800;
    const int Day = 86400;
    /// <summary>
    /// Counted from zero, so the purchase falls on the 31st day.
    /// </summary>
    const int PayDay = 30;

    static string Shipped(string file)
    {
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), file)));
        doc.Remove("translate");
        return doc.ToString();
    }

    /// <summary>
    /// Reads a JSON object whose keys are numeric ids. A missing list or one that is no object
    /// yields nothing, while a key that is not a number makes int.Parse throw.
    /// </summary>
    static IEnumerable<(int id, int state, int time)> Records(JSONNode list)
    {
        if (list == null || !list.IsObject) yield break;
        foreach (var p in list.Pairs) yield return (int.Parse(p.Key), p.Value["state"].AsInt, p.Value["time"].AsInt);
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void A_level_a_day_for_sixty_days_meets_every_action_and_offer_and_tasks_from_the_pool(string file)
    {
        using var s = new ServerScope(Start, Shipped(file));
        s.FirstStart();
        var actionsStarted = new HashSet<int>();
        var offersStarted = new HashSet<int>();
        var entered = new HashSet<int>();
        var won = new HashSet<int>();
        var rewarded = new HashSet<int>();
        var taskSets = new List<int[]>();
        int lastDayLevel = Model.MAX_LEV_DAY;
        Assert.True(lastDayLevel > 0);

        // Counts a record as started only while it is running: state 0 and an end time later than
        // the clock. An answer that is null or has no user is ignored.
        void Observe(JSONNode answer)
        {
            var u = answer?["user"];
            if (u == null) return;
            foreach (var (id, state, time) in Records(u["actions"]))
                if (state == 0 && time > s.clock) actionsStarted.Add(id);
            foreach (var (id, state, time) in Records(u["buyactions"]))
                if (state == 0 && time > s.clock) offersStarted.Add(id);
        }

        for (int day = 0; day < 60; day++)
        {
            // The clock is computed from the start rather than advanced, so day 30 is Start +
            // 2,592,000 seconds, again at noon.
            s.clock = Start + day * Day;
            var info = s.Call(Queries.getInfo);
            Assert.Empty(info.errors);
            Observe(info.node);

            var tasks = s.Call(Queries.UpdateTask);
            Assert.Empty(tasks.errors);
            var set = tasks.node["user"]["tasks"];
            taskSets.Add(new[] { set["id1"].AsInt, set["id2"].AsInt, set["id3"].AsInt });

            if (day == PayDay)
            {
                var pack = s.model.getBankData("an", "3", "");
                Assert.NotNull(pack);
                Assert.Empty(s.Call((c, e) => s.server.addMoney(pack.money2, pack.drop, c, e)).errors);
            }

            // every action on offer is opened, played through and closed the same day
            foreach (var (aid, state, time) in Records(s.user.actions.showlist()).ToList())
            {
                // The ToList above takes a snapshot, because opening and completing an action may
                // change the records that the lazy iterator would still be reading. Finished or
                // expired actions are skipped.
                if (state != 0 || time <= s.clock) continue;
                var action = s.model.getAction(aid);
                Assert.Empty(s.Call((c, e) => Queries.openAction(aid, c, e)).errors);
                entered.Add(aid);
                for (int i = 0; i < action.Lvl.Count; i++)
                {
                    var id = action.Lvl[i].Id;
                    Assert.Empty(s.Call((c, e) => Queries.mapStart(id, null, c, e)).errors);
                    var end = s.Call((c, e) => s.server.mapend(new()
                    {
                        ["action"] = "mapend", ["id"] = id, ["score"] = "5000", ["stars"] = "2", ["win"] = "1", ["fin"] = "1",
                        ["aid"] = aid.ToString(), ["lid"] = (i + 1).ToString(),
                    }, new() { ["st"] = "" }, c, e));
                    Assert.Empty(end.errors);
                }
                // State 2 is expected once the action's levels are won. It is read before
                // completeAction, which moves the state on.
                if (s.user.actions.getAction(aid).state == 2) won.Add(aid);
                int coins = s.user.items.getItem(ItemTypes.Money2).cnt;
                var fin = s.Call((c, e) => Queries.completeAction(aid, c, e));
                Assert.Empty(fin.errors);
                // An action counts as rewarded only if closing it raised the Money2 total, so a
                // reward without these coins would fail the later comparison.
                if (s.user.items.getItem(ItemTypes.Money2).cnt > coins) rewarded.Add(aid);
            }

            // the day's level: the next one while the world has more
            var level = Math.Min(Math.Max(s.user.maxlev, 1), lastDayLevel).ToString();
            // The level is maxlev held between 1 and lastDayLevel: a new profile with 0 plays
            // level 1, and one past the end repeats the last level.
            Assert.Empty(s.Call((c, e) => Queries.mapStart(level, null, c, e)).errors);
            var won1 = s.Call((c, e) => s.server.mapend(new()
            {
                ["action"] = "mapend", ["id"] = level, ["score"] = "9000", ["stars"] = "3", ["win"] = "1", ["fin"] = "1",
            }, new() { ["st"] = "" }, c, e));
            Assert.Empty(won1.errors);
            Observe(won1.node);
        }

        var actions = s.model.actionsData.Keys.OrderBy(k => k).ToArray();
        var offers = s.model.buyActionsData.Keys.OrderBy(k => k).ToArray();
        Assert.True(actions.Length >= 3, "fewer than three actions");
        // Sorting both sides makes the sets comparable. An action missing from one of them fails,
        // so each must have been offered, entered, won and paid at least once.
        Assert.Equal(actions, actionsStarted.OrderBy(k => k));
        Assert.Equal(actions, entered.OrderBy(k => k));
        Assert.Equal(actions, won.OrderBy(k => k));
        Assert.Equal(actions, rewarded.OrderBy(k => k));
        Assert.Equal(offers, offersStarted.OrderBy(k => k));

        // the first two sets are fixed, the later ones drawn from the pool, more than one way
        Assert.Equal(Nookland.StaticData.Tasks.TASK_PRESET1, taskSets[0]);
        Assert.Equal(Nookland.StaticData.Tasks.TASK_PRESET2, taskSets[1]);
        // Difficulties run from 1 to 3, while a saved set is indexed from 0, hence d - 1. Skipping
        // the two presets leaves 58 drawn sets.
        for (int d = 1; d <= 3; d++)
        {
            var pool = s.model.Tasks.AllTasks[d].Keys.ToHashSet();
            var drawn = taskSets.Skip(2).Select(t => t[d - 1]).ToList();
            Assert.All(drawn, id => Assert.Contains(id, pool));
            Assert.True(drawn.Distinct().Count() > 1, "difficulty " + d + " always draws the same task");
        }
    }
}
