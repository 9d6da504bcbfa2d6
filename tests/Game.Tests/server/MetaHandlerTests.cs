/*
 * Exercises the local server's handlers for collections, chests, daily tasks and the money bag on
 * the data of MetaFixture. xUnit builds a new instance per test, so each starts on its own
 * ServerScope; FirstStart comes first and leaves the player with 300 of item 6. A request goes
 * through s.Call, which returns an Answer holding the errors, the number of completions and the
 * answered node. Tests then compare that answer with the records in memory, the lines in d.log
 * and, after s.Restart, what was really saved. Classes in the same xUnit collection do not run in
 * parallel, which matters because hooks such as ServerLocal.drawReal are static.
 */
using Engine.Json;
using Nookland;

namespace Game.Tests.Server;

/// <summary>Collections, hidden chests, daily tasks and the money bag against the real local server.</summary>
[Collection("Data")]
public class MetaHandlerTests : IDisposable
{
    readonly ServerScope s = new(document: MetaFixture.Document);
    public void Dispose() => s.Dispose();

    /// <summary>
    /// Saves the level result directly, without playing a level, so a test can choose the stars
    /// that the collection check will read. The score of 100 is only a filler.
    /// </summary>
    void Stars(string level, int stars)
    {
        var r = s.user.levels.addLevel(level, 100, stars);
        Assert.True(r.save());
    }

    /// <summary>
    /// Takes group 1 by the client's own route: Queries builds the request from the model's group,
    /// so the ids sent are those in the data.
    /// </summary>
    Answer TakeGroup() => s.Call((c, e) => Queries.completeCollection(s.model.getCollGroup(1, ""), c, e));

    /// <summary>
    /// Calls the handler with a hand-made table, so a test can send a piece order or ids that the
    /// client route would not produce.
    /// </summary>
    Answer Take(string col, string num) =>
        s.Call((c, e) => s.server.colltake(new() { ["action"] = "colltake", ["col"] = col, ["num"] = num }, new(), c, e));

    /// <summary>
    /// Keeps the d.log lines whose third field, counted between the pipes, equals the given id.
    /// Assert.Single on the result then proves that an event was logged exactly once.
    /// </summary>
    List<string> Log(string id) => EconomyFixture.LogLines(s, "d.log").Where(l => l.Split('|')[2] == id).ToList();

    // ---- collections ----

    [Fact]
    public void AGroupWhosePiecesAllHaveThreeStarsGrantsItsDropAndEachPieceDrop()
    {
        // Levels 1, 2 and 5 belong to the three pieces of group 1. With three stars on each, key 0
        // of colldrop is the group's own drop and keys 1 to 3 are the piece drops.
        s.FirstStart();
        Stars("1", 3);
        Stars("2", 3);
        Stars("5", 3);
        var a = TakeGroup();
        Assert.Empty(a.errors);
        Assert.Equal(new[] { "0", "1", "2", "3" }, a.node["colldrop"].Keys.ToArray());
        Assert.Equal(new[] { "it:6=100" }, EconomyFixture.Pairs(a.node["colldrop"]["0"]));
        Assert.Equal(new[] { "it:5=3" }, EconomyFixture.Pairs(a.node["colldrop"]["3"]));
        // The totals cover all drops together: 300 + 100 coins, and six of item 5, of which piece
        // 3 gives three and the other two pieces give the rest.
        Assert.Equal(400, a.node["user"]["items"]["6"].AsInt);
        Assert.Equal(6, a.node["user"]["items"]["5"].AsInt);
        Assert.Equal(1, a.node["user"]["coll"]["1"]["state"].AsInt);
        // Here n equals the number of entries in colldrop: the group's drop plus three pieces. A
        // take that earns only the group's drop logs n=1.
        Assert.Contains("c=1&n=4&", Assert.Single(Log("16")));

        // Taken: the list is answered, nothing granted again.
        var again = TakeGroup();
        Assert.Empty(again.errors);
        Assert.Equal(1, again.completions);
        Assert.Equal(new[] { "coll" }, again.node["user"].Keys.ToArray());
        s.Restart();
        Assert.Equal(400, s.user.items.getItem(6).cnt);
        Assert.Equal(1, s.user.colls.getColl("1").state);
    }

    /// <summary>
    /// The star check walks the pieces in the order sent and ends at the first one with a star. 101
    /// belongs to the level with no stars, so sending it first refuses the take, while 102 (two
    /// stars) in front lets the same three pieces through.
    /// </summary>
    [Fact]
    public void PiecesUpToTheFirstWithAStarAreRefused()
    {
        s.FirstStart();
        Stars("1", 0);
        Stars("2", 2);
        Stars("5", 1);
        var a = Take("1", "101;102;103");
        Assert.Equal(new[] { "stars = 0 " }, a.errors);
        Assert.Equal(0, a.completions);
        // A refusal must leave neither a collection record nor a changed coin count, or the group
        // would count as taken without its drop.
        Assert.Null(s.user.colls.getColl("1"));
        Assert.Equal(300, s.user.items.getItem(6).cnt);

        var reversed = Take("1", "102;101;103");
        Assert.Empty(reversed.errors);
        // no piece level has 3 stars: only the group's own drop
        Assert.Equal(new[] { "0" }, reversed.node["colldrop"].Keys.ToArray());
        Assert.Contains("c=1&n=1&", Assert.Single(Log("16")));
    }

    /// <summary>
    /// One bad id refuses the whole request: in the first case 101 is valid and its level has three
    /// stars, yet nothing is granted because 999 does not exist. The trailing space is part of the
    /// error text.
    /// </summary>
    [Theory]
    [InlineData("1", "101;999", "coll 999 no piece ")]
    [InlineData("2", "101", "coll 101 empty ")]
    public void AGroupOrPieceMissingFromTheDataIsNamed(string col, string num, string expected)
    {
        s.FirstStart();
        Stars("1", 3);
        var a = Take(col, num);
        Assert.Equal(new[] { expected }, a.errors);
        Assert.Equal(300, s.user.items.getItem(6).cnt);
    }

    /// <summary>
    /// Runs the same take again and again, stopping it at the first saved change, then the second,
    /// and so on, until a run gets through without being stopped. Every run needs its own scope,
    /// because the previous one left a half-finished or completed take on disk.
    /// </summary>
    [Fact]
    public void KillAnywhereInTakingAGroupGrantsItOnce()
    {
        for (int n = 1; ; n++)
        {
            using var scope = new ServerScope(document: MetaFixture.Document);
            scope.FirstStart();
            foreach (var l in new[] { "1", "2", "5" }) Assert.True(scope.user.levels.addLevel(l, 100, 3).save());
            // Armed only after the levels are saved, so that n counts the changes made by the take
            // and not those of the preparation.
            var killed = EconomyFixture.KillAtChange(n);
            scope.Call((c, e) => Queries.completeCollection(scope.model.getCollGroup(1, ""), c, e));
            bool wasKilled = killed();

            scope.Restart();
            // The collection record decides what to expect: if it survived the restart, both drops
            // must be there in full (400 and 6), otherwise neither (300 and 0). Any mixture means
            // the grant was split.
            bool landed = scope.user.colls.getColl("1") != null;
            Assert.Equal(landed ? 400 : 300, scope.user.items.getItem(6).cnt);
            Assert.Equal(landed ? 6 : 0, scope.user.items.getItem(5).cnt);
            // Taking the group again must lead to the same totals from either state: it grants
            // after a take that was lost and adds nothing after one that landed.
            scope.Call((c, e) => Queries.completeCollection(scope.model.getCollGroup(1, ""), c, e));
            scope.Restart();
            Assert.Equal(400, scope.user.items.getItem(6).cnt);
            Assert.Equal(6, scope.user.items.getItem(5).cnt);
            // The first run that was not stopped has n - 1 stopped runs before it, so n > 3
            // demands at least three. This guards against a hook that no longer fires, which would
            // let the loop end at once and prove nothing.
            if (!wasKilled)
            {
                Assert.True(n > 3, "only " + n + " kill points");
                break;
            }
        }
    }

    // ---- hidden-object episodes ----

    [Theory]
    [InlineData(1, "1", 340)]
    [InlineData(1, "1n", 360)]
    public void AChestIsGrantedOnce(int episode, string eid, int coins)
    {
        // The chest adds 40 coins to the initial 300 for episode "1" and 60 for "1n"; the two ids
        // have separate records and separate drops.
        s.FirstStart();
        var first = s.Call((c, e) => s.server.hiddch(new() { ["action"] = "hiddch", ["ep"] = eid }, new(), c, e));
        Assert.Empty(first.errors);
        Assert.Equal(coins, first.node["user"]["items"]["6"].AsInt);
        Assert.Equal(1, first.node["user"]["hidden"][eid]["ch"].AsInt);
        // The second request still completes, with the same coins. It is answered as a success and
        // not as an error, so a client that repeats a request gets the current state.
        var second = s.Call((c, e) => s.server.hiddch(new() { ["action"] = "hiddch", ["ep"] = eid }, new(), c, e));
        Assert.Equal(1, second.completions);
        Assert.Equal(coins, second.node["user"]["items"]["6"].AsInt);
        Assert.Contains("e=" + eid + "&", Assert.Single(Log("33")));
        s.Restart();
        Assert.Equal(coins, s.user.items.getItem(6).cnt);
        Assert.Equal(1, s.user.hiddens.getHidden(eid).ch);
        // Ties the two columns of the test data together: the id without its trailing n is the
        // episode number.
        Assert.Equal(episode, int.Parse(eid.TrimEnd('n')));
    }

    /// <summary>
    /// Separates two cases that both grant nothing: episode 2 exists without a chest and completes
    /// normally, while episode 5 is not in the data and ends with an error and no completion.
    /// </summary>
    [Fact]
    public void AChestOfAnEpisodeWithoutOneGrantsNothingAndAMissingEpisodeIsNamed()
    {
        s.FirstStart();
        var plain = s.Call((c, e) => Queries.updChest(2, c, e));
        Assert.Empty(plain.errors);
        Assert.Equal(300, plain.node["user"]["items"]["6"].AsInt);
        var missing = s.Call((c, e) => Queries.updChest(5, c, e));
        Assert.Equal(new[] { "hiddch : no episode 5" }, missing.errors);
        Assert.Equal(0, missing.completions);
    }

    /// <summary>
    /// Kind 2 selects the field h2 and the object number selects a bit in it. Object 5 sets 1
    /// &lt;&lt; 5 = 32, then object 0 adds 1, giving 33; the other fields and the chest flag must
    /// stay 0.
    /// </summary>
    [Fact]
    public void AFoundObjectSetsOnlyItsBit()
    {
        s.FirstStart();
        var first = s.Call((c, e) => Queries.updHidden(1, 2, 5, c, e));
        Assert.Empty(first.errors);
        Assert.Equal(1 << 5, first.node["user"]["hidden"]["1"]["h2"].AsInt);
        var second = s.Call((c, e) => Queries.updHidden(1, 2, 0, c, e));
        Assert.Equal((1 << 5) | 1, second.node["user"]["hidden"]["1"]["h2"].AsInt);
        foreach (var k in new[] { "h0", "h1", "h3", "h4", "h5", "ch" })
            Assert.Equal(0, second.node["user"]["hidden"]["1"][k].AsInt);
        s.Restart();
        Assert.Equal(33, s.user.hiddens.getHidden("1").h2);
    }

    /// <summary>
    /// Valid kinds are 0 to 5, matching h0 to h5, and valid objects are 0 to 31, the bits of an
    /// int. The limits matter because C# takes an int shift count modulo 32: object 32 would set
    /// the bit of object 0.
    /// </summary>
    [Theory]
    [InlineData(6, 1, "hiddupd : kind 6")]
    [InlineData(-1, 1, "hiddupd : kind -1")]
    [InlineData(2, 32, "hiddupd : object 32")]
    [InlineData(2, -1, "hiddupd : object -1")]
    public void AnObjectOutsideTheRangeIsRefused(int kind, int n, string expected)
    {
        s.FirstStart();
        var a = s.Call((c, e) => Queries.updHidden(1, kind, n, c, e));
        Assert.Equal(new[] { expected }, a.errors);
        Assert.Equal(0, s.user.hiddens.getHidden("1").h2);
    }

    // ---- daily tasks ----

    Answer Tasks() => s.Call(Queries.UpdateTask);

    /// <summary>
    /// Puts the three task ids in order of difficulty, 1 to 3, so that a whole set can be compared
    /// at once.
    /// </summary>
    static int[] Ids(JSONNode tasks) => new[] { tasks["id1"].AsInt, tasks["id2"].AsInt, tasks["id3"].AsInt };

    /// <summary>
    /// Follows three sets in a row. In each, g1 to g3 hold what remains of the goals: above 0 is in
    /// progress, 0 is reached and -1 is taken.
    /// </summary>
    [Fact]
    public void TheFirstTwoSetsAreFixedAndTheThirdIsDrawnWithoutRepeatingAKind()
    {
        s.FirstStart();
        var first = Tasks();
        Assert.Equal(new[] { 3, 11, 7 }, Ids(first.node["user"]["tasks"]));
        Assert.Equal(1, first.node["user"]["tasks"]["g1"].AsInt);
        Assert.Equal(s.clock + 86400, first.node["user"]["tasks"]["tm"].AsInt);
        Assert.Equal(1, first.node["user"]["tasks"]["cnt"].AsInt);

        // While the set runs it is only answered.
        s.clock += 86399;
        var running = Tasks();
        Assert.Equal(1, running.completions);
        Assert.Equal(new[] { 3, 11, 7 }, Ids(running.node["user"]["tasks"]));

        // At its end a new set is drawn; reached tasks of the old one are granted.
        s.clock += 1;
        // Tasks 1 and 3 are marked as reached but not taken. Drawing the next set pays out both
        // (10 of item 6, 1 of item 5), and nothing for the second, whose goal is still open.
        s.user.tasks.g1 = 0;
        s.user.tasks.g3 = 0;
        var second = Tasks();
        Assert.Equal(new[] { 8, 2, 6 }, Ids(second.node["user"]["tasks"]));
        Assert.Equal(new[] { "6=10", "5=1" }, EconomyFixture.Pairs(second.node["taskdrop"]));

        s.clock += 86400;
        var third = Tasks();
        var ids = Ids(third.node["user"]["tasks"]);
        // No goal of the second set was reached, so its replacement must not carry a taskdrop.
        Assert.False(third.node.HasKey("taskdrop"));
        var task1 = s.model.Tasks.Item(1, ids[0]);
        // The previous first task was 8, so the new one must differ in type and not merely in id.
        Assert.NotEqual(s.model.Tasks.Item(1, 8).Type, task1.Type);
        Assert.NotEqual(4, ids[0]); // its item unlocks at level 7
        Assert.Equal(3, third.node["user"]["tasks"]["cnt"].AsInt);
        s.Restart();
        Assert.Equal(ids, new[] { s.user.tasks.id1, s.user.tasks.id2, s.user.tasks.id3 });
    }

    /// <summary>
    /// Candidates are walked in order while their weights add up, and the first whose running sum
    /// reaches the target wins. 1050 still falls on task 3, and 1051 is the first target to fall on
    /// task 1.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]      // the lowest target: the first candidate
    [InlineData(1050, 3)]
    [InlineData(1051, 1)]
    [InlineData(2000, 1)]
    public void TheDrawWalksTheCandidatesByWeight(double real, int expected)
    {
        s.FirstStart();
        // Two sets already counted means that the next one is drawn and not preset; id1 = 8 is the
        // previous task, whose type is excluded.
        s.user.tasks.cnt = 2;
        s.user.tasks.id1 = 8;
        // Replaces the random source with a fixed target, ignoring the range offered, so the
        // result depends only on the weights.
        ServerLocal.drawReal = (min, max) => real;
        var a = Tasks();
        Assert.Equal(expected, a.node["user"]["tasks"]["id1"].AsInt);
    }

    [Fact]
    public void AnUnlockedItemLetsItsTaskBeDrawn()
    {
        s.FirstStart();
        // Level 7 unlocks the item of task 4 and so makes it a candidate. With the draw fixed at
        // its maximum, the walk runs to the last candidate, which is then task 4.
        s.user.maxlev = 7;
        s.user.tasks.cnt = 2;
        s.user.tasks.id1 = 8;
        ServerLocal.drawReal = (min, max) => max;
        Assert.Equal(4, Tasks().node["user"]["tasks"]["id1"].AsInt);
    }

    /// <summary>
    /// Takes one task through all its states: goal 1, progress 1 leaves 0, taking it pays 10 coins
    /// and sets -1. Asking again, or asking for task 2 with its goal still open, is answered
    /// without a taskdrop; a difficulty of 4 is an error.
    /// </summary>
    [Fact]
    public void TakingAReachedTaskGrantsItOnce()
    {
        s.FirstStart();
        Tasks();
        var progress = s.Call((c, e) => Queries.SetTaskProgress("1", "1", c, e));
        Assert.Equal(0, progress.node["user"]["tasks"]["g1"].AsInt);
        var take = s.Call((c, e) => Queries.CompleteTask(1, c, e));
        Assert.Empty(take.errors);
        Assert.Equal(new[] { "6=10" }, EconomyFixture.Pairs(take.node["taskdrop"]));
        Assert.Equal(-1, take.node["user"]["tasks"]["g1"].AsInt);
        Assert.Equal(310, take.node["user"]["items"]["6"].AsInt);
        Assert.Contains("d=1&t=3&", Assert.Single(Log("40")));

        var again = s.Call((c, e) => Queries.CompleteTask(1, c, e));
        Assert.Equal(1, again.completions);
        Assert.False(again.node.HasKey("taskdrop"));
        var inProgress = s.Call((c, e) => Queries.CompleteTask(2, c, e));
        Assert.False(inProgress.node.HasKey("taskdrop"));
        Assert.Equal(1, inProgress.node["user"]["tasks"]["g2"].AsInt);
        Assert.Equal(new[] { "tasktake : difficulty 4" }, s.Call((c, e) => Queries.CompleteTask(4, c, e)).errors);
        s.Restart();
        Assert.Equal(310, s.user.items.getItem(6).cnt);
    }

    /// <summary>
    /// Uses the same scheme as the collection test, with g1 == -1 as the sign that the take landed:
    /// marker and coins must be saved together or not at all.
    /// </summary>
    [Fact]
    public void KillAnywhereInTakingATaskGrantsItOnce()
    {
        for (int n = 1; ; n++)
        {
            using var scope = new ServerScope(document: MetaFixture.Document);
            scope.FirstStart();
            scope.Call(Queries.UpdateTask);
            scope.user.tasks.g1 = 0;
            // The reached state has to be on disk before the kill is armed, because the second
            // attempt after the restart reads it from there.
            Assert.True(scope.user.tasks.save());
            var killed = EconomyFixture.KillAtChange(n);
            scope.Call((c, e) => Queries.CompleteTask(1, c, e));
            bool wasKilled = killed();

            scope.Restart();
            bool landed = scope.user.tasks.g1 == -1;
            Assert.Equal(landed ? 310 : 300, scope.user.items.getItem(6).cnt);
            scope.Call((c, e) => Queries.CompleteTask(1, c, e));
            scope.Restart();
            Assert.Equal(-1, scope.user.tasks.g1);
            Assert.Equal(310, scope.user.items.getItem(6).cnt);
            if (!wasKilled)
            {
                Assert.True(n > 3, "only " + n + " kill points");
                break;
            }
        }
    }

    /// <summary>
    /// Ids and amounts are paired by position. For "1;3" with "4", the first task drops from 5 to 1
    /// and the third keeps its 3, having no amount. The second task is not named in any case and
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData("1;3", "4", 5 - 4, 3)]     // the second id has no amount: left alone
    [InlineData("3", "10", 5, 0)]          // never below 0
    [InlineData("3", "-999", 5, 3)]        // a broken win streak restores the whole goal
    [InlineData("", "", 5, 3)]
    public void ProgressLowersTheRemainingGoalWithinItsBounds(string ids, string num, int g1, int g3)
    {
        s.FirstStart();
        Tasks();
        s.clock += 86400;
        Tasks(); // the second set: 8 (goal 5), 2, 6 (goal 3)
        var a = s.Call((c, e) => Queries.SetTaskProgress(ids, num, c, e));
        Assert.Empty(a.errors);
        Assert.Equal(g1, a.node["user"]["tasks"]["g1"].AsInt);
        Assert.Equal(g3, a.node["user"]["tasks"]["g3"].AsInt);
        Assert.Equal(1, a.node["user"]["tasks"]["g2"].AsInt);
    }

    /// <summary>
    /// Shows where the restored value comes from: with 4 left, subtracting -999 would give 1003,
    /// but the result is capped at the goal of 20 that task 13 has in the data.
    /// </summary>
    [Fact]
    public void AWinStreakGoalOf20ComesBackWhole()
    {
        s.FirstStart();
        Tasks();
        s.user.tasks.id3 = 13;
        s.user.tasks.g3 = 4;
        var a = s.Call((c, e) => Queries.SetTaskProgress("3", "-999", c, e));
        Assert.Equal(20, a.node["user"]["tasks"]["g3"].AsInt);
    }

    [Fact]
    public void ProgressWithoutASetOrForAnUnknownDifficultyIsRefused()
    {
        s.FirstStart();
        Assert.Equal(new[] { "taskupd : no tasks" }, s.Call((c, e) => Queries.SetTaskProgress("1", "1", c, e)).errors);
        Tasks();
        // The first pair is valid, but the unknown difficulty 5 refuses the whole request, so g1
        // must still be 1.
        Assert.Equal(new[] { "taskupd : difficulty 5" }, s.Call((c, e) => Queries.SetTaskProgress("1;5", "1;1", c, e)).errors);
        Assert.Equal(1, s.user.tasks.g1);
    }

    [Fact]
    public void ATakenTaskStaysTaken()
    {
        s.FirstStart();
        Tasks();
        // A plain subtraction of -5 from -1 would give 4 and reopen a task already paid, so -1 has
        // to be left alone by progress.
        s.user.tasks.g1 = -1;
        var a = s.Call((c, e) => Queries.SetTaskProgress("1", "-5", c, e));
        Assert.Equal(-1, a.node["user"]["tasks"]["g1"].AsInt);
    }

    [Fact]
    public void AMissingPresetTaskIsNamedAndNothingChanges()
    {
        s.FirstStart();
        // AllTasks is indexed by difficulty, and 11 is the preset second task of the first set.
        // With it missing, tm must stay 0, which means that no partial set was stored.
        s.model.Tasks.AllTasks[2].Remove(11);
        var a = Tasks();
        Assert.Equal(new[] { "infotasks : no task 2:11" }, a.errors);
        Assert.Equal(0, s.user.tasks.tm);
    }

    // ---- the money bag ----

    [Fact]
    public void TheBagIsFilledTo100AndItsTimerRunsOut()
    {
        s.FirstStart();
        // Starting from 37 shows that the bag is set to 100 and not increased by 100.
        s.user.items.setItem(20, 37);
        var a = s.Call(Queries.InitializeMoneybag);
        Assert.Empty(a.errors);
        Assert.Equal(100, a.node["user"]["items"]["20"].AsInt);
        // The timer is put ten seconds into the past, so it has already run out when the answer
        // arrives.
        Assert.Equal(s.clock - 10, a.node["user"]["timers"]["1"]["time"].AsInt);
        Assert.Equal(0, a.node["user"]["timers"]["1"]["state"].AsInt);
        Assert.Contains("i=1&", Assert.Single(Log("41")));
        s.Restart();
        Assert.Equal(100, s.user.items.getItem(20).cnt);
        Assert.Equal(s.clock - 10, s.user.timers.getTimer(1).time);
    }

    /// <summary>
    /// With no duration in Model.TIMERS the timer runs for a day (86400 seconds); with 600 entered
    /// it runs for 600. Both restarts are logged under id 41.
    /// </summary>
    [Fact]
    public void ATimerRestartsForItsDurationOrADay()
    {
        s.FirstStart();
        var a = new Answer();
        s.server.resetTimer(1, n => a.node = n);
        Assert.Equal(s.clock + 86400, a.node["user"]["timers"]["1"]["time"].AsInt);
        Model.TIMERS[1] = 600;
        s.server.resetTimer(1, n => a.node = n);
        Assert.Equal(s.clock + 600, a.node["user"]["timers"]["1"]["time"].AsInt);
        Assert.Equal(2, Log("41").Count);
        s.Restart();
        Assert.Equal(s.clock + 600, s.user.timers.getTimer(1).time);
    }

    [Fact]
    public void AnUnknownTimerIsRefused()
    {
        s.FirstStart();
        var a = s.Call((c, e) => s.server.baginit(new() { ["action"] = "baginit", ["id"] = "7" }, new(), c, e));
        Assert.Equal(new[] { "baginit : timer 7" }, a.errors);
        // The timer is refused before the bag is touched: item 20 stays at 0 and not 100.
        Assert.Equal(0, s.user.items.getItem(20).cnt);
    }
}
