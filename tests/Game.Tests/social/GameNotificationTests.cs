/*
 * Checks when GameNotification schedules, cancels and remembers reminders, using a fake
 * notification service, clock and player. InitChanel stands for the game's start: it reads the
 * state file, cancels reminders of the last run and, on a new game day, schedules the daily ones.
 * SendNotify stands for a pause or quit: it may add the energy reminder and then saves the state.
 * The ids in that file are the link between runs, so many tests call Restart to clear the static
 * fields and then InitChanel to read them back.
 */
using Engine.Json;

namespace Game.Tests.Social;

public class GameNotificationTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly FakeNotifications service = new();
    readonly FakeClock clock = new();
    readonly FakePlayer player = new();

    public GameNotificationTests()
    {
        Services.Notifications = service;
        Services.Clock = clock;
        Services.Player = player;
        // Real texts for the one-day and energy reminders let the tests tell a translated title
        // from its key.
        Translate.langs["en"] = new Dictionary<string, string>
        {
            ["push24_title"] = "Come back",
            ["push24_mess"] = "A day has passed",
            ["energy_push_title"] = "Energy",
            ["energy_push_mess"] = "Your energy is full",
        };
        Settings.LANG = "en";
    }

    public void Dispose() => scope.Dispose();

    /// <summary>A later run of the game: the static state starts over, the files stay.</summary>
    static void Restart() => GameNotification.Reset();

    /// <summary>
    /// Reads through LoadData, since the bytes on disk are scrambled.
    /// </summary>
    static JSONNode StateFile() => JSONNode.Parse(BaseUtils.LoadData(GameNotification.StateFile));

    [Fact]
    public void First_start_schedules_the_three_day_reminders_and_writes_their_ids()
    {
        GameNotification.InitChanel();

        // Four channels are created but only three reminders scheduled: the energy reminder waits
        // for SendNotify.
        Assert.Equal(new[] { "game_energy", "game_24", "game_3d", "game_7d" }, service.channels.Select(c => c.Id));
        Assert.All(service.channels, c =>
        {
            Assert.Equal("Quillmoor", c.Name);
            Assert.Equal("Quillmoor notifications", c.Description);
            Assert.Equal(4, c.Importance);
            Assert.False(c.CanBypassDnd || c.CanShowBadge || c.EnableLights || c.EnableVibration);
            Assert.Equal(0, c.LockScreenVisibility);
        });
        Assert.Empty(service.cancelled);
        Assert.Equal(new[] { "game_24", "game_3d", "game_7d" }, service.scheduled.Select(s => s.channel));
        // Exact equality works because the fake clock stands still: 24, 72 and 168 hours are one,
        // three and seven days.
        Assert.Equal(new[] { 24.0, 72.0, 168.0 }, service.scheduled.Select(s => (s.n.FireTime - clock.Now).TotalHours));
        var day = service.scheduled[0].n;
        Assert.Equal("Come back", day.Title);
        Assert.Equal("A day has passed", day.Text);
        Assert.Null(day.LargeIcon);

        var file = StateFile();
        // Fixes the names and order of the first five keys and leaves room for more after them.
        Assert.Equal(new[] { "idenergy", "id24", "id3d", "id7d", "last" }, file.Keys.Take(5));
        // The value -1 stands for no reminder scheduled.
        Assert.Equal(-1, file["idenergy"].AsInt);
        Assert.Equal(service.scheduled[0].id, file["id24"].AsInt);
        Assert.Equal(service.scheduled[1].id, file["id3d"].AsInt);
        Assert.Equal(service.scheduled[2].id, file["id7d"].AsInt);
        Assert.Equal(player.lastday, file["last"].AsInt);
    }

    [Fact]
    public void A_second_start_on_the_same_day_cancels_and_schedules_nothing_new()
    {
        GameNotification.InitChanel();
        var ids = service.scheduled.Select(s => s.id).ToArray();
        player.points = 0;
        player.energy = player.serverTime;
        GameNotification.SendNotify();
        // SendNotify ran last, so the final entry is the energy reminder.
        var energyId = service.scheduled[^1].id;

        Restart();
        clock.Now = clock.Now.AddHours(3);
        // Emptied so that the check below sees only what the second start schedules.
        service.scheduled.Clear();
        GameNotification.InitChanel();

        Assert.Empty(service.scheduled);
        Assert.Equal(new[] { energyId, ids[1], ids[2] }, service.cancelled); // energy, three days, seven days
        Assert.DoesNotContain(ids[0], service.cancelled); // the one-day reminder stays
    }

    [Fact]
    public void The_first_start_of_a_new_game_day_schedules_again()
    {
        GameNotification.InitChanel();
        Restart();
        // Only the player's day number moves, not the clock: a new day is found by comparing it
        // with the saved "last". Three more reminders on top of the first three make 6.
        player.lastday++;
        GameNotification.InitChanel();
        Assert.Equal(6, service.scheduled.Count);
        Assert.Equal(player.lastday, StateFile()["last"].AsInt);
    }

    /// <summary>
    /// The wait is five refill times less the 100 seconds already passed since player.energy.
    /// Having 2 points gives the same 8900 as 0, so points decide whether to remind, not when.
    /// Developer mode replaces the result with 60 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 1800, false, 8900)] // 1800 x 5 - 100
    [InlineData(2, 1800, false, 8900)]
    [InlineData(0, 1800, true, 60)] // developer mode
    public void A_pause_with_little_energy_schedules_the_energy_reminder(int points, int energyTime, bool cheat, int seconds)
    {
        Settings.GAME_CHEATS = cheat;
        GameNotification.InitChanel();
        service.scheduled.Clear();
        player.points = points;
        player.ENERGY_TIME = energyTime;
        player.energy = player.serverTime - 100;

        GameNotification.SendNotify();

        var (id, channel, n) = Assert.Single(service.scheduled);
        Assert.Equal("game_energy", channel);
        Assert.Equal(seconds, (n.FireTime - clock.Now).TotalSeconds);
        Assert.Equal("Energy", n.Title);
        Assert.Equal("Your energy is full", n.Text);
        // The energy reminder carries a large icon; the one-day reminder has none.
        Assert.Equal("app_icon", n.LargeIcon);
        Assert.Equal(id, StateFile()["idenergy"].AsInt);
    }

    /// <summary>
    /// Three points is the limit, as 2 still schedules. A refill time of 1 stops the reminder even
    /// at 0 points.
    /// </summary>
    [Theory]
    [InlineData(3, 1800)] // enough energy
    [InlineData(0, 1)] // infinite energy running
    public void No_energy_reminder_but_the_state_is_saved(int points, int energyTime)
    {
        GameNotification.InitChanel();
        service.scheduled.Clear();
        // InitChanel has already written the file. Deleting it proves that SendNotify writes it
        // again by itself.
        BaseUtils.DeleteData(GameNotification.StateFile);
        player.points = points;
        player.ENERGY_TIME = energyTime;

        GameNotification.SendNotify();

        Assert.Empty(service.scheduled);
        Assert.Equal(-1, StateFile()["idenergy"].AsInt);
    }

    /// <summary>
    /// The state has room for one energy id, so the second call replaces the first one's. The next
    /// start can cancel only the id it finds there.
    /// </summary>
    [Fact]
    public void Pause_then_quit_keeps_only_the_second_energy_reminder_for_the_next_start()
    {
        GameNotification.InitChanel();
        player.points = 1;
        GameNotification.SendNotify(); // pause
        GameNotification.SendNotify(); // quit
        var first = service.scheduled[^2].id;
        var second = service.scheduled[^1].id;

        Restart();
        GameNotification.InitChanel();
        Assert.Contains(second, service.cancelled);
        Assert.DoesNotContain(first, service.cancelled);
    }

    [Fact]
    public void A_delivered_energy_reminder_blocks_more_until_the_next_game_day()
    {
        GameNotification.InitChanel();
        player.points = 0;
        GameNotification.SendNotify();
        // Must be set before the next InitChanel, which asks the service about the saved id.
        // Finding it delivered blocks further energy reminders for that game day.
        service.status[service.scheduled[^1].id] = NotificationStatus.Delivered;

        Restart();
        GameNotification.InitChanel(); // same game day
        service.scheduled.Clear();
        GameNotification.SendNotify();
        Assert.Empty(service.scheduled);

        Restart();
        // The same steps with a new day number lift the block, so exactly one energy reminder is
        // scheduled.
        player.lastday++;
        GameNotification.InitChanel();
        service.scheduled.Clear();
        GameNotification.SendNotify();
        Assert.Equal("game_energy", Assert.Single(service.scheduled).channel);
    }

    [Fact]
    public void The_state_file_is_scrambled_and_reads_back()
    {
        GameNotification.InitChanel();
        var bytes = File.ReadAllBytes(BaseUtils.SavePath("notify"));
        // Plain JSON would begin with a brace.
        Assert.NotEqual((byte)'{', bytes[0]);

        var stored = (GameNotification.notification24, GameNotification.notification3day, GameNotification.notification7day,
            GameNotification.lastday);
        Restart();
        // Proves that the fields were really cleared, so the equal values below can only have come
        // from the file.
        Assert.Equal(-1, GameNotification.notification24);
        service.scheduled.Clear();
        GameNotification.InitChanel(); // same day: loads the file, schedules nothing
        Assert.Equal(stored, (GameNotification.notification24, GameNotification.notification3day,
            GameNotification.notification7day, GameNotification.lastday));
    }

    /// <summary>
    /// The empty case writes no file at all. "[1,2]" is valid JSON but not an object, and counts as
    /// unreadable too. With no known ids nothing may be cancelled, and all three reminders are
    /// scheduled.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void A_missing_or_unreadable_state_file_counts_as_a_first_start(string content)
    {
        if (content.Length > 0) BaseUtils.SaveData(content, "notify", false);
        GameNotification.InitChanel();
        Assert.Empty(service.cancelled);
        Assert.Equal(3, service.scheduled.Count);
    }

    /// <summary>
    /// After Restart the fields hold their starting values. Saving those would wipe the ids the
    /// next start needs for cancelling, so SaveState leaves the file alone until InitChanel has
    /// read it.
    /// </summary>
    [Fact]
    public void Saving_the_state_before_it_was_read_keeps_the_last_runs_file()
    {
        GameNotification.InitChanel();
        var before = BaseUtils.LoadData("notify");
        Restart();
        GameNotification.SaveState(); // a quit before start-up got as far as the reminders
        Assert.Equal(before, BaseUtils.LoadData("notify"));
    }

    [Fact]
    public void Clearing_writes_the_engine_log_lines()
    {
        var lines = new List<string>();
        // The log sink is static, so the old one is kept and put back even when a check or call
        // throws.
        var sink = Engine.EngineLog.Sink;
        Engine.EngineLog.Sink = (_, _, m) => lines.Add(m);
        try
        {
            // Setting the ids by hand makes the test independent of InitChanel. The one-day id is
            // left unset, and only these two are cancelled.
            GameNotification.notification3day = 5;
            GameNotification.notification7day = 6;
            GameNotification.ClearAllNotify();
        }
        finally { Engine.EngineLog.Sink = sink; }
        Assert.Equal(new[] { "Clear3DayNotify", "Clear7DayNotify" }, lines);
        Assert.Equal(new[] { 5, 6 }, service.cancelled);
    }
}
