/*
 * Checks the request tables that Queries builds, without running any handler. The constructor puts
 * a Recorder in place of the root's networking, so each Queries call ends there and its GET and
 * POST tables, entry point and error callback can be inspected. Since the recorder never answers,
 * most calls can pass null callbacks. The order of the keys is compared as well as the values.
 */
using Engine.Json;
using Global;
using Nookland;

namespace Game.Tests.Server;

/// <summary>The tables each catalogue operation hands to the client.</summary>
[Collection("Data")]
public class QueriesTests : IDisposable
{
    /// <summary>
    /// Keeps the latest request only, so a test has to check one call before making the next; calls
    /// counts them all. The completion callback is not kept.
    /// </summary>
    sealed class Recorder : Networking
    {
        public Dictionary<string, string> get, post;
        public Action<string> error;
        public string entry;
        public int calls;

        public Recorder() : base("", "api.php", "") { }

        public override void Request(Dictionary<string, string> get, Dictionary<string, string> post,
            Action<JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
        {
            calls++;
            this.get = get;
            this.post = post;
            this.error = error;
            entry = entryPoint;
        }
    }

    readonly ServerScope s = new();
    readonly Recorder net = new();

    public QueriesTests() => s.root._networking = net;

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Builds the smallest item that the request needs: the number goes into the GET table, and the
    /// text id is only there to complete the data.
    /// </summary>
    static ItemData Boost(int id) => new(JSONNode.Parse("{\"id\": " + id + ", \"#id\": \"b" + id + "\"}"));

    /// <summary>
    /// Three cases: no list leaves the key its out, an empty list sends an empty text, and boosts 3
    /// and 5 send "3:5:", with a separator after every id including the last.
    /// </summary>
    [Fact]
    public void LevelStartListsTheBoostsOnlyWhenAListIsGiven()
    {
        Queries.mapStart("1", null, null, null);
        Assert.Equal(new[] { "action", "id", "abid" }, net.get.Keys);
        Assert.Equal("mapstrt", net.get["action"]);
        Assert.NotNull(net.post);
        Assert.Empty(net.post);

        Queries.mapStart("1", new List<ItemData>(), null, null);
        Assert.Equal("", net.get["its"]);

        Queries.mapStart("1", new List<ItemData> { Boost(3), Boost(5) }, null, null);
        Assert.Equal("3:5:", net.get["its"]);
    }

    [Fact]
    public void LevelEndTableOrder()
    {
        Queries.mapEnd("7", 1200, 2, 1, 0, new StatsGame(), null, null);
        // The values passed for stars, win and fin are 2, 1 and 0, all different, so two swapped
        // arguments would be noticed. The statistics travel in the POST table under st.
        Assert.Equal(new[] { "action", "id", "abid", "score", "stars", "win", "fin" }, net.get.Keys);
        Assert.Equal(new[] { "7", "1200", "2", "1", "0" }, new[] { net.get["id"], net.get["score"], net.get["stars"], net.get["win"], net.get["fin"] });
        Assert.True(net.post.ContainsKey("st"));
    }

    [Fact]
    public void CollectionTakeJoinsTheServerIdsWithoutATrailingSeparator()
    {
        var g = new CollGroup("4", "t");
        // The keys 1 and 2 differ from the ids 101 and 102 on purpose: the request must carry the
        // ids. Here the separator stands only between them, unlike in the boost list.
        foreach (var (num, sid) in new[] { (1, 101), (2, 102) })
            g.colls[num] = new CollData(JSONNode.Parse("{\"id\": " + sid + ", \"i\": " + sid + ", \"lvl\": \"1\", \"gr\": \"4\"}"));
        Queries.completeCollection(g, null, null);
        Assert.Equal("4", net.get["col"]);
        Assert.Equal("101;102", net.get["num"]);
    }

    [Fact]
    public void OptionsUpdateWithNoTablesSendsTheActionAndAnEmptyPost()
    {
        Queries.updDopInfo(null, null, null, null);
        Assert.Equal(new Dictionary<string, string> { ["action"] = "upddop" }, net.get);
        Assert.Empty(net.post);
        // No error callback was given, yet one arrives at the networking: Queries fills in its own
        // default.
        Assert.NotNull(net.error);
    }

    [Fact]
    public void OperationsWithoutAPostTablePassNone()
    {
        Queries.sendOnline(null, null);
        // Null and an empty table are kept apart: these operations pass no POST table at all,
        // while the options update passes an empty one.
        Assert.Null(net.post);
        Queries.delUser(null, null);
        Assert.Null(net.post);
        Queries.getRegUid("and", null, null);
        Assert.Null(net.post);
        Assert.Equal("reg_guest.php?", net.entry);
        Assert.Equal("and", net.get["sn"]);
    }

    [Fact]
    public void InfoPostTableCarriesTheReferralOnlyWhenThePlayerHasNone()
    {
        User.AB = "3";
        Settings.referal = "friend";
        try
        {
            Queries.getInfo(null, null);
            // The player has no referral yet, so the one from the settings is sent. Once the
            // player has one, the key is left out entirely and not sent empty.
            Assert.Equal(new[] { "data", "name", "bdate", "sex", "ref", "ab" }, net.post.Keys);
            Assert.Equal("3", net.get["ab"]);
            Main.user.referal = "earlier";
            Queries.getInfo(null, null);
            Assert.False(net.post.ContainsKey("ref"));
        }
        finally
        {
            // Settings.referal is static, so it would reach later tests if it were left set, even
            // when an assertion above fails.
            Settings.referal = "";
        }
    }

    [Fact]
    public void DefaultErrorCallbackLogsTheText()
    {
        Queries.addEnergy(null, null);
        // The recorder never calls back by itself, so the test plays the failing network and
        // passes the text to the default callback.
        net.error("boom");
        Assert.Contains(s.logLines, l => l.Contains("[WARNING][Queries] Server does not respond : boom"));
    }

    /// <summary>
    /// The last column is the number of requests expected. Board input (m) goes out only for a new
    /// player, so the same call gives 1 or 0 depending on that flag alone.
    /// </summary>
    [Theory]
    [InlineData("wo", false, 0)]     // window entries with the switch off
    [InlineData("zz", false, 0)]     // unknown kind
    [InlineData("m", true, 1)]       // board input of a new player
    [InlineData("m", false, 0)]
    public void ActivityLogFiltersLogSevenBelowLevelFifteen(string kind, bool newPlayer, int sent)
    {
        User.isNewUser = newPlayer;
        Queries.aktivityLog("7", kind, "x", false);
        Assert.Equal(sent, net.calls);
    }

    [Fact]
    public void ActivityLogSendsNothingPastTheLevelCapAndOtherwiseHasNoCallbacks()
    {
        Queries.aktivityLog("6", "i", "5", false);
        Assert.Equal(1, net.calls);
        // Unlike the other operations, the activity log gets no default error callback.
        Assert.Null(net.error);
        Assert.Equal(new[] { "action", "log", "par", "val" }, net.get.Keys);
        // One level above the cap, the same call is dropped without a request, so the count stays
        // at 1.
        Main.user.maxLevel_day = Model.LOG_MAXLEV + 1;
        Queries.aktivityLog("6", "i", "5", false);
        Assert.Equal(1, net.calls);
    }

    [Fact]
    public void ActivityLogSentAtOnceIsWrittenWithoutARequest()
    {
        // The last argument is all that differs from the call that does send a request; with true,
        // nothing reaches the networking.
        Queries.aktivityLog("6", "i", "5", true);
        Assert.Equal(0, net.calls);
    }
}
