using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// Reminds the player to come back: one, three and seven days after the first start of
/// a game day, and when the energy is full again after leaving with little of it. The
/// ids of what was scheduled are kept in the state file "notify", so the next start can
/// cancel them.
/// </summary>
public static class GameNotification
{
    static readonly Logger log = LogContext.getLogger(typeof(GameNotification));

    public const string ChannelEnergyId = "game_energy";
    public const string ChannelDayId = "game_24";
    public const string Channel3DayId = "game_3d";
    public const string Channel7DayId = "game_7d";

    public const string ChannelTitle = "Quillmoor";
    public const string ChannelDescription = "Quillmoor notifications";
    public const string StateFile = "notify";
    public const string ScheduleKey = "schedule";

    public static int notificationEnergyId = -1;
    public static int notification24 = -1;
    public static int notification3day = -1;
    public static int notification7day = -1;
    public static int lastday;
    public static int cnt;

    /// <summary>The state file was read in this run, so writing it keeps what earlier runs stored.</summary>
    static bool stateLoaded;

    static ILocalNotifications service => Services.Notifications;

    /// <summary>Registers the channels, loads the state and schedules the day reminders once per game day.</summary>
    public static void InitChanel()
    {
        var s = service;
        if (s == null) return;
        foreach (var id in new[] { ChannelEnergyId, ChannelDayId, Channel3DayId, Channel7DayId })
        {
            s.RegisterChannel(new NotificationChannel
            {
                Id = id,
                Name = ChannelTitle,
                Description = ChannelDescription,
                Importance = NotificationChannel.ImportanceHigh,
                CanBypassDnd = false,
                CanShowBadge = false,
                EnableLights = false,
                EnableVibration = false,
                LockScreenVisibility = 0,
                VibrationPattern = null,
            });
        }
        loadNotifyData();
        if (notificationEnergyId != -1 && s.GetStatus(notificationEnergyId) == NotificationStatus.Delivered) cnt = 1;
        ClearAllNotify();
        var day = Services.Player.lastday;
        if (lastday == day) return;
        lastday = day;
        cnt = 0;
        Send24Notify();
        Send3DayNotify();
        Send7DayNotify();
        saveNotifyData();
    }

    /// <summary>Cancels the energy, three-day and seven-day reminders; the one-day reminder stays.</summary>
    public static void ClearAllNotify()
    {
        var s = service;
        if (s == null) return;
        if (notificationEnergyId != -1)
        {
            s.Cancel(notificationEnergyId);
            EngineLog.Info(nameof(GameNotification), "ClearEnergyNotify");
        }
        if (notification3day != -1)
        {
            s.Cancel(notification3day);
            EngineLog.Info(nameof(GameNotification), "Clear3DayNotify");
        }
        if (notification7day != -1)
        {
            s.Cancel(notification7day);
            EngineLog.Info(nameof(GameNotification), "Clear7DayNotify");
        }
    }

    /// <summary>On pause or quit: the energy reminder when it is due, then the state file.</summary>
    public static void SendNotify()
    {
        if (service == null) return;
        SendEnergyNotify();
        saveNotifyData();
    }

    /// <summary>
    /// Writes the state file without scheduling anything (a quit before the player record
    /// is ready). Only a state read in this run is written, so a run that never got that
    /// far cannot wipe what the last one stored.
    /// </summary>
    public static void SaveState()
    {
        if (service == null || !stateLoaded) return;
        saveNotifyData();
    }

    public static void Send24Notify() =>
        notification24 = Schedule("push24_title", "push24_mess", null, TimeSpan.FromHours(24), ChannelDayId);

    public static void Send3DayNotify() =>
        notification3day = Schedule("push3d_title", "push3d_mess", null, TimeSpan.FromHours(72), Channel3DayId);

    public static void Send7DayNotify() =>
        notification7day = Schedule("push7d_title", "push7d_mess", null, TimeSpan.FromHours(168), Channel7DayId);

    /// <summary>
    /// Schedules the reminder for the moment the restored energy reaches the cap, when the
    /// player has at most 2 points, energy restores at all, and no energy reminder was
    /// delivered on this game day.
    /// </summary>
    public static void SendEnergyNotify()
    {
        var s = service;
        if (s == null) return;
        var p = Services.Player;
        if (cnt > 0 || p.ENERGY_TIME < 2 || p.getEnergy() > 2) return;
        var now = Services.Clock.Now;
        long seconds = Settings.cheat ? 60 : (long)p.ENERGY_TIME * p.MAX_ENERGY + p.energy - p.getServerTime();
        var fireTime = now.AddSeconds(seconds);
        notificationEnergyId = s.Schedule(new LocalNotification
        {
            Title = Translate.getText("energy_push_title"),
            Text = Translate.getText("energy_push_mess"),
            LargeIcon = "app_icon",
            FireTime = fireTime,
        }, ChannelEnergyId);
        EngineLog.Info(nameof(GameNotification), "SendEnergyNotify id = " + notificationEnergyId + " time=" +
                                                 fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    static int Schedule(string titleKey, string textKey, string icon, TimeSpan after, string channel)
    {
        var s = service;
        if (s == null) return -1;
        return s.Schedule(new LocalNotification
        {
            Title = Translate.getText(titleKey),
            Text = Translate.getText(textKey),
            LargeIcon = icon,
            FireTime = Services.Clock.Now + after,
        }, channel);
    }

    static void loadNotifyData()
    {
        stateLoaded = true;
        var node = JSONNode.TryParse(BaseUtils.LoadData(StateFile));
        if (node == null || !node.IsObject) return;
        if (node.Has("idenergy")) notificationEnergyId = node["idenergy"].AsInt;
        if (node.Has("id24")) notification24 = node["id24"].AsInt;
        if (node.Has("id3d")) notification3day = node["id3d"].AsInt;
        if (node.Has("id7d")) notification7day = node["id7d"].AsInt;
        if (node.Has("last")) lastday = node["last"].AsInt;
        if (service is INotificationSchedule schedule) schedule.LoadSchedule(node[ScheduleKey]);
    }

    static void saveNotifyData()
    {
        var o = new JSONObject();
        o["idenergy"] = notificationEnergyId;
        o["id24"] = notification24;
        o["id3d"] = notification3day;
        o["id7d"] = notification7day;
        o["last"] = lastday;
        if (service is INotificationSchedule schedule) o[ScheduleKey] = schedule.SaveSchedule();
        if (!BaseUtils.SaveData(o.ToString(), StateFile, false)) log.error("Notification state not saved");
    }

    /// <summary>Back to the state of a new process; for tests.</summary>
    internal static void Reset()
    {
        notificationEnergyId = notification24 = notification3day = notification7day = -1;
        lastday = 0;
        cnt = 0;
        stateLoaded = false;
    }
}
