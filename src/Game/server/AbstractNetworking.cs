using Engine.Json;

namespace ExternalScripts;

/// <summary>
/// Base of the game-server clients: the server base, the default entry point and the
/// query-signing secret, and the request entry whose base form is the HTTP path. The
/// signed HTTP transport itself is not part of this build yet: its request reports a
/// failed transfer (the error callback with the empty text) so callers see what they
/// would see when the server cannot be reached.
/// </summary>
public class AbstractNetworking
{
    public static readonly Logger log = LogContext.getLogger(typeof(AbstractNetworking));

    protected string _server = "";
    protected string _entryPoint = "";
    // Only the digest that includes it would ever leave the process.
    protected string _secret = "";

    public AbstractNetworking(string server, string entryPoint, string secret)
    {
        _server = server ?? "";
        _entryPoint = entryPoint ?? "";
        _secret = secret ?? "";
    }

    public string server => _server;
    public string entryPoint => _entryPoint;

    public void setServer(string server, string entryPoint)
    {
        _server = server ?? "";
        _entryPoint = entryPoint ?? "";
    }

    /// <summary>
    /// The HTTP path. Until the signed transport exists every request fails the way an
    /// unreachable server does: rejected, then the error callback with the empty text.
    /// </summary>
    public virtual void Request(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
    {
        string action = get != null && get.TryGetValue("action", out var a) ? a : "";
        log.error("Server does not respond : no transport for " + action);
        if (get == null || !get.ContainsKey("noerr")) onRejectedRequest(null);
        error?.Invoke("");
    }

    public virtual void onCompleteRequest(object data) { }

    public virtual void onRejectedRequest(object data) { }
}
