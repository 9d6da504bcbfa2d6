/*
 * Holds the values that social requests settle with: user profiles, pages of friends, and the
 * error a failed call is rejected with. An adapter builds the profiles, wraps a slice of them with
 * a next-page flag for a friends request, and resolves its promise with the result. Nulls are
 * replaced while these objects are being built, so code that reads a fresh profile or page needs
 * no null checks.
 */
namespace ExternalScripts.SocialAdapter;

/// <summary>One social user as an adapter reports it. Absent texts are kept as "".</summary>
public class Profile
{
    public const string GENDER_MALE = "male";
    public const string GENDER_FEMALE = "female";
    public const string GENDER_UNKNOWN = "unknown";

    string _birthday;
    string _currency;
    string _email;
    string _firstName;
    string _gender;
    string _lang;
    string _lastName;
    string _photo;
    string _third_party;
    string _uid;
    string _url;

    public Profile(string uid, string firstName, string lastName, string gender, string url, string photo, string lang,
        string email, string birthday, string third_party, string currency)
    {
        _uid = uid ?? "";
        _firstName = firstName ?? "";
        _lastName = lastName ?? "";
        // Gender falls back to "unknown" rather than "", so eleven nulls, as the base adapter's
        // profileOf passes, give empty texts and gender "unknown".
        _gender = gender ?? GENDER_UNKNOWN;
        _url = url ?? "";
        _photo = photo ?? "";
        _lang = lang ?? "";
        _email = email ?? "";
        _birthday = birthday ?? "";
        _third_party = third_party ?? "";
        _currency = currency ?? "";
    }

    public string uid => _uid;
    /// <summary>
    /// The three setters store what they are given; null is replaced only in the constructor.
    /// </summary>
    public string firstName { get => _firstName; set => _firstName = value; }
    public string lastName { get => _lastName; set => _lastName = value; }
    public string gender { get => _gender; set => _gender = value; }
    public string url => _url;
    public string photo => _photo;
    public string lang => _lang;
    public string email => _email;
    public string birthday => _birthday;
    public string currencyName => _currency ?? "";

    public override string ToString() => "[Profile " + _uid + " " + _firstName + " " + _lastName + "]";
}

/// <summary>One page of profiles of a friends request.</summary>
public class Profiles
{
    List<Profile> _page;
    bool _hasNextPage;

    public Profiles() : this(null, false) { }

    public Profiles(List<Profile> page, bool hasNextPage)
    {
        // The list is kept, not copied, so LocalAdapter.Page passes a new list to keep its own
        // friend list apart from the caller's changes.
        _page = page ?? new List<Profile>();
        _hasNextPage = hasNextPage;
    }

    /// <summary>
    /// An object initializer runs after the constructor, so null has to be replaced here again.
    /// </summary>
    public List<Profile> page { get => _page; init => _page = value ?? new List<Profile>(); }
    /// <summary>
    /// LocalAdapter sets it when count x page is below the total: with 120 friends and count 50,
    /// page 2 gives true (100 &lt; 120) and page 3 false.
    /// </summary>
    public bool hasNextPage { get => _hasNextPage; init => _hasNextPage = value; }
}

/// <summary>A failure reported by a web adapter or the page bridge.</summary>
public class SocialError
{
    public const string SOCIAL_NETWORK_ERROR = "socialnetwork_error";
    public const string NETWORKING_ERROR = "networking_error";
    public const string UNKNOWN_ERROR = "unknown_error";

    readonly object _obj;
    readonly string _type;

    public SocialError(string type, object obj)
    {
        _type = type;
        _obj = obj;
    }

    public object obj => _obj;
    public string type => _type;

    public static SocialError NetworkingError(object obj) => new(NETWORKING_ERROR, obj);
    public static SocialError SocialNetworkError(object obj) => new(SOCIAL_NETWORK_ERROR, obj);
    public static SocialError UnknownError(object obj) => new(UNKNOWN_ERROR, obj);

    /// <summary>
    /// Includes the attached object, which may hold player data; AbstractAdapter.rejectWith
    /// therefore logs only the type.
    /// </summary>
    public override string ToString() => "Error: " + _type + "  Object: " + (_obj?.ToString() ?? "");
}
