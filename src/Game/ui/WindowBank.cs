using Engine;

/// <summary>The coin shop; until the shop's windows come nothing opens.</summary>
[StandIn("windows")]
public static class WindowBank
{
    /// <summary>Where the opening goes; none opens nothing.</summary>
    public static Action Asked;

    public static void show() => Asked?.Invoke();
}
