using Engine;
using Engine.Json;
using ExternalScripts;

namespace Game.Tests.Social;

/// <summary>One outgoing page call read back: the function name and its arguments as JSON values.</summary>
public sealed record PageCall(string function, JSONNode args)
{
    public static PageCall Of(string statement)
    {
        int open = statement.IndexOf('(');
        var inner = statement.Substring(open + 1, statement.Length - open - 3);
        return new PageCall(statement.Substring(0, open), JSONNode.Parse("[" + inner + "]"));
    }

    /// <summary>The argument at i that the game sent as a JSON text, parsed.</summary>
    public JSONNode Json(int i) => JSONNode.Parse(args[i].Value);
}

/// <summary>A page that records the game's calls and answers numbered calls on request.</summary>
public sealed class WebPage : IDisposable
{
    public readonly ServiceScope scope = new();
    public readonly RecordingPage page = new();

    public WebPage() => ExternalInterface.host = page;

    public List<PageCall> calls => page.statements.Select(PageCall.Of).ToList();

    public List<PageCall> Calls(string function) => calls.Where(c => c.function == function).ToList();

    /// <summary>The page's answer to the numbered call id: {"id", key: payload}.</summary>
    public static void Answer(int id, string key, string payloadJson)
    {
        var answer = new JSONObject();
        answer["id"] = id;
        if (payloadJson != null) answer[key] = JSONNode.Parse(payloadJson);
        Call("apiCallback", answer);
    }

    /// <summary>The page calls the game function with the data.</summary>
    public static void Call(string name, JSONNode data)
    {
        var message = new JSONObject();
        message["name"] = name;
        if (data is not null) message["data"] = data;
        RecordingPage.Send(message.ToString());
    }

    public void Dispose() => scope.Dispose();
}

/// <summary>An HTTP handler that answers from a table and records what it was asked; no network.</summary>
public sealed class FakeHttp : IHttpTransport
{
    public readonly List<(string method, string url, string body)> requests = new();
    public Func<string, string, HttpReply> answer = (_, _) => new HttpReply { status = 200, body = "[]"u8.ToArray() };

    public Task<HttpReply> SendAsync(string method, string url, byte[] body, string contentType, TimeSpan timeout)
    {
        var text = body == null ? null : System.Text.Encoding.UTF8.GetString(body);
        lock (requests) requests.Add((method, url, text));
        return Task.FromResult(answer(url, text));
    }

    public static HttpReply Text(string text) => new() { status = 200, body = System.Text.Encoding.UTF8.GetBytes(text) };
    public static HttpReply Failed() => new() { error = "refused" };

    /// <summary>The query pairs of a request address, in order, decoded.</summary>
    public static List<KeyValuePair<string, string>> Pairs(string url) =>
        url.Substring(url.IndexOf('?') + 1).Split('&')
            .Select(p => p.Split('=', 2))
            .Select(kv => new KeyValuePair<string, string>(Uri.UnescapeDataString(kv[0]), Uri.UnescapeDataString(kv[1])))
            .ToList();
}

public static class Pumping
{
    /// <summary>Runs the main loop's queue until the condition holds (bounded).</summary>
    public static void Until(Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++)
        {
            MainThreadQueue.Drain();
            if (!done()) Thread.Sleep(2);
        }
        MainThreadQueue.Drain();
    }

    /// <summary>Runs the queue until nothing more arrives for a short while.</summary>
    public static void Settle()
    {
        int quiet = 0;
        for (int i = 0; i < 2000 && quiet < 10; i++)
        {
            if (MainThreadQueue.Pending > 0)
            {
                MainThreadQueue.Drain();
                quiet = 0;
            }
            else
            {
                quiet++;
                Thread.Sleep(2);
            }
        }
    }
}
