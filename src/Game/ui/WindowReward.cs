/*
 * Shows the contents of a drop and sends them to the HUD on closing. show creates the window,
 * takes the given drop or the one pending in User, lets Fill spread it over the coin counter and
 * item slots, and then opens or queues it. Fill also raises the HUD's animating flags. onClose
 * starts a flight from each active slot through FlySlot, starts the coin animation and reports to
 * the callback, which hears true after OK and false after any other close.
 */
using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The reward dialog: lists the items of a drop (coins in their own counter when the template
/// has one, the moneybag currency never) and, when it closes, sends every shown item flying
/// to the map HUD.
/// </summary>
public class WindowReward : CommonWindow
{
    public const string TemplateName = "WindowReward";
    public const float FlightScale = 0.8f, FlightTime = 1f;

    public Text header, btn;
    public ShowItem[] items = Array.Empty<ShowItem>();
    public Text coins;
    public Action<bool> callback;
    public string header_text = "", btn_text = "";
    /// <summary>
    /// Stays 0 unless Fill puts coins into the counter; onClose hands it to the HUD's coin
    /// animation.
    /// </summary>
    public int addCoins;
    public Dictionary<int, ItemCount> winDrop;

    /// <summary>The header is looked up so that a missing key leaves it empty; the button says "ok".</summary>
    public static WindowReward showTransl(string h_text, Dictionary<int, ItemCount> drop, Action<bool> callback, string pref, bool needback, int needquere)
    {
        var h = Translate.getText(h_text, true);
        return show(h ?? "", Translate.getText("ok"), drop, callback, pref, needback, needquere);
    }

    /// <summary>needquere: 0 at once, 1 at the end of the queue, more at its front, below 0 registered only.</summary>
    public static WindowReward show(string h_text, string b_text, Dictionary<int, ItemCount> drop, Action<bool> callback, string pref, bool needback,
        int needquere)
    {
        LogWindow("wo", TemplateName);
        var w = Create<WindowReward>(pref);
        if (w == null) return null;
        if (needback) w.addBack(w.gameObject, false);
        w.register();
        w.header_text = h_text ?? "";
        w.callback = callback;
        w.btn_text = b_text ?? "";
        // A null drop means "show the pending reward". It is cleared once taken, so the next call
        // cannot show it again. The pending name replaces the header only if a text exists under
        // "rwrd_" plus that name.
        if (drop == null && User.rwdDrop != null)
        {
            if (User.rwdName != "")
            {
                var named = Translate.getText("rwrd_" + User.rwdName, true) ?? "";
                if (named != "") w.header_text = named;
            }
            drop = User.rwdDrop;
            User.rwdDrop = null;
            User.rwdName = "";
        }
        w.Fill(drop);
        w.winDrop = drop;
        if (needquere == 0) w.onShow(false, false, DefaultTimeout);
        else if (needquere == 1) w.onShow(true, false, DefaultTimeout);
        else if (needquere > 1) w.onShow(true, true, DefaultTimeout);
        return w;
    }

    /// <summary>The sprites of the window's own frame.</summary>
    static readonly string[] FramePictures = { "panel", "panel_header", "panel_inner", "win_rays", "hud_counter", "money2", "btn_green", "empty" };

    /// <summary>The sprites the window shows for a drop: its frame and the items' icons.</summary>
    public static IEnumerable<string> Pictures(Dictionary<int, ItemCount> drop)
    {
        // Frame sprites come first and are returned even for a null drop. Money3 is left out of
        // the icons because Fill never shows it.
        foreach (var name in FramePictures) yield return name;
        if (drop == null) yield break;
        foreach (var id in drop.Keys)
            if (id != ItemTypes.Money3) yield return TileTypes.getItemSpriteName(id, "");
    }

    void Fill(Dictionary<int, ItemCount> drop)
    {
        // Hides every slot first, because Arrange and onClose both take "active" to mean "filled
        // in this drop". A null drop leaves them all hidden.
        foreach (var s in items)
            if (s != null) s.gameObject.SetActive(false);
        if (coins != null) coins.transform.Parent?.SetActive(false);
        if (drop == null) return;
        // Advanced just before use, so skipped currency and counted coins leave no gap in the
        // slots.
        int slot = -1;
        foreach (var (id, item) in drop)
        {
            if (id == ItemTypes.Money3) continue;
            // Without a coin counter in the template, coins fall through and take an ordinary
            // slot.
            if (id == ItemTypes.Money2 && coins != null)
            {
                var hud = Main.Instance?.hud;
                if (hud != null) hud.isCoinsAnimating = true;
                addCoins = item.count;
                coins.text = item.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                coins.transform.Parent?.SetActive(true);
                continue;
            }
            // Remains set until FlySlot clears it, on landing or at once if there is no energy
            // button to fly to.
            if (id == ItemTypes.ENERGY_INF || id == ItemTypes.ENERGY_ITEM) Hud.isEnergyAnimating = true;
            slot++;
            // Items beyond the last slot are not shown, but the loop goes on because coins later
            // in the drop may still belong in the counter.
            if (slot >= items.Length) continue;
            items[slot].gameObject.SetActive(true);
            items[slot].Show(item, "");
        }
        Arrange();
    }

    // Shown slots sit side by side, centred.
    void Arrange()
    {
        var shown = items.Where(s => s != null && s.gameObject.activeSelf).ToList();
        const float gap = 170;
        for (int i = 0; i < shown.Count; i++)
        {
            var rt = shown[i].GetComponent<RectTransform>();
            // Offsets are symmetric about 0: three slots land at -170, 0 and 170, two at -85 and
            // 85. Dividing by 2f keeps the half step that an even count needs; the height is left
            // as it was.
            if (rt != null) rt.anchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * gap, rt.anchoredPosition.Y);
        }
    }

    public override void init()
    {
        base.init();
        if (btn_ok) btn_ok.onClick.AddListener(onOk);
        if (header != null) header.text = header_text;
        if (btn != null) btn.text = btn_text;
    }

    public void onOk()
    {
        // The callback is copied and cleared before it is called, so the onClose below finds none
        // and does not report false after true. close_callback is dropped as well on this path.
        var cb = callback;
        close_callback = null;
        if (cb != null)
        {
            callback = null;
            cb(true);
        }
        onClose();
    }

    public override void onClose()
    {
        // A refused close must return before the flights start and the callback is used up.
        if (!CanClose) return;
        base.onClose();
        var hud = Main.Instance?.hud;
        foreach (var slot in items)
        {
            // Inactive slots hold nothing from this drop. Each flown slot is hidden afterwards, so
            // the item is not seen both in the dialog and in flight.
            if (slot == null || !slot.gameObject.activeSelf) continue;
            FlySlot(slot, slot.itemCount, hud);
            slot.gameObject.SetActive(false);
        }
        LogWindow("wc", TemplateName);
        if (hud != null) hud.AddingCoinsAnimation(addCoins);
        var c = callback;
        // Cleared before the call, so a callback that closes the window again is not run twice.
        callback = null;
        c?.Invoke(false);
    }

    static void FlySlot(ShowItem slot, ItemCount item, Hud hud)
    {
        if (item == null) return;
        GameObject target = null;
        Action landed = null;
        // Reached for coins only when they took a slot for want of a counter; addCoins is then 0.
        // Energy flies to the energy button, anything else to next_level.
        if (item.id == ItemTypes.Money2) target = hud?.Item_money2;
        else if (item.id == ItemTypes.ENERGY_INF || item.id == ItemTypes.ENERGY_ITEM)
        {
            target = hud?.energyBtn;
            landed = () => Hud.isEnergyAnimating = false;
            // With no target there is no flight and landed never runs, so the flag has to be
            // cleared here.
            if (target == null) Hud.isEnergyAnimating = false;
        }
        else target = hud?.next_level;
        if (target == null) return;
        var canvas = Main.WindowParent;
        // Converts the target into the window parent's local space; without a parent the position
        // is used unchanged.
        var to = canvas != null ? canvas.InverseTransformPoint(target.position) : target.position;
        Drop.addDropToPosition(new ItemCount { id = item.id, count = item.count }, slot.transform.position, to, FlightScale, FlightTime, true, landed);
    }
}
