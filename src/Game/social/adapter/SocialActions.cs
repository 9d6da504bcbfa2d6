using System.Text.RegularExpressions;
using Engine.Json;

namespace ExternalScripts.SocialAdapter;

/// <summary>Marks a typed request that an adapter answers.</summary>
public interface ISocialAction
{
}

/// <summary>The profile of one user.</summary>
public class UserInfo : ISocialAction
{
    readonly string _uid;
    public UserInfo(string uid) { _uid = uid; }
    public string uid => _uid;
}

/// <summary>The profiles of several users.</summary>
public class Users : ISocialAction
{
    readonly string[] _uids;
    public Users(string[] uids) { _uids = uids ?? Array.Empty<string>(); }
    public string[] uids => _uids;
}

/// <summary>A page of the player's friends; count 0 asks for the whole list, else page counts from 1.</summary>
public class FriendsInfo : ISocialAction
{
    readonly int _count;
    readonly int _page;
    public FriendsInfo(int count, int page) { _count = count; _page = page; }
    public int count => _count;
    public int page => _page;
}

/// <summary>A page of the friends who play the game; same paging as <see cref="FriendsInfo"/>.</summary>
public class AppFriendsInfo : ISocialAction
{
    readonly int _count;
    readonly int _page;
    public AppFriendsInfo(int count, int page) { _count = count; _page = page; }
    public int count => _count;
    public int page => _page;
}

/// <summary>A post on a wall.</summary>
public class WallPost : ISocialAction
{
    readonly string _action;
    readonly string _body;
    string _image;
    readonly string _link;
    readonly JSONNode _parameters;
    readonly string _postTitle;
    readonly string _title;
    readonly string _uid;

    public WallPost(string title, string body, string image, string uid, string link, string action, JSONNode parameters,
        string postTitle)
    {
        _title = Unescape(title ?? "");
        _body = Unescape(body ?? "");
        _action = Unescape(action ?? "");
        _image = image ?? "";
        _uid = uid ?? "";
        _link = link ?? "";
        _parameters = parameters;
        _postTitle = postTitle;
    }

    public string action => _action;
    public string body => _body;
    public string image { get => _image; set => _image = value; }
    public string link => _link;
    public JSONNode parameters => _parameters;
    public string postTitle => _postTitle;
    public string title => _title;
    public string uid => _uid;

    /// <summary>
    /// Texts of the game data carry line breaks and special characters as escape
    /// sequences. A text whose backslashes do not form valid sequences is kept as written
    /// rather than failing the post.
    /// </summary>
    internal static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        try { return Regex.Unescape(text); }
        catch (ArgumentException) { return text; }
    }
}

/// <summary>An invitation to the game.</summary>
public class Invite : ISocialAction
{
    readonly string _message;
    readonly JSONNode _parameters;

    public Invite(string message, JSONNode parameters = null)
    {
        _message = message;
        _parameters = parameters is JSONObject ? parameters : new JSONObject();
    }

    public string message => _message;
    public JSONNode parameters => _parameters;
}

/// <summary>A request to another user.</summary>
public class SocialRequest : ISocialAction
{
    readonly string _message;
    readonly string _requestKey;
    readonly string _title;
    string _uid;
    readonly string _url;

    public SocialRequest(string message, string uid, string requestKey, string url, string title)
    {
        _message = message;
        _uid = uid;
        _requestKey = requestKey;
        _url = url;
        _title = title;
    }

    public string message => _message;
    public string requestKey => _requestKey;
    public string title => _title;
    public string uid { get => _uid; set => _uid = value; }
    public string url => _url;
}

/// <summary>The page's own video adverts: prepare one, or show it.</summary>
public class Advertising : ISocialAction
{
    public static readonly string PREPARE = "prepareMidroll";
    public static readonly string SHOW = "showMidroll";

    readonly JSONNode _otherParams;
    readonly string _state;

    public Advertising(string state, JSONNode otherParams = null)
    {
        _state = state;
        _otherParams = otherParams;
    }

    public JSONNode otherParams => _otherParams;
    public string state => _state;
}

public class ReloadPage : ISocialAction
{
}

public class Login : ISocialAction
{
}

public class Logout : ISocialAction
{
}
