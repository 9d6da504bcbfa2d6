/// <summary>Placeholder for the story-dialog controller (windows and tutorials issue).</summary>
public class DialogController
{
    /// <summary>Shows the scenario dialog of the next level when there is one; none yet, so the action never runs.</summary>
    public void showScenarioDialog(Action action) { }
}
