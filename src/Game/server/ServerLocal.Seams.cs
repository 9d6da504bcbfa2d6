using Engine.Json;
using Engine;

// Members of the local server that the drop, level, action, collection and game-log
// operations own. Until those are built they do the least: no drop is rolled, no action
// or offer starts, and the game logs are not written.
public partial class ServerLocal
{
    /// <summary>Rolls a drop id into the map; no drop table is rolled yet, so the map comes back as it was.</summary>
    [StandIn("local server")]
    public static Dictionary<string, int> get100drop(string dropid, Dictionary<string, int> map) =>
        map ?? new Dictionary<string, int>();

    /// <summary>Starts the timed game actions that are due; none yet.</summary>
    [StandIn("local server")]
    public void initGameAction(JSONNode answer) { }

    /// <summary>Starts the buy offers that are due; none yet.</summary>
    [StandIn("local server")]
    public void initBuyAction(JSONNode answer) { }

    /// <summary>One line of the device's event log; not written yet.</summary>
    [StandIn("local server")]
    public void log_data(int actId, string data, bool send_log_imediatly) { }

    /// <summary>Rotates and uploads the game logs; nothing to do yet.</summary>
    [StandIn("local server")]
    public void sendGameLogToServer(bool send_log_imediatly) { }
}
