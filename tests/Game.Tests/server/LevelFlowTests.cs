using Engine.Json;
using Global;
using Nookland;

namespace Game.Tests.Server;

/// <summary>Level start and end reports through the catalogue against the real local server.</summary>
[Collection("Data")]
public class LevelFlowTests : IDisposable
{
    readonly ServerScope s = new(document: EconomyFixture.Document);
    public void Dispose() => s.Dispose();

    Answer Start(string id, params int[] boosts) =>
        s.Call((c, e) => Queries.mapStart(id, boosts.Length == 0 ? null : boosts.Select(b => s.model.getItemData(b)).ToList(), c, e));

    Answer End(string id, int score, int stars, int win, int fin) =>
        s.Call((c, e) => Queries.mapEnd(id, score, stars, win, fin, null, c, e));

    /// <summary>A full win: the report at the goals, then the final one.</summary>
    (Answer goals, Answer final) Win(string id, int score, int stars, int finalScore = -1)
    {
        Assert.Empty(Start(id).errors);
        var goals = End(id, score, stars, 1, 0);
        var final = End(id, finalScore < 0 ? score : finalScore, stars, 1, 1);
        return (goals, final);
    }

    static string[] Keys(JSONNode n) => n.Keys.ToArray();

    [Fact]
    public void ScriptedSequenceGrantsEachStarOnceAndKeepsTheBest()
    {
        s.FirstStart();
        int coins = s.user.items.getItem(6).cnt; // 300

        // First start of level 1 on a fresh profile: the level runs and the map opens up to it.
        var start = Start("1");
        Assert.Empty(start.errors);
        Assert.Equal("1", start.node["user"]["mapid"].Value);
        Assert.Equal(1, start.node["user"]["maxlev"].AsInt);
        Assert.False(start.node.HasKey("its"));

        // Goals reached with 2 stars: stars 1 and 2 and the one-time reward.
        var goals = End("1", 1000, 2, 1, 0);
        Assert.Empty(goals.errors);
        Assert.Equal(new[] { "it:6=20" }, EconomyFixture.Pairs(goals.node["s1"]));
        Assert.Equal(new[] { "it:6=30" }, EconomyFixture.Pairs(goals.node["s2"]));
        Assert.False(goals.node.HasKey("s3"));
        Assert.Equal(new[] { "it:5=3" }, EconomyFixture.Pairs(goals.node["rwd"]));
        Assert.Equal("win_level", goals.node["rwdname"].Value);
        Assert.Equal(50, goals.node["drop"]["items"]["6"].AsInt);
        Assert.Equal("-1", goals.node["user"]["mapid"].Value);
        Assert.Equal(2, goals.node["user"]["maxlev"].AsInt);
        Assert.Equal(2, goals.node["user"]["levels"]["1"]["stars"].AsInt);
        Assert.Equal(coins + 50, goals.node["user"]["items"]["6"].AsInt);

        // The final report after the end bonus: a higher score, nothing granted again.
        var final = End("1", 1200, 2, 1, 1);
        Assert.Empty(final.errors);
        Assert.False(final.node.HasKey("drop"));
        Assert.False(final.node.HasKey("s1"));
        Assert.False(final.node.HasKey("rwd"));
        Assert.Equal("0", final.node["user"]["mapid"].Value);
        Assert.Equal(1200, final.node["user"]["levels"]["1"]["score"].AsInt);
        Assert.Equal(coins + 50, final.node["user"]["items"]["6"].AsInt);

        // A second final report is refused by the marker.
        var again = End("1", 1200, 2, 1, 1);
        Assert.Equal(new[] { "mapid 1<>0" }, again.errors);
        Assert.Equal(0, again.completions);

        // A replay with fewer stars and a lower score: nothing lost, nothing granted.
        var (g2, f2) = Win("1", 900, 1);
        Assert.Empty(g2.errors.Concat(f2.errors));
        Assert.False(g2.node.HasKey("drop"));
        Assert.False(f2.node.HasKey("drop"));
        Assert.Equal(1200, f2.node["user"]["levels"]["1"]["score"].AsInt);
        Assert.Equal(2, f2.node["user"]["levels"]["1"]["stars"].AsInt);

        // A replay with more stars but a lower score: only the new star's reward, the best of each kept.
        var (g3, f3) = Win("1", 800, 3);
        Assert.Equal(new[] { "s3" }, Keys(g3.node).Where(k => k is "s1" or "s2" or "s3" or "rwd").ToArray());
        Assert.Equal(new[] { "it:6=50", "it:1=1" }, EconomyFixture.Pairs(g3.node["s3"]));
        Assert.False(f3.node.HasKey("drop"));
        Assert.Equal(1200, f3.node["user"]["levels"]["1"]["score"].AsInt);
        Assert.Equal(3, f3.node["user"]["levels"]["1"]["stars"].AsInt);
        Assert.Equal(coins + 100, f3.node["user"]["items"]["6"].AsInt);
        Assert.Equal(1, f3.node["user"]["items"]["1"].AsInt);

        // A loss: one energy, the unplayed level remembered as played.
        int energy = s.user.getenergy();
        Assert.Empty(Start("2").errors);
        var lost = End("2", 300, 0, 0, 1);
        Assert.Empty(lost.errors);
        int energyAfter = s.user.getenergy();
        Assert.True(energyAfter < energy);
        Assert.Equal(1, lost.node["user"]["levels"]["2"]["score"].AsInt);
        Assert.Equal(0, lost.node["user"]["levels"]["2"]["stars"].AsInt);
        Assert.Equal("0", lost.node["user"]["mapid"].Value);
        Assert.False(lost.node["user"].HasKey("items"));

        // No energy left: the start is refused and changes nothing.
        s.user.energy = s.clock;
        s.user.addenrg = 0;
        var refused = Start("2");
        Assert.Equal(new[] { "energy =0" }, refused.errors);
        Assert.Equal(0, refused.completions);
        Assert.Equal("0", s.user.mapid);

        // Everything stands after a restart.
        s.Restart();
        Assert.Equal(1200, s.user.levels.getLevel("1", false).score);
        Assert.Equal(3, s.user.levels.getLevel("1", false).stars);
        Assert.Equal(1, s.user.levels.getLevel("2", false).score);
        Assert.Equal(coins + 100, s.user.items.getItem(6).cnt);
        Assert.Equal(3, s.user.items.getItem(5).cnt);
        Assert.Equal(2, s.user.maxlev);

        // The event log: one line per start and end, clock|maxlev|id|item 5|item 6|data.
        var d = EconomyFixture.LogLines(s, "d.log");
        var levelLines = d.Where(l => l.Split('|')[2] is "2" or "3" or "4").ToList();
        Assert.Equal(s.clock + "|1|2|0|" + coins + "|i=1&E=5&b=&cl=0&sw=0&ab=" + User.AB, levelLines[0]);
        Assert.Equal(s.clock + "|2|3|3|" + (coins + 50) + "|i=1&s=2&n=1000&st=&cl=0&sw=0&ab=" + User.AB, levelLines[1]);
        Assert.StartsWith(s.clock + "|2|3|3|", levelLines[2]);
        Assert.EndsWith("|i=1&s=2&n=1200&st=&cl=0&sw=0&ab=" + User.AB, levelLines[2]);
        Assert.Equal(11, levelLines.Count); // 4 starts, 6 wins, 1 loss
        Assert.Contains(levelLines, l => l.Contains("|4|") && l.Contains("i=2&s=0&n=300&st=&E=" + energyAfter + "&"));

        // The level-end log: local time|uid;level;win;coins;coins or star items granted;0;0;0;0;statistics.
        var g = EconomyFixture.LogLines(s, "g.log");
        Assert.Equal(7, g.Count);
        var uid = s.user.uid;
        Assert.Matches(@"^\d\d:\d\d:\d\d \d\d-\d\d-\d{4}\|", g[0]);
        Assert.Equal(uid + ";1;1;" + (coins + 50) + ";50;0;0;0;0;", g[0].Split('|')[1]);
        Assert.Equal(uid + ";1;1;" + (coins + 50) + ";0;0;0;0;0;", g[1].Split('|')[1]);
        Assert.Equal(uid + ";1;1;" + (coins + 100) + ";1;0;0;0;0;", g[4].Split('|')[1]); // star item 1 replaces the coins
        Assert.Equal(uid + ";2;0;" + (coins + 100) + ";0;0;0;0;0;", g[6].Split('|')[1]);
    }

    [Fact]
    public void BoostsBroughtIntoTheLevelAreTakenWithoutAStockCheck()
    {
        s.FirstStart();
        s.user.items.setItem(12, 3);
        var a = Start("1", 12, 12, 13);
        Assert.Empty(a.errors);
        Assert.Equal(1, a.node["user"]["items"]["12"].AsInt);
        Assert.Equal(0, a.node["user"]["items"]["13"].AsInt);
        Assert.Equal(new[] { "12=12", "13=13" }, EconomyFixture.Pairs(a.node["its"]));
        Assert.Contains(EconomyFixture.LogLines(s, "d.log"), l => l.Contains("i=1&E=5&b=12:12:13:&"));
        s.Restart();
        Assert.Equal(1, s.user.items.getItem(12).cnt);
    }

    [Fact]
    public void FirstWinWithThreeStarsGrantsAllThreeAndTheReward()
    {
        s.FirstStart();
        var (goals, _) = Win("1", 500, 3);
        Assert.Equal(new[] { "s1", "s2", "s3", "rwd" }, Keys(goals.node).Where(k => k is "s1" or "s2" or "s3" or "rwd").ToArray());
        Assert.Equal(100, goals.node["drop"]["items"]["6"].AsInt);
        Assert.Equal(1, goals.node["drop"]["items"]["1"].AsInt);
    }

    [Fact]
    public void ReplayWithAHigherScoreAndFewerStarsKeepsTheStars()
    {
        s.FirstStart();
        Win("2", 500, 3);
        var (_, final) = Win("2", 900, 1);
        Assert.Equal(900, final.node["user"]["levels"]["2"]["score"].AsInt);
        Assert.Equal(3, final.node["user"]["levels"]["2"]["stars"].AsInt);
    }

    [Fact]
    public void ALostLevelAlreadyWonKeepsItsResult()
    {
        s.FirstStart();
        Win("2", 500, 2);
        Start("2");
        var lost = End("2", 50, 0, 0, 1);
        Assert.Equal(500, lost.node["user"]["levels"]["2"]["score"].AsInt);
        Assert.Equal(2, lost.node["user"]["levels"]["2"]["stars"].AsInt);
    }

    [Theory]
    [InlineData("998", 999)]
    [InlineData("999", 0)]
    public void LevelsFrom999OnNeverRaiseTheHighestLevel(string id, int maxlev)
    {
        s.FirstStart();
        Win(id, 10, 1);
        Assert.Equal(maxlev, s.user.maxlev);
    }

    [Fact]
    public void NightLevelsRaiseTheirOwnHighestLevel()
    {
        s.FirstStart();
        Win("1n", 10, 1);
        Assert.Equal(1, s.user.maxlev); // set by starting a level numbered 1

        Assert.Equal(2, s.user.maxlevn);
    }

    [Fact]
    public void WinningUpToTheDayBonusLevelOffersTheBonusInTheSameAnswer()
    {
        s.FirstStart();
        s.user.maxlev = 10;
        s.user.lastday = ServerScope.Day;
        var (goals, final) = Win("10", 100, 1);
        Assert.Equal(11, goals.node["user"]["maxlev"].AsInt);
        Assert.Equal(new[] { "it:6=25" }, EconomyFixture.Pairs(goals.node["daybonus"]));
        Assert.Equal(1, goals.node["user"]["allday"].AsInt);
        Assert.False(final.node.HasKey("daybonus"));
    }

    [Fact]
    public void AReportForAnotherLevelChangesNothing()
    {
        s.FirstStart();
        Start("1");
        var a = End("2", 100, 3, 1, 0);
        Assert.Equal(new[] { "mapid 2<>1" }, a.errors);
        Assert.Equal(0, a.completions);
        Assert.Null(s.user.levels.getLevel("2", false));
        Assert.Equal("1", s.user.mapid);
    }

    [Fact]
    public void ARequestWithoutItsParametersIsRefusedThroughTheErrorCallback()
    {
        s.FirstStart();
        var a = s.Call((c, e) => s.server.mapend(new() { ["action"] = "mapend", ["id"] = "1" }, new(), c, e));
        Assert.Equal(new[] { "mapend : no score" }, a.errors);
        var b = s.Call((c, e) => s.server.mapstrt(new() { ["action"] = "mapstrt" }, new(), c, e));
        Assert.Equal(new[] { "mapstrt : no id" }, b.errors);
    }

    [Fact]
    public void AKillAnywhereInALevelEndGrantsItsRewardsOnceAfterTheRestart()
    {
        for (int n = 1; ; n++)
        {
            using var scope = new ServerScope(document: EconomyFixture.Document);
            scope.FirstStart();
            scope.Call((c, e) => Queries.mapStart("1", null, c, e));
            var killed = EconomyFixture.KillAtChange(n);
            scope.Call((c, e) => Queries.mapEnd("1", 1000, 3, 1, 0, null, c, e));
            bool wasKilled = killed();

            scope.Restart();
            // the level end landed whole (marker, result, rewards) or not at all
            bool landed = scope.user.mapid == "-1";
            Assert.True(landed || scope.user.mapid == "1", "kill at change " + n + ": mapid " + scope.user.mapid);
            Assert.Equal(landed ? 3 : 0, scope.user.levels.getLevel("1", true).stars);
            Assert.Equal(landed ? 400 : 300, scope.user.items.getItem(6).cnt);
            if (!landed) Assert.Empty(scope.Call((c, e) => Queries.mapEnd("1", 1000, 3, 1, 0, null, c, e)).errors);
            Assert.Empty(scope.Call((c, e) => Queries.mapEnd("1", 1000, 3, 1, 1, null, c, e)).errors);
            scope.Restart();
            Assert.Equal(400, scope.user.items.getItem(6).cnt);
            Assert.Equal(3, scope.user.items.getItem(5).cnt);
            Assert.Equal(1, scope.user.items.getItem(1).cnt);
            Assert.Equal("0", scope.user.mapid);
            Assert.False(File.Exists(scope.FilePath(LocalRecords.JOURNAL)));
            if (!wasKilled) break;
        }
    }
}
