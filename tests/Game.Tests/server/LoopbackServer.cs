using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Server;

/// <summary>An HTTP listener on 127.0.0.1 that answers each request from a scripted handler and keeps what it got.</summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Got(string method, string rawUrl, string path, List<KeyValuePair<string, string>> query, byte[] body)
    {
        public string bodyText => Encoding.UTF8.GetString(body);
    }

    readonly HttpListener listener = new();
    readonly Func<int, Got, (int status, byte[] body)> handler;
    public readonly List<Got> requests = new();
    public readonly string baseUrl;

    /// <summary>Answers with text: the handler gets the request's index and the request.</summary>
    public static LoopbackServer Text(Func<int, Got, (int status, string body)> handler) =>
        new((i, g) => { var r = handler(i, g); return (r.status, Encoding.UTF8.GetBytes(r.body ?? "")); });

    public LoopbackServer(Func<int, Got, (int status, byte[] body)> handler)
    {
        this.handler = handler;
        int port = FreePort();
        baseUrl = "http://127.0.0.1:" + port + "/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        _ = Loop();
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    async Task Loop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var ms = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(ms);
            var got = new Got(ctx.Request.HttpMethod, ctx.Request.RawUrl, ctx.Request.Url!.AbsolutePath,
                ParsePairs(ctx.Request.Url!.Query.TrimStart('?')), ms.ToArray());
            int index;
            lock (requests) { index = requests.Count; requests.Add(got); }
            var (status, body) = handler(index, got);
            ctx.Response.StatusCode = status;
            try { await ctx.Response.OutputStream.WriteAsync(body); ctx.Response.Close(); }
            catch (Exception) { }
        }
    }

    public static List<KeyValuePair<string, string>> ParsePairs(string s)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(s)) return list;
        foreach (var piece in s.Split('&'))
        {
            int eq = piece.IndexOf('=');
            list.Add(new(Uri.UnescapeDataString(piece[..eq]), Uri.UnescapeDataString(piece[(eq + 1)..])));
        }
        return list;
    }

    public int count { get { lock (requests) return requests.Count; } }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
