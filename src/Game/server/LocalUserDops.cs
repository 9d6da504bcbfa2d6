using Engine.Json;

/// <summary>
/// The profile's option map (sound and music volume, difficulty, quality, referral,
/// tutorials, the finder boost's state and whatever else "upddop" stores).
/// </summary>
public class LocalUserDops
{
    public const string KEY = "userdop";

    public const string SOUND_KEY = "cs";
    public const string MUSIC_KEY = "cm";
    public const string BOOST_FIND1 = "f1";
    public const string DIFFICULTY_KEY = "diff";
    public const string QUALITY_KEY = "q";
    public const string REFERAL_KEY = "r";
    public const string TUTOR_KEY = "t";

    /// <summary>The defaults of a new profile: half volume, 70 % music, normal difficulty.</summary>
    public static readonly (string key, string value)[] Defaults =
    {
        (SOUND_KEY, "50"),
        (MUSIC_KEY, "70"),
        (DIFFICULTY_KEY, "2"),
    };

    public readonly LocalUser owner;
    public Dictionary<string, string> all = new();

    public LocalUserDops(LocalUser owner) => this.owner = owner;

    /// <summary>Reads the saved map and adds the missing defaults (written with the next save).</summary>
    public void update()
    {
        all = LocalUserDop.loadOfUser(owner);
        foreach (var (key, value) in Defaults)
            if (!all.ContainsKey(key)) all[key] = value;
    }

    public string getDop(string key) => key != null && all.TryGetValue(key, out var v) ? v ?? "" : "";

    public void setDop(string key, string value)
    {
        if (key == null) return;
        all[key] = value ?? "";
    }

    public JSONObject show() => BaseUtils.DictionaryToJson(all);

    public StringStringDictionaryArray toJSON()
    {
        var a = new StringStringDictionaryArray();
        foreach (var kv in all) a.items.Add(new StringStringDictionary { key = kv.Key, value = kv.Value ?? "" });
        return a;
    }

    public bool save() => LocalRecords.SaveText(JsonFields.ToJson(toJSON()), owner.path + KEY);

    public void delete() => LocalUserDop.delete();
}

/// <summary>Reads the saved option maps.</summary>
public static class LocalUserDop
{
    /// <summary>The map of a saved form; an empty map when the text yields nothing.</summary>
    public static Dictionary<string, string> fromJSON(string text)
    {
        if (string.IsNullOrEmpty(text)) return new Dictionary<string, string>();
        if (!(JSONNode.TryParse(text) is JSONObject) || !JsonFields.TryFromJson<StringStringDictionaryArray>(text, out var saved))
            return new Dictionary<string, string>();
        return toMap(saved);
    }

    static Dictionary<string, string> toMap(StringStringDictionaryArray saved)
    {
        var map = new Dictionary<string, string>();
        if (saved?.items == null) return map;
        foreach (var e in saved.items)
            if (e?.key != null) map[e.key] = e.value ?? "";
        return map;
    }

    /// <summary>The current profile's saved map.</summary>
    public static Dictionary<string, string> load() =>
        toMap(LocalRecords.Load<StringStringDictionaryArray>(LocalRecords.Current(LocalUserDops.KEY)));

    /// <summary>The given profile's saved map.</summary>
    public static Dictionary<string, string> loadOfUser(LocalUser owner) =>
        toMap(LocalRecords.Load<StringStringDictionaryArray>(owner.path + LocalUserDops.KEY));

    public static void delete() => LocalRecords.Delete(LocalRecords.Current(LocalUserDops.KEY));
}
