using Engine.Json;
using Engine;

// Members of the local server that the timed actions and buy offers own. Until those are
// built they do the least: no action or offer starts.
public partial class ServerLocal
{
    /// <summary>Starts the timed game actions that are due; none yet.</summary>
    [StandIn("local server")]
    public void initGameAction(JSONNode answer) { }

    /// <summary>Starts the buy offers that are due; none yet.</summary>
    [StandIn("local server")]
    public void initBuyAction(JSONNode answer) { }
}
