/*
 * Forwards each call to the one EventManager instance, so a dispatch runs its listeners
 * synchronously before returning, while null names or listeners and repeated registrations are
 * ignored there.
 */
namespace ExternalScripts
{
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
