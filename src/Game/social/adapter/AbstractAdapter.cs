using Engine;
using System.Globalization;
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

    // ---- numbered page calls ----

    /// <summary>
    /// Calls the page function with the call's id as last argument and answers the promise
    /// that the page's "apiCallback" for that id settles. Ids are positions in the pending
    /// list and are never reused.
    /// </summary>
    protected Promise numberedCall(string function, params object[] arguments)
    {
        var d = new Deferred();
        _actions.Add(d);
        int id = _actions.Count - 1;
        var all = new object[(arguments?.Length ?? 0) + 1];
        arguments?.CopyTo(all, 0);
        all[^1] = id;
        if (ExternalInterface.available) ExternalInterface.call(function, all);
        return d.promise;
    }

    /// <summary>
    /// The pending call an answer names, taken out of the list; none for an id that names no
    /// call made or one already answered, so a page can settle only what the game asked.
    /// </summary>
    protected Deferred takeAction(JSONNode id, bool logAnswered)
    {
        if (id == null || !id.IsNumber || !long.TryParse(id.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)
            || n < 0 || n >= _actions.Count)
        {
            if (logAnswered) log.info("apiCallback actions[id] is null, id=" + PageValues.Text(id));
            return null;
        }
        var d = _actions[(int)n];
        if (d == null)
        {
            if (logAnswered) log.info("apiCallback actions[id] is null, id=" + n);
            return null;
        }
        _actions[(int)n] = null;
        return d;
    }

    /// <summary>
    /// The answer side of numbered calls: {"id", payloadKey: payload}. A missing payload
    /// rejects the call, any other resolves it with the payload node. Only names and sizes
    /// are logged: answers carry player data.
    /// </summary>
    /// <param name="absentResolves">An answer without the payload key resolves (with the absent value); only JSON null rejects.</param>
    protected void answerNumberedCall(JSONNode answer, string payloadKey, bool absentResolves = false)
    {
        if (answer == null || !answer.IsObject)
        {
            log.info("apiCallback ignored: not an object");
            return;
        }
        var payload = answer[payloadKey];
        bool missing = absentResolves ? payload.Kind == JSONKind.Null : payload.IsNull;
        var idText = PageValues.Text(answer["id"]);
        if (missing) log.info("apiCallback " + idText + " is null");
        var d = takeAction(answer["id"], true);
        if (d == null) return;
        if (missing)
        {
            log.info("apiCallback reject 1");
            rejectWith(d, SocialError.SocialNetworkError(new JSONObject()));
        }
        else
        {
            log.info("apiCallback resolve");
            d.resolve(payload);
        }
    }

    /// <summary>Rejects with the error logged by its type only (its object may hold player data).</summary>
    protected static void rejectWith(Deferred d, SocialError error)
    {
        log.info("rejected: " + (error?.type ?? ""));
        d.reject(error);
    }

    /// <summary>A page confirmation: the text "true" or the JSON true.</summary>
    protected static bool confirmed(JSONNode value) =>
        value != null && (value.IsBool ? value.AsBool : value.IsString && value.Value == "true");

    /// <summary>An answer whose shape the handler cannot read.</summary>
    protected sealed class WrongAnswer : Exception
    {
        public WrongAnswer(string what) : base(what) { }
    }

    /// <summary>
    /// The action's promise over an inner call: resolved with what the step makes of the
    /// inner value, or following the promise the step answers. A rejected inner call, or a
    /// step that finds the answer wrongly shaped, rejects it, so no caller waits for ever.
    /// </summary>
    protected static Promise settle(Promise inner, Func<object, object> step)
    {
        var d = new Deferred();
        inner.Then(v =>
        {
            object result;
            try { result = step(v); }
            catch (WrongAnswer e)
            {
                log.warning("unexpected answer: " + e.Message);
                d.reject();
                return;
            }
            if (result is Promise next) next.Then(r => d.resolve(r), _ => d.reject());
            else d.resolve(result);
        }, _ => d.reject());
        return d.promise;
    }

    /// <summary>The answer as a JSON node of the kind wanted, or a wrong-answer failure.</summary>
    protected static JSONNode expect(object value, JSONKind kind, string what)
    {
        if (value is JSONNode n && n.Kind == kind) return n;
        throw new WrongAnswer(what);
    }

    /// <summary>Pairs of a wall-post link "k=v" joined by the separator; a pair without "=" gives an empty object.</summary>
    protected static JSONObject pairsOf(string text, char separator)
    {
        var result = new JSONObject();
        foreach (var pair in text.Split(separator))
        {
            int eq = pair.IndexOf('=');
            if (eq < 0) return new JSONObject();
            result[pair.Substring(0, eq)] = pair.Substring(eq + 1);
        }
        return result;
    }

    /// <summary>The ids of one page: count ids from count x (page - 1), held to the list; all of them for count 0 or less.</summary>
    protected static string[] pageIds(string[] ids, int count, int page)
    {
        if (count <= 0) return ids;
        long from = Math.Clamp((long)count * (page - 1), 0, ids.Length);
        long to = Math.Clamp((long)count * page, 0, ids.Length);
        return to > from ? ids[(int)from..(int)to] : Array.Empty<string>();
    }

    /// <summary>At most count ids after skipping count x (page - 1); all of them for count 0 or less.</summary>
    protected static string[] skipTake(string[] ids, int count, int page) =>
        count <= 0 ? ids : ids.Skip((int)Math.Clamp((long)count * (page - 1), 0, int.MaxValue)).Take(count).ToArray();

    /// <summary>Whether a page of count ids ends before the list does.</summary>
    protected static bool hasNext(string[] ids, int count, int page) => count > 0 && (long)count * page < ids.Length;

    public override string ToString() => "[IAdapter] " + _name;
}
