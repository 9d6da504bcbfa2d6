using Engine.Json;
using ExternalScripts;
using Nookland;

namespace Global;

/// <summary>
/// The game-server client. With the local-server flag set a request never leaves the
/// process: it is answered at once, on the caller's stack, by the local server's handler
/// of the same action name. Otherwise it takes the HTTP path of the base.
/// </summary>
public class Networking : AbstractNetworking
{
    public static new readonly Logger log = LogContext.getLogger(typeof(Networking));

    public Networking(string server, string entryPoint, string secret) : base(server, entryPoint, secret) { }

    public override void addBaseParams(Dictionary<string, string> gets)
    {
        var u = User.instance;
        gets.Add("uid", u.uid ?? "");
        gets.Add("tm", gameTime().ToString(System.Globalization.CultureInfo.InvariantCulture));
        gets.Add("sn", u.socnet ?? "");
        gets.Add("rnd", NewRnd());
        gets.Add("auth", u.authKey ?? "");
    }

    public override void GetBasePost(Dictionary<string, string> form) => form["auth"] = User.instance.authKey ?? "";

    protected override int gameTime() => Model.getServerTime();

    /// <summary>A reply whose "ssk" differs from this session's is dropped and the player is told.</summary>
    public override void onCompleteRequest(object data)
    {
        if (data is not JSONNode tree || User.fssk <= 0 || !tree.Has("ssk")) return;
        if (tree["ssk"].AsInt == User.fssk) return;
        showInfo("information", "sskerror", "ok", "WindowInfo");
        throw new ReplyDroppedException("sskerror");
    }

    public override void onRejectedRequest(object data) =>
        showInfo("servererror", "servererror", "ok", "WindowTechnicalWork");

    /// <summary>Opens a one-button info window; closing it brings up the loading screen.</summary>
    protected virtual void showInfo(string header, string message, string button, string template) =>
        WindowInfo.showTransl(header, message, button, _ => CommonWindow.show("WindowLoading", true, null), template, null, null);

    public override void Request(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
    {
        if (Settings.isLocalServer() && !externalRequest)
        {
            RequestLocal(Main.localServer, get, post, complete, error);
            return;
        }
        base.Request(get, post, complete, error, entryPoint, externalRequest);
    }

    /// <summary>
    /// The in-process path: no base parameters, no signature, no queue, no retry. The
    /// handler is found in the server's explicit action table; an action without a handler,
    /// a failing handler and a failing caller callback are logged and end the request with
    /// no further callback. What the handler saved before it failed stays saved.
    /// </summary>
    public static void RequestLocal(ServerLocal server, Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error)
    {
        string action = get != null && get.TryGetValue("action", out var a) ? a : null;
        var handler = server?.getHandler(action);
        if (handler == null)
        {
            log.error("");
            return;
        }
        try
        {
            handler(get, post, complete, error);
        }
        catch (Exception e)
        {
            log.error(e.Message);
        }
    }
}
