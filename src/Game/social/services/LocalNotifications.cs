using Engine.Json;

/// <summary>A notification channel with its options.</summary>
public sealed class NotificationChannel
{
    public const int ImportanceNone = 0;
    public const int ImportanceLow = 2;
    public const int ImportanceDefault = 3;
    public const int ImportanceHigh = 4;

    public string Id;
    public string Name;
    public string Description;
    public int Importance;
    public bool CanBypassDnd;
    public bool CanShowBadge;
    public bool EnableLights;
    public bool EnableVibration;
    /// <summary>Lock-screen visibility; 0 is private.</summary>
    public int LockScreenVisibility;
    public long[] VibrationPattern;
}

/// <summary>One local notification to schedule.</summary>
public sealed class LocalNotification
{
    public string Title;
    public string Text;
    /// <summary>Name of the large icon, or none.</summary>
    public string LargeIcon;
    /// <summary>When it fires, on the device's local clock.</summary>
    public DateTime FireTime;
}

/// <summary>The status of a scheduled notification as the service reports it.</summary>
public static class NotificationStatus
{
    public const int Unavailable = -1;
    public const int Unknown = 0;
    public const int Scheduled = 1;
    public const int Delivered = 2;
}

/// <summary>The platform's local-notification service.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a channel and answers its id.</summary>
    int Schedule(LocalNotification notification, string channelId);

    int GetStatus(int id);

    /// <summary>Drops a scheduled notification, or removes one already shown.</summary>
    void Cancel(int id);
}

/// <summary>
/// A notification service without a system of its own to keep the schedule: it is kept
/// in the notification state file beside the game's own ids.
/// </summary>
public interface INotificationSchedule
{
    JSONNode SaveSchedule();
    void LoadSchedule(JSONNode schedule);
}
