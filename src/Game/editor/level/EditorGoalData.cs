using Engine;

namespace Nookland.Edit;

/// <summary>One goal or drop-limit slot of the editor: a goal kind, its picture and the count it needs.</summary>
public class EditorGoalData : Component, IPointerClickHandler
{
    public int goal;
    public Image goalSprite;
    public InputField goalNeed;

    public const int DefaultGoal = 3;
    public const string DefaultNeed = "10";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        click();
    }

    /// <summary>The slot takes the brush's goal kind; the all-eraser also empties its count.</summary>
    public void click()
    {
        if (EditorOnGemClick.CurrentType == TileTypes.DELETE_ALL) goalNeed?.SetTextWithoutNotify("0");
        goal = EditorOnGemClick.CurrentGoalType;
        UpdateElement();
    }

    public void UpdateElement()
    {
        if (goalSprite == null) return;
        if (goal <= 0)
        {
            goalSprite.sprite = null;
            goalSprite.color = new Color(1, 1, 1, 0);
            return;
        }
        goalSprite.color = Color.white;
        goalSprite.sprite = null;
        TileTypes.getGoalSprite(new Goal(goal, 1), goalSprite.gameObject);
        if (goalSprite.sprite == null) goalSprite.sprite = TileTypes.picture("editor/error");
    }

    public void clearGoal()
    {
        goal = 0;
        goalNeed?.SetTextWithoutNotify("0");
        UpdateElement();
    }

    public void SetDefaultGoal()
    {
        goal = DefaultGoal;
        goalNeed?.SetTextWithoutNotify(DefaultNeed);
        UpdateElement();
    }

    public void setGoal(GoalSave cur)
    {
        if (cur == null) return;
        goal = cur.goal;
        goalNeed?.SetTextWithoutNotify(cur.count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UpdateElement();
    }

    /// <summary>The slot as a goal record: {0, 0} unless both the kind and the count are above 0.</summary>
    public GoalSave getGoalSave()
    {
        int need = BaseUtils.toInt(goalNeed?.text ?? "0");
        return goal <= 0 || need <= 0 ? new GoalSave(0, 0) : new GoalSave(goal, need);
    }
}
