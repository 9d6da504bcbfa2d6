/*
 * Fills one boost slot from an item and reports clicks on it. Show binds the item and settles the
 * lock, then update reads the owned count and ends in setActive(false), which clears the check
 * mark. The lock is not kept in a field: update and setActive read it back from lockObj, so Show
 * must set that object before calling update.
 */
using System.Globalization;
using Engine;
using Nookland;

/// <summary>
/// Stand-in for the boost slot view (world map issue): the boost's icon, its level lock with
/// the "from_lvl" text, its count (a plus sign when the player owns none) and a check mark.
/// </summary>
[StandIn("world map")]
public class ShowBoost : Component
{
    public ItemData item;
    public Image icon;
    public GameObject lockObj;
    public Text lockText;
    public GameObject countObj;
    public Text count;
    public GameObject plus;
    public GameObject check;
    public Button button;
    Action<ShowBoost> click;

    public void Show(ItemData boost, Action<ShowBoost> onClick)
    {
        item = boost;
        click = onClick;
        if (button != null)
        {
            // A slot may be shown again with another boost; without the removal, one click would
            // run the handler several times.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => click?.Invoke(this));
        }
        if (icon != null && boost != null)
        {
            var s = UiKit.Sprite("items/" + boost.ModelId);
            icon.sprite = s;
            icon.enabled = s != null;
        }
        // No boost or no model counts as unlocked.
        bool locked = boost != null && !(Model.Instance?.CheckBuyItem(boost, false) ?? true);
        if (lockObj != null) lockObj.SetActive(locked);
        // lvl is shown one higher: 4 reads as 5.
        if (lockText != null && boost != null) lockText.text = Translate.getText("from_lvl", (boost.lvl + 1).ToString(CultureInfo.InvariantCulture));
        if (icon != null) icon.color = locked ? new Engine.Color(0.55f, 0.55f, 0.6f) : Engine.Color.white;
        update();
    }

    public void update()
    {
        int n = item == null ? 0 : User.instance.getItemCount(item.Id);
        bool locked = lockObj != null && lockObj.activeSelf;
        if (count != null) count.text = n.ToString(CultureInfo.InvariantCulture);
        if (countObj != null) countObj.SetActive(!locked && n > 0);
        if (plus != null) plus.SetActive(!locked && n <= 0);
        setActive(false);
    }

    /// <summary>
    /// The check mark replaces both count and plus; only update brings the plus back.
    /// </summary>
    public void setActive(bool on)
    {
        bool locked = lockObj != null && lockObj.activeSelf;
        int n = item == null ? 0 : User.instance.getItemCount(item.Id);
        if (check != null) check.SetActive(on);
        if (countObj != null) countObj.SetActive(!on && !locked && n > 0);
        if (plus != null && on) plus.SetActive(false);
    }
}
