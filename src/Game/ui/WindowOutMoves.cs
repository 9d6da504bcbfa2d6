using Engine;

/// <summary>
/// The out-of-moves offer; until it comes the player gives up at once, as closing the window
/// does (the level is then lost with a replay offered).
/// </summary>
[StandIn("windows")]
public static class WindowOutMoves
{
    public static void show(int id, List<Goal> goals, Action<bool> replay_callback) => replay_callback?.Invoke(true);
}
