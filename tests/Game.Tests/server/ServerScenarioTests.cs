/*
 * Drives whole player operations, such as registration, daily bonus, energy, options, grants and
 * deletion, through the request catalogue into the local server, working on a save folder. A test
 * usually brings a profile to a known state with FirstStart, edits and saves the record, makes a
 * Call and then checks the answer tree, the reported errors and the number of completions. Many
 * then call Restart and read again, so what they see must have come from disk. Server, current
 * user and clock are reached through one ServerScope, while some state (User.instance,
 * Main.modelInited, ServerLocal.result) is static, which is why the tests share the "Data"
 * collection and do not run in parallel with it.
 */
using Engine.Json;
using ExternalScripts;
using Global;
using Nookland;

namespace Game.Tests.Server;

/// <summary>Whole operations through the catalogue against the real local server and its save folder.</summary>
[Collection("Data")]
public class ServerScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so each one
    /// starts with its own scope and Dispose ends it.
    /// </summary>
    readonly ServerScope s = new();
    public void Dispose() => s.Dispose();

    [Fact]
    public void FirstStartDrawsAGroupThenRegistersWithTheDeviceIdAndStartingCoins()
    {
        Assert.True(s.server.isNewUser);
        Assert.Equal("", s.user.name);

        // The order matters: the group is drawn first and already writes the record of the
        // unregistered player, then init builds the collections from the model, and only then can
        // info register the profile.
        var ab = s.Call(Queries.getAB);
        Assert.Equal(1, ab.completions);
        var group = ab.node["ab"].Value;
        Assert.Contains(group, new[] { "2", "3" });
        Assert.True(File.Exists(s.FilePath("profiles/0/user")));

        s.server.init(s.model);
        var info = s.Call(Queries.getInfo);
        Assert.Equal(1, info.completions);
        Assert.Empty(info.errors);
        Assert.True(info.node["reg"].IsNumber);
        Assert.Equal(1, info.node["reg"].AsInt);
        var u = info.node["user"];
        Assert.Equal(ServerLocal.getLocalUid(), u["uid"].Value);
        Assert.Equal(32, u["uid"].Value.Length);
        Assert.Equal(300, u["items"]["6"].AsInt);
        Assert.Equal("Player", u["name"].Value);
        // Energy is kept as a time base in seconds, not as a number of points. A base of 2 lies
        // far in the past and therefore reads as full energy.
        Assert.Equal(2, u["energy"].AsInt);
        Assert.Equal("1", u["ep"].Value);
        Assert.Equal(1, u["ssk"].AsInt);
        // The group that chose the game-data document stays the profile's group.
        Assert.Equal(group, u["ab"].Value);
    }

    [Fact]
    public void RegistrationIsSavedAtOnceSoAQuickRestartNeitherRegistersAgainNorGrantsTwice()
    {
        // FirstStart returns the answer of the registering info call, so group and uid can be
        // compared with what a later start reads from disk.
        var first = s.FirstStart();
        var group = first["user"]["ab"].Value;

        // The test saves nothing itself before restarting. Whatever comes back must have been
        // written by the registration.
        s.Restart();
        var ab = s.Call(Queries.getAB);
        Assert.Equal(group, ab.node["ab"].Value);
        var info = s.Call(Queries.getInfo);
        Assert.False(info.node.HasKey("reg"));
        Assert.Equal(300, info.node["user"]["items"]["6"].AsInt);
        Assert.Equal(first["user"]["uid"].Value, info.node["user"]["uid"].Value);
        Assert.Equal(group, info.node["user"]["ab"].Value);
    }

    [Fact]
    public void DeviceIdStaysTheSameAcrossStartsOfTheSameDataFolder()
    {
        var id = ServerLocal.getLocalUid();
        s.Restart();
        Assert.Equal(id, ServerLocal.getLocalUid());
        // The backup has to go together with the damaged file, because a damaged record is
        // repaired from its .bak and the old id would return.
        File.WriteAllText(s.FilePath(DeviceId.FILE), "garbage");
        File.Delete(s.FilePath(DeviceId.FILE) + ".bak");
        DeviceId.Reset();
        Assert.NotEqual(id, ServerLocal.getLocalUid());
    }

    /// <summary>A registered profile at the day-bonus level that last played the day before.</summary>
    void RegisteredYesterday(int allday, int maxlev = 11)
    {
        // FirstStart must come first, since the edits below overwrite what registration set. With
        // roll at 0, a 1 seen later can only come from the call under test.
        s.FirstStart();
        s.user.maxlev = maxlev;
        s.user.allday = allday;
        s.user.lastday = ServerScope.Day - 1;
        s.user.roll = 0;
        s.user.save();
    }

    /// <summary>
    /// The streak normally grows by one (6 to 7, 16 to 17), but 7 jumps to 11 and 17 goes back to
    /// 11, so a long streak keeps cycling through 11 to 17.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(7, 11)]
    [InlineData(16, 17)]
    [InlineData(17, 11)]
    [InlineData(0, 1)]
    [InlineData(10, 11)]
    public void DailyBonusStreakAdvancesOnTheFirstInfoOfANewDay(int before, int after)
    {
        RegisteredYesterday(before);
        var info = s.Call(Queries.getInfo);
        Assert.Equal(after, info.node["user"]["allday"].AsInt);
        Assert.Equal(1, info.node["user"]["roll"].AsInt);
        Assert.Equal(ServerScope.Day, info.node["user"]["lastday"].AsInt);
        // The next day is given as its first second: day number plus one, times 86400. The 1L
        // makes the product a long, as an int would overflow once the factor reaches 24856.
        Assert.Equal((ServerScope.Day + 1L) * 86400, info.node["nextday"].AsLong);
        // The table of the test data has bonuses for days 1, 2, 7, 11 and 17.
        Assert.Equal(after is 1 or 7 or 11 or 17, info.node.HasKey("daybonus"));
        // No info call follows this restart, so the streak read below is the one the first call
        // saved.
        s.Restart();
        Assert.Equal(after, s.user.allday);
    }

    [Fact]
    public void NewDayBelowTheBonusLevelGivesNoBonusButTheRoulette()
    {
        // Level 10 is one below the bonus level of 11. The streak stays frozen at 3, yet the day
        // is still marked as played and the roulette is given.
        RegisteredYesterday(3, maxlev: 10);
        var info = s.Call(Queries.getInfo);
        Assert.False(info.node.HasKey("daybonus"));
        Assert.Equal(3, info.node["user"]["allday"].AsInt);
        Assert.Equal(1, info.node["user"]["roll"].AsInt);
        Assert.Equal(ServerScope.Day, info.node["user"]["lastday"].AsInt);
        Assert.Equal((ServerScope.Day + 1L) * 86400, info.node["nextday"].AsLong);
    }

    [Fact]
    public void SecondInfoOfTheSameDayHasTheNextDayButNoBonusAndKeepsTheRoulette()
    {
        RegisteredYesterday(6);
        s.Call(Queries.getInfo);
        // The roulette is set to 0 as if it had been spent. If the second call counted as a new
        // day, roll would be 1 again and the streak would go from 7 to 11.
        s.user.roll = 0;
        s.clock += 3600;
        var second = s.Call(Queries.getInfo);
        Assert.False(second.node.HasKey("daybonus"));
        Assert.Equal((ServerScope.Day + 1L) * 86400, second.node["nextday"].AsLong);
        Assert.Equal(0, second.node["user"]["roll"].AsInt);
        Assert.Equal(7, second.node["user"]["allday"].AsInt);
    }

    /// <summary>
    /// The energy time is 1800 seconds. Leaving 100 seconds ago falls inside it, so full energy
    /// drops from 5 to 4; 1900 seconds is outside it and the 5 points stay.
    /// </summary>
    [Theory]
    [InlineData(100, 4)]     // left within the energy time: the level costs its point
    [InlineData(1900, 5)]    // left longer ago: nothing is taken
    public void AbandonedLevelIsAnsweredAsOldmapAndCostsOneEnergyWithinTheEnergyTime(int secondsAgo, int energyAfter)
    {
        s.FirstStart();
        s.user.energy = 0; // far in the past: full energy
        s.user.mapid = "5";
        s.user.rt = s.clock - secondsAgo;
        s.user.save();
        s.Restart();

        var info = s.Call(Queries.getInfo);
        // The level moves from mapid to oldmap in the answer. Clearing mapid is also saved, as
        // checked after the second restart, so the same abandoned level is not charged again.
        Assert.Equal("5", info.node["user"]["oldmap"].Value);
        Assert.Equal("", info.node["user"]["mapid"].Value);
        // A base exactly n intervals back reads n - 1 for its first second.
        s.clock += 1;
        Assert.Equal(energyAfter, s.user.getenergy());
        s.Restart();
        Assert.Equal("", s.user.mapid);
        Assert.Equal(energyAfter, s.user.getenergy());
    }

    [Fact]
    public void AbandonedLevelWithNoEnergyLeftTakesNothing()
    {
        s.FirstStart();
        // 100 seconds is less than one interval of 1800, so the profile has 0 points.
        s.user.energy = s.clock - 100; // no point regenerated
        s.user.mapid = "2";
        s.user.rt = s.clock - 10;
        s.user.save();
        var info = s.Call(Queries.getInfo);
        Assert.Equal("2", info.node["user"]["oldmap"].Value);
        // The base itself is compared, not just the points: a charge that pushed the base later
        // would still read as 0 points but would delay the next one.
        Assert.Equal(s.clock - 100, s.user.energy);
        Assert.Equal(0, s.user.getenergy());
    }

    [Fact]
    public void InfoAnswersTheWholeRecord()
    {
        s.FirstStart();
        var info = s.Call(Queries.getInfo).node;
        // The key is passed as the assertion message, so a failure names the missing member.
        foreach (var key in new[] { "items", "levels", "coll", "tasks", "timers", "oldmap" })
            Assert.True(info["user"].HasKey(key), key);
        Assert.Equal(1, info["fstssk"].AsInt);
        Assert.Equal("50", info["userdop"]["cs"].Value);
        Assert.Equal(5, info["user"]["maxenrg"].AsInt);
        Assert.Equal(1800, info["user"]["tmenrg"].AsInt);
        Assert.False(info.HasKey("tm"));
    }

    [Fact]
    public void UnknownActionCallsNoCallbackAndLogsOneError()
    {
        s.FirstStart();
        // Clearing the log first lets Assert.Single count just the lines of this call. The unknown
        // action shows up there alone, and neither callback runs.
        s.logLines.Clear();
        var a = s.Call(Queries.getData);
        Assert.Equal(0, a.completions);
        Assert.Empty(a.errors);
        Assert.Single(s.logLines, l => l.Contains("[ERROR][Networking]"));
    }

    [Fact]
    public void FailingCompletionCallbackIsLoggedAndTheHandlersSavesStand()
    {
        s.FirstStart();
        // The callback throws after the handler has saved its change. The exception is caught and
        // logged with its message, and bit 3 (value 8) is still set after the restart.
        Queries.updTutor(3, _ => throw new InvalidOperationException("boom"), null);
        Assert.Contains(s.logLines, l => l.Contains("[ERROR][Networking] boom"));
        s.Restart();
        Assert.Equal(1 << 3, s.user.tutor);
    }

    [Fact]
    public void OptionsOfANewProfileAreTheDefaults()
    {
        var a = s.Call((c, e) => Queries.updDopInfo(null, null, c, e));
        var dops = a.node["userdop"];
        Assert.Equal("50", dops["cs"].Value);
        Assert.Equal("70", dops["cm"].Value);
        Assert.Equal("2", dops["diff"].Value);
        Assert.Equal("upddop", dops["action"].Value);
        // The fourth entry is the request's own action name, which is kept among the options
        // beside cs, cm and diff.
        Assert.Equal(4, dops.Count);
    }

    [Fact]
    public void OptionsAreStoredAndSurviveARestart()
    {
        // The two tables are merged: cs comes from the first and t from the second, while cm, in
        // neither, keeps its default of 70.
        s.Call((c, e) => Queries.updDopInfo(new Dictionary<string, string> { ["cs"] = "0" },
            new Dictionary<string, string> { ["t"] = "1" }, c, e));
        s.Restart();
        Assert.Equal("0", s.user.userdops.getDop("cs"));
        Assert.Equal("1", s.user.userdops.getDop("t"));
        Assert.Equal("70", s.user.userdops.getDop("cm"));
    }

    [Fact]
    public void ChangingTheProfileResetsThePlayerRecordAndResendsTheOptions()
    {
        s.FirstStart();
        var before = User.instance;
        var other = s.server.getProfile(2);
        // The slot is stored as last played before the event is dispatched. The event then
        // replaces User.instance and makes slot 2 current.
        s.server.saveLastPlayedProfile(other);
        EventController.dispatchEventWith(UserEvents.ON_CHANGE_PROFILE, other);
        Assert.NotSame(before, User.instance);
        Assert.Same(other, s.user);
        // An options request leaves its action name in the options of the profile it ran for, so
        // finding it here shows that the options were sent for slot 2.
        Assert.Equal("upddop", other.userdops.getDop("action"));
        s.Restart();
        Assert.Equal(2, s.server.lastPlayedProfileId);
    }

    [Fact]
    public void EnergyAnswersAFreshTreeWithTheProfileOnly()
    {
        s.FirstStart();
        // The pending grant puts a "bank" member into the online answer. The energy answer must
        // neither carry it over nor remove it from the earlier tree.
        s.user.pay = "5:10";
        var online = s.Call(Queries.sendOnline);
        Assert.True(online.node.HasKey("bank"));
        // Two intervals are 3600 seconds; the 10 extra ones avoid the boundary, where a base
        // exactly two intervals back would still read 1. The call then adds one point, giving 3.
        s.user.energy = s.clock - 1800 * 2 - 10; // two points
        var energy = s.Call(Queries.addEnergy);
        Assert.NotSame(online.node, energy.node);
        Assert.Equal(new[] { "user" }, energy.node.Keys);
        Assert.True(online.node.HasKey("bank"));
        Assert.Equal(3, s.user.getenergy());
        s.Restart();
        Assert.Equal(3, s.user.getenergy());
    }

    [Fact]
    public void OnlineCreditsOnlyWellFormedPendingGrantsAndClearsTheList()
    {
        s.FirstStart();
        // Of the four entries only 5:10 is credited. The empty one, item 0 and the count "x" are
        // skipped, and they are dropped with the list instead of staying for a later call.
        s.user.pay = "5:10;;0:3;7:x";
        var a = s.Call(Queries.sendOnline);
        Assert.Equal(10, a.node["bank"]["items"]["5"].AsInt);
        Assert.Equal(1, a.node["bank"]["items"].Count);
        Assert.Equal(10, a.node["user"]["items"]["5"].AsInt);
        Assert.Equal(s.clock, s.user.rt);
        s.Restart();
        Assert.Equal("", s.user.pay);
        Assert.Equal(10, s.user.items.getItem(5).cnt);
        Assert.False(s.Call(Queries.sendOnline).node.HasKey("bank"));
    }

    [Fact]
    public void OnlineForAnUnregisteredProfileReportsAndStillAnswers()
    {
        // Init without an info call leaves the profile unregistered. The handler then uses both
        // callbacks: the error is reported and the completion still runs once.
        s.server.init(s.model);
        var a = s.Call(Queries.sendOnline);
        Assert.Equal(new[] { "online : not user" }, a.errors);
        Assert.Equal(1, a.completions);
    }

    [Fact]
    public void MoneyWithoutCountAddsNothingAndStillAnswers()
    {
        s.FirstStart();
        // The request is built by hand because the count has to be missing. The 300 coins stay as
        // they are, and the regular call afterwards adds 5000.
        var a = s.Call((c, e) => Networking.RequestLocal(s.server,
            new Dictionary<string, string> { ["action"] = "money" }, new Dictionary<string, string>(), c, e));
        Assert.Equal(300, a.node["user"]["items"]["6"].AsInt);
        var more = s.Call(Queries.addMoney);
        Assert.Equal(5300, more.node["user"]["items"]["6"].AsInt);
    }

    /// <summary>
    /// C# uses only the low five bits of an int shift count, so 33 acts as 1 and gives 2. Number 31
    /// sets the sign bit, and the negative value must survive the JSON answer.
    /// </summary>
    [Theory]
    [InlineData(33, 1 << 1)]
    [InlineData(0, 1)]
    [InlineData(31, int.MinValue)]
    public void TutorialUpdateSetsTheBitOfItsNumber(int n, int bits)
    {
        s.FirstStart();
        var a = s.Call((c, e) => Queries.updTutor(n, c, e));
        Assert.Equal(bits, a.node["user"]["tutor"].AsInt);
    }

    [Fact]
    public void ConflictingTablesAreADataErrorThatStopsTheHandler()
    {
        s.FirstStart();
        // The same key has the value 1 in one table and 2 in the other. The handler stops instead
        // of picking one, so no tutorial bit is set.
        var a = s.Call((c, e) => Networking.RequestLocal(s.server,
            new Dictionary<string, string> { ["action"] = "tutupd", ["n"] = "1" },
            new Dictionary<string, string> { ["n"] = "2" }, c, e));
        Assert.Equal(0, a.completions);
        Assert.Equal(new[] { "tutupd : conflicting n" }, a.errors);
        Assert.Equal(0, s.user.tutor);
    }

    [Theory]
    [InlineData("epload", "ep", "3")]
    [InlineData("money", "cnt", "50")]
    [InlineData("upddop", "cs", "10")]
    [InlineData("tutupd", "n", "4")]
    [InlineData("stslogs", "log", "5")]
    public void AMergingHandlerWithoutAPostTableIsADataErrorThatStopsIt(string action, string key, string value)
    {
        s.FirstStart();
        // The bytes of the record are kept to prove that the refused request wrote nothing to it.
        // In the money row, for example, a credit of 50 would also show as 350 coins below.
        var before = File.ReadAllBytes(s.FilePath("profiles/0/user"));
        var a = s.Call((c, e) => Networking.RequestLocal(s.server,
            new Dictionary<string, string> { ["action"] = action, [key] = value }, null, c, e));
        Assert.Equal(0, a.completions);
        Assert.Equal(new[] { action + " : no post table" }, a.errors);
        Assert.Equal(before, File.ReadAllBytes(s.FilePath("profiles/0/user")));
        Assert.Equal(300, s.user.items.getItem(ItemTypes.Money2).cnt);
        Assert.Equal("50", s.user.userdops.getDop("cs"));
    }

    [Fact]
    public void EpisodeLoadWithoutAnEpisodeIsADataError()
    {
        s.FirstStart();
        // An empty post table, unlike a null one, gets past the merge, so the error here is about
        // the missing episode.
        var a = s.Call((c, e) => Networking.RequestLocal(s.server,
            new Dictionary<string, string> { ["action"] = "epload" }, new Dictionary<string, string>(), c, e));
        Assert.Equal(0, a.completions);
        Assert.Equal(new[] { "epload : no episode" }, a.errors);
        var ok = s.Call((c, e) => Queries.setEpisode(3, c, e));
        Assert.Equal("3", ok.node["user"]["ep"].Value);
    }

    [Fact]
    public void EpisodeLoadAnswersTheEpisodesHiddenObjectRecordWhenThereIsOne()
    {
        s.FirstStart();
        // The record is written directly, tied to the player by uid and to the episode by eid, and
        // the restart makes the server load it. Episode 1 has no such record, so its answer lacks
        // the member altogether.
        var h = new LocalHidden { uid = s.user.uid, eid = "3", h2 = 5 };
        h.save();
        s.Restart();
        var a = s.Call((c, e) => Queries.setEpisode(3, c, e));
        Assert.Equal(5, a.node["user"]["hidden"]["3"]["h2"].AsInt);
        var none = s.Call((c, e) => Queries.setEpisode(1, c, e));
        Assert.False(none.node["user"].HasKey("hidden"));
    }

    [Fact]
    public void StubsAnswerNullMembers()
    {
        Assert.True(s.Call((c, e) => Queries.GetFriends("'1'", c, e)).node["frnds"].Kind == JSONKind.Null);
        Assert.True(s.Call((c, e) => Queries.GetRating("1", "'1'", c, e)).node["frndlvl"].Kind == JSONKind.Null);
        Assert.True(s.Call((c, e) => Queries.completeSpecAction(1, c, e)).node["user"]["sactions"].Kind == JSONKind.Null);
        Assert.Equal(0, s.Call((c, e) => Queries.saveLevel("1", "{}", c, e)).node.Count);
    }

    [Fact]
    public void DeleteUserEmptiesTheSlotAndMakesAFreshProfileCurrent()
    {
        s.FirstStart();
        var old = s.user;
        s.Call(Queries.delUser);
        Assert.NotSame(old, s.user);
        Assert.False(s.user.isRegistered);
        // Backups and temporaries in the slot's folder count too, so nothing is left from which
        // the deleted player could be repaired.
        Assert.Empty(Directory.GetFiles(s.folder.Path + "/profiles/0"));
        // The fresh profile registers on the next info call without another init from the test.
        var again = s.Call(Queries.getInfo);
        Assert.Equal(1, again.node["reg"].AsInt);
    }

    /// <summary>
    /// The valid slots are 0 to 3. A number outside them, a value that is not a number and text
    /// that is not JSON all lead to slot 0 without stopping the start.
    /// </summary>
    [Theory]
    [InlineData("{\"lastProfile\": 7}", 0)]
    [InlineData("{\"lastProfile\": -1}", 0)]
    [InlineData("{\"lastProfile\": 3}", 3)]
    [InlineData("{\"lastProfile\": \"x\"}", 0)]
    [InlineData("not json", 0)]
    public void LastPlayedSlotOutsideTheSlotsFallsBackToSlotZero(string text, int slot)
    {
        BaseUtils.SaveData(text, ServerLocal.LAST_PROFILE_FILE, false);
        s.Restart();
        Assert.Equal(slot, s.server.lastPlayedProfileId);
        Assert.Same(s.server.getProfile(slot), s.user);
    }

    [Fact]
    public void ProfileSlotsAndTheirUse()
    {
        // There are four slots, so index 4 is the first one past the end and answers null instead
        // of throwing.
        Assert.Null(s.server.getProfile(4));
        Assert.Equal(4, s.server.profiles.Count);
        s.FirstStart();
        Assert.False(s.server.isNewUser);
        Assert.Equal(1, s.server.initedProfilesCount);
    }

    [Fact]
    public void InitWithoutLoadedDataIsRejected()
    {
        Main.modelInited = false;
        // The failure comes back as a rejected promise and a warning, not as an exception, so the
        // test can go on and show that info refuses to work as well.
        var p = s.server.init(s.model);
        Assert.Equal(Engine.PromiseState.Rejected, p.State);
        Assert.Contains(s.logLines, l => l.Contains("[WARNING][ServerLocal] Model not loaded"));
        // A handler that needs the records does not work on unbuilt collections.
        var a = s.Call(Queries.getInfo);
        Assert.Equal(new[] { "info : data not loaded" }, a.errors);
    }

    [Fact]
    public void AnswersMergeIntoThePlayerRecord()
    {
        var reg = s.FirstStart();
        // The answers are merged in the order a client receives them: the registration first, then
        // a later info on top of it.
        Main.user.update(reg);
        Assert.Equal(300, Main.user.getMoney2Count());
        var info = s.Call(Queries.getInfo).node;
        Main.user.update(info);
        Assert.Equal(1, User.fssk);
        Assert.Equal(5, Main.user.getEnergy());
    }

    [Fact]
    public void WithoutAClientAnOperationFailsThroughItsErrorCallback()
    {
        // With no client the operation does not throw: it reports through the error callback,
        // naming the action, and never completes.
        s.root._networking = null;
        var a = s.Call(Queries.addEnergy);
        Assert.Equal(0, a.completions);
        Assert.Equal(new[] { "no client for energy" }, a.errors);
    }

    [Fact]
    public void LostActionLevelDeletesTheLevelsItSendsBackPast()
    {
        s.FirstStart();
        foreach (var id in new[] { "1", "2", "5" }) s.user.levels.addLevel(id, 10, 1);
        var action = new ActionData(JSONNode.Parse("{\"id\": 4}"), new List<ActionLevel>
        {
            new() { Id = "1", del = 0 }, new() { Id = "2", del = 1 }, new() { Id = "5", del = 1 },
        });
        var answer = new JSONObject();
        // The method is called outside a request, so the static answer into which it writes
        // "dellevel" has to be set by hand.
        ServerLocal.result = answer;
        // Going back two entries from "5" visits "5" and then "2", in list order and not by id
        // arithmetic. Both have del = 1 and are deleted in that order.
        s.user.actions.DelGameActionLevelLose("5", action, 2);
        Assert.Equal(new[] { "5", "2" }, answer["dellevel"].Keys);
        Assert.Equal(new[] { "1" }, s.user.levels.all.Keys);
        // Seven steps reach past the start of the list without failing. Level "1" is now in range
        // too, but its del = 0 keeps it.
        s.user.actions.DelGameActionLevelLose("5", action, 7);
        Assert.Equal(new[] { "1" }, s.user.levels.all.Keys);
    }
}
