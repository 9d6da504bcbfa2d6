using Engine;

/// <summary>The offer to skip the first levels; until it is built the offer counts as declined at once.</summary>
[StandIn("windows")]
public static class WindowSkipStart
{
    /// <summary>Where the offer goes; none declines it.</summary>
    public static Action<Action<bool>> Asked;

    public static void show(Action<bool> callback)
    {
        if (Asked != null) Asked(callback);
        else callback?.Invoke(false);
    }
}
