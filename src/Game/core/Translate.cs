using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// Text lookup by key in the current language (<see cref="currentLang"/>). The tables come
/// from the game-data document's "translate" section; a missing text shows as "**" + key.
/// </summary>
public class Translate
{
    public static readonly Logger log = LogContext.getLogger(typeof(Translate));

    public static Dictionary<string, Dictionary<string, string>> langs = new();

    static readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>The language texts are shown in (the setting <c>Settings.LANG</c> reads and writes it).</summary>
    public static string currentLang = "en";

    public static void initTexts(JSONNode section)
    {
        var ru = new Dictionary<string, string>();
        var en = new Dictionary<string, string>();
        if (section != null)
        {
            foreach (var kv in section.Pairs)
            {
                var entry = kv.Value;
                if (!entry.Has("id") || ru.ContainsKey(entry["id"].Value))
                {
                    log.warning("Error translate : " + kv.Key);
                    continue;
                }
                var id = entry["id"].Value;
                ru[id] = entry["ru"].Value;
                en[id] = entry["en"].Value;
            }
        }
        langs["ru"] = ru;
        langs["en"] = en;
    }

    /// <summary>Language files "lang/name_code" of the read-only data folder, one "key|text" per line.</summary>
    public static void initFromFiles()
    {
        var dir = Storage.DataPath + "/lang/";
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
        {
            var fileName = Path.GetFileName(file);
            if (Path.HasExtension(fileName)) continue;
            var parts = fileName.Split('_');
            if (parts.Length < 2) continue;
            var table = new Dictionary<string, string>();
            foreach (var line in File.ReadAllLines(file))
            {
                var kv = line.Split('|');
                if (kv.Length != 2)
                {
                    log.warning("Error parse : " + line);
                    continue;
                }
                if (table.ContainsKey(kv[0]))
                {
                    log.warning("Error translate : " + line);
                    continue;
                }
                table[kv[0]] = kv[1].Replace("<br>", "\n");
            }
            langs[parts[1]] = table;
        }
    }

    /// <summary>Every text asked for and not found, as "key in language", in order.</summary>
    public static string[] MissingTexts()
    {
        lock (missing) return missing.OrderBy(m => m, StringComparer.Ordinal).ToArray();
    }

    public static string getText(string key, bool maybenull = false) => getTextByLang(key, currentLang, maybenull);

    public static string getText(string key, string t1, string t2 = "") =>
        getText(key).Replace("@1", t1 ?? "").Replace("@2", t2 ?? "");

    public static string getTextByLang(string key, string lang) => getTextByLang(key, lang, false);

    static string getTextByLang(string key, string lang, bool maybenull)
    {
        if (key == null) return maybenull ? "" : "**";
        var k = key.ToLowerInvariant();
        if (lang != null && langs.TryGetValue(lang, out var table) && table.TryGetValue(k, out var text)) return text;
        if (maybenull) return "";
        // kept, not logged: the host can list the texts the game lacks at its end
        lock (missing) missing.Add(k + " in " + lang);
        return "**" + k;
    }

    public static string setLang(string lang)
    {
        var code = lang switch
        {
            "ru_RU" => "ru",
            "en_EN" => "en",
            _ => lang,
        };
        return code != null && langs.ContainsKey(code) ? code : "en";
    }

    /// <summary>"ru" when the system's language is Russian, else "en".</summary>
    public static string getSystemLang() => getSystemLang(CultureInfo.CurrentUICulture);

    public static string getSystemLang(CultureInfo culture) =>
        culture != null && culture.TwoLetterISOLanguageName == "ru" ? "ru" : "en";
}
