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
}
