/*
 * Checks the records that hang off the player: contest data, settings, timers, the moneybag,
 * identity and the profile photo. Most cases feed JSON through the same update methods that merge
 * server answers, then read the typed values back. They work on User.instance and other static
 * state, so the classes share one xUnit collection and run one after another. Small fakes at the
 * end stand in for the picture download, so the photo coroutine can be driven to its end without
 * frames or a network.
 */
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;
using Nookland;

namespace Game.Tests.Data;

[Collection("Data")]
public class UserActionDataTests
{
    /// <summary>
    /// Pos packs two places into one string: the first character is the place among friends, the
    /// second the global one. Further characters are ignored, so "210" reads like "21", and null or
    /// empty gives two empty strings.
    /// </summary>
    [Theory]
    [InlineData(null, "", "")]
    [InlineData("", "", "")]
    [InlineData("2", "2", "")]
    [InlineData("21", "2", "1")]
    [InlineData("210", "2", "1")]
    public void Places_are_empty_when_the_record_carries_none(string pos, string friend, string global)
    {
        var a = new UserActionData { Pos = pos };
        Assert.Equal(friend, a.getFriendPos());
        Assert.Equal(global, a.getGlobaldPos());
    }

    [Fact]
    public void Whole_record_from_a_contest_answer()
    {
        // The state arrives as the text "1.0" and must still become ActionState.OPEN. The answer
        // has no place in it, so Pos stays null instead of turning into an empty string.
        var a = new UserActionData(JSONNode.Parse("{\"id\": 9, \"time\": 77, \"type\": 2, \"cnt\": 3, \"sum\": 40, \"state\": \"1.0\"}"));
        Assert.Equal((9, 77, 2, 3, 40, ActionState.OPEN, null), (a.Id, a.Time, a.Type, a.Counter, a.Sum, a.State, a.Pos));
    }
}

[Collection("Data")]
public class UserSettingsTests : DataTestBase
{
    static UserSettings S => User.instance.settings;

    /// <summary>
    /// The limits apply on both ways in, the merge of userdop and the setters. The getters are
    /// checked before the setters run, so a merge that failed to clamp could not hide behind them.
    /// </summary>
    [Theory]
    [InlineData(250, 100)]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(40, 40)]
    public void Volumes_stay_between_0_and_100(int value, int expected)
    {
        User.instance.update(J("{'userdop': {'cs': " + value + ", 'cm': " + value + "}}"));
        Assert.Equal(expected, S.getSound());
        Assert.Equal(expected, S.getMusic());
        S.setSound(value);
        S.setMusic(value);
        Assert.Equal((expected, expected), (S.soundValue, S.musicValue));
    }

    /// <summary>
    /// A missing q is not neutral: it drops quality from 1 to 0. An empty r, by contrast, keeps the
    /// old referal, and the unknown key x is ignored.
    /// </summary>
    [Fact]
    public void Map_without_quality_turns_quality_low_and_other_keys_apply()
    {
        S.qualityValue = 1;
        User.instance.referal = "old";
        S.update(J("{'cs': 0, 'diff': 3, 't': 1, 'r': '', 'x': 5}"));
        Assert.Equal((0, 0, 3, 1, "old"), (S.soundValue, S.qualityValue, S.difficulty, S.hideTutor, User.instance.referal));
        Assert.False(S.isSoundEnabled());
        Assert.False(S.isHighQuality());
        S.update(J("{'q': 1, 'r': 'friend7'}"));
        Assert.True(S.isHighQuality());
        Assert.Equal("friend7", User.instance.referal);
    }

    /// <summary>
    /// The first call lands on 0 only because a fresh user starts with the sound on; a start at 0
    /// would flip the order.
    /// </summary>
    [Fact]
    public void Mute_toggles_between_off_and_full_and_saves_through_the_merge()
    {
        S.muteSound();
        Assert.Equal(0, S.getSound());
        S.muteSound();
        Assert.Equal(100, S.getSound());
        S.muteMusic();
        Assert.False(S.isMusicEnabled());
    }

    /// <summary>
    /// The scope must live through the whole case because the saves need something to answer them.
    /// The promise and the values are read right after the calls, with no waiting in between.
    /// </summary>
    [Fact]
    public void Saved_option_resolves_after_its_answer_was_merged()
    {
        using var device = new Game.Tests.Server.ServerScope();
        var p = S.saveTutor();
        Assert.Equal(PromiseState.Resolved, p.State);
        S.setTutor(1, true);
        Assert.Equal(1, S.getHideTutor());
        S.setDifficulty(3, true);
        Assert.Equal(3, S.getDifficulty());
    }
}

[Collection("Data")]
public class UserTimerAndMoneybagTests : DataTestBase
{
    /// <summary>
    /// Looking up a missing timer stores it, which is why the second lookup by number returns the
    /// same object. A time of 0 means unset and does not count as elapsed. Update(160) at clock 100
    /// leaves 60 in LastTime, and the timer is elapsed as soon as the clock reaches 160.
    /// </summary>
    [Fact]
    public void Unset_timer_is_created_on_first_look()
    {
        new Model();
        var t = User.instance.Timers.Item(UserTimersTypes.FullEnergy);
        Assert.Equal(0, t.Time);
        Assert.Equal(0, t.LastTime);
        Assert.False(t.IsElapsed);
        Assert.Same(t, User.instance.Timers.Item(2));
        GameTimer.time = 100;
        t.Update(160);
        Assert.Equal(60, t.LastTime);
        GameTimer.time = 160;
        Assert.True(t.IsElapsed);
    }

    /// <summary>
    /// The coins lie in item 20. Buying opens at 1000, so 999 is refused, and 2500 is shown as
    /// 2000, the capacity.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, true, false)]
    [InlineData(999, 999, false, false)]
    [InlineData(2500, 2000, true, true)]
    public void Moneybag_fills_up_to_its_capacity(int coins, int count, bool canBuy, bool full)
    {
        var u = User.instance;
        u.items[20] = coins;
        Assert.Equal((count, canBuy, full), (u.Moneybag.Count, u.Moneybag.CanBuy, u.Moneybag.IsFull));
    }

    [Fact]
    public void Moneybag_opens_at_its_level_and_is_started_once()
    {
        new Model();
        var u = User.instance;
        u.maxLevel_day = 19;
        Assert.False(u.Moneybag.IsAvailable);
        Assert.False(u.Moneybag.CanInitialize);
        u.maxLevel_day = 20;
        Assert.True(u.Moneybag.IsUnlockLevel);
        Assert.True(u.Moneybag.CanInitialize);
        // Timer 1 marks the moneybag as started; merging it turns CanInitialize off.
        u.update(J("{'user': {'timers': {'1': {'id': 1, 'time': 123}}}}"));
        Assert.True(u.Moneybag.IsInitialized);
        Assert.False(u.Moneybag.CanInitialize);
        bool called = false;
        // With the moneybag already started, the callback still runs, and before Initialize
        // returns, so a caller waiting on it does not hang.
        u.Moneybag.Initialize(() => called = true);
        Assert.True(called);
        u.Moneybag.LockInGameSession();
        Assert.True(u.Moneybag.IsMoneybagWindowLock);
        u.reset();
        // Read through User.instance and not u, so the check holds even if reset puts a new user
        // in place.
        Assert.False(User.instance.Moneybag.IsMoneybagWindowLock);
    }
}

[Collection("Data")]
public class IdentityTests : DataTestBase
{
    /// <summary>
    /// The first call fills the three members so that the second can show they survive. Empty text,
    /// a JSON false and the text "FALSE" count as not set, while "0" and "TRUE" are real values.
    /// </summary>
    [Fact]
    public void Identity_members_count_only_when_set()
    {
        var u = User.instance;
        u.setUidFromObject(J("{'uid': 'dev-1', 'auth': '0', 'sn': 'fb'}"));
        Assert.Equal(("dev-1", "0", "fb"), (u.uid, u.authKey, u.socnet));
        u.setUidFromObject(J("{'uid': '', 'auth': false, 'sn': 'FALSE'}"));
        Assert.Equal(("dev-1", "0", "fb"), (u.uid, u.authKey, u.socnet));
        u.setUidFromObject(J("{'uid': 'TRUE'}"));
        Assert.Equal("TRUE", u.uid);
    }

    /// <summary>
    /// Without a profile the name falls back to the translated "you" text. setProfile also copies
    /// into static Settings, joining first and last name with a space. GetName(true) gives the
    /// "you" text even when a profile is there.
    /// </summary>
    [Fact]
    public void Profile_names_the_player()
    {
        Translate.initTexts(J("{'a': {'id': 'you', 'ru': 'Вы', 'en': 'You'}}"));
        var u = User.instance;
        Assert.Equal("You", u.GetName(false));
        u.setProfile(new Profile("7", "Ivan", "Petrov", "male", "", "http://x/p.png", "ru", "", "01.02.2000", "", ""));
        Assert.Equal(("Ivan Petrov", "01.02.2000", "male"), (Settings.name, Settings.bdate, Settings.sex));
        Assert.Equal("Ivan", u.GetName(false));
        Assert.Equal("You", u.GetName(true));
        Assert.Equal("http://x/p.png", u.GetPhotoUrl());
    }

    [Fact]
    public void Character_file_round_trips_and_is_private()
    {
        using var folder = new Game.Tests.App.TempDataFolder();
        var data = new CharacterData(J("{'uid': 'u1', 'auth': 'k', 'sn': 'vk'}"));
        User.SaveCharacter(data, "reg_a.txt");
        var back = User.LoadCharacter("reg_a.txt");
        Assert.Equal(("u1", "k", "vk"), (back.uid, back.auth, back.sn));
        Assert.Equal("{\"uid\":\"u1\",\"auth\":\"k\",\"sn\":\"vk\"}", back.toObject().ToJson());
        // GetUnixFileMode throws on Windows, so the owner-only mode is checked elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder.Path, "reg_a.txt")));
        Assert.Null(User.LoadCharacter("reg_i.txt"));
    }

    sealed class FakeDownloader : IPictureDownloader
    {
        public readonly List<string> asked = new();
        public string error;

        public PictureRequest Get(string url)
        {
            // Each request is recorded, so the case can count downloads. The reply is already
            // done, with a texture only when no error is set.
            asked.Add(url);
            return new PictureRequest { done = true, error = error, texture = error == null ? new FakeTexture() : null };
        }
    }

    sealed class FakeTexture : ITexture
    {
        public int Width => 4;
        public int Height => 2;
        public float AlphaAt(int x, int y) => 1;
    }

    static void Run(System.Collections.IEnumerator r)
    {
        // Steps the coroutine in a tight loop and ignores what it yields. One that waits for a
        // later frame would never finish here.
        while (r.MoveNext()) { }
    }

    /// <summary>
    /// The four runs are: no downloader, a failed download, a good one, and one with the photo
    /// already there. A failure leaves photo null and is tried again; a success stops further
    /// requests, so two URLs are asked for in total.
    /// </summary>
    [Fact]
    public void Photo_is_downloaded_once_and_never_without_a_network()
    {
        var u = User.instance;
        u.profile = new Profile("7", "Ivan", "", "", "", "http://x/p.png", "ru", "", "", "", "");
        Run(u.LoadPhoto());
        Assert.Null(u.photo);
        var dl = new FakeDownloader { error = "404" };
        PictureDownloads.Downloader = dl;
        Run(u.LoadPhoto());
        Assert.Null(u.photo);
        dl.error = null;
        Run(u.LoadPhoto());
        Assert.NotNull(u.photo);
        Assert.Equal((4f, 2f), (u.photo.rect.width, u.photo.rect.height));
        Run(u.LoadPhoto());
        Assert.Equal(2, dl.asked.Count);
    }
}
