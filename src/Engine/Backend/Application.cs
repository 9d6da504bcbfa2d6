using System.Globalization;

namespace Engine;

public enum SystemLanguage
{
    Unknown, English, Russian, Ukrainian, Belarusian, Kazakh, German, French, Spanish, Italian,
    Portuguese, Polish, Czech, Turkish, Dutch, Swedish, Finnish, Chinese, Japanese, Korean,
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>The running application: quitting, focus, language, frame rate and data folders.</summary>
public static class Application
{
    /// <summary>Ends the run after this frame; the quit notifications run as when the window closes.</summary>
    public static void Quit() => EngineLoop.RequestQuit();

    public static bool isFocused => EngineLoop.Backend?.Focused ?? true;

    public static int targetFrameRate
    {
        get => EngineLoop.Backend?.TargetFrameRate ?? 60;
        set
        {
            if (EngineLoop.Backend != null) EngineLoop.Backend.TargetFrameRate = value;
        }
    }

    /// <summary>
    /// This frame goes to the screen as soon as it is drawn, not held to the frame rate: for a frame whose
    /// only purpose is to let the next one go on (a load's step), where the wait would only delay what follows.
    /// </summary>
    public static void EndFrameAtOnce() => EngineLoop.Backend?.EndFrameAtOnce();

    /// <summary>The desktop build has no network of its own: offline unless the host says a network is there.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.NotReachable;

    /// <summary>The writable data folder.</summary>
    public static string persistentDataPath => Storage.PersistentPath;
    /// <summary>The read-only data folder.</summary>
    public static string dataPath => Storage.DataPath;
    public static string streamingAssetsPath => Storage.DataPath;

    /// <summary>Forces the language (tests, a command-line choice); null = the system's.</summary>
    public static SystemLanguage? languageOverride;

    /// <summary>The user's language: LC_ALL, LC_MESSAGES, LANG, then the UI culture.</summary>
    public static SystemLanguage systemLanguage
    {
        get
        {
            if (languageOverride.HasValue) return languageOverride.Value;
            foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var l = LanguageFromLocale(Environment.GetEnvironmentVariable(v));
                if (l != SystemLanguage.Unknown) return l;
            }
            return LanguageFromLocale(CultureInfo.CurrentUICulture.Name);
        }
    }

    /// <summary>Reads a locale name such as "ru_RU.UTF-8", "en-US" or "uk".</summary>
    public static SystemLanguage LanguageFromLocale(string locale)
    {
        if (string.IsNullOrEmpty(locale)) return SystemLanguage.Unknown;
        var code = locale.Split('_', '-', '.', '@')[0].ToLowerInvariant();
        return code switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "uk" => SystemLanguage.Ukrainian,
            "be" => SystemLanguage.Belarusian,
            "kk" => SystemLanguage.Kazakh,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "pl" => SystemLanguage.Polish,
            "cs" => SystemLanguage.Czech,
            "tr" => SystemLanguage.Turkish,
            "nl" => SystemLanguage.Dutch,
            "sv" => SystemLanguage.Swedish,
            "fi" => SystemLanguage.Finnish,
            "zh" => SystemLanguage.Chinese,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            _ => SystemLanguage.Unknown,
        };
    }
}

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    /// <summary>Memory the process may use, in megabytes.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}

/// <summary>The graphics quality level. The desktop renderer draws the same at every level; the level is kept for whoever asks.</summary>
public static class QualitySettings
{
    static int level = 2;
    public static int GetQualityLevel() => level;
    public static void SetQualityLevel(int value, bool applyExpensiveChanges = true) => level = Math.Max(0, value);
}
