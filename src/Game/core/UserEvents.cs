/*
 * Keeps event names as compile-time constants, so senders and listeners can share one spelling;
 * the values all differ, so no event passes for another.
 */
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
