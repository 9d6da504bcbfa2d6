using System.IO.Compression;
using System.Text;
using Engine;
using Global;
using Nookland;

namespace Game.Tests.Server;

/// <summary>The rotated game logs going up to the server: only with a server configured, one per check, deleted once taken.</summary>
[Collection("signed-transport")]
public sealed class LogUploadTests : IDisposable
{
    const string Secret = "l0gupl0adsecr3t";
    readonly ServerScope s = new(document: EconomyFixture.Document);

    public void Dispose()
    {
        Application.internetReachability = NetworkReachability.NotReachable;
        s.Dispose();
    }

    string LogsDir => s.folder.Path + "/" + LocalUser.LOGS_DIR;
    List<string> Rotated() => ServerLocal.rotatedLogs(LogsDir).Select(Path.GetFileName).ToList();

    void Registered()
    {
        s.FirstStart();
        s.user.maxlev = 5;
        foreach (var f in Directory.GetFiles(LogsDir)) File.Delete(f);
        foreach (var f in new[] { ServerLocal.DATA_LOG, ServerLocal.GAME_LOG }) File.Delete(s.folder.Path + "/" + f);
        for (int i = 0; i < 3; i++) File.WriteAllText(LogsDir + "/d_" + (1000 + i) + ".log", "line " + i + "\n");
    }

    LoopbackServer Online(Func<int, (int, string)> reply)
    {
        var srv = LoopbackServer.Text((i, _) => reply(i));
        s.root._networking = new RecordingNetworking(srv.baseUrl, Secret);
        Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        return srv;
    }

    /// <summary>Lets a reply that arrived come back through the main-thread queue.</summary>
    static void Settle()
    {
        for (int i = 0; i < 60; i++)
        {
            MainThreadQueue.Drain();
            Thread.Sleep(5);
        }
    }

    static string Gunzip(byte[] body)
    {
        using var gz = new GZipStream(new MemoryStream(body), CompressionMode.Decompress);
        using var r = new StreamReader(gz, Encoding.UTF8);
        return r.ReadToEnd();
    }

    [Fact]
    public void Without_a_configured_server_the_logs_wait_and_nothing_is_sent()
    {
        Registered();
        var counting = new CountingTransport();
        s.root._networking.transport = counting;
        Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        for (int i = 0; i < 3; i++) s.server.log_data(18, "n=" + i, true);
        Assert.Equal(6, Rotated().Count);
        Assert.Equal(0, counting.sends);
    }

    [Fact]
    public void Online_each_check_sends_the_oldest_file_and_deletes_it_once_the_server_took_it()
    {
        Registered();
        using var srv = Online(_ => (200, "{}"));
        s.server.sendGameLogToServer(false);
        SignedTransportTests.Pump(() => !Rotated().Contains("d_1000.log"));
        Assert.Equal(new[] { "d_1001.log", "d_1002.log" }, Rotated());
        var r = Assert.Single(srv.requests);
        Assert.Equal("PUT", r.method);
        var q = r.query.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal("mlogsave", q["action"]);
        Assert.Equal("d", q["t"]);
        Assert.Equal(s.user.uid, q["suid"]);
        Assert.Equal(ServerLocal.getLocalPlatform(), q["pl"]);
        Assert.Equal("line 0\n", Gunzip(r.body));

        s.server.sendGameLogToServer(false);
        SignedTransportTests.Pump(() => Rotated().Count == 1);
        Assert.Equal(new[] { "d_1002.log" }, Rotated());
        Assert.Equal(2, srv.count);
    }

    [Theory]
    [InlineData(500, "")]
    [InlineData(200, "{\"error\":\"full\"}")]
    [InlineData(200, "ok")]
    public void A_refused_upload_keeps_the_file_for_the_next_check(int status, string body)
    {
        Registered();
        using var srv = Online(_ => (status, body));
        s.server.sendGameLogToServer(false);
        SignedTransportTests.Pump(() => srv.count >= 1);
        Settle();
        Assert.Equal(3, Rotated().Count);
        s.server.sendGameLogToServer(false);
        SignedTransportTests.Pump(() => srv.count >= 2);
        Assert.All(srv.requests, r => Assert.Equal("line 0\n", Gunzip(r.body)));
    }

    [Fact]
    public void A_profile_without_a_uid_sends_under_the_device_id()
    {
        Registered();
        s.user.uid = "";
        using var srv = Online(_ => (200, "{}"));
        s.server.sendGameLogToServer(false);
        SignedTransportTests.Pump(() => srv.count == 1);
        Assert.Equal(ServerLocal.getLocalUid(), srv.requests[0].query.First(p => p.Key == "suid").Value);
    }
}
