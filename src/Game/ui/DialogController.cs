using Engine;

/// <summary>The story-dialog controller.</summary>
[StandIn("tutorials")]
public class DialogController
{
    /// <summary>A story dialog is showing; none can show yet.</summary>
    public static bool InDialog { get; set; }

    /// <summary>Shows the scenario dialog of the next level when there is one; none yet, so the action never runs.</summary>
    public void showScenarioDialog(Action action) { }

    /// <summary>Plays the story dialog of a key; no dialogs yet, so the action runs at once.</summary>
    public void showDialog(string key, string type, Action after, bool delay) => after?.Invoke();
}
