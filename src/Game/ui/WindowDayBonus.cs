using Engine;

/// <summary>The daily bonus window; until it is built nothing opens.</summary>
[StandIn("windows")]
public static class WindowDayBonus
{
    /// <summary>Where the opening goes; none opens nothing.</summary>
    public static Action Asked;

    public static void show() => Asked?.Invoke();
}
