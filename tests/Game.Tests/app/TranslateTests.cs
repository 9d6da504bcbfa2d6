/*
 * Checks the text table: loading it from JSON, looking up keys by language, filling placeholders
 * and choosing the language. Tests load the section below through initTexts and then ask for
 * texts. The table, the language and the console writer are static, so the constructor and Dispose
 * reset them around each test.
 */
using System.Globalization;
using Engine.Json;
using ExternalScripts;

namespace Game.Tests.App;

public class TranslateTests : IDisposable
{
    readonly List<string> lines = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the writer from before the
    /// constructor replaces it.
    /// </summary>
    readonly Action<Engine.LogLevel, string> prevConsole = Logger.ConsoleWriter;

    /// <summary>
    /// Holds the awkward entries on purpose: t3 repeats the key of t1, t4 has no key, t2 has a
    /// capital in its key, and t6 lacks Russian.
    /// </summary>
    const string Section = """
    {
      "t1": {"id": "play", "ru": "Играть", "en": "Play"},
      "t2": {"id": "Shop", "ru": "Магазин", "en": "Shop"},
      "t3": {"id": "play", "ru": "Второй", "en": "Second"},
      "t4": {"ru": "без ключа", "en": "no key"},
      "t5": {"id": "msg", "ru": "@1 и @2", "en": "@1 and @2"},
      "t6": {"id": "only_en", "en": "English"}
    }
    """;

    public TranslateTests()
    {
        Translate.langs = new();
        Logger.NEED_SHOW_IN_CONSOLE = true;
        Logger.ConsoleWriter = (l, s) => lines.Add(s);
    }

    public void Dispose()
    {
        Translate.langs = new();
        Settings.LANG = "en";
        Logger.NEED_SHOW_IN_CONSOLE = false;
        Logger.ConsoleWriter = prevConsole;
    }

    /// <summary>
    /// The asked key is lower-cased but the stored one is not: PLAY finds play, while Shop is
    /// looked up as shop and missed. A miss gives ** and the key, or an empty string with
    /// maybenull. An entry without text in the current language gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("en", "Play", false, "Play")]
    [InlineData("ru", "PLAY", false, "Играть")]
    [InlineData("en", "shop", false, "**shop")]
    [InlineData("en", "Shop", false, "**shop")]
    [InlineData("en", "missing", false, "**missing")]
    [InlineData("en", "Missing", true, "")]
    [InlineData("en", null, false, "**")]
    [InlineData("en", null, true, "")]
    [InlineData("de", "play", false, "**play")]
    [InlineData("ru", "only_en", false, "")]
    [InlineData("en", "only_en", false, "English")]
    public void Lookups(string lang, string key, bool maybenull, string expected)
    {
        Translate.initTexts(JSONNode.Parse(Section));
        Settings.LANG = lang;
        Assert.Equal(expected, Translate.getText(key, maybenull));
    }

    /// <summary>
    /// The first entry with a key wins, so play keeps the text of t1.
    /// </summary>
    [Fact]
    public void RepeatedAndKeylessEntriesAreSkippedWithWarnings()
    {
        Translate.initTexts(JSONNode.Parse(Section));
        Assert.Equal("Play", Translate.getTextByLang("play", "en"));
        Assert.Equal("Играть", Translate.getTextByLang("play", "ru"));
        Assert.Equal(new[] { "[WARNING][Translate] Error translate : t3", "[WARNING][Translate] Error translate : t4" },
            lines.Select(l => l.Substring(9)));
    }

    [Theory]
    [InlineData("a", "b", "a and b")]
    [InlineData("x@2", "y", "xy and y")]
    [InlineData(null, null, " and ")]
    public void PlaceholdersFillOneThenTwo(string t1, string t2, string expected)
    {
        Translate.initTexts(JSONNode.Parse(Section));
        Assert.Equal(expected, Translate.getText("msg", t1, t2));
    }

    [Fact]
    public void SetLangNormalisesAndFallsBackToEnglish()
    {
        // No texts are loaded yet, so even Russian falls back to en; after loading, the same call
        // gives ru.
        Assert.Equal("en", Translate.setLang("ru_RU"));
        Translate.initTexts(JSONNode.Parse(Section));
        Assert.Equal("ru", Translate.setLang("ru_RU"));
        Assert.Equal("en", Translate.setLang("en_EN"));
        Assert.Equal("en", Translate.setLang("de"));
        Assert.Equal("ru", Translate.setLang("ru"));
    }

    [Theory]
    [InlineData("ru-RU", "ru")]
    [InlineData("ru", "ru")]
    [InlineData("en-US", "en")]
    [InlineData("de-DE", "en")]
    public void SystemLanguage(string culture, string expected)
    {
        Assert.Equal(expected, Translate.getSystemLang(CultureInfo.GetCultureInfo(culture)));
    }
}
