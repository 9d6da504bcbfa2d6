namespace ExternalScripts
{
    /// <summary>
    /// The process-wide table of named events. Dispatch is synchronous and walks the
    /// listener list by index, re-reading its length each step, so listeners added during
    /// a dispatch are called in it and removals shift the later ones down.
    /// </summary>
    public class EventManager
    {
        static EventManager _instance;

        public static EventManager instance => _instance ??= new EventManager();

        public readonly Dictionary<string, List<Action<object>>> eventDictionary = new();

        public void StartListening(string name, Action<object> listener)
        {
            if (name == null || listener == null) return;
            if (eventDictionary.TryGetValue(name, out var list))
            {
                // Delegates compare equal when they call the same method on the same target.
                if (!list.Contains(listener)) list.Add(listener);
            }
            else
            {
                eventDictionary[name] = new List<Action<object>> { listener };
            }
        }

        public void StopListening(string name, Action<object> listener)
        {
            if (name == null || listener == null) return;
            if (eventDictionary.TryGetValue(name, out var list)) list.Remove(listener);
        }

        public void TriggerEvent(string name, object data)
        {
            if (name == null || !eventDictionary.TryGetValue(name, out var list)) return;
            for (int i = 0; i < list.Count; i++) list[i](data);
        }

        /// <summary>Forgets every listener; for tests.</summary>
        internal static void Reset() => _instance = null;
    }

    /// <summary>The facade all game code uses for events.</summary>
    public static class EventController
    {
        public static void addEventListener(string type, Action<object> listener) =>
            EventManager.instance.StartListening(type, listener);

        public static void removeEventListener(string type, Action<object> listener) =>
            EventManager.instance.StopListening(type, listener);

        public static void dispatchEventWith(string type, object data = null) =>
            EventManager.instance.TriggerEvent(type, data);
    }
}

namespace Global
{
    /// <summary>Names of the game's events.</summary>
    public static class UserEvents
    {
        public const string UPDATED = "user data updated";
        public const string RESIZE = "resize";
        public const string WINDOW_SHOW = "window show";
        public const string WINDOW_CLOSE = "window close";
        public const string ON_CHANGE_PROFILE = "on change profile";
        public const string UpdateUserTasks = "UpdateUserTasks";
        public const string AdsPrepared = "AdsPrepared";
    }
}

/// <summary>The game clock's one-second tick.</summary>
public static class TimerEvent
{
    public const string TIMER = "timer";
}
