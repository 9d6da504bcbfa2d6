/*
 * Fills a pop-up with a set of dropped items and, on closing, sends each shown item to its place
 * on the HUD. Show stores the drop in cachedDrop, init reads it to scale the group and to fill,
 * show and centre the slots, and onClose launches the flights. Coins are also remembered in
 * addCoins, which links init to onClose. The drop has to be stored before init runs, or the window
 * comes up empty.
 */
using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// A task's reward over the tasks window: the items, larger when there are few, flying to the
/// HUD when it closes, the coins counting up there.
/// </summary>
public class WindowTaskReward : CommonWindow
{
    public const string TemplateName = "WindowTaskReward";
    public const int MinDropCount = 0, MaxDropCount = 4;
    /// <summary>
    /// Min and Max refer to the drop count, not to the size: 1.5 goes with no entries, 1.25 with
    /// four.
    /// </summary>
    public const float MinScaleFactor = 1.5f, MaxScaleFactor = 1.25f;
    public const float FlightScale = 0.8f, FlightTime = 1f;

    public Text titleText, congratulationText, getRewardText;
    public GameObject rewardContainer;
    public List<ShowItem> items = new();
    public Button getRewardButton;
    public Dictionary<int, ItemCount> cachedDrop = new();
    public int addCoins;

    public static WindowTaskReward Show(Dictionary<int, ItemCount> drop)
    {
        LogWindow("wo", TemplateName);
        var w = Create<WindowTaskReward>(TemplateName, TemplateName);
        if (w == null) return null;
        w.register();
        // A null drop becomes an empty one, so init can read Count and Values unchecked.
        w.cachedDrop = drop ?? new Dictionary<int, ItemCount>();
        w.addBack(w.gameObject, false);
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    /// <summary>The reward group's scale for that many entries: 1.5 for none down to 1.25 from four on.</summary>
    public static float ScaleFor(int entries)
    {
        // The float cast keeps the fraction: two entries give t = 0.5 and a scale of 1.375. The
        // clamp holds five or more at 1.25.
        float t = Math.Clamp((entries - MinDropCount) / (float)(MaxDropCount - MinDropCount), 0, 1);
        return MinScaleFactor + (MaxScaleFactor - MinScaleFactor) * t;
    }

    public override void init()
    {
        base.init();
        if (titleText != null) titleText.text = Translate.getText("task_rwrd_title");
        if (congratulationText != null) congratulationText.text = Translate.getText("congratulation");
        if (getRewardText != null) getRewardText.text = Translate.getText("task_rwrd_take");
        getRewardButton?.onClick.AddListener(OnOk);
        float s = ScaleFor(cachedDrop.Count);
        if (rewardContainer) rewardContainer.localScale = new Vector3(s, s, s);
        // All slots start hidden, because onClose takes an active slot for a filled one.
        foreach (var slot in items)
            if (slot) slot.gameObject.SetActive(false);
        int next = 0;
        foreach (var entry in cachedDrop.Values)
        {
            // Checked before the slot limit, so coins count even when no slot is left to show
            // them.
            if (entry.id == ItemTypes.Money2)
            {
                var hud = Main.Instance?.hud;
                if (hud != null) hud.isCoinsAnimating = true;
                addCoins = entry.count;
            }
            if (next >= items.Count) continue;
            var view = items[next++];
            view.gameObject.SetActive(true);
            view.Show(entry, "");
        }
        Arrange(next);
    }

    // Shown slots sit side by side, centred.
    void Arrange(int shown)
    {
        const float gap = 150;
        for (int i = 0; i < shown; i++)
        {
            var rt = items[i].GetComponent<RectTransform>();
            // Three shown slots sit at x -150, 0 and 150, two at -75 and 75. The height stays as
            // laid out.
            if (rt != null) rt.anchoredPosition = new Vector2((i - (shown - 1) / 2f) * gap, rt.anchoredPosition.Y);
        }
    }

    public void OnOk()
    {
        close_callback = null;
        onClose();
    }

    public override void onClose()
    {
        // A refused close leaves slots and coins untouched.
        if (!CanClose) return;
        base.onClose();
        var hud = Main.Instance?.hud;
        foreach (var slot in items)
        {
            if (!slot || !slot.gameObject.activeSelf) continue;
            if (hud != null) Fly(slot, hud);
            slot.gameObject.SetActive(false);
        }
        hud?.AddingCoinsAnimation(addCoins);
    }

    static void Fly(ShowItem slot, Hud hud)
    {
        var item = slot.itemCount;
        if (item == null) return;
        // Coins go to the coin counter, both energy kinds to the energy button, and everything
        // else to next_level.
        GameObject target = item.id == ItemTypes.Money2 ? hud.Item_money2
            : item.id == ItemTypes.ENERGY_INF || item.id == ItemTypes.ENERGY_ITEM ? hud.energyBtn
            : hud.next_level;
        if (target == null) return;
        var canvas = Main.WindowParent;
        var to = canvas != null ? canvas.InverseTransformPoint(target.position) : target.position;
        Drop.addDropToPosition(new ItemCount { id = item.id, count = item.count }, slot.transform.position, to, FlightScale, FlightTime, true, null);
    }
}
