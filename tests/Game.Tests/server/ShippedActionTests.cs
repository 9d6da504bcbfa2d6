/*
 * Plays the shipped game documents through a local server and checks what a player gets from them.
 * Both tests build their own ServerScope, register a profile with FirstStart, then start a level
 * with Queries.mapStart and finish it with the server's mapend. The first test takes action 1 from
 * its offer to its reward, and the second replays an ordinary level and counts the star items.
 * ServerScope sets process-wide state such as Main and the game clock, so it has to be disposed
 * when a test ends.
 */
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Server;

/// <summary>The game action and the buy offer of the shipped documents, played through the local server.</summary>
public class ShippedActionTests
{
    /// <summary>Noon of 1 January 2026, inside the shipped action's and offer's period.</summary>
    const int InPeriod = 1767268800;

    static string Shipped(string file)
    {
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), file)));
        doc.Remove("translate"); // the texts are not needed here, and the scope reads ' as "
        return doc.ToString();
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void TheActionEpisodeStartsIsPlayedThroughAndPaysItsReward(string file)
    {
        using var s = new ServerScope(InPeriod, Shipped(file));
        s.FirstStart();
        s.user.maxlev = 5;

        var info = s.Call(Queries.getInfo);
        // The action's state is followed through the test: 0 in this answer, 2 once its five
        // levels are won, and 3 after completeAction.
        Assert.Equal(0, info.node["user"]["actions"]["1"]["state"].AsInt);
        Assert.Equal(0, info.node["user"]["buyactions"]["1"]["state"].AsInt);
        Assert.Equal(1, info.node["nbaction"].AsInt);
        // The player record takes both from the answer.
        Main.user.update(info.node);
        Assert.True(Main.user.gameactions.ContainsKey(1));
        Assert.True(Main.user.buyactions.ContainsKey(1));

        var offer = s.model.getBuyAction(1);
        Assert.Equal(0, offer.ispay);
        // The offer's pack is found in the bank data under the offer's id with an "a" in front, so
        // id 1 would need a pack "a1".
        var pack = s.model.getBankData("an", "a" + offer.Id, "");
        Assert.NotNull(pack);
        Assert.NotEmpty(ServerLocal.get100drop(offer.drop));

        var action = s.model.getAction(1);
        Assert.Equal(5000, action.epId);
        Assert.Equal(new[] { "1a", "2a", "3a", "4a", "5a" }, action.Lvl.Select(l => l.Id));
        Assert.Single(s.model.Houses.GetAction(5000));
        Assert.NotNull(s.model.getEpisode(5000));
        foreach (var l in action.Lvl)
        {
            Assert.True(s.model.loadedLevels.ContainsKey(l.Id), l.Id);
            Assert.Equal(5000, s.model.getLevelData(l.Id).HouseId);
        }

        Assert.Empty(s.Call((c, e) => Queries.openAction(1, c, e)).errors);
        int nightBefore = s.user.maxlevn;
        for (int i = 1; i <= 5; i++)
        {
            var id = i + "a";
            Assert.Empty(s.Call((c, e) => Queries.mapStart(id, null, c, e)).errors);
            // A win inside an action also sends aid, the action's id, and lid, the level's place
            // counted from 1. For i = 3 that is level "3a" with lid "3".
            var end = s.Call((c, e) => s.server.mapend(new()
            {
                ["action"] = "mapend", ["id"] = id, ["score"] = "5000", ["stars"] = "1", ["win"] = "1", ["fin"] = "1",
                ["aid"] = "1", ["lid"] = i.ToString(),
            }, new() { ["st"] = "" }, c, e));
            Assert.Empty(end.errors);
        }
        Assert.Equal(2, s.user.actions.getAction(1).state);
        // the action's own levels open no day or night level
        Assert.Equal(5, s.user.maxlev);
        Assert.Equal(nightBefore, s.user.maxlevn);
        int coins = s.user.items.getItem(6).cnt;
        var fin = s.Call((c, e) => Queries.completeAction(1, c, e));
        Assert.Empty(fin.errors);
        // The answer holds the new total of item 6, not the gain, so the count is read before
        // completing and 500 is added to it.
        Assert.Equal(coins + 500, fin.node["user"]["items"]["6"].AsInt);
        Assert.Equal(3, fin.node["user"]["actions"]["1"]["state"].AsInt);
    }

    [Theory]
    [InlineData("data2.json", "1", 1)]
    [InlineData("data2.json", "1", 3)]
    [InlineData("data3.json", "1n", 2)]
    [InlineData("data3.json", "1n", 3)]
    public void EachStarWonForTheFirstTimeCountsOnceInItsWorld(string file, string level, int stars)
    {
        using var s = new ServerScope(InPeriod, Shipped(file));
        s.FirstStart();
        s.user.maxlev = 30;
        s.user.maxlevn = 5;
        bool night = level.EndsWith('n');
        int starItem = night ? ItemTypes.star_night : ItemTypes.star_day, otherItem = night ? ItemTypes.star_day : ItemTypes.star_night;
        // A profile that has not yet won such a star may have no item record, which counts as 0.
        int Count(int item) => s.user.items.getItem(item)?.cnt ?? 0;
        void Play(int got)
        {
            Assert.Empty(s.Call((c, e) => Queries.mapStart(level, null, c, e)).errors);
            var end = s.Call((c, e) => s.server.mapend(new()
            {
                ["action"] = "mapend", ["id"] = level, ["score"] = (1000 * got).ToString(), ["stars"] = got.ToString(), ["win"] = "1", ["fin"] = "1",
            }, new() { ["st"] = "" }, c, e));
            Assert.Empty(end.errors);
        }

        Play(stars);
        Assert.Equal(stars, Count(starItem));
        Assert.Equal(0, Count(otherItem));
        // A replay with no more stars brings none; one with more brings only the new ones.
        Play(stars);
        Assert.Equal(stars, Count(starItem));
        // With stars = 1 the counts run 1, 1, 3, because the last play adds only the two new
        // stars. A first win of 3 leaves nothing to gain, so this step is skipped.
        if (stars < 3)
        {
            Play(3);
            Assert.Equal(3, Count(starItem));
        }
    }
}
