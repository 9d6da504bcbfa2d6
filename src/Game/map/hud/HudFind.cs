/*
 * Shows the progress of the object search and leads the player back to the main HUD. A slot turns
 * a found count and a needed count into either a "cur/need" text or a tick on a completed
 * background. The HUD wires its controls once, from Start or an earlier Setup call, on references
 * the template has filled. Its back button runs goToMain, which reactivates the main HUD, clears
 * the show flags of the buttons and panel here, and then deactivates this HUD's object.
 */
using System.Globalization;
using System.Numerics;
using Controllers;
using Engine;
using Nookland;

namespace Nookland.Map;

/// <summary>One slot of the find panel: a list's picture with its found count, or the chest.</summary>
public class ShowHidden : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const string SpritePrefix = "hidden/obj_";

    public Text count;
    public Image img;
    public GameObject galka;
    public GameObject back_complete;
    public bool showTip = true;
    public int itId;
    public string tip = "";
    /// <summary>How often the picture was loaded; the picture's name marks what it shows.</summary>
    public int loads;

    /// <summary>
    /// A null itCount leaves the slot as it was. The picture object's name works as the cache key:
    /// id 7 names it "obj_7" and loads "hidden/obj_7", so a later call with id 7 redraws the counts
    /// without another load. Renaming that object elsewhere would force a reload.
    /// </summary>
    public void Show(ItemCount itCount, int need)
    {
        if (itCount == null) return;
        itId = itCount.id;
        if (img != null)
        {
            var mark = "obj_" + itId.ToString(CultureInfo.InvariantCulture);
            if (img.gameObject.name != mark)
            {
                img.gameObject.name = mark;
                img.sprite = TileTypes.getResource(SpritePrefix + itId.ToString(CultureInfo.InvariantCulture));
                loads++;
            }
        }
        Draw(itCount.count, need);
    }

    public void ShowChest(int cur, int need) => Draw(cur, need);

    /// <summary>
    /// Reaching or passing need completes the slot: 5 of 5 shows the tick and hides the text, while
    /// 3 of 5 shows "3/5". A need of 0 is complete from a count of 0.
    /// </summary>
    void Draw(int cur, int need)
    {
        bool complete = cur >= need;
        if (back_complete) back_complete.SetActive(complete);
        if (galka) galka.SetActive(complete);
        if (count != null)
        {
            count.gameObject.SetActive(!complete);
            count.text = cur.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(tip) && showTip) Main.toolTips?.showToolTip(tip);
    }

    public void OnPointerExit(PointerEventData eventData) => Main.toolTips?.hideToolTip();
}

/// <summary>
/// The find mode's HUD: the panel of object lists and the chest, the back and hint-boost
/// buttons, the coin counter and the tutorial hints, with pointer hints for mouse or touch.
/// </summary>
public class HudFind : Component
{
    public const string CanvasName = "HudCanvas";

    public Hud mainHud;
    public ShowItem Item_money2;
    public GameObject mainHudObject;
    public List<ShowHidden> HiddenItems = new();
    public ShowHidden Chest;
    public Button btn_Back;
    public GameObject btn_Boost;
    public ShowBoost btn_Boost1;
    public Animator hiddenPanel;
    public List<GameObject> tutorHudObj = new();
    public List<Text> tutorHudText = new();
    public List<Image> mouse = new();
    public List<Image> hand = new();
    public float panelWidth = 900;
    bool set;

    /// <summary>The panel's scale on a canvas that width: shrunk to leave 100 units spare when it does not fit.</summary>
    public static float PanelScale(float canvasWidth, float panelWidth) =>
        canvasWidth < panelWidth - 100 ? (canvasWidth - 100) / panelWidth : 1f;

    protected override void Start() => Setup();

    /// <summary>
    /// The set flag turns a repeat call into a no-op; without it btn_Back would gain a second
    /// listener, and one click would log and run goToMain twice.
    /// </summary>
    public void Setup()
    {
        if (set) return;
        set = true;
        bool mobile = Settings.isMobile();
        foreach (var m in mouse) if (m) m.gameObject.SetActive(!mobile);
        foreach (var h in hand) if (h) h.gameObject.SetActive(mobile);
        btn_Back?.onClick.AddListener(btnBackClick);
        if (btn_Boost1) btn_Boost1.gameObject.SetActive(true);
        var canvas = World.Find(CanvasName) ?? gameObject.root;
        var rt = canvas ? canvas.GetComponent<RectTransform>() : null;
        if (rt != null && hiddenPanel)
        {
            // With a panel width of 900, a canvas 700 wide gives (700 - 100) / 900, about 0.67,
            // while one 1280 wide gives 1 and leaves the scale untouched.
            float s = PanelScale(rt.rect.width, panelWidth);
            if (s != 1f) hiddenPanel.gameObject.localScale = new Vector3(s, s, 1);
        }
        showMoney();
    }

    public void showMoney()
    {
        if (Item_money2 == null) return;
        Item_money2.Show(ItemTypes.Money2, false);
        Item_money2.GetComponent<Animator>()?.SetBool(Hud.ShowParam, true);
    }

    void btnBackClick()
    {
        Queries.aktivityLog("7", "b", "goFromHidden", false);
        goToMain(false);
    }

    /// <summary>
    /// With init true the find HUD is switched off at once and no log is sent; with false, as from
    /// the back button, it stays active for a delay of 1 after its show flags are cleared.
    /// </summary>
    public void goToMain(bool init)
    {
        var hud = mainHud ?? Main.Instance?.hud;
        if (mainHudObject) mainHudObject.SetActive(true);
        hud?.SetHudShow(true, () =>
        {
            hud.Item_money2?.GetComponent<Animator>()?.SetBool(Hud.ShowParam, true);
            hud.energyBtn?.GetComponent<Animator>()?.SetBool(Hud.ShowParam, true);
        });
        if (Main.BUILD_STANDALONE) hud?.showHideLogo(true);
        btn_Back?.GetComponent<Animator>()?.SetBool(Hud.ShowParam, false);
        btn_Boost?.GetComponent<Animator>()?.SetBool(Hud.ShowParam, false);
        hiddenPanel?.SetBool(Hud.ShowParam, false);
        // The delayed action tests this first, because the component may have been destroyed while
        // the delay ran.
        if (init) gameObject.SetActive(false);
        else Main.Delay(1, () => { if (this) gameObject.SetActive(false); });
        hud?.showMode();
        if (!init)
            Queries.sendLog("35", "e", MainController.currentEpisode.ToString(CultureInfo.InvariantCulture), _ => { }, _ => { });
    }
}
