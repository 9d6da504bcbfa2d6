/*
 * Checks how the static settings react to the server address, the command line, the player record
 * and config.json, and how mode letters and level ids are read. Each test calls the static methods
 * directly and then reads the static fields they leave behind in Settings and Logger. xUnit builds
 * a new instance of the class for each test, so a test starts with an empty data folder. Dispose
 * resets the shared state afterwards, and a test may therefore change RELEASE, SHOW_LOG or
 * CUR_MODE without putting them back.
 */
using Engine.Json;
using ExternalScripts;
using Nookland;

namespace Game.Tests.App;

public class SettingsTests : IDisposable
{
    /// <summary>
    /// Creating it points Storage.PersistentPath at the new folder, so a config.json written there
    /// is the one LoadLocalConfig reads.
    /// </summary>
    readonly TempDataFolder folder = new();

    public void Dispose()
    {
        SettingsReset();
        folder.Dispose();
    }

    internal static void SettingsReset()
    {
        Main.State.Reset();
    }

    [Fact]
    public void AndroidBuildFlags()
    {
        Assert.True(Main.BUILD_MOBILE);
        Assert.True(Main.BUILD_ANDROID);
        Assert.False(Main.BUILD_IOS || Main.BUILD_WEBGL || Main.BUILD_STANDALONE || Main.BUILD_EDITOR);
        Assert.True(Settings.isLocalServer());
        Assert.True(Settings.isMobile());
        Assert.False(Settings.noEnergy() || Settings.noBuyMoney() || Settings.timeHiddBoost() || Settings.needFBLogin());
        Assert.Equal("and", Settings.getBuildPrefix());
        Assert.Equal("api.php", Settings.entryPoint);
        Assert.Equal(4, Settings.GAME_TYPE);
    }

    [Fact]
    public void SetServerUrlWithEmptyAssetsUsesTheNewServerBase()
    {
        // With an empty assets argument asseturl takes the first argument; the second call below
        // passes both, and there the assets address wins.
        Settings.setServerUrl("https://a.invalid/x/", "", "ref", "grp");
        Assert.Equal("https://a.invalid/x/", Settings.serverurl);
        Assert.Equal("https://a.invalid/x/", Settings.asseturl);
        Assert.Equal("ref", Settings.referal);
        Assert.Equal("grp", Settings.group);
        Settings.setServerUrl("https://a.invalid/", "https://b.invalid/", "", "");
        Assert.Equal("https://b.invalid/", Settings.asseturl);
    }

    [Fact]
    public void ReleaseBuildKeepsDeveloperModeAndSinksOff()
    {
        // Switched on first, so that finding it off later shows that setServerUrl closed it.
        Logger.NEED_SHOW_IN_CONSOLE = true;
        Settings.setServerUrl(Settings.serverBase, "", "", "");
        Settings.setServerUrl(Settings.serverurlMobile, "", "", "");
        Assert.False(Settings.GAME_CHEATS);
        Assert.False(Settings.cheat);
        Assert.False(Logger.NEED_SHOW_IN_CONSOLE || Logger.NEED_WRITE_TO_FILE || Logger.NEED_SHOW_IN_BROWSER);
        Assert.EndsWith("mobile/", Settings.serverurlMobile);
    }

    [Fact]
    public void NonReleaseLocalBuildWithShowLogOpensTheFileSink()
    {
        // The state starts with RELEASE on, and both flags have to be set before setServerUrl,
        // which decides on the log sinks when it is called.
        Settings.RELEASE = false;
        Settings.SHOW_LOG = true;
        Settings.setServerUrl(Settings.serverurlMobile, "", "", "");
        Assert.True(Logger.NEED_WRITE_TO_FILE);
        Assert.True(Logger.NEED_SHOW_IN_CONSOLE);
        // A local-server build never takes the developer branch.
        Assert.False(Settings.GAME_CHEATS);
    }

    /// <summary>
    /// Switches are matched whole: --log opens the console, --log=file the file and --log=all both,
    /// while --devx and a log without dashes do nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dev" }, true, false, false)]
    [InlineData(new[] { "--log" }, false, true, false)]
    [InlineData(new[] { "--log=file" }, false, false, true)]
    [InlineData(new[] { "--log=all", "--dev" }, true, true, true)]
    [InlineData(new[] { "--devx", "log" }, false, false, false)]
    public void CommandLineSwitchesSurviveTheReleaseSetUp(string[] args, bool dev, bool console, bool file)
    {
        // The switches come first because setServerUrl turns the sinks off in a release build; the
        // test shows that those asked for here stay on.
        Settings.ApplyCommandLine(args);
        Settings.setServerUrl(Settings.serverurlMobile, "", "", "");
        Assert.Equal(dev, Settings.cheat);
        Assert.Equal(console, Logger.NEED_SHOW_IN_CONSOLE);
        Assert.Equal(file, Logger.NEED_WRITE_TO_FILE);
    }

    [Fact]
    public void PlayerRecordLogNeverUnlocksCheatsInRelease()
    {
        // Only the pair of RELEASE off and value 3 unlocks cheats here: 3 in release fails, 2
        // outside release fails, and the last call has both.
        Settings.applyRecordLog(3);
        Assert.False(Settings.GAME_CHEATS);
        Settings.RELEASE = false;
        Settings.applyRecordLog(2);
        Assert.False(Settings.GAME_CHEATS);
        Settings.applyRecordLog(3);
        Assert.True(Settings.GAME_CHEATS);
    }

    [Fact]
    public void SecretIsAbsentUntilConfigured()
    {
        // The folder is still empty, so a missing config.json has to leave the secret empty and
        // both flags off without throwing.
        Settings.LoadLocalConfig();
        Assert.Equal("", Settings.querySecret);
        Assert.False(Settings.httpEnabled);
        Assert.False(Settings.cheat);

        // The server is given without a closing slash; loading adds it, and the mobile address is
        // that result followed by mobile/.
        File.WriteAllText(folder.Path + "/config.json", "{\"secret\":\"abc123def456gh\",\"server\":\"https://s.invalid\",\"dev\":true}");
        Settings.LoadLocalConfig();
        Assert.Equal("abc123def456gh", Settings.querySecret);
        Assert.True(Settings.httpEnabled);
        Assert.True(Settings.cheat);
        Assert.Equal("https://s.invalid/", Settings.serverurl);
        Assert.Equal("https://s.invalid/mobile/", Settings.serverurlMobile);
    }

    /// <summary>
    /// A number such as 4.5 is taken as it is. A missing entry, zero, a negative number, a number
    /// in quotes and 301 all fall back to 30 seconds.
    /// </summary>
    [Theory]
    [InlineData("", 30)]
    [InlineData(",\"timeout\":4.5", 4.5)]
    [InlineData(",\"timeout\":0", 30)]
    [InlineData(",\"timeout\":-3", 30)]
    [InlineData(",\"timeout\":\"9\"", 30)]
    [InlineData(",\"timeout\":301", 30)]
    public void TheTimeOutOfOneAttemptIsASetting(string entry, double seconds)
    {
        // Each non-empty entry brings its own leading comma, so the text stays valid JSON with or
        // without it.
        File.WriteAllText(folder.Path + "/config.json", "{\"secret\":\"abc123def456gh\"" + entry + "}");
        Settings.LoadLocalConfig();
        Assert.Equal(seconds, Settings.requestTimeout);
    }

    [Fact]
    public void BadConfigChangesNothing()
    {
        // The JSON breaks off after the colon; loading must swallow the parse error and leave the
        // secret as it was.
        File.WriteAllText(folder.Path + "/config.json", "{\"secret\":");
        Settings.LoadLocalConfig();
        Assert.Equal("", Settings.querySecret);
    }

    [Fact]
    public void FakeInitObjectOfTheMobileBuild()
    {
        var o = Settings.getFakeInitObject();
        // Position matters as well as content: sn comes first and alone has a value, commun comes
        // last, and the other values are empty strings rather than nulls.
        Assert.Equal(15, o.Count);
        Assert.Equal("sn", o.Keys.First());
        Assert.Equal("mobile", o["sn"].Value);
        Assert.Equal("commun", o.Keys.Last());
        Assert.All(o.Keys.Skip(1), k => Assert.Equal("", o[k].Value));
        Assert.All(o.Children, c => Assert.True(c.IsString));
    }

    [Fact]
    public void FakeFriends()
    {
        var p = Settings.getFakeFrends();
        Assert.False(p.hasNextPage);
        Assert.Equal(2, p.page.Count);
        Assert.Equal("friend 1", p.page[0].firstName);
        Assert.Equal("friend " + p.page[1].uid, p.page[1].firstName);
        Assert.Equal(8, p.page[1].uid.Length);
    }

    /// <summary>
    /// The number depends on both letters: r gives 2 in the unnamed world, 4 in world n and 1 in
    /// world a.
    /// </summary>
    [Theory]
    [InlineData("", "r", 2)]
    [InlineData("", "w", 3)]
    [InlineData("", "d", 1)]
    [InlineData("", "n", 1)]
    [InlineData("n", "r", 4)]
    [InlineData("n", "d", 4)]
    [InlineData("a", "r", 1)]
    public void NumModeDependsOnTheWorld(string world, string mode, int expected)
    {
        Model.CUR_MODE = world;
        Assert.Equal(expected, ModeTypes.getNumMode(mode));
    }

    /// <summary>
    /// Unknown and null input fall back to day in both directions: x becomes day, and sunny becomes
    /// d.
    /// </summary>
    [Theory]
    [InlineData("d", "day", "day", "d")]
    [InlineData("r", "rain", "rain", "r")]
    [InlineData("w", "wind", "wind", "w")]
    [InlineData("n", "night", "night", "n")]
    [InlineData("x", "day", "sunny", "d")]
    [InlineData(null, "day", null, "d")]
    public void ModeNames(string mode, string name, string nameIn, string shortOut)
    {
        Assert.Equal(name, ModeTypes.getNameMode(mode));
        Assert.Equal(shortOut, ModeTypes.getShortMode(nameIn));
    }

    /// <summary>
    /// The number is read from the digits at the start, so 12n splits into 12 and n, while a3
    /// starts with a letter and gives 0 and no mode.
    /// </summary>
    [Theory]
    [InlineData("5", 5, "")]
    [InlineData("5n", 5, "n")]
    [InlineData("12n", 12, "n")]
    [InlineData("a3", 0, "")]
    [InlineData("n", 0, "n")]
    public void LevelIdParts(string id, int num, string mode)
    {
        Assert.Equal(num, ModeTypes.getNumFromNum(id));
        Assert.Equal(mode, ModeTypes.getModeFromNum(id));
    }
}
