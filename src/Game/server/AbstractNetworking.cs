using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Json;

namespace ExternalScripts;

/// <summary>One request in flight on the HTTP path.</summary>
public class Query
{
    public string entryPoint;
    public Dictionary<string, string> getParams;
    public Dictionary<string, string> postParams;
    public Action<JSONNode> onComplete;
    public Action<string> onError;
    public int iteration;
    public bool toSN;

    public Query(string entryPoint, Dictionary<string, string> getParams, Dictionary<string, string> postParams,
        Action<JSONNode> onComplete, Action<string> onError)
    {
        this.entryPoint = entryPoint;
        this.getParams = getParams;
        this.postParams = postParams;
        this.onComplete = onComplete;
        this.onError = onError;
    }

    public void onErrorIteration() => iteration++;
    public void setIteration(int value) => iteration = value;
    public void setToSN(bool value) => toSN = value;
}

/// <summary>
/// Base of the game-server clients: the server base, the default entry point and the
/// query-signing secret, the signed HTTP path and the file and binary loaders. Without
/// both a server and a secret every remote call fails at once, the way an unreachable
/// server does, and no connection is made.
/// </summary>
public class AbstractNetworking
{
    public static readonly Logger log = LogContext.getLogger(typeof(AbstractNetworking));

    /// <summary>Transport errors retried at once before a request is given up.</summary>
    public const int MaxRetries = 3;

    protected string _server = "";
    protected string _entryPoint = "";
    // Only the digest that includes it ever leaves the process; it is never logged.
    protected string _secret = "";

    /// <summary>Makes the transport of each new client; replaceable so a whole run can be watched.</summary>
    public static Func<IHttpTransport> newTransport = DefaultTransport;

    public static IHttpTransport DefaultTransport() => new BclHttpTransport();

    /// <summary>How requests are carried; replaceable so tests can count or fake them.</summary>
    public IHttpTransport transport = newTransport();

    /// <summary>Time allowed to one attempt; running out counts as a transport error.</summary>
    public TimeSpan attemptTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The application's read-only data folder, for <see cref="LoadFile"/>.</summary>
    public string dataFolder = AppContext.BaseDirectory;

    public AbstractNetworking(string server, string entryPoint, string secret)
    {
        _server = server ?? "";
        _entryPoint = entryPoint ?? "";
        _secret = secret ?? "";
    }

    public string server => _server;
    public string entryPoint => _entryPoint;

    /// <summary>Remote calls are made only with a server and a signing secret configured.</summary>
    public bool remoteEnabled => _server.Length > 0 && _secret.Length > 0;

    public void setServer(string server, string entryPoint)
    {
        _server = server ?? "";
        _entryPoint = entryPoint ?? "";
    }

    // ---------------------------------------------------------------- signed queries

    public virtual void Request(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
    {
        bool noerr = get != null && get.ContainsKey("noerr");
        if (!remoteEnabled)
        {
            string action = get != null && get.TryGetValue("action", out var a) ? a : "";
            log.error("Server does not respond : no transport for " + action);
            if (!noerr) onRejectedRequest(null);
            error?.Invoke("");
            return;
        }
        var q = new Query(entryPoint, get, post ?? new Dictionary<string, string>(), complete, error);
        POSTGET(q).Then(value =>
        {
            try
            {
                onCompleteRequest(value);
            }
            catch (ReplyDroppedException)
            {
                return;
            }
            q.onComplete?.Invoke(value as JSONNode);
        }, _ =>
        {
            if (!noerr) onRejectedRequest(null);
            q.onError?.Invoke("");
        });
    }

    public virtual void onCompleteRequest(object data) { }

    public virtual void onRejectedRequest(object data) { }

    /// <summary>Signs, composes and sends one query; retries transport errors at once, up to three times.</summary>
    public virtual Promise POSTGET(Query query)
    {
        var d = new Deferred();
        if (!remoteEnabled)
        {
            d.reject();
            return d.promise;
        }
        var gets = query.getParams ?? new Dictionary<string, string>();
        addBaseParams(gets);
        // An older "sig" is never part of what is signed; it keeps its place and gets the new digest.
        var sig = signature(gets.Where(kv => kv.Key != "sig").ToDictionary(kv => kv.Key, kv => kv.Value));
        if (!query.toSN) gets["sig"] = sig;
        var url = _server + (query.entryPoint ?? _entryPoint) + "?" + QueryString(gets);

        byte[] form = null;
        if (query.postParams != null)
        {
            var fields = new Dictionary<string, string> { ["post"] = "1" };
            foreach (var kv in query.postParams) fields[kv.Key] = kv.Value;
            GetBasePost(fields);
            form = Encoding.UTF8.GetBytes(QueryString(fields));
        }

        void attempt()
        {
            log.info("Server request: " + UrlRedaction.Redact(url));
            Send(form != null ? "POST" : "GET", url, form, form != null ? "application/x-www-form-urlencoded" : null, reply =>
            {
                if (reply.error != null)
                {
                    if (query.iteration < MaxRetries)
                    {
                        log.warning("Server does not respond : iteration=" + query.iteration + " error=" + reply.error);
                        query.onErrorIteration();
                        attempt();
                        return;
                    }
                    log.error("Server does not respond : " + reply.error);
                    d.reject();
                    return;
                }
                var body = reply.text;
                if (body.Length == 0 || (!query.toSN && body[0] != '{'))
                {
                    log.error("Server error : " + body);
                    d.reject();
                    return;
                }
                if (query.toSN)
                {
                    d.resolve(body);
                    return;
                }
                var tree = JSONNode.TryParse(body);
                if (tree == null || !tree.IsObject)
                {
                    log.error("Server error : " + body);
                    d.reject();
                    return;
                }
                if (tree.Has("error") && !tree["error"].IsNull)
                {
                    log.error("Server error: " + tree["error"].Value);
                    d.reject();
                    return;
                }
                d.resolve(tree);
            });
        }
        attempt();
        return d.promise;
    }

    /// <summary>Starts one attempt; its reply is handed back on the main loop.</summary>
    protected void Send(string method, string url, byte[] body, string contentType, Action<HttpReply> done)
    {
        Task<HttpReply> task;
        try
        {
            task = transport.SendAsync(method, url, body, contentType, attemptTimeout);
        }
        catch (Exception e)
        {
            var failed = new HttpReply { error = e.Message };
            MainThreadQueue.Enqueue(() => done(failed));
            return;
        }
        task.ContinueWith(t =>
        {
            var reply = t.Status == TaskStatus.RanToCompletion && t.Result != null
                ? t.Result
                : new HttpReply { error = t.Exception?.GetBaseException().Message ?? "Request failed" };
            MainThreadQueue.Enqueue(() => done(reply));
        }, TaskScheduler.Default);
    }

    /// <summary>Pairs in the table's order; keys and values percent-encoded (the signature covers the raw values).</summary>
    public static string QueryString(Dictionary<string, string> pairs)
    {
        var sb = new StringBuilder();
        foreach (var kv in pairs)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(kv.Key ?? "")).Append('=').Append(Uri.EscapeDataString(kv.Value ?? ""));
        }
        return sb.ToString();
    }

    public virtual void addBaseParams(Dictionary<string, string> gets) { }

    public virtual void GetBasePost(Dictionary<string, string> form) { }

    public virtual void addSNArguments(Dictionary<string, string> args) { }

    /// <summary>Signs a ready query string; its pairs are taken as raw values.</summary>
    public virtual string SignQuery(string par)
    {
        var dict = new Dictionary<string, string>();
        foreach (var piece in par.Split('&'))
        {
            int eq = piece.IndexOf('=');
            if (eq < 0) throw new FormatException("a query pair without '='");
            dict[piece.Substring(0, eq)] = piece.Substring(eq + 1);
        }
        return par + "&sig=" + signature(dict);
    }

    /// <summary>MD5, in lower-case hex, of the key-sorted "k=v" pairs followed by the secret.</summary>
    public virtual string signature(Dictionary<string, string> dict)
    {
        var sb = new StringBuilder();
        foreach (var kv in dict.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append(kv.Key).Append('=').Append(kv.Value);
        sb.Append(_secret);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    protected static string NewRnd() => RandomNumberGenerator.GetInt32(1, 100_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected virtual int gameTime() => 0;

    // ---------------------------------------------------------------- loaders

    /// <summary>A file of the application's read-only data folder, as text (may be empty).</summary>
    public virtual Promise LoadFile(string file)
    {
        var d = new Deferred();
        var path = Path.Combine(dataFolder, file ?? "");
        log.info("Server request: " + path);
        try
        {
            d.resolve(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.warning("File does not respond : " + e.Message);
            d.reject();
        }
        return d.promise;
    }

    public virtual Promise BinaryLoadFile(string url, Dictionary<string, string> get) => LoadServerFile(url, get, true);

    public virtual Promise TextLoadFile(string url, Dictionary<string, string> get) => LoadServerFile(url, get, false);

    Promise LoadServerFile(string url, Dictionary<string, string> get, bool binary)
    {
        var d = new Deferred();
        if (!remoteEnabled)
        {
            d.reject();
            return d.promise;
        }
        var q = new Query(url, get, null, null, null);
        var full = _server + url + (get != null ? "?" + QueryString(get) : "");
        void attempt()
        {
            log.info("Server request: " + UrlRedaction.Redact(full));
            Send("GET", full, null, null, reply =>
            {
                if (reply.error != null)
                {
                    if (q.iteration < MaxRetries)
                    {
                        log.warning("Server does not respond : iteration=" + q.iteration + " error=" + reply.error);
                        q.onErrorIteration();
                        attempt();
                        return;
                    }
                    log.info("Server request: " + UrlRedaction.Redact(full));
                    log.warning("Server does not respond : " + reply.error);
                    d.promise.Reject(new Exception(reply.error));
                    return;
                }
                if (reply.body == null || reply.body.Length == 0)
                {
                    log.warning("Server error request: " + UrlRedaction.Redact(full));
                    d.promise.Reject(new Exception("servererror"));
                    return;
                }
                d.resolve(binary ? reply.body : reply.text);
            });
        }
        attempt();
        return d.promise;
    }

    Dictionary<string, string> TimeTable(Dictionary<string, string> get) =>
        get ?? new Dictionary<string, string> { ["tm"] = gameTime().ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>A gzip-compressed JSON document of the server, as its tree.</summary>
    public virtual Promise BinaryLoadZipFile(string url, Dictionary<string, string> get)
    {
        var d = new Deferred();
        BinaryLoadFile(url, TimeTable(get)).Then(v =>
        {
            if (v is not byte[] bytes)
            {
                d.promise.Reject(new Exception("no bytes[]"));
                return;
            }
            log.info(url + " loaded");
            JSONNode tree = null;
            try { tree = JSONNode.TryParse(BaseUtils.Decompress(bytes)); }
            catch (Exception e) when (e is InvalidDataException or IOException) { tree = null; }
            if (tree == null) d.promise.Reject(new Exception("no gzip json"));
            else d.resolve(tree);
        }, e => d.promise.Reject(new Exception(e?.Message ?? "")));
        return d.promise;
    }

    /// <summary>A text document of the server, unparsed.</summary>
    public virtual Promise TextLoadJson(string url, Dictionary<string, string> get)
    {
        var d = new Deferred();
        TextLoadFile(url, TimeTable(get)).Then(v => d.resolve(v), e => d.promise.Reject(new Exception(e?.Message ?? "")));
        return d.promise;
    }

    string SignedUrl(Dictionary<string, string> get)
    {
        get ??= new Dictionary<string, string>();
        addBaseParams(get);
        if (!get.ContainsKey("rnd")) get.Add("rnd", NewRnd());
        get.Add("sig", signature(get));
        return _server + _entryPoint + "?" + QueryString(get);
    }

    /// <summary>A signed binary download, sent once.</summary>
    public virtual Promise BinaryLoad(Dictionary<string, string> get)
    {
        var d = new Deferred();
        if (!remoteEnabled)
        {
            d.reject();
            return d.promise;
        }
        var url = SignedUrl(get);
        Send("GET", url, null, null, reply =>
        {
            if (reply.error != null)
            {
                d.promise.Reject(new Exception(reply.error));
                return;
            }
            if (reply.body == null || reply.body.Length == 0)
            {
                log.info("Server request: " + UrlRedaction.Redact(url));
                log.warning("Server error : " + reply.text);
                d.reject();
                return;
            }
            d.resolve(reply.body);
        });
        return d.promise;
    }

    /// <summary>A signed upload of raw bytes, sent once; the reply must be a JSON object without "error".</summary>
    public virtual Promise BinaryUpLoad(Dictionary<string, string> get, byte[] bytes)
    {
        var d = new Deferred();
        if (!remoteEnabled)
        {
            d.reject();
            return d.promise;
        }
        var url = SignedUrl(get);
        Send("PUT", url, bytes ?? Array.Empty<byte>(), "application/octet-stream", reply =>
        {
            if (reply.error != null)
            {
                d.promise.Reject(new Exception(reply.error));
                return;
            }
            var text = reply.text;
            var tree = text.StartsWith('{') ? JSONNode.TryParse(text) : null;
            if (tree == null || !tree.IsObject)
            {
                log.info("Server request: " + UrlRedaction.Redact(url));
                log.warning("Server error : " + text);
                d.reject();
                return;
            }
            if (tree.Has("error"))
            {
                log.info("Server request: " + UrlRedaction.Redact(url));
                log.warning("Server error: " + tree["error"].Value);
                d.reject();
                return;
            }
            d.resolve(tree);
        });
        return d.promise;
    }

    /// <summary>
    /// A call of a social network's own interface: the method is the path after the server
    /// base, the network's client adds its own arguments (and signs them itself); the reply
    /// is parsed as JSON. Booleans travel as "True" and "False".
    /// </summary>
    public virtual Promise sendToSN(string method, JSONNode gets)
    {
        var d = new Deferred();
        var args = new Dictionary<string, string>();
        if (gets != null && gets.IsObject)
            foreach (var kv in gets.Pairs) args[kv.Key] = kv.Value.IsBool ? (kv.Value.AsBool ? "True" : "False") : kv.Value.Value;
        addSNArguments(args);
        var q = new Query(method ?? "", args, null, null, null);
        q.setToSN(true);
        POSTGET(q).Then(v =>
        {
            var tree = v is string s ? JSONNode.TryParse(s) : null;
            if (tree == null) d.reject();
            else d.resolve(tree);
        }, _ => d.reject());
        return d.promise;
    }
}

/// <summary>Ends the handling of a reply: neither the completion nor the error callback runs.</summary>
public sealed class ReplyDroppedException : Exception
{
    public ReplyDroppedException(string message) : base(message) { }
}
