/*
 * Checks the records of a local profile: how energy is worked out from a time base, how items,
 * levels, tasks and options are read and shown, and how the save files survive damage and
 * interrupted writes. The first half works mainly on objects in memory. The second half writes or
 * spoils files under the scope's folder and calls s.Restart, which makes the server read them
 * again. Interrupted writes are simulated through the static hook Engine.Storage.BeforeReplace,
 * which has to be cleared before the restart so that later saves work. Tests that need a
 * registered player call FirstStart first.
 */
using System.Text;
using Engine.Json;
using Nookland;

namespace Game.Tests.Server;

/// <summary>The local profile records, their save files and the energy rules.</summary>
[Collection("Data")]
public class ProfileStoreTests : IDisposable
{
    readonly ServerScope s = new();
    public void Dispose() => s.Dispose();

    /// <summary>
    /// Seconds needed to regain one point of energy.
    /// </summary>
    const int T = 1800;

    /// <summary>
    /// Energy is stored as a moment in time and not as a count: the points are the whole intervals
    /// passed since then, at most 5, plus the extra points. For example, 3700 seconds hold two
    /// intervals of 1800, so the answer is 2.
    /// </summary>
    [Theory]
    // seconds since the base, extra points -> energy
    [InlineData(3700, 0, 2)]
    [InlineData(T * 5, 0, 4)]        // exactly T x M back reads M - 1
    [InlineData(T * 5 + 1, 0, 5)]
    [InlineData(T * 50, 0, 5)]       // capped at the maximum
    [InlineData(T * 50, 3, 8)]       // extra points on top
    [InlineData(T - 1, 0, 0)]
    public void EnergyCountFromTheTimeBase(int secondsAgo, int extra, int expected)
    {
        var u = s.user;
        u.energy = s.clock - secondsAgo;
        u.addenrg = extra;
        Assert.Equal(expected, u.getenergy());
    }

    /// <summary>
    /// Slot 1 has no saved player. Its base of 0 lies so far back that the energy reads as full,
    /// and its options already carry their default values.
    /// </summary>
    [Fact]
    public void NewSlotReadsFullEnergy()
    {
        var u = s.server.getProfile(1);
        Assert.Null(u.uid);
        Assert.Null(u.name);
        Assert.Equal("", u.mapid);
        Assert.Equal(0, u.energy);
        Assert.Equal(5, u.getenergy());
        Assert.Equal(new Dictionary<string, string> { ["cs"] = "50", ["cm"] = "70", ["diff"] = "2" }, u.userdops.all);
    }

    [Fact]
    public void AddingToFullEnergyGoesToTheExtraPoints()
    {
        var u = s.user;
        u.energy = 0;
        // Both calls return the time base, which stays at 0: with full energy the added point goes
        // to addenrg, and taking a point uses that one up before the base is moved.
        Assert.Equal(0, u.addenergy(1));
        Assert.Equal(1, u.addenrg);
        Assert.Equal(0, u.delenergy(1));
        Assert.Equal(0, u.addenrg);
    }

    [Fact]
    public void AddingBeyondTheMaximumKeepsTheRestAsExtraPoints()
    {
        var u = s.user;
        // Four points are there and three are added. The fifth fills the energy, which puts the
        // base exactly five intervals back, and the other two become extra points; the 100 seconds
        // gained towards the next point are dropped.
        u.energy = s.clock - 4 * T - 100;
        int F = s.clock - 5 * T;
        Assert.Equal(F, u.addenergy(3));
        Assert.Equal(2, u.addenrg);
    }

    [Fact]
    public void AddingBelowTheMaximumMovesTheBaseBack()
    {
        var u = s.user;
        // One point and ten seconds are there. Two more points move the base back by two
        // intervals, and the ten seconds already waited are kept.
        u.energy = s.clock - T - 10;
        Assert.Equal(s.clock - 3 * T - 10, u.addenergy(2));
        Assert.Equal(0, u.addenrg);
    }

    [Fact]
    public void TakingEnergyThatIsNotThereAnswersMinusOne()
    {
        var u = s.user;
        // Five seconds short of an interval there are 0 points, so -1 comes back as the sign of
        // refusal in place of a time base.
        u.energy = s.clock - T + 5;
        Assert.Equal(-1, u.delenergy(1));
    }

    [Fact]
    public void TakingEnergyInInfiniteModeChangesNothing()
    {
        var u = s.user;
        u.energy = s.clock - 10;
        // An interval of 1 is the mark of infinite energy. Ten seconds after the base a cost of 4
        // is accepted, and the base is returned unmoved.
        Model.ENERGY_TIME = 1;
        Assert.Equal(s.clock - 10, u.delenergy(4));
    }

    [Fact]
    public void TakingEnergySpendsExtraPointsFirst()
    {
        var u = s.user;
        // Two points and five seconds are there, plus one extra. Of the cost of 2, the extra point
        // covers one and the other moves the base forward by one interval, leaving T + 5 seconds.
        u.energy = s.clock - 2 * T - 5;
        u.addenrg = 1;
        Assert.Equal(s.clock - T - 5, u.delenergy(2));
        Assert.Equal(0, u.addenrg);
    }

    [Fact]
    public void RunningFullEnergyTimerMakesInfoSetTheInfiniteInterval()
    {
        s.FirstStart();
        // Timer 2 ends a minute from now, so it is still running when getInfo looks at it; that is
        // what switches ENERGY_TIME to 1.
        s.user.timers.add(2, new LocalTimer { id = 2, uid = s.user.uid, time = s.clock + 60 });
        s.Call(Queries.getInfo);
        Assert.Equal(1, Model.ENERGY_TIME);
    }

    [Fact]
    public void ItemCountsNeverGoBelowZeroAndItemZeroIsNoItem()
    {
        s.FirstStart();
        var items = s.user.items;
        // 300 - 500 would be negative, so the count stops at 0.
        Assert.Equal(0, items.addItem(6, -500).cnt);
        Assert.Null(items.addItem(0, 5));
        Assert.False(items.all.ContainsKey(0));
        Assert.Equal(7, items.setItem(5, 7).cnt);
        // Asking for an item or level the player lacks may give a record with zeros, so callers
        // need no null check, but that record must not show up in the list sent to the client. For
        // levels the second argument chooses between this and null.
        var missing = items.getItem(20);
        Assert.Equal(0, missing.cnt);
        Assert.False(items.showlist().HasKey("20"));
        Assert.Null(s.user.levels.getLevel("2", false));
        Assert.Equal(0, s.user.levels.getLevel("2", true).stars);
        Assert.False(s.user.levels.showlist().HasKey("2"));
    }

    [Fact]
    public void UsingTheEnergyRefillFillsTheEnergyAndOtherItemsChangeNothing()
    {
        s.FirstStart();
        // A base equal to the clock means no energy at all, so the effect of the refill is
        // visible. Item 6 leaves the base alone, while item 9 sets it to 10000, a moment so early
        // that the energy reads as full.
        s.user.energy = s.clock;
        s.user.items.getItem(6).ItemUse(6);
        Assert.Equal(s.clock, s.user.energy);
        s.user.items.getItem(9).ItemUse(9);
        Assert.Equal(10000, s.user.energy);
        Assert.Equal(5, s.user.getenergy());
    }

    [Fact]
    public void CollectionGroupIdMetInTwoTablesKeepsTheFirstRecord()
    {
        s.FirstStart();
        new LocalColl { uid = s.user.uid, id = "4", state = 1 }.save();
        var colls = new LocalColls(s.user);
        // Group 4 is named in both updates but has one saved record, which must be kept once with
        // its state. Group 5 has no record, so it is not listed and reads as null.
        colls.update(new[] { "4", "5" });
        colls.update(new[] { "4" });
        Assert.Equal(new[] { "4" }, colls.all.Keys);
        Assert.Equal(1, colls.getColl("4").state);
        Assert.Null(colls.getColl("5"));
    }

    [Fact]
    public void LevelResultAnswerForm()
    {
        s.FirstStart();
        s.user.levels.addLevel("1", 5400, 3);
        var list = s.user.levels.showlist();
        // Compares the exact text, so the order of the fields and the form of the numbers are
        // fixed as well as the values.
        Assert.Equal("{\"id\":\"1\",\"uid\":\"" + s.user.uid + "\",\"score\":5400,\"stars\":3}", list["1"].ToString());
    }

    [Fact]
    public void TaskSetAnswersNothingUntilOneWasDrawn()
    {
        var t = new LocalTask();
        Assert.Equal(0, t.show().Count);
        // The end time decides whether there is a set to show: at 0 the answer is empty, and any
        // set time brings out all the fields, even those still at 0.
        t.tm = 100;
        t["id2"] = 8;
        t["g2"] = 3;
        var shown = t.show();
        Assert.Equal(new[] { "uid", "id1", "g1", "id2", "g2", "id3", "g3", "tm", "cnt" }, shown.Keys);
        Assert.Equal(8, shown["id2"].AsInt);
    }

    [Fact]
    public void ProfileAnswerKeepsWhatTheOperationPutUnderUserBefore()
    {
        var answer = new JSONObject();
        var u = new JSONObject();
        u["oldmap"] = "5";
        answer["user"] = u;
        // ServerLocal.result is the answer under construction. show must add the profile to the
        // user node already there and not replace it, or values put in earlier, such as oldmap,
        // would be lost.
        ServerLocal.result = answer;
        var shown = s.user.show();
        Assert.Same(u, shown);
        Assert.Equal("5", shown["oldmap"].Value);
        Assert.True(shown.HasKey("tutor"));
    }

    [Fact]
    public void HiddenRecordsOfBothWorldsAreRead()
    {
        s.FirstStart();
        // The ids "3" and "3n" name separate records of one episode number. They are saved as
        // files first and the restart has to find both; a record that was never saved reads as
        // zeros without being added to the collection.
        new LocalHidden { eid = "3", h1 = 2 }.save();
        new LocalHidden { eid = "3n", h4 = 9, ch = 1 }.save();
        s.Restart();
        Assert.Equal(2, s.user.hiddens.all["3"].h1);
        Assert.Equal(9, s.user.hiddens.all["3n"].h4);
        Assert.Equal(0, s.user.hiddens.getHidden("1").h0);
        Assert.False(s.user.hiddens.all.ContainsKey("1"));
    }

    /// <summary>
    /// With one profile in use the name survives delete, so a named player remains. Once a second
    /// profile has a name, deleting that one clears it.
    /// </summary>
    [Fact]
    public void DeletingTheOnlyProfileKeepsItsNameAndWithTwoInUseClearsIt()
    {
        s.FirstStart();
        s.user.delete();
        Assert.Equal("Player", s.user.name);
        var second = s.server.getProfile(1);
        second.name = "Two";
        second.delete();
        Assert.Null(second.name);
    }

    // ---- save files ----

    static string Unscramble(byte[] bytes) => BaseUtils.EncodeDecrypt(new UTF8Encoding(false).GetString(bytes), BaseUtils.K);

    [Fact]
    public void ProfileFilesAreScrambledAndNamedByTheirRecords()
    {
        s.FirstStart();
        // These calls see to it that the options, the last played slot and a level with a letter
        // in its id are on disk before the loop reads them.
        s.Call((c, e) => Queries.updDopInfo(null, null, c, e));
        s.server.saveLastPlayedProfile(s.user);
        new LocalLevel { uid = s.user.uid, id = "15n", score = 1, stars = 1 }.save();
        foreach (var name in new[] { "profiles/0/user", "profiles/0/it_6", "profiles/0/userdop", "profiles/0/lev_15n", "lastProfile", "deviceId" })
        {
            var bytes = File.ReadAllBytes(s.FilePath(name));
            // Plain JSON objects begin with a brace, so a different first byte shows that the file
            // was scrambled.
            Assert.NotEqual((byte)'{', bytes[0]);
            Assert.IsType<JSONObject>(JSONNode.Parse(Unscramble(bytes)));
        }
        Assert.Equal("{\"lastProfile\":0}", Unscramble(File.ReadAllBytes(s.FilePath("lastProfile"))));
        var dops = JSONNode.Parse(Unscramble(File.ReadAllBytes(s.FilePath("profiles/0/userdop"))));
        Assert.Equal("cs", dops["items"][0]["key"].Value);
        Assert.Equal("50", dops["items"][0]["value"].Value);
    }

    [Fact]
    public void UserRecordIsSavedWithAllItsFieldsInOrderAndTextsWithoutValueAsEmpty()
    {
        // Saved before any registration, while uid is still null. It must be written as an empty
        // string, and after the restart an empty uid still counts as not registered.
        s.user.save();
        var saved = JSONNode.Parse(Unscramble(File.ReadAllBytes(s.FilePath("profiles/0/user"))));
        Assert.Equal(new[]
        {
            "uid", "name", "energy", "addenrg", "exp", "rt", "regtm", "ssk", "mapid", "maxlev", "maxlevn", "ep", "log",
            "pay", "pdrop", "ispay", "paytm", "paylev", "ab", "lastday", "allday", "roll", "wakeup", "deltm", "tutor",
        }, saved.Keys);
        Assert.True(saved["uid"].IsString);
        Assert.Equal("", saved["uid"].Value);
        s.Restart();
        Assert.Equal("", s.user.uid);
        Assert.False(s.user.isRegistered);
    }

    [Fact]
    public void PlainAndScrambledRecordsReadTheSame()
    {
        s.FirstStart();
        // A plain file put in place of the scrambled one is read just the same, and the next
        // saveAll writes it back scrambled without changing the count.
        File.WriteAllText(s.FilePath("profiles/0/it_5"), "{\"uid\":\"u\",\"type\":5,\"cnt\":42}");
        s.Restart();
        Assert.Equal(42, s.user.items.getItem(5).cnt);
        s.user.items.saveAll();
        Assert.NotEqual((byte)'{', File.ReadAllBytes(s.FilePath("profiles/0/it_5"))[0]);
        s.Restart();
        Assert.Equal(42, s.user.items.getItem(5).cnt);
    }

    /// <summary>
    /// Four kinds of damage: text that is not JSON, a field holding an array, an array in place of
    /// the object, and a count that is not a number. Each has to be treated as a bad file and not
    /// as a record with zeros.
    /// </summary>
    [Theory]
    [InlineData("garbage \u0001\u0002")]
    [InlineData("{\"uid\": [1, 2]}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"cnt\": \"lots\"}")]
    public void DamagedRecordIsLoggedAndReadFromItsBackup(string garbage)
    {
        s.FirstStart();
        s.Call(Queries.addMoney); // it_6 now 5300, and so is its backup
        File.WriteAllText(s.FilePath("profiles/0/it_6"), garbage);
        // Cleared so that the warning found below can only come from this restart.
        s.logLines.Clear();
        s.Restart();
        Assert.Equal(5300, s.user.items.getItem(6).cnt);
        Assert.Contains(s.logLines, l => l.Contains("[WARNING]") && l.Contains("profiles/0/it_6"));
    }

    [Fact]
    public void DamagedRecordWithoutBackupCountsAsNoRecordAndTheGameStillStartsWithoutRegisteringAgain()
    {
        s.FirstStart();
        File.WriteAllText(s.FilePath("profiles/0/user"), "\u0001\u0002 not a record");
        // Without the backup there is nothing to fall back on, so the user record has to be
        // rebuilt and not restored.
        File.Delete(s.FilePath("profiles/0/user") + ".bak");
        File.WriteAllText(s.FilePath("profiles/0/userdop"), "{\"items\": 5}");
        File.WriteAllText(s.FilePath("lastProfile"), "%%%");
        s.logLines.Clear();
        s.Restart();
        Assert.Contains(s.logLines, l => l.Contains("Bad record file") && l.Contains("profiles/0/user.bin"));
        Assert.Equal("50", s.user.userdops.getDop("cs"));
        // the slot still holds its coins: the player record is rebuilt from them, nothing granted
        Assert.True(s.user.isRegistered);
        Assert.Contains(s.logLines, l => l.Contains("Player record rebuilt") && l.Contains("profiles/0/user.bin"));
        var info = s.Call(Queries.getInfo);
        // A "reg" entry would mean that the player was registered a second time; that and the
        // unchanged 300 coins show that the initial grant was not repeated.
        Assert.False(info.node.HasKey("reg"));
        Assert.Equal(300, info.node["user"]["items"]["6"].AsInt);
    }

    /// <summary>Stops the process's writes from the moment a file of that name is about to be replaced.</summary>
    sealed class Killed : Exception
    {
        public Killed() : base("killed") { }
    }

    void KillWhenReplacing(string saveName)
    {
        // Once the named file is reached, every later replacement fails too. A dead process writes
        // nothing more, so letting later files through would test a state that a real kill cannot
        // leave.
        bool dead = false;
        Engine.Storage.BeforeReplace = path =>
        {
            if (dead || path.EndsWith(saveName + BaseUtils.SaveExtension, StringComparison.Ordinal))
            {
                dead = true;
                throw new Killed();
            }
        };
    }

    /// <summary>
    /// Checks every .bin file in the folder after a kill. The first byte tells plain from scrambled
    /// text, and an empty file fails the test as well, since it has no first byte.
    /// </summary>
    void AssertEveryRecordReadable()
    {
        foreach (var f in Directory.GetFiles(s.folder.Path, "*.bin", SearchOption.AllDirectories))
        {
            var bytes = File.ReadAllBytes(f);
            var text = bytes[0] == (byte)'{' ? Encoding.UTF8.GetString(bytes) : Unscramble(bytes);
            Assert.IsType<JSONObject>(JSONNode.Parse(text));
        }
    }

    [Theory]
    [InlineData("profiles/0/user", 300)]   // nothing of the registration was written: it runs again, once
    [InlineData("profiles/0/it_6", 300)]   // the journal of the registration is finished at the restart
    public void KilledWhileRegisteringLeavesReadableRecordsAndNeverGrantsTwice(string killedAt, int coinsAfterRestart)
    {
        // The start is played step by step, so that the kill is armed before getInfo, which does
        // the registering.
        s.Call(Queries.getAB);
        s.server.init(s.model);
        KillWhenReplacing(killedAt);
        var first = s.Call(Queries.getInfo);
        Assert.Equal(0, first.completions);
        Engine.Storage.BeforeReplace = null;
        AssertEveryRecordReadable();

        s.Restart();
        var info = s.Call(Queries.getInfo);
        Assert.Equal(coinsAfterRestart, info.node["user"]["items"]["6"].AsInt);
        // The second restart checks the files and not the memory: the player and the coins must
        // have been saved by then.
        s.Restart();
        Assert.True(s.user.isRegistered);
        Assert.Equal(coinsAfterRestart, s.user.items.getItem(6).cnt);
    }

    [Fact]
    public void KilledWhileCreditingPendingGrantsNeverCreditsThemTwice()
    {
        s.FirstStart();
        // One pending grant: ten of item 5. The kill comes while that item is being saved, between
        // the two records that have to agree.
        s.user.pay = "5:10";
        s.user.save();
        KillWhenReplacing("profiles/0/it_5");
        s.Call(Queries.sendOnline);
        Engine.Storage.BeforeReplace = null;
        AssertEveryRecordReadable();
        s.Restart();
        s.Call(Queries.sendOnline);
        Assert.Equal("", s.user.pay);
        // The limit allows for a grant lost in the kill but not for a double one, which would read
        // 20.
        Assert.True(s.user.items.getItem(5).cnt <= 10);
    }

    /// <summary>
    /// Unlike a kill, an IOException is an ordinary failure that the handler must report: an error,
    /// no completion, and still 300 coins on disk after the restart.
    /// </summary>
    [Fact]
    public void FailedWriteIsReportedAndStopsTheHandler()
    {
        s.FirstStart();
        Engine.Storage.BeforeReplace = _ => throw new IOException("disk full");
        var a = s.Call(Queries.addMoney);
        Engine.Storage.BeforeReplace = null;
        Assert.Equal(0, a.completions);
        Assert.Equal(new[] { "money : save failed" }, a.errors);
        s.Restart();
        Assert.Equal(300, s.user.items.getItem(6).cnt);
    }
}
