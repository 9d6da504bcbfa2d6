using Engine.Json;
using ExternalScripts;
using Global;
using Engine;

// Stand-in for the map's daily-task record of the player until the map lands.

/// <summary>The player's daily tasks.</summary>
[StandIn("world map")]
public class UserTasks
{
    public JSONNode data;

    /// <summary>The player holds a task set.</summary>
    public bool HasTasks => data != null && data.Count > 0;

    /// <summary>Replaces the task set from the answer's node; a missing or empty node changes nothing.</summary>
    public void Update(JSONNode node)
    {
        if (node is null || node.IsNull || node.Count == 0) return;
        data = node;
        EventController.dispatchEventWith(UserEvents.UpdateUserTasks, null);
    }
}
