using System.Diagnostics;
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>Shows one notification on the desktop.</summary>
public interface IDesktopNotifier
{
    void Show(string appName, string title, string text);
}

/// <summary>
/// The desktop notification service through the "notify-send" program, when one is on
/// the PATH. It is started with a fixed argument list, never through a shell, so no text
/// of a reminder can change what runs.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    static readonly Logger log = LogContext.getLogger(typeof(NotifySendNotifier));
    public const string ProgramName = "notify-send";

    public readonly string programPath;

    public NotifySendNotifier(string programPath)
    {
        this.programPath = programPath;
    }

    /// <summary>The notifier when the program is found in an absolute folder of the PATH, else none.</summary>
    public static NotifySendNotifier Find(string pathVariable = null)
    {
        if (OperatingSystem.IsWindows()) return null;
        pathVariable ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative PATH entry would run whatever the current folder holds.
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, ProgramName);
            if (File.Exists(candidate)) return new NotifySendNotifier(candidate);
        }
        return null;
    }

    public ProcessStartInfo StartInfo(string appName, string title, string text)
    {
        var psi = new ProcessStartInfo(programPath)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("--app-name=" + (appName ?? ""));
        // Everything after "--" is text, even a title that begins with a dash.
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(title ?? "");
        psi.ArgumentList.Add(text ?? "");
        return psi;
    }

    public void Show(string appName, string title, string text)
    {
        try
        {
            using var p = Process.Start(StartInfo(appName, title, text));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.warning("Desktop notification failed : " + e.Message);
        }
    }
}

/// <summary>Without a desktop notification service a due reminder goes to the log.</summary>
public sealed class LogNotifier : IDesktopNotifier
{
    static readonly Logger log = LogContext.getLogger(typeof(LogNotifier));
    public readonly List<string> shown = new();

    public void Show(string appName, string title, string text)
    {
        var line = "Reminder (" + appName + "): " + title + " - " + text;
        shown.Add(line);
        log.info(line);
    }
}

/// <summary>
/// The desktop's local-notification service. The schedule lives in the game's
/// notification state file; while the game runs, a reminder that falls due is shown
/// through the desktop notifier. One that fell due while the game was not running counts
/// as delivered, as it would have been on a phone, and is not shown late.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, INotificationSchedule
{
    sealed class Entry
    {
        public int id;
        public string channel = "";
        public string title = "";
        public string text = "";
        public string icon = "";
        public long fire;
        public int status;
    }

    readonly List<Entry> entries = new();
    readonly Dictionary<string, NotificationChannel> channels = new();
    int nextId = 1;
    float lastCheck = float.NegativeInfinity;
    bool attached;

    public IDesktopNotifier notifier;

    public DesktopNotifications(IDesktopNotifier notifier)
    {
        this.notifier = notifier ?? new LogNotifier();
    }

    static long Unix(DateTime local) => new DateTimeOffset(local).ToUnixTimeSeconds();
    static long Now => Unix(Services.Clock.Now);

    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void RegisterChannel(NotificationChannel channel)
    {
        if (channel?.Id == null) return;
        channels[channel.Id] = channel;
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        // A delivered reminder of the channel is superseded by the new one.
        entries.RemoveAll(e => e.channel == channelId && e.status == NotificationStatus.Delivered);
        var entry = new Entry
        {
            id = nextId++,
            channel = channelId ?? "",
            title = notification?.Title ?? "",
            text = notification?.Text ?? "",
            icon = notification?.LargeIcon ?? "",
            fire = Unix(notification?.FireTime ?? Services.Clock.Now),
            status = NotificationStatus.Scheduled,
        };
        entries.Add(entry);
        return entry.id;
    }

    public int GetStatus(int id) => entries.Find(e => e.id == id)?.status ?? NotificationStatus.Unknown;

    public void Cancel(int id) => entries.RemoveAll(e => e.id == id);

    /// <summary>The scheduled and delivered reminders: (id, channel, fire time in Unix seconds, status).</summary>
    public List<(int id, string channel, long fire, int status)> Entries =>
        entries.Select(e => (e.id, e.channel, e.fire, e.status)).ToList();

    /// <summary>Shows every scheduled reminder that is due now.</summary>
    public void Pump()
    {
        var now = Now;
        // a reminder shown may schedule or cancel others, so the walk is over a copy, made only
        // when something is due: the check once a second stays free of allocations
        bool due = false;
        foreach (var e in entries)
            if (e.status == NotificationStatus.Scheduled && e.fire <= now)
            {
                due = true;
                break;
            }
        if (!due) return;
        foreach (var e in entries.ToArray())
        {
            if (e.status != NotificationStatus.Scheduled || e.fire > now) continue;
            e.status = NotificationStatus.Delivered;
            var app = channels.TryGetValue(e.channel, out var ch) ? ch.Name : GameNotification.ChannelTitle;
            notifier?.Show(app, e.title, e.text);
        }
    }

    /// <summary>Checks for due reminders about once a second while the game runs.</summary>
    public void Attach()
    {
        if (attached) return;
        attached = true;
        EngineLoop.AfterUpdate += OnFrame;
    }

    public void Detach()
    {
        if (!attached) return;
        attached = false;
        EngineLoop.AfterUpdate -= OnFrame;
    }

    void OnFrame()
    {
        if (Time.unscaledTime - lastCheck < 1f) return;
        lastCheck = Time.unscaledTime;
        Pump();
    }

    public JSONNode SaveSchedule()
    {
        var o = new JSONObject();
        o["next"] = nextId;
        var items = new JSONArray();
        foreach (var e in entries)
        {
            var i = new JSONObject();
            i["id"] = e.id;
            i["channel"] = e.channel;
            i["title"] = e.title;
            i["text"] = e.text;
            i["icon"] = e.icon;
            i["fire"] = e.fire;
            i["status"] = e.status;
            items.Add(i);
        }
        o["items"] = items;
        return o;
    }

    public void LoadSchedule(JSONNode schedule)
    {
        entries.Clear();
        if (schedule == null || !schedule.IsObject) return;
        var now = Now;
        int maxId = 0;
        foreach (var i in schedule["items"].Children)
        {
            if (!i.IsObject || i["id"].AsInt <= 0) continue;
            var e = new Entry
            {
                id = i["id"].AsInt,
                channel = i["channel"].Value,
                title = i["title"].Value,
                text = i["text"].Value,
                icon = i["icon"].Value,
                fire = i["fire"].AsLong,
                status = i["status"].AsInt == NotificationStatus.Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled,
            };
            if (e.status == NotificationStatus.Scheduled && e.fire <= now) e.status = NotificationStatus.Delivered;
            entries.Add(e);
            maxId = Math.Max(maxId, e.id);
        }
        // Ids are never reused, or a new reminder could be mistaken for an old one.
        nextId = Math.Max(Math.Max(nextId, schedule["next"].AsInt), maxId + 1);
    }
}
