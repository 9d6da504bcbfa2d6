using Engine;

/// <summary>The roulette window; until it is built nothing opens.</summary>
[StandIn("windows")]
public static class WindowRollete
{
    /// <summary>Where the opening goes; none opens nothing.</summary>
    public static Action Asked;

    public static void show() => Asked?.Invoke();
}
