using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The REST client of the OK network: every call carries the application and session keys,
/// a growing call number and the format, signed with the page's session secret. Calls go
/// over https only, and only to a REST server on the configured list: a page that names
/// any other "api_server" gets no call at all.
/// </summary>
public class OKNetwork : AbstractNetworking
{
    new static readonly Logger log = LogContext.getLogger(typeof(OKNetwork));

    /// <summary>Number of the next REST call.</summary>
    public int callId = 1;

    public JSONNode flashVars;

    public OKNetwork(JSONNode flashVars) : base(ServerOf(flashVars), "", PageValues.Text(flashVars?["session_secret_key"]))
    {
        this.flashVars = flashVars;
    }

    static string ServerOf(JSONNode flashVars)
    {
        var apiServer = PageValues.Text(flashVars?["api_server"]);
        var server = apiServer + "api/";
        if (WebConfig.IsAllowedRestServer(server)) return server;
        log.warning("REST server of the page is not on the allowed list: no REST calls");
        return "";
    }

    public override void addSNArguments(Dictionary<string, string> args)
    {
        args["application_key"] = PageValues.Text(flashVars?["application_key"]);
        args["call_id"] = callId.ToString(CultureInfo.InvariantCulture);
        callId++;
        args["format"] = "JSON";
        args["session_key"] = PageValues.Text(flashVars?["session_key"]);
        // The digest covers the raw values; the transport percent-encodes them afterwards.
        if (!args.ContainsKey("sig")) args["sig"] = signature(args);
    }
}
