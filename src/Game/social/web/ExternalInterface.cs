using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>The script of the page that hosts a web build; receives statements name(a1,a2,...).</summary>
public interface IPageHost
{
    void Evaluate(string statement);

    /// <summary>
    /// The page's own origin (scheme, host and port). Messages are delivered with the origin
    /// of their sender, and only the page's own are taken; none takes no message at all.
    /// </summary>
    string origin { get; }
}

/// <summary>
/// The desktop has no hosting page: calls are logged and dropped, and nothing ever calls in.
/// </summary>
public sealed class NullPageHost : IPageHost
{
    static readonly Logger log = LogContext.getLogger(typeof(NullPageHost));

    public readonly List<string> dropped = new();
    const int KeepDropped = 50;

    /// <summary>No page, so no sender is the page.</summary>
    public string origin => null;

    public void Evaluate(string statement)
    {
        // Console lines are log lines already; echoing them would feed them back into the log.
        if (statement.StartsWith("console.", StringComparison.Ordinal)) return;
        lock (dropped)
        {
            if (dropped.Count >= KeepDropped) dropped.RemoveAt(0);
            dropped.Add(statement);
        }
        // Arguments can carry player data and tokens: only the function's name is logged.
        int open = statement.IndexOf('(');
        log.info("no page, call dropped: " + (open < 0 ? statement : statement.Substring(0, open)) + " (" + statement.Length + " chars)");
    }
}

/// <summary>
/// The bridge between the game and the script of its hosting page: calls to page
/// functions by name, page messages that run game functions registered by name, and a
/// few fixed page services. Everything runs on the main thread.
/// </summary>
public class ExternalInterface : Component
{
    static readonly Dictionary<string, Func<JSONNode, object>> callbacks = new();
    static readonly Logger log = LogContext.getLogger(typeof(ExternalInterface));

    /// <summary>The page that receives outgoing calls; none (or the null host) drops them.</summary>
    public static IPageHost host;

    static readonly Regex FunctionName = new(@"^[A-Za-z_$][A-Za-z0-9_$]*(\.[A-Za-z_$][A-Za-z0-9_$]*)*$", RegexOptions.CultureInvariant);

    /// <summary>Whether a hosting page can be called; always true, so callers always make their calls.</summary>
    public static bool available => true;

    /// <summary>Calls a global function of the page script with the arguments written as script values.</summary>
    public static void call(string name, params object[] arguments)
    {
        if (name == null || !FunctionName.IsMatch(name))
        {
            log.error("Bad page function name : " + name);
            return;
        }
        var statement = BuildCall(name, arguments);
        host?.Evaluate(statement);
    }

    /// <summary>The script statement for a call: name(a1,a2,...);</summary>
    public static string BuildCall(string name, object[] arguments)
    {
        var sb = new System.Text.StringBuilder(name).Append('(');
        if (arguments != null)
        {
            for (int i = 0; i < arguments.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(ScriptValue(arguments[i]));
            }
        }
        return sb.Append(");").ToString();
    }

    static string ScriptValue(object value) => value switch
    {
        null => "null",
        string s => ScriptString(s),
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        JSONNode n => ScriptString(n.ToString()),
        _ => ScriptString(value.ToString()),
    };

    /// <summary>
    /// A script string literal holding the text; every character that could end the
    /// literal or the statement is escaped.
    /// </summary>
    public static string ScriptString(string text) => JsonSerializer.Serialize(text ?? "");

    /// <summary>Registers a game function the page may call by name; a name can be taken once.</summary>
    public static void addCallback(string name, Func<JSONNode, object> function)
    {
        if (name == null) throw new ArgumentNullException(nameof(name));
        if (function == null) throw new ArgumentNullException(nameof(function));
        if (callbacks.ContainsKey(name)) throw new InvalidOperationException("Callback already registered : " + name);
        callbacks[name] = function;
    }

    /// <summary>Registers a game function that answers nothing.</summary>
    public static void addCallback(string name, Action<JSONNode> function)
    {
        if (function == null) throw new ArgumentNullException(nameof(function));
        addCallback(name, data =>
        {
            function(data);
            return null;
        });
    }

    public static bool hasCallback(string name) => name != null && callbacks.ContainsKey(name);

    /// <summary>
    /// The page's message: the JSON record {"name", "data", "needResponse"}, delivered with
    /// the origin of its sender. Runs the named game function with data and, when the page
    /// wants an answer and there is one, calls the page function "Response_" + name with it.
    /// A message from any other sender than the hosting page itself is dropped unread.
    /// </summary>
    public static void callback(string message, string origin)
    {
        var own = host?.origin;
        if (string.IsNullOrEmpty(own) || !string.Equals(origin, own, StringComparison.Ordinal))
        {
            log.warning("callback from a foreign origin dropped (" + (message?.Length ?? 0) + " chars)");
            return;
        }
        // Messages carry player data and tokens: only their name and size reach the log.
        var record = JSONNode.TryParse(message ?? "");
        if (record == null || !record.IsObject)
        {
            log.info("callback ignored: not a record (" + (message?.Length ?? 0) + " chars)");
            return;
        }
        var name = record.Has("name") ? PageValues.Text(record["name"]) : null;
        log.info("callback " + (name ?? "(no name)") + " (" + message.Length + " chars)");
        if (name == null || !callbacks.TryGetValue(name, out var function)) return;
        var needResponse = PageValues.IsTrue(record["needResponse"]);
        var result = function(record["data"]);
        if (needResponse && result != null) call("Response_" + name, result);
    }

    public static void info(string text) => call("console.log", text);
    public static void warning(string text) => call("console.warn", text);
    public static void error(string text) => call("console.error", text);

    /// <summary>A log line to the page console of its level (the logger's page sink).</summary>
    public static void WriteLog(LogLevel level, string line)
    {
        switch (level)
        {
            case LogLevel.Info: info(line); break;
            case LogLevel.Warning: warning(line); break;
            default: error(line); break;
        }
    }

    public static void OpenLink(string link) => call("openLink", link);

    public static void onGameLoaded(Func<JSONNode, object> function)
    {
        addCallback("onGameLoaded", function);
        call("onGameLoaded");
    }

    /// <summary>The part of a data URL after its first comma, up to any second comma.</summary>
    public static string DataUrlToBase64(string dataUrl)
    {
        if (dataUrl == null) return "";
        int comma = dataUrl.IndexOf(',');
        if (comma < 0) return "";
        var rest = dataUrl.Substring(comma + 1);
        int next = rest.IndexOf(',');
        return next < 0 ? rest : rest.Substring(0, next);
    }

    // ---- pictures loaded through the page ----

    /// <summary>Largest Base64 text of a picture the page may hand over (about 750 KB of image bytes).</summary>
    public const int MaxPictureBase64 = 1024 * 1024;

    /// <summary>Largest picture side, in pixels, the page may hand over.</summary>
    public const int MaxPictureSide = 1024;

    const string LoadTextureAnswer = "startLoadTextureCallback";

    /// <summary>Pictures loaded through the page, by the uid the game asked with.</summary>
    public static readonly Dictionary<string, ITexture> jsLoadedTextures = new();

    // The uids the game asked for and has no picture of yet; the page answers only these.
    static readonly HashSet<string> askedTextures = new();

    /// <summary>Turns the image bytes into a picture; none for bytes that are no picture. Replaceable for tests.</summary>
    public static Func<byte[], ITexture> pictureDecoder = ImageBytes.DecodeTexture;

    /// <summary>Asks the page to load the picture at url and hand it back under uid.</summary>
    public static void StartLoadTexture(string uid, string url)
    {
        if (!hasCallback(LoadTextureAnswer)) addCallback(LoadTextureAnswer, (JSONNode data) => StartLoadTextureCallback(data));
        if (!string.IsNullOrEmpty(uid) && !jsLoadedTextures.ContainsKey(uid)) askedTextures.Add(uid);
        call("startLoadTexture", uid ?? "", url ?? "");
    }

    /// <summary>
    /// The page's answer to "startLoadTexture": {"uid", "dataUrl"}. Only a uid the game asked
    /// for is taken, the first picture of a uid stays, and a picture too large in bytes or
    /// pixels is refused.
    /// </summary>
    public static void StartLoadTextureCallback(JSONNode data)
    {
        if (data == null || !data.IsObject)
        {
            log.error("Data is null!");
            return;
        }
        var uid = PageValues.Text(data["uid"]);
        var dataUrl = PageValues.Text(data["dataUrl"]);
        if (jsLoadedTextures.ContainsKey(uid)) return;
        if (!askedTextures.Contains(uid))
        {
            log.warning("picture for a uid never asked for dropped");
            return;
        }
        if (dataUrl.IndexOf(',') < 0) return;
        var base64 = DataUrlToBase64(dataUrl);
        log.info("base64 = " + base64.Length + " chars");
        if (base64.Length > MaxPictureBase64)
        {
            log.warning("picture refused: " + base64.Length + " chars of Base64");
            return;
        }
        var texture = Base64ToTexture2D(base64);
        if (texture == null) return;
        askedTextures.Remove(uid);
        jsLoadedTextures[uid] = texture;
    }

    /// <summary>The picture of a Base64 image; none when the text or the image is bad or too large.</summary>
    public static ITexture Base64ToTexture2D(string base64)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(base64 ?? ""); }
        catch (FormatException)
        {
            log.warning("picture refused: not Base64");
            return null;
        }
        if (!ImageBytes.TryReadSize(bytes, out int w, out int h) || w > MaxPictureSide || h > MaxPictureSide)
        {
            log.warning("picture refused: not a picture of at most " + MaxPictureSide + " px a side");
            return null;
        }
        var texture = pictureDecoder?.Invoke(bytes);
        if (texture == null)
        {
            log.warning("picture refused: cannot decode");
            return null;
        }
        log.info("Texture was loaded!");
        return texture;
    }

    /// <summary>Forgets every registration; for tests.</summary>
    internal static void Reset()
    {
        callbacks.Clear();
        jsLoadedTextures.Clear();
        askedTextures.Clear();
        pictureDecoder = ImageBytes.DecodeTexture;
        host = null;
    }
}

/// <summary>How values at the page boundary read as booleans and texts.</summary>
public static class PageValues
{
    /// <summary>
    /// Absent and null read false; a boolean reads as itself; a text reads as its value
    /// when it is "true" or "false" in any letter case, false when empty, else true; any
    /// number reads true; an object or an array reads false.
    /// </summary>
    public static bool IsTrue(JSONNode value)
    {
        if (value is null) return false;
        switch (value.Kind)
        {
            case JSONKind.Bool: return value.AsBool;
            case JSONKind.Number: return true;
            case JSONKind.String:
                var s = value.Value;
                if (s.Length == 0) return false;
                if (string.Equals(s, "false", StringComparison.OrdinalIgnoreCase)) return false;
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// The plain text of a value: a text as is, a number in its usual digits, "True" or
    /// "False" for a boolean, "" for an object, an array, null or an absent value.
    /// </summary>
    public static string Text(JSONNode value)
    {
        if (value is null) return "";
        return value.Kind switch
        {
            JSONKind.String => value.Value,
            JSONKind.Number => value.Value,
            JSONKind.Bool => value.AsBool ? "True" : "False",
            _ => "",
        };
    }
}
