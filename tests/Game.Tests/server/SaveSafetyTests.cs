using System.Text;
using Engine.Json;
using Nookland;

namespace Game.Tests.Server;

/// <summary>
/// Saves after kills and damage: a change of several records is wholly there or wholly
/// absent after a restart, a slot is registered once, and every kind of damage to a save
/// file is logged with the file and repaired from its backup or the slot's other records.
/// </summary>
[Collection("Data")]
public class SaveSafetyTests : IDisposable
{
    readonly ServerScope s = new();
    public void Dispose() => s.Dispose();

    sealed class Killed : Exception
    {
        public Killed() : base("killed") { }
    }

    /// <summary>
    /// Kills the process at its n-th change on disk (a file replaced or removed): that change
    /// and every later one never happen. Answers a function telling whether the kill came.
    /// </summary>
    static Func<bool> KillAtChange(int n)
    {
        int seen = 0;
        bool dead = false;
        Engine.Storage.BeforeReplace = _ =>
        {
            if (dead || ++seen == n)
            {
                dead = true;
                throw new Killed();
            }
        };
        return () => dead;
    }

    void AssertNoLeftovers()
    {
        Assert.False(File.Exists(s.FilePath(LocalRecords.JOURNAL)));
        Assert.Empty(Directory.GetFiles(s.folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void KillAtEveryChangeOfARegistrationLeavesOneRegistrationAnd300Coins()
    {
        int kills = 0;
        for (int n = 1; ; n++)
        {
            using var scope = new ServerScope();
            scope.Call(Queries.getAB);
            scope.server.init(scope.model);
            var killed = KillAtChange(n);
            int registrations = scope.Call(Queries.getInfo).node?["reg"].AsInt ?? 0;
            Engine.Storage.BeforeReplace = null;
            bool wasKilled = killed();

            scope.Restart(init: false);
            // a killed registration counts when it landed (its journal was finished at the restart)
            if (wasKilled && scope.user.isRegistered) registrations++;
            scope.server.init(scope.model);
            registrations += scope.Call(Queries.getInfo).node["reg"].AsInt;
            var uid = scope.user.uid;
            var regtm = scope.user.regtm;
            scope.Restart();
            var again = scope.Call(Queries.getInfo).node;

            Assert.True(registrations == 1, $"kill at change {n}: {registrations} registrations");
            Assert.Equal(300, again["user"]["items"]["6"].AsInt);
            Assert.False(again.HasKey("reg"));
            Assert.Equal(uid, scope.user.uid);
            Assert.Equal(regtm, scope.user.regtm);
            Assert.False(File.Exists(scope.FilePath(LocalRecords.JOURNAL)));
            Assert.Empty(Directory.GetFiles(scope.folder.Path, "*.tmp", SearchOption.AllDirectories));
            if (!wasKilled) break;
            kills++;
        }
        // the registration writes the journal, two records with their backups, and removes the journal
        Assert.True(kills >= 6, "only " + kills + " kill points");
    }

    [Fact]
    public void KillAtEveryChangeOfAPendingGrantCreditsItOnce()
    {
        for (int n = 1; ; n++)
        {
            using var scope = new ServerScope();
            scope.FirstStart();
            scope.user.pay = "5:10;6:50";
            Assert.True(scope.user.save());
            var killed = KillAtChange(n);
            scope.Call(Queries.sendOnline);
            Engine.Storage.BeforeReplace = null;
            bool wasKilled = killed();

            scope.Restart();
            // either the whole grant landed, or none of it and the pending list is still there
            bool landed = scope.user.pay == "";
            Assert.Equal(landed ? 10 : 0, scope.user.items.getItem(5).cnt);
            Assert.Equal(landed ? 350 : 300, scope.user.items.getItem(6).cnt);
            scope.Call(Queries.sendOnline);
            scope.Restart();
            Assert.Equal("", scope.user.pay);
            Assert.Equal(10, scope.user.items.getItem(5).cnt);
            Assert.Equal(350, scope.user.items.getItem(6).cnt);
            if (!wasKilled) break;
        }
    }

    [Fact]
    public void JournalLeftByAKillIsFinishedBeforeAnythingIsRead()
    {
        s.FirstStart();
        // a kill after the journal of a grant was written, before any record was
        KillAtChange(2);
        s.user.pay = "5:7";
        s.Call(Queries.sendOnline);
        Engine.Storage.BeforeReplace = null;
        Assert.True(File.Exists(s.FilePath(LocalRecords.JOURNAL)));
        s.logLines.Clear();
        s.Restart();
        Assert.Equal(7, s.user.items.getItem(5).cnt);
        Assert.Equal("", s.user.pay);
        Assert.Contains(s.logLines, l => l.Contains("Unfinished change") && l.Contains("journal.bin"));
        AssertNoLeftovers();
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"changes\": [{\"name\": \"../../etc/x\", \"text\": \"{}\"}]}")]
    [InlineData("{\"changes\": 5}")]
    public void UnreadableJournalIsRemovedAndChangesNothing(string journal)
    {
        s.FirstStart();
        File.WriteAllText(s.FilePath(LocalRecords.JOURNAL), journal);
        s.logLines.Clear();
        s.Restart();
        Assert.Equal(300, s.user.items.getItem(6).cnt);
        Assert.Contains(s.logLines, l => l.Contains("Journal unreadable") && l.Contains("journal.bin"));
        AssertNoLeftovers();
    }

    [Fact]
    public void StaleTemporariesAreRemovedAtStartAndLogged()
    {
        s.FirstStart();
        File.WriteAllText(s.FilePath("profiles/0/it_6") + ".tmp", "half");
        File.WriteAllText(s.FilePath("profiles/0/user") + ".bak.tmp", "");
        File.WriteAllText(s.FilePath("lastProfile") + ".tmp", "x");
        s.logLines.Clear();
        s.Restart();
        AssertNoLeftovers();
        Assert.Contains(s.logLines, l => l.Contains("Stale temporary") && l.Contains("it_6.bin.tmp"));
        Assert.Equal(300, s.user.items.getItem(6).cnt);
    }

    [Fact]
    public void EveryRecordHasItsBackupFromItsFirstWrite()
    {
        s.FirstStart();
        foreach (var f in Directory.GetFiles(s.folder.Path, "*.bin", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(f) == "journal.bin") continue;
            Assert.True(File.Exists(f + ".bak"), f + " has no backup");
            Assert.Equal(File.ReadAllBytes(f), File.ReadAllBytes(f + ".bak"));
        }
    }

    // ---- damage ----

    public static readonly string[] Damages = { "empty", "truncated", "random bytes", "scrambled bad JSON", "folder", "unreadable" };
    public static readonly string[] Records = { "profiles/0/user", "profiles/0/it_6", "profiles/0/lev_1", "profiles/0/userdop", "deviceId", "lastProfile" };

    public static IEnumerable<object[]> DamageTable() =>
        from d in Damages from r in Records.Append("profiles/0/user+backup") select new object[] { d, r };

    static void Damage(string path, string kind)
    {
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "random bytes":
                var junk = new byte[64];
                new Random(5).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case "scrambled bad JSON":
                File.WriteAllText(path, BaseUtils.EncodeDecrypt("{\"uid\": \"x\", \"cnt\": 9", BaseUtils.K), new UTF8Encoding(false));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "unreadable":
                // as root, permissions do not stop a read: a link to itself cannot be read by anyone
                File.CreateSymbolicLink(path, path);
                break;
        }
    }

    /// <summary>A registered profile that won level 1 with 3 stars and has played a few starts.</summary>
    void PlayedProfile()
    {
        s.FirstStart();
        s.Call((c, e) => Queries.updDopInfo(null, new Dictionary<string, string> { ["cs"] = "20" }, c, e));
        s.server.saveLastPlayedProfile(s.user);
        s.user.levels.addLevel("1", 5400, 3);
        Assert.True(s.user.levels.getLevel("1", false).save());
        s.user.maxlev = 2;
        Assert.True(s.user.save());
        s.Restart();
        s.Call(Queries.getInfo);
        s.Call(Queries.sendOnline);
    }

    [Theory]
    [MemberData(nameof(DamageTable))]
    public void DamageToARecordKeepsTheCoinsAndLevelsAndIsLogged(string kind, string record)
    {
        PlayedProfile();
        var uid = s.user.uid;
        bool withBackup = record.EndsWith("+backup", StringComparison.Ordinal);
        var name = withBackup ? record[..^"+backup".Length] : record;
        Damage(s.FilePath(name), kind);
        if (withBackup) Damage(s.FilePath(name) + ".bak", kind);
        s.logLines.Clear();

        s.Restart();
        ServerLocal.getLocalUid(); // the device id is read only when it is needed
        var info = s.Call(Queries.getInfo);
        Assert.Empty(info.errors);
        Assert.False(info.node.HasKey("reg"));
        Assert.Equal(300, info.node["user"]["items"]["6"].AsInt);
        Assert.Equal(3, info.node["user"]["levels"]["1"]["stars"].AsInt);
        Assert.Equal(5400, info.node["user"]["levels"]["1"]["score"].AsInt);
        Assert.Equal(2, info.node["user"]["maxlev"].AsInt);
        Assert.Equal(uid, s.user.uid);
        Assert.Contains(s.logLines, l => l.Contains("[WARNING]") && l.Contains(name + ".bin"));
        if (!withBackup && name.EndsWith("userdop", StringComparison.Ordinal)) Assert.Equal("20", s.user.userdops.getDop("cs"));

        // the next writes go through and the damage is gone for good
        Assert.Empty(s.Call(Queries.sendOnline).errors);
        s.Call((c, e) => Queries.updDopInfo(null, new Dictionary<string, string>(), c, e));
        s.server.saveLastPlayedProfile(s.user);
        s.logLines.Clear();
        s.Restart();
        ServerLocal.getLocalUid();
        Assert.Equal(300, s.user.items.getItem(6).cnt);
        Assert.Equal(uid, s.user.uid);
        Assert.DoesNotContain(s.logLines, l => l.Contains("damaged") && !l.Contains("moved aside"));
    }

    [Fact]
    public void PlayerRecordLostWithOnlyAPreRegistrationBackupIsRebuiltNotRegisteredAgain()
    {
        s.Call(Queries.getAB); // the unregistered record, written before the registration
        var early = File.ReadAllBytes(s.FilePath("profiles/0/user"));
        s.server.init(s.model);
        s.Call(Queries.getInfo);
        var uid = s.user.uid;
        File.WriteAllBytes(s.FilePath("profiles/0/user"), Array.Empty<byte>());
        File.WriteAllBytes(s.FilePath("profiles/0/user") + ".bak", early);
        s.logLines.Clear();
        s.Restart();
        var info = s.Call(Queries.getInfo);
        Assert.False(info.node.HasKey("reg"));
        Assert.Equal(300, info.node["user"]["items"]["6"].AsInt);
        Assert.Equal(uid, s.user.uid);
        Assert.Contains(s.logLines, l => l.Contains("Player record rebuilt") && l.Contains("profiles/0/user.bin"));
    }

    [Fact]
    public void DeletedRecordNeverComesBackFromItsBackup()
    {
        PlayedProfile();
        // a kill between removing the backup and the file leaves the file, never a lone backup
        KillAtChange(2);
        try { s.user.levels.deleteLevel("1"); }
        catch (Killed) { }
        Engine.Storage.BeforeReplace = null;
        Assert.True(File.Exists(s.FilePath("profiles/0/lev_1")));
        Assert.False(File.Exists(s.FilePath("profiles/0/lev_1") + ".bak"));
        s.user.levels.deleteLevel("1");
        s.Restart();
        Assert.Null(s.user.levels.getLevel("1", false));
    }
}
