using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;
using Nookland.Tests.Board;

namespace Game.Tests.Server;

[Collection("signed-transport")]
public class LoaderTests
{
    const string Secret = "l0adersecret01";

    static Promise Settle(Promise p)
    {
        SignedTransportTests.Pump(() => !p.IsPending);
        return p;
    }

    static byte[] Gzip(string text)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest)) gz.Write(Encoding.UTF8.GetBytes(text));
        return ms.ToArray();
    }

    [Fact]
    public void A_file_is_tried_four_times_and_resolves_on_the_last()
    {
        using var srv = LoopbackServer.Text((i, _) => i < 3 ? (502, "") : (200, "layout"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var p = Settle(net.TextLoadFile("data/levels/7.level", null));
        Assert.Equal(PromiseState.Resolved, p.State);
        Assert.Equal("layout", p.Value);
        Assert.Equal(4, srv.count);
    }

    [Fact]
    public void A_file_that_fails_four_times_rejects_with_the_transport_error()
    {
        using var srv = LoopbackServer.Text((_, _) => (500, ""));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var p = Settle(net.BinaryLoadFile("f.bin", null));
        Assert.Equal(PromiseState.Rejected, p.State);
        Assert.StartsWith("HTTP", p.Error.Message);
        Assert.Equal(4, srv.count);
    }

    [Fact]
    public void An_empty_server_file_is_a_server_error_at_once()
    {
        using var srv = LoopbackServer.Text((_, _) => (200, ""));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var p = Settle(net.TextLoadFile("empty.txt", null));
        Assert.Equal(PromiseState.Rejected, p.State);
        Assert.Equal("servererror", p.Error.Message);
        Assert.Equal(1, srv.count);
    }

    [Fact]
    public void An_empty_local_file_reads_as_empty_text_and_a_missing_one_rejects()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "e.json"), "");
            var net = new RecordingNetworking("", "") { dataFolder = dir.FullName };
            var p = net.LoadFile("e.json");
            Assert.Equal(PromiseState.Resolved, p.State);
            Assert.Equal("", p.Value);
            Assert.Equal(PromiseState.Rejected, net.LoadFile("missing.json").State);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_layout_is_asked_for_with_the_game_clock_alone()
    {
        using var srv = LoopbackServer.Text((_, _) => (200, "{\"a\":1}"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var p = Settle(net.TextLoadJson("data/levels/12.level", null));
        Assert.Equal("{\"a\":1}", p.Value);
        var r = Assert.Single(srv.requests);
        Assert.Equal("/data/levels/12.level", r.path);
        var pair = Assert.Single(r.query);
        Assert.Equal("tm", pair.Key);
        Assert.InRange(int.Parse(pair.Value), Model.getServerTime() - 5, Model.getServerTime() + 1);
    }

    [Fact]
    public void A_zipped_document_resolves_as_its_tree_and_anything_else_rejects()
    {
        using var srv = new LoopbackServer((i, _) => (200, i == 0 ? Gzip("{\"sdata\":3}") : Encoding.UTF8.GetBytes("{\"plain\":1}")));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var ok = Settle(net.BinaryLoadZipFile("sdata.gz", null));
        Assert.Equal(3, ((JSONNode)ok.Value)["sdata"].AsInt);
        Assert.Equal(PromiseState.Rejected, Settle(net.BinaryLoadZipFile("sdata.gz", null)).State);
    }

    [Fact]
    public void A_signed_download_puts_sig_last_and_a_missing_file_rejects_silently()
    {
        using var srv = LoopbackServer.Text((i, _) => i == 0 ? (200, "BYTES") : (404, "nope"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var ok = Settle(net.BinaryLoad(new Dictionary<string, string> { ["action"] = "archload" }));
        Assert.Equal("BYTES", Encoding.UTF8.GetString((byte[])ok.Value));
        var q = srv.requests[0].query;
        Assert.Equal(new[] { "action", "uid", "tm", "sn", "rnd", "auth", "sig" }, q.Select(p => p.Key));
        Assert.Equal(SignedTransportTests.Md5(q, Secret), q[^1].Value);

        using var logs = new LogCapture();
        var missing = Settle(net.BinaryLoad(new Dictionary<string, string> { ["action"] = "archload" }));
        Assert.Equal(PromiseState.Rejected, missing.State);
        Assert.Empty(logs.messages("AbstractNetworking"));
    }

    [Theory]
    [InlineData("plain text", null)]
    [InlineData("{\"error\":\"x\"}", "Server error: x")]
    [InlineData("{broken", null)]
    public void An_upload_rejects_a_reply_that_is_no_clean_object(string reply, string logged)
    {
        using var srv = LoopbackServer.Text((_, _) => (200, reply));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        using var logs = new LogCapture();
        var p = Settle(net.BinaryUpLoad(new Dictionary<string, string> { ["action"] = "mlogsave" }, new byte[] { 1, 2, 3 }));
        Assert.Equal(PromiseState.Rejected, p.State);
        var r = Assert.Single(srv.requests);
        Assert.Equal("PUT", r.method);
        Assert.Equal(new byte[] { 1, 2, 3 }, r.body);
        if (logged != null) Assert.Contains(logged, logs.messages("AbstractNetworking"));
        foreach (var l in logs.lines)
        {
            Assert.DoesNotContain(Secret, l.message);
            Assert.DoesNotContain(r.query[^1].Value, l.message);
        }
    }

    [Fact]
    public void An_upload_resolves_with_the_reply_tree()
    {
        using var srv = LoopbackServer.Text((_, _) => (200, "{\"saved\":true}"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var p = Settle(net.BinaryUpLoad(null, Encoding.UTF8.GetBytes("log")));
        Assert.True(((JSONNode)p.Value)["saved"].AsBool);
    }
}
