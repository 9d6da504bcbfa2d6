using Engine;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Json;

namespace ExternalScripts.SocialAdapter;

/// <summary>An adapter to one social network.</summary>
public interface ISocialAdapter
{
    bool isLogged { get; }
    string uid { get; }
    string authKey { get; }
    string pm8Uid { get; }
    string pm8AuthKey { get; }
    bool appUser { get; }
    JSONNode flashVars { get; }
    string flashVarsReferrer { get; }
    string communityURL { get; }
    JSONNode wallParams { get; }
    string userEmail { get; }
    string locale { get; set; }
    Promise request(ISocialAction action);
}

/// <summary>One entry of an adapter's dispatch table: the action class and its handler.</summary>
public class SocialActionHandler
{
    public readonly Type _action;
    public readonly Func<ISocialAction, Promise> _handler;

    public SocialActionHandler(Type action, Func<ISocialAction, Promise> handler)
    {
        _action = action;
        _handler = handler;
    }
}

/// <summary>
/// The base of every adapter: the dispatch table from action class to handler, the
/// default answers, the profile conversion helpers and the start-parameter getters.
/// </summary>
public abstract class AbstractAdapter : ISocialAdapter
{
    protected static readonly Logger log = LogContext.getLogger(typeof(AbstractAdapter));

    /// <summary>Pending page calls of a web adapter, by call id; answered entries are emptied, never removed.</summary>
    protected List<Deferred> _actions;
    protected string[] _appFriendList;
    protected string[] _friendList;
    protected JSONNode _flashVars;
    protected string _name = "";
    protected Profile _userProfile;
    protected Deferred requestPromise;
    protected List<SocialActionHandler> snActionsHandlers;

    protected AbstractAdapter(JSONNode parameters)
    {
        _actions = new List<Deferred>();
        snActionsHandlers = new List<SocialActionHandler>();
        _flashVars = parameters;
        ExternalInterface.addCallback("getName", data => getUserName(data));
        addActionsHandlers(new[]
        {
            new SocialActionHandler(typeof(UserInfo), a => userInfo((UserInfo)a)),
            new SocialActionHandler(typeof(FriendsInfo), a => friendsInfo((FriendsInfo)a)),
            new SocialActionHandler(typeof(AppFriendsInfo), a => appFriendsInfo((AppFriendsInfo)a)),
            new SocialActionHandler(typeof(WallPost), a => wallPost((WallPost)a)),
            new SocialActionHandler(typeof(Invite), a => invite((Invite)a)),
            new SocialActionHandler(typeof(Users), a => users((Users)a)),
            new SocialActionHandler(typeof(ReloadPage), a => reloadPage((ReloadPage)a)),
        });
    }

    /// <summary>Appends entries after the existing ones; the first matching entry answers.</summary>
    public void addActionsHandlers(IEnumerable<SocialActionHandler> handlers)
    {
        if (handlers != null) snActionsHandlers.AddRange(handlers);
    }

    // ---- start parameters ----

    protected string Param(string key) => _flashVars != null && _flashVars.Has(key) ? PageValues.Text(_flashVars[key]) : "";

    public virtual string locale
    {
        get => Param("locale");
        set { if (_flashVars != null && _flashVars.IsObject) _flashVars["locale"] = value; }
    }

    public virtual string uid => Param("uid");
    public virtual string authKey => Param("auth_key");
    public virtual bool appUser => _flashVars == null || !_flashVars.Has("app_user") || PageValues.IsTrue(_flashVars["app_user"]);
    public virtual string communityURL => _flashVars != null && _flashVars.Has("commun") ? Param("commun") : null;
    public virtual string flashVarsReferrer => "";
    public virtual JSONNode wallParams => new JSONObject();

    public bool isLogged => true;
    public JSONNode flashVars => _flashVars;
    public string userEmail => _userProfile?.email ?? "";
    public string pm8Uid => Param("multi_uid");
    public string pm8AuthKey => Param("multi_auth_key");

    // ---- actions ----

    /// <summary>
    /// The first table entry whose action class the action belongs to answers; an action
    /// no entry takes is rejected at once.
    /// </summary>
    public Promise request(ISocialAction action)
    {
        if (action != null)
        {
            foreach (var h in snActionsHandlers)
                if (h._action.IsInstanceOfType(action)) return h._handler(action);
        }
        return Deferred.Reject();
    }

    Promise NoImplementation(ISocialAction action)
    {
        log.info(GetType().Name + " has no implementation for " + action.GetType().Name);
        return Deferred.Resolve();
    }

    protected virtual Promise userInfo(UserInfo action) => NoImplementation(action);
    protected virtual Promise users(Users action) => NoImplementation(action);
    protected virtual Promise friendsInfo(FriendsInfo action) => NoImplementation(action);
    protected virtual Promise appFriendsInfo(AppFriendsInfo action) => NoImplementation(action);
    protected virtual Promise wallPost(WallPost action) => NoImplementation(action);
    protected virtual Promise invite(Invite action) => NoImplementation(action);

    /// <summary>A profile from the network's answer for one user.</summary>
    protected virtual Profile profileOf(JSONNode data) =>
        new(null, null, null, null, null, null, null, null, null, null, null);

    public Promise reloadPage(ReloadPage action)
    {
        ExternalInterface.call("reloadPage");
        var result = new JSONObject();
        result["result"] = true;
        return Deferred.Resolve(result);
    }

    /// <summary>The page's "getName": the player's first and last name.</summary>
    public string getUserName(JSONNode data) =>
        _userProfile == null ? "" : _userProfile.firstName + " " + _userProfile.lastName;

    /// <summary>The profiles of every value of the node; a value that fails to convert is logged and skipped.</summary>
    public List<Profile> arrayOf(JSONNode data)
    {
        var list = new List<Profile>();
        if (data == null) return list;
        foreach (var value in data.Children)
        {
            try { list.Add(profileOf(value)); }
            catch (Exception e) { log.info(e.Message); }
        }
        return list;
    }

    /// <summary>
    /// The signature of a REST request: the "key=value" texts in invariant linguistic
    /// order, joined, with the secret appended, as the MD5 digest in lower-case hex.
    /// </summary>
    public static string generateSignature(JSONNode args, string secret)
    {
        var parts = new List<string>();
        if (args != null) foreach (var kv in args.Pairs) parts.Add(kv.Key + "=" + PageValues.Text(kv.Value));
        parts.Sort(StringComparer.InvariantCulture);
        var text = string.Concat(parts) + (secret ?? "");
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
        var sb = new StringBuilder(32);
        foreach (var b in hash) sb.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public override string ToString() => "[IAdapter] " + _name;
}
