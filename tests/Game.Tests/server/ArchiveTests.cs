/*
 * Takes a profile through its archive and back: upload to a local test server, download, check,
 * and restore into the current slot. SaveToServer and fetchArchive go over the network and report
 * through callbacks, so those tests pump until a flag is set; readArchive and restore are called
 * directly where only the content matters. Player must run first, as it makes the slot that later
 * steps copy, compare or replace. The last two tests rebuild the folders that an interrupted
 * restore leaves behind and check what the next start does with them.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Json;
using Global;
using Nookland;

namespace Game.Tests.Server;

/// <summary>The profile archive: its upload, its download and check, and the restore into the current slot.</summary>
[Collection("signed-transport")]
public sealed class ArchiveTests : IDisposable
{
    const string Secret = "arch1vesecret7";
    readonly ServerScope s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The restore's working folders are named by adding a suffix to this path, so they lie beside
    /// the slot and not inside it.
    /// </summary>
    string Slot(int n) => Path.Combine(s.folder.Path, LocalUser.PROFILES_DIR, n.ToString());

    /// <summary>
    /// Maps file names to contents so that two states of a slot compare byte for byte. A missing
    /// folder gives an empty map instead of an exception.
    /// </summary>
    static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.Exists(dir) ? Directory.GetFiles(dir).ToDictionary(Path.GetFileName, File.ReadAllBytes) : new();

    static byte[] Gzip(string text)
    {
        using var ms = new MemoryStream();
        // The gzip stream is closed before the buffer is read, because closing writes out the last
        // block and the trailer. ToArray still works on the closed memory stream.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest)) gz.Write(Encoding.UTF8.GetBytes(text));
        return ms.ToArray();
    }

    /// <summary>A registered profile in slot 0 with a name, coins, a level and its own sound volume.</summary>
    void Player()
    {
        s.FirstStart();
        var u = s.user;
        // Cyrillic letters and an emoji that needs a surrogate pair show up any encoding loss on
        // the way through JSON, gzip and the record files.
        u.name = "Ёжик 🦔";
        u.maxlev = 3;
        u.items.setItem(ItemTypes.Money2, 777);
        u.levels.addLevel("2", 4100, 2);
        u.userdops.setDop(LocalUserDops.SOUND_KEY, "15");
        // Each kind of record has its own save, and all of them must succeed or the tests would
        // compare against an incomplete slot.
        Assert.True(u.save() && u.items.saveAll() && u.levels.toList().All(l => l.save()) && u.userdops.save());
    }

    /// <summary>Other slots with records of their own, and slot 2 current with a level the archive does not have.</summary>
    Dictionary<int, Dictionary<string, byte[]>> OthersAndSlotTwo()
    {
        foreach (int n in new[] { 1, 3 })
        {
            Directory.CreateDirectory(Slot(n));
            foreach (var f in Directory.GetFiles(Slot(0))) File.Copy(f, Path.Combine(Slot(n), Path.GetFileName(f)), true);
        }
        var two = s.server.getProfile(2);
        // Slot 2 has to be marked as last played and its record saved before init runs, since init
        // then loads it as the current profile. Only after that does s.user refer to slot 2.
        s.server.saveLastPlayedProfile(two);
        two.name = "Second";
        two.uid = "u2";
        Assert.True(two.save());
        s.server.init(s.model);
        s.user.levels.addLevel("5", 900, 1).save();
        return new[] { 0, 1, 3 }.ToDictionary(n => n, n => Snapshot(Slot(n)));
    }

    [Fact]
    public void An_uploaded_archive_restores_into_slot_two_whole_and_leaves_the_other_slots_alone()
    {
        Player();
        byte[] stored = null;
        // The server keeps the body of the upload and returns the same bytes for the download, so
        // the archive under test is the one the program itself produced.
        using var srv = new LoopbackServer((_, g) =>
        {
            var action = g.query.First(p => p.Key == "action").Value;
            if (action == "archsave")
            {
                stored = g.body;
                return (200, Encoding.UTF8.GetBytes("{}"));
            }
            return (200, stored ?? Array.Empty<byte>());
        });
        s.root._networking = new RecordingNetworking(srv.baseUrl, Secret);
        bool saved = false;
        s.server.SaveToServer("sn-42", () => saved = true);
        SignedTransportTests.Pump(() => saved);
        Assert.True(saved);
        var put = srv.requests[0];
        Assert.Equal("PUT", put.method);
        Assert.Equal("sn-42", put.query.First(p => p.Key == "suid").Value);

        var before = OthersAndSlotTwo();
        SaveUserData got = null;
        bool refused = false;
        s.server.fetchArchive("sn-42", a => got = a, () => refused = true);
        // Waiting for either callback lets a refusal fail at the next assertion instead of holding
        // the pump until it gives up.
        SignedTransportTests.Pump(() => got != null || refused);
        Assert.NotNull(got);
        Assert.Equal("archload", srv.requests[1].query.First(p => p.Key == "action").Value);
        Assert.Equal(3, got.user.maxlev);

        Assert.True(s.server.restore(got));

        var u = s.server.user;
        Assert.Equal(2, u.profileId);
        Assert.Equal("Ёжик 🦔", u.name);
        Assert.Equal(777, u.items.getItem(ItemTypes.Money2).cnt);
        Assert.Equal(4100, u.levels.getLevel("2", false).score);
        // Level 5 existed only in slot 2 before the restore. Its absence shows that the slot is
        // replaced and not merged.
        Assert.Null(u.levels.getLevel("5", false));
        Assert.Equal("15", u.userdops.getDop(LocalUserDops.SOUND_KEY));
        foreach (var (n, files) in before) Assert.Equal(files, Snapshot(Slot(n)));
        // Neither working folder may remain after a finished restore, because the next start acts
        // on them.
        Assert.False(Directory.Exists(Slot(2) + ServerLocal.RestoreSuffix));
        Assert.False(Directory.Exists(Slot(2) + ServerLocal.ReplacedSuffix));

        // a new process reads the same restored profile from slot 2
        s.Restart();
        Assert.Equal("Ёжик 🦔", s.user.name);
        Assert.Equal(2, s.user.profileId);
    }

    /// <summary>
    /// Builds an otherwise complete archive around the parts given. The replacement runs over the
    /// whole text, so parts may use either kind of quote, but a value containing an apostrophe
    /// would break the JSON.
    /// </summary>
    static string Archive(string user = "{'name':'Ann','maxlev':4}", string items = "[]", string levels = "[]") =>
        ("{'user':" + user + ",'actions':[],'colls':[],'hiddens':[],'items':" + items + ",'levels':" + levels
         + ",'userdop':{'items':[]}}").Replace('\'', '"');

    [Theory]
    [InlineData("level", "no user")]
    [InlineData("traversal", "unknown or unsafe id : level ../x")]
    [InlineData("item", "unknown or unsafe id : item 999")]
    [InlineData("truncated", "not gzip")]
    [InlineData("plain", "not gzip")]
    [InlineData("twice", "unknown or unsafe id : level 2")]
    public void A_crafted_archive_is_refused_whole(string kind, string reason)
    {
        Player();
        var good = Gzip(Archive(levels: "[{'id':'2','score':5,'stars':1}]".Replace('\'', '"')));
        byte[] bytes = kind switch
        {
            "level" => Gzip("{\"levels\":[]}"),
            "traversal" => Gzip(Archive(levels: "[{\"id\":\"../x\",\"score\":1,\"stars\":1}]")),
            "item" => Gzip(Archive(items: "[{\"type\":999,\"cnt\":5}]")),
            "truncated" => good[..(good.Length / 2)],
            "plain" => Encoding.UTF8.GetBytes(Archive()),
            _ => Gzip(Archive(levels: "[{\"id\":\"2\",\"score\":1,\"stars\":1},{\"id\":\"2\",\"score\":9,\"stars\":3}]")),
        };
        var a = ServerLocal.readArchive(bytes, s.model, out var why);
        Assert.Null(a);
        // Only the start of the message is compared, so it may go on with more detail.
        Assert.StartsWith(reason, why);
        // The control: an archive from the same builder without the flaw is accepted, so the
        // refusal above comes from the flaw and not from the builder.
        Assert.True(ServerLocal.readArchive(good, s.model, out _) != null);
    }

    [Fact]
    public void A_refused_download_leaves_the_slot_as_it_was()
    {
        Player();
        var before = Snapshot(Slot(0));
        // The server answers 200, so the refusal can only come from checking the content and not
        // from a failed request.
        using var srv = new LoopbackServer((_, _) => (200, Gzip(Archive(levels: "[{\"id\":\"../x\",\"score\":1,\"stars\":1}]"))));
        s.root._networking = new RecordingNetworking(srv.baseUrl, Secret);
        bool refused = false;
        // The accepting callback would really restore, so an archive let through by mistake would
        // change the slot and fail the comparison below.
        s.server.fetchArchive("sn-42", a => s.server.restore(a), () => refused = true);
        SignedTransportTests.Pump(() => refused);
        Assert.True(refused);
        Assert.Equal(before, Snapshot(Slot(0)));
        Assert.Contains(s.logLines, l => l.Contains("Profile archive refused : unknown or unsafe id : level ../x"));
    }

    [Fact]
    public void Developer_mode_and_pending_grants_do_not_come_back()
    {
        Player();
        // The archive carries values for log, pay and pdrop, all of which must be empty after the
        // restore while the rest of the profile is taken over.
        var bytes = Gzip(Archive(user: "{\"name\":\"Ann\",\"uid\":\"u9\",\"maxlev\":4,\"log\":\"3\",\"pay\":\"6:999\",\"pdrop\":\"x\"}"));
        var a = ServerLocal.readArchive(bytes, s.model, out _);
        Assert.True(s.server.restore(a));
        Assert.Equal("", s.user.log);
        Assert.Equal("", s.user.pay);
        Assert.Equal("", s.user.pdrop);
        // Read after the restore and before sendOnline, so the comparison shows whether that call
        // paid out something pending.
        int coins = s.user.items.getItem(ItemTypes.Money2).cnt;
        var online = s.Call(Queries.sendOnline);
        Assert.Equal(1, online.completions);
        Assert.Equal(coins, s.user.items.getItem(ItemTypes.Money2).cnt);
    }

    [Fact]
    public void A_kill_between_the_two_moves_of_the_swap_finishes_the_restore_at_the_next_start()
    {
        Player();
        var a = ServerLocal.readArchive(Gzip(Archive(user: "{\"name\":\"Restored\",\"uid\":\"u9\",\"maxlev\":4}")), s.model, out _);
        // A real restore comes first so that the folder moved aside below holds complete, readable
        // records.
        Assert.True(s.server.restore(a));
        // as if killed after the slot moved aside and before the finished folder took its place
        Directory.Move(Slot(0), Slot(0) + ServerLocal.RestoreSuffix);
        // The slot itself is now missing, while the finished folder and the replaced one both
        // exist. The start has to put the finished one in place and remove the old one, whose
        // user.bin is not a readable record.
        Directory.CreateDirectory(Slot(0) + ServerLocal.ReplacedSuffix);
        File.WriteAllText(Path.Combine(Slot(0) + ServerLocal.ReplacedSuffix, "user.bin"), "old");
        s.Restart();
        Assert.Equal("Restored", s.user.name);
        Assert.False(Directory.Exists(Slot(0) + ServerLocal.RestoreSuffix));
        Assert.False(Directory.Exists(Slot(0) + ServerLocal.ReplacedSuffix));
    }

    [Fact]
    public void A_kill_while_the_records_are_written_keeps_the_old_slot()
    {
        Player();
        // Here the slot still exists and no replaced folder does, so the swap had not begun. The
        // half-written folder must be thrown away and not taken for a finished restore.
        var partial = Slot(0) + ServerLocal.RestoreSuffix;
        Directory.CreateDirectory(partial);
        File.WriteAllText(Path.Combine(partial, "user.bin"), "half");
        s.Restart();
        Assert.Equal("Ёжик 🦔", s.user.name);
        Assert.False(Directory.Exists(partial));
    }
}
