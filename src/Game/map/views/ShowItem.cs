/*
 * Draws item amounts, boost buttons and shop packs, taking the player's stock from User.instance.
 * ShowBank places ShowItem slots for the extra items of a pack and fills them through the
 * ItemCount overload of Show. On ShowBoost and ShowBank, Show stores the data and callback in
 * fields that the click handler reads only when clicked. ShowBoost.update does nothing until Show
 * has set an item, and lockBoost belongs after Show, which sets the lock by level and attaches a
 * click again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using ExternalScripts;
using Global;
using Nookland;
using ExternalScripts.SocialAdapter;

/// <summary>
/// One item with its icon and amount: the HUD counters, the reward and shop windows and the
/// flying drop icons. The amount reads by the item's kind: coins as a plain number, infinite
/// energy as the time it lasts, anything else as "x" and the amount.
/// </summary>
public class ShowItem : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Text count;
    public Image img;
    public bool showTip = true;
    public int itId;
    public ItemCount itemCount;
    public string tip = "";

    /// <summary>The amount text of an item kind.</summary>
    public static string AmountText(int id, int amount)
    {
        if (id == ItemTypes.Money2) return amount.ToString(CultureInfo.InvariantCulture);
        // The formatter is given 60 times the amount, so 30 goes in as 1800.
        if (id == ItemTypes.ENERGY_INF) return Utils.TimeToFormat(amount * 60, "", true);
        return "x" + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Key and result of the one-entry cache in Amount; the null text forces the first call to
    /// build it whatever the id.
    /// </summary>
    int shownId = int.MinValue, shownAmount;
    string shownText;

    /// <summary>
    /// The amount text, made again only when the item or its amount changed since it was last
    /// made: the HUD shows its counters every frame.
    /// </summary>
    string Amount(int id, int amount)
    {
        if (id != shownId || amount != shownAmount || shownText == null)
        {
            shownText = AmountText(id, amount);
            shownId = id;
            shownAmount = amount;
        }
        return shownText;
    }

    /// <summary>
    /// Shows a given amount, not the player's stock, and bypasses the text cache. Because itId is
    /// set here, a later Show(int, bool) with the same id keeps this icon.
    /// </summary>
    public void Show(ItemCount itCount, string state)
    {
        if (itCount == null) return;
        itemCount = itCount;
        itId = itCount.id;
        var data = Model.Instance?.getItemData(itId);
        if (data != null) tip = data.ModelId;
        if (img != null) img.sprite = TileTypes.getItemSprite(itId, state);
        if (count != null) count.text = AmountText(itId, itCount.count);
    }

    /// <summary>
    /// Meant for repeated calls: icon and tip are looked up when the id changes, while the stock is
    /// read on each call.
    /// </summary>
    public void Show(int id, bool hide)
    {
        Sprite sprite = null;
        bool fetched = false;
        if (id != itId)
        {
            sprite = TileTypes.getItemSprite(id, "");
            fetched = true;
            var data = Model.Instance?.getItemData(id);
            if (data != null) tip = data.ModelId;
        }
        else if (string.IsNullOrEmpty(tip) && showTip)
        {
            // Same item but still no tip, so the lookup is repeated until the model data supplies
            // one.
            var data = Model.Instance?.getItemData(id);
            if (data != null) tip = data.ModelId;
        }
        itId = id;
        int n = User.instance.getItemCount(id);
        // Without hide, an empty stock stays visible as "x0", or "0" for coins.
        if (n <= 0 && hide)
        {
            Hide();
            return;
        }
        if (count != null) count.text = Amount(id, n);
        if (img != null && fetched) img.sprite = sprite;
    }

    /// <summary>
    /// The icon and text are switched off separately too, so activating this object alone does not
    /// bring them back.
    /// </summary>
    public void Hide()
    {
        gameObject.SetActive(false);
        img?.gameObject.SetActive(false);
        count?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Reads the stock again for the item shown last, leaving icon and tip alone.
    /// </summary>
    public void redraw()
    {
        if (count != null) count.text = "x" + User.instance.getItemCount(itId).ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(tip) && showTip) Main.toolTips?.showToolTip(tip);
    }

    public void OnPointerExit(PointerEventData eventData) => Main.toolTips?.hideToolTip();
}

/// <summary>
/// A boost button: the boost's icon, the player's stock (or a buy mark without stock), a lock
/// with the level it opens at, the selected mark, and a hint animation the level screen drives.
/// </summary>
public class ShowBoost : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Vector2 HandHotspot = new(26, 6);

    public GameObject icon;
    public GameObject icon_back;
    public GameObject galka;
    public GameObject number;
    public GameObject lvllock;
    public GameObject plus;
    public Text lvltext;
    public Text cnt;
    public ItemData item;
    public bool showTip = true;
    public Animator animator;
    public Action<ItemData> calback;
    /// <summary>
    /// Remembers which trigger was sent last, so ShowHint and HideHint fire once per change.
    /// Setting IsHintEnable changes the flag without playing an animation.
    /// </summary>
    bool hint;

    protected override void Awake() => animator = gameObject.GetComponent<Animator>();

    public bool IsHintEnable
    {
        get => hint;
        set => hint = value;
    }

    Button Btn => gameObject.GetComponent<Button>();

    public void Show(ItemData item, Action<ItemData> calback)
    {
        if (item == null) return;
        // Stored in a field because the click handler reads it from there; lockBoost can then
        // disable it by setting null.
        this.calback = calback;
        this.item = item;
        setClickAction(calback);
        var image = icon?.GetComponent<Image>();
        if (image != null) image.sprite = TileTypes.getItemSprite(item.Id, "");
        lvllock?.SetActive(!item.checkLvl());
        // Levels count from zero in the data: lvl 4 is shown as 5.
        if (lvltext != null) lvltext.text = Translate.getText("from_lvl", (item.lvl + 1).ToString(CultureInfo.InvariantCulture));
        update();
    }

    void setClickAction(Action<ItemData> action)
    {
        var b = Btn;
        if (b == null) return;
        b.onClick.AddListener(() =>
        {
            if (calback != null) calback(item);
        });
    }

    /// <summary>
    /// Refreshes the stock after it changes. It ends by clearing the selected mark, so a caller
    /// that wants the boost to stay selected must call setActive(true) afterwards.
    /// </summary>
    public void update()
    {
        if (item == null) return;
        int n = User.instance.getItemCount(item.Id);
        if (cnt != null)
        {
            // Number and buy mark exclude each other: a stock of 3 shows "3" and hides plus, a
            // stock of 0 does the reverse.
            cnt.gameObject.SetActive(n > 0);
            if (n > 0) cnt.text = n.ToString(CultureInfo.InvariantCulture);
            plus?.SetActive(n <= 0);
        }
        icon_back?.SetActive(!item.checkLvl());
        setActive(false);
    }

    public void setActive(bool active)
    {
        // The selected mark takes the place of the number; a button without a mark keeps its
        // number in either state.
        if (galka != null)
        {
            galka.SetActive(active);
            number?.SetActive(!active);
        }
        else number?.SetActive(true);
    }

    /// <summary>
    /// Locks the boost whatever the player's level, and drops both the callback and the click
    /// listeners.
    /// </summary>
    public void lockBoost()
    {
        lvllock?.SetActive(true);
        number?.SetActive(false);
        // The level is already reached, so the level text would give a wrong reason for the lock;
        // it is hidden along with both icons. Below that level they stay as they are.
        if (item != null && item.checkLvl())
        {
            lvltext?.gameObject.SetActive(false);
            icon_back?.SetActive(false);
            icon?.SetActive(false);
        }
        calback = null;
        Btn?.onClick.RemoveAllListeners();
    }

    public void ShowHint()
    {
        if (hint) return;
        animator?.SetTrigger("show_hint");
        hint = true;
    }

    public void HideHint()
    {
        if (!hint) return;
        animator?.SetTrigger("hide_hint");
        hint = false;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (item == null) return;
        if (showTip) Main.toolTips?.showToolTip(item.ModelId);
        // The hand cursor appears even when tips are turned off.
        Cursor.SetCursor(Main.Instance?.cursorHand, HandHotspot);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Main.toolTips?.hideToolTip();
        // A null texture restores the default cursor.
        Cursor.SetCursor(null, Vector2.Zero);
    }
}

/// <summary>
/// A shop pack: its price (with the network's mark), its coins and the extra items it grants;
/// a click hands the pack to the window that placed it.
/// </summary>
public class ShowBank : Component
{
    public Text socialMoney;
    public Image socialImg;
    public Text moneyText;
    public Image moneyImg;
    public GameObject notNetwork;
    public BankData bank;
    public Action<BankData> calback;
    public List<ShowItem> dropItems = new();

    /// <summary>What the OK network's prices end with.</summary>
    public const string OkSuffix = " ОК  ";

    Button Btn => gameObject.GetComponent<Button>();

    public void Show(BankData bank, Action<BankData> calback)
    {
        this.bank = bank;
        // Without a pack the price reads "--" and Finish is skipped, so no click action is
        // attached.
        if (bank == null)
        {
            if (socialMoney != null) socialMoney.text = "--";
            return;
        }
        if (socialMoney != null) socialMoney.text = bank.socialMoney.ToString(CultureInfo.InvariantCulture);
        if (moneyText != null) moneyText.text = bank.money2.ToString(CultureInfo.InvariantCulture);
        Finish(calback);
    }

    public void Show(string id, string price, int count, string drop, Action<BankData> calback)
    {
        // Builds a pack from loose values so that the click callback receives a BankData here too.
        // The price is shown as the given string, and socialMoney stays 0.
        bank = new BankData { Id = id, socialMoney = 0, money2 = count, drop = drop };
        if (socialMoney != null) socialMoney.text = price;
        if (moneyText != null) moneyText.text = count.ToString(CultureInfo.InvariantCulture);
        Finish(calback);
    }

    /// <summary>
    /// Both Show overloads end here, after writing a fresh price: the suffix is appended to the
    /// text already there, so a second run without rewriting it would add the suffix twice.
    /// </summary>
    void Finish(Action<BankData> calback)
    {
        if (SocialAdapter.network == "ok")
        {
            if (socialImg != null) socialImg.gameObject.SetActive(false);
            if (socialMoney != null) socialMoney.text += OkSuffix;
        }
        if (socialImg != null)
        {
            var parts = (bank.Id ?? "").Split(':');
            // The third part of the id names the mark: "a:b:Gold" gives "gui/bank_gold". Ids with
            // fewer than three parts use the player's network.
            var mark = parts.Length > 2 ? "gui/bank_" + parts[2].ToLowerInvariant() : "gui/bank_" + User.instance.socnet;
            socialImg.sprite = TileTypes.getResource(mark);
        }
        showDrop();
        setClickAction(calback);
    }

    void showDrop()
    {
        // All slots go off first, so a pack with fewer items leaves none of the previous ones
        // visible.
        foreach (var slot in dropItems)
            if (slot) slot.gameObject.SetActive(false);
        if (dropItems.Count == 0 || string.IsNullOrEmpty(bank?.drop)) return;
        var items = ServerLocal.get100drop(bank.drop);
        // Stops at the shorter list: three items with two slots show the first two.
        for (int i = 0; i < items.Count && i < dropItems.Count; i++)
        {
            var slot = dropItems[i];
            if (!slot) continue;
            slot.gameObject.SetActive(true);
            slot.Show(items[i], "");
        }
    }

    void setClickAction(Action<BankData> action)
    {
        // A pack already marked by showNotNetwork gets no click action, so it matters whether that
        // call comes before or after Show.
        if (action == null || (notNetwork != null && notNetwork.activeSelf)) return;
        calback = action;
        var b = Btn;
        if (b == null) return;
        // Clearing first keeps one handler per button when Show runs again, so one click makes one
        // call.
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => calback?.Invoke(bank));
    }

    public void showNotNetwork()
    {
        notNetwork?.SetActive(true);
        socialMoney?.gameObject.SetActive(false);
        socialImg?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Takes back the notNetwork mark and shows the price text; the click action itself comes only
    /// from Show.
    /// </summary>
    public void showPrice()
    {
        notNetwork?.SetActive(false);
        socialMoney?.gameObject.SetActive(true);
    }
}
