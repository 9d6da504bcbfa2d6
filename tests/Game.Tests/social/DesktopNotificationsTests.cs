/*
 * Runs the desktop notification scheduler under a fake clock, with a notifier that collects what
 * would be shown. Most tests reach it through GameNotification, which schedules and cancels the
 * reminders and keeps the schedule in its state file. NewRun plays a restart: memory starts over
 * while the file stays, so what a later run knows has come from disk. Time passes only when a test
 * moves the clock, and Pump then shows what is due. The last tests cover the notify-send notifier,
 * its arguments and the search for its program.
 */
using Engine.Json;

namespace Game.Tests.Social;

public class DesktopNotificationsTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly FakeClock clock = new();
    readonly FakePlayer player = new();
    readonly LogNotifier shown = new();

    public DesktopNotificationsTests()
    {
        Services.Clock = clock;
        Services.Player = player;
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Gives a new scheduler and resets the static reminder state, while clock, player and the list
    /// of shown lines carry over. A test then calls InitChanel, which brings the saved schedule
    /// back.
    /// </summary>
    DesktopNotifications NewRun()
    {
        GameNotification.Reset();
        var d = new DesktopNotifications(shown);
        Services.Notifications = d;
        return d;
    }

    [Fact]
    public void The_schedule_is_kept_in_the_state_file_across_runs()
    {
        var first = NewRun();
        GameNotification.InitChanel();
        var before = first.Entries;
        Assert.Equal(3, before.Count);
        var file = JSONNode.Parse(BaseUtils.LoadData("notify"));
        Assert.Equal(3, file["schedule"]["items"].Count);

        var second = NewRun();
        clock.Now = clock.Now.AddHours(1);
        GameNotification.InitChanel(); // same day: cancels three and seven days, keeps one day
        Assert.Equal(new[] { before[0] }, second.Entries);
        Assert.Equal(NotificationStatus.Scheduled, second.GetStatus(before[0].id));

        // SendNotify still saves the state when it adds no reminder. The third run finds the
        // one-day entry again, so that save did not lose the schedule.
        player.points = 5; // no energy reminder
        GameNotification.SendNotify();
        var third = NewRun();
        GameNotification.InitChanel();
        Assert.Equal(new[] { before[0] }, third.Entries);
    }

    [Fact]
    public void A_due_reminder_is_shown_once_while_the_game_runs()
    {
        var d = NewRun();
        GameNotification.InitChanel();
        d.Pump();
        Assert.Empty(shown.shown);

        // 25 hours pass the 24-hour reminder but not the one at 72 hours, so one is due. The
        // second Pump shows that it is not repeated.
        clock.Now = clock.Now.AddHours(25);
        d.Pump();
        d.Pump();
        var line = Assert.Single(shown.shown);
        // This class sets up no translations, so the line holds the title's key.
        Assert.Contains("push24_title", line);
        Assert.Equal(NotificationStatus.Delivered, d.GetStatus(GameNotification.notification24));
    }

    [Fact]
    public void A_reminder_due_while_the_game_was_closed_counts_as_delivered_and_is_not_shown()
    {
        NewRun();
        GameNotification.InitChanel();
        player.points = 0;
        player.energy = player.serverTime;
        GameNotification.SendNotify();
        // Read before NewRun, whose reset clears the static id.
        var energyId = GameNotification.notificationEnergyId;

        clock.Now = clock.Now.AddHours(5); // past the energy reminder, same game day
        var d = NewRun();
        GameNotification.InitChanel();
        d.Pump();
        Assert.Empty(shown.shown);
        Assert.Equal(1, GameNotification.cnt); // delivered: no more energy reminders today
        Assert.Equal(NotificationStatus.Unknown, d.GetStatus(energyId)); // and it was cleared
    }

    /// <summary>
    /// An id must not come back even after its reminder is cancelled. After id1 is cancelled one
    /// entry is left, so numbering by the count of entries could hand out id2 a second time; id3
    /// must be higher than both.
    /// </summary>
    [Fact]
    public void Ids_are_never_reused_across_runs()
    {
        var a = new DesktopNotifications(shown);
        var n = new LocalNotification { Title = "t", Text = "x", FireTime = clock.Now.AddHours(1) };
        int id1 = a.Schedule(n, "game_24");
        a.Cancel(id1);
        int id2 = a.Schedule(n, "game_3d");
        var saved = a.SaveSchedule();

        var b = new DesktopNotifications(shown);
        // Passing the schedule through text loads it as it would come from a file, not as the same
        // object.
        b.LoadSchedule(JSONNode.Parse(saved.ToString()));
        int id3 = b.Schedule(n, "game_7d");
        Assert.True(id3 > id2 && id2 > id1);
        Assert.Equal(NotificationStatus.Unknown, b.GetStatus(id1));
        Assert.Equal(NotificationStatus.Scheduled, b.GetStatus(id2));
    }

    /// <summary>
    /// The title looks like an option and the text holds shell syntax. The "--" ends the options,
    /// and each text is one list element, so neither is split or run. Arguments stays empty because
    /// a process can't be started with both it and ArgumentList filled.
    /// </summary>
    [Fact]
    public void Notify_send_gets_a_fixed_argument_list_without_a_shell()
    {
        var n = new NotifySendNotifier("/usr/bin/notify-send");
        var psi = n.StartInfo("Quillmoor", "-x; rm -rf ~", "$(reboot) \"quoted\"");
        Assert.Equal("/usr/bin/notify-send", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        Assert.Equal(new[] { "--app-name=Quillmoor", "--", "-x; rm -rf ~", "$(reboot) \"quoted\"" }, psi.ArgumentList);
    }

    [Fact]
    public void Notify_send_is_found_only_in_absolute_folders_of_the_path()
    {
        if (OperatingSystem.IsWindows()) return;
        var bin = Path.Combine(scope.folder.Path, "bin");
        Directory.CreateDirectory(bin);
        File.WriteAllText(Path.Combine(bin, "notify-send"), "");
        var sep = Path.PathSeparator;

        // The first folder exists but lacks the program, and the second is relative. The next line
        // shows that a folder that does not exist is passed over and the search goes on.
        Assert.Null(NotifySendNotifier.Find(scope.folder.Path + sep + "relative"));
        Assert.Equal(Path.Combine(bin, "notify-send"), NotifySendNotifier.Find("/nonexistent" + sep + bin)?.programPath);

        // From this folder "bin" does lead to the program, so the null comes from the rule against
        // relative entries and not from a missing file. The current directory belongs to the whole
        // process and must be put back.
        var cwd = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(scope.folder.Path);
            Assert.Null(NotifySendNotifier.Find("bin"));
        }
        finally { Directory.SetCurrentDirectory(cwd); }
    }
}
