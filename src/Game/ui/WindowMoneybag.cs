using Engine;

/// <summary>The moneybag window; until it is built nothing opens.</summary>
[StandIn("windows")]
public static class WindowMoneybag
{
    /// <summary>Where the opening goes; none opens nothing.</summary>
    public static Action Asked;

    public static void Show() => Asked?.Invoke();
}
