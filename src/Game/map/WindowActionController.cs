using System.Globalization;
using Base;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The strip of level steps on the action variants of the level windows: one slot a level of
/// the shown action, the current one lit and the won ones ticked. With more levels than
/// slots the strip moves on so that the current level stands in the last slot.
/// </summary>
public class WindowActionController : Component
{
    public Text header;
    public Text text;
    public List<GameObject> steps = new();
    public List<Text> stepsText = new();
    public int currentLevel;

    protected override void Start() => Draw();

    /// <summary>How far the strip is moved on for a current position and a number of slots.</summary>
    public static int Offset(int current, int slots) => current > slots ? current - slots : 0;

    public void Draw()
    {
        var action = Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode);
        currentLevel = BaseUtils.toInt(Level.getActionLevelNum(MainController.currentLevel.ToString(CultureInfo.InvariantCulture)));
        int offset = Offset(currentLevel, steps.Count);
        if (action == null) return;
        // a window that names no heading of its own shows the action's name
        if (header != null && string.IsNullOrEmpty(header.text))
            header.text = Translate.getText("act_name" + (User.is2D ? "_2d" : "") + "_" + action.Id.ToString(CultureInfo.InvariantCulture));
        var user = User.instance;
        for (int i = 0; i < steps.Count; i++)
        {
            int position = offset + i + 1;
            if (i < stepsText.Count && stepsText[i] != null) stepsText[i].text = position.ToString(CultureInfo.InvariantCulture);
            setDisable(i);
            // a slot past the action's last level stays disabled
            if (position > action.Lvl.Count) continue;
            if (position == currentLevel) setCurrent(i);
            if (user?.getLevel(action.Lvl[position - 1].Id) != null) setComplite(i);
        }
    }

    static void Child(GameObject slot, int index, bool on)
    {
        if (slot == null || index >= slot.Children.Count) return;
        slot.GetChild(index).SetActive(on);
    }

    public void setDisable(int slot)
    {
        var s = slot < steps.Count ? steps[slot] : null;
        Child(s, 1, false);
        Child(s, 2, false);
        Child(s, 4, false);
    }

    public void setCurrent(int slot)
    {
        var s = slot < steps.Count ? steps[slot] : null;
        Child(s, 1, true);
        Child(s, 2, true);
    }

    public void setComplite(int slot)
    {
        var s = slot < steps.Count ? steps[slot] : null;
        Child(s, 1, true);
        Child(s, 2, true);
        Child(s, 4, true);
    }
}
