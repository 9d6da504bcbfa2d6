/*
 * Builds the reward and offer windows in code and supplies the small components that animate them.
 * Register gives WindowKit a builder per template name; a builder creates the root, lays parts
 * from back to front and fills the window component's fields and lists. Animators serve here as
 * holders of named parameters: window code sets a value such as "reward", "active" or "state", and
 * RewardGlow, ActiveLook, TabLook or CardLook turns it into a pulse, a sprite or a visible button.
 * The first three look at their animator on each Update, while CardLook listens for its change
 * event.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts.Base;
using Engine;
using Nookland;

/// <summary>
/// The templates of the map's reward windows: the daily bonus, the prize wheel, the
/// collections, the moneybag and the timed offers, built from the window parts.
/// </summary>
public static class RewardWindowTemplates
{
    /// <summary>
    /// Positions count from the parent's centre with y upwards, so parts of a nested object move
    /// with that object.
    /// </summary>
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Registers the four fixed windows, then two templates for each offer id from 1 to
    /// OfferTemplates. The names are made by WindowBuyAction.TemplateFor, which callers must also
    /// use to ask for a window.
    /// </summary>
    public static void Register()
    {
        WindowKit.Register(WindowDayBonus.TemplateName, BuildDayBonus);
        WindowKit.Register(WindowRollete.TemplateName, BuildRoulette);
        WindowKit.Register(WindowCollection.TemplateName, BuildCollection);
        WindowKit.Register(WindowMoneybag.TemplateName, BuildMoneybag);
        // Offers the game data may hold: one template of each form per offer id.
        for (int id = 1; id <= OfferTemplates; id++)
        {
            // The lambdas run after the loop has moved on, and a for loop has a single variable
            // shared by its passes. Without this copy, every offer builder would see the final
            // value, 10, instead of its own id.
            int n = id;
            WindowKit.Register(WindowBuyAction.TemplateFor(n, false), p => BuildOffer<WindowBuyAction>(p, n, false));
            WindowKit.Register(WindowBuyAction.TemplateFor(n, true), p => BuildOffer<WindowBuyActionMobile>(p, n, true));
        }
    }

    /// <summary>
    /// The highest offer id with a template. An offer with a larger id would find none registered
    /// here, so raise this when the game data gains one.
    /// </summary>
    public const int OfferTemplates = 9;

    // ---- daily bonus ----

    static GameObject BuildDayBonus(GameObject parent)
    {
        var size = V(980, 640);
        var w = WindowKit.Root<WindowDayBonus>(parent, WindowDayBonus.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 120);
        w.mess = WindowKit.Label(go, "mess", V(0, 196), V(size.X - 120, 50), "", 30, WindowKit.Ink, shadow: false);
        // Days count from 1 while the list counts from 0, so days[0] is day 1. Tiles are 128 apart
        // and 118 wide, centred on day 4: day 1 lies at -384, day 7 at 384.
        for (int d = 1; d <= 7; d++)
        {
            var tile = UiKit.Rect("day" + d, go, UiKit.Centre, V((d - 4) * 128, 76), V(118, 150));
            var view = tile.AddComponent<ShowDayBonus>();
            view.num = d;
            // Three backgrounds share one place, for a past, a coming and a current day, and
            // ShowDayBonus gets references to them so it can pick. They are made before the gift
            // and the text, which therefore lie on top.
            view.back1 = WindowKit.Picture(tile, "back1", "day_tile_past", Vector2.Zero, V(118, 150));
            view.back2 = WindowKit.Picture(tile, "back2", "day_tile", Vector2.Zero, V(118, 150));
            view.back3 = WindowKit.Picture(tile, "back3", "day_tile_now", Vector2.Zero, V(118, 150));
            WindowKit.Picture(tile, "gift", d == 7 ? "day_chest" : "day_gift", V(0, 12), V(76, 76));
            view.text = WindowKit.Label(tile, "text", V(0, -52), V(108, 34), "", 22, Engine.Color.white);
            view.back1.AddComponent<DimWhenShown>();
            w.days.Add(view);
        }
        var tray = UiKit.Rect("tray", go, UiKit.Centre, V(0, -110), V(620, 170));
        UiKit.Image(tray, UiKit.Sprite("panel_inner")).raycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            // Slots belong to the window, not the tray, so they hold still when the tray pulses.
            // They start hidden and the window switches on those it fills; there is room for three
            // rewards.
            var slot = WindowTemplates.ItemSlot(go, "item" + (i + 1), V((i - 1) * 180, -110));
            slot.gameObject.SetActive(false);
            w.items.Add(slot);
        }
        var (btn, text) = WindowKit.Button(go, "btn_close", V(0, -size.Y / 2 + 70), V(320, 100), "green", Translate.getText("coll_btn"), 36);
        w.btn_close = btn;
        // The animator gets no clips here; it carries the "reward" flag, which RewardGlow reads to
        // pulse the tray.
        w.winAnim = go.AddComponent<Animator>();
        go.AddComponent<RewardGlow>().Watch(w.winAnim, "reward", tray);
        _ = text;
        return go;
    }

    // ---- roulette ----

    public const float WheelSize = 460, SectorRadius = 164;

    /// <summary>
    /// Two layers make up the wheel. The sectors are children of "wheel" and turn with it, while
    /// the rim, hub and pointer belong to the holder and stand still.
    /// </summary>
    static GameObject BuildRoulette(GameObject parent)
    {
        var size = V(980, 640);
        var w = WindowKit.Root<WindowRollete>(parent, WindowRollete.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        var title = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 100);
        title.text = Translate.getText("roulette_head");
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        var holder = UiKit.Rect("wheelHolder", go, UiKit.Centre, V(-150, -14), V(WheelSize, WheelSize));
        WindowKit.Picture(holder, "rim", "wheel_rim", Vector2.Zero, V(WheelSize + 40, WheelSize + 40));
        var wheel = UiKit.Rect("wheel", holder, UiKit.Centre, Vector2.Zero, V(WheelSize, WheelSize));
        UiKit.Image(wheel, UiKit.Sprite("wheel16")).raycastTarget = false;
        for (int k = 1; k <= WindowRollete.Sectors; k++)
        {
            // The centre of an item lies 164 from the middle of a wheel whose radius is 230. Being
            // 92 high, it reaches from 118 to 210 along the radius and stays 20 clear of the edge.
            var pos = WindowRollete.SectorPosition(k, SectorRadius);
            var s = UiKit.Rect("sector" + k, wheel, UiKit.Centre, pos, V(78, 92));
            // Half a step turns the item to the middle of its sector: sector 1 by 0.5 of the
            // angle, sector 2 by 1.5. It must agree with SectorPosition, which places the item.
            s.localRotation = (k - 0.5f) * WindowRollete.SectorAngle;
            var view = s.AddComponent<ShowItem>();
            view.showTip = false;
            view.img = WindowKit.Picture(s, "icon", "empty", V(0, 14), V(58, 58)).GetComponent<Image>();
            view.count = WindowKit.Label(s, "count", V(0, -28), V(80, 28), "", 20, Engine.Color.white);
            // Each sector has its own animator, so setting "reward" on one makes that prize pulse
            // alone.
            var anim = s.AddComponent<Animator>();
            s.AddComponent<RewardGlow>().Watch(anim, "reward", s);
            w.sectors.Add(view);
        }
        w.wheel = wheel;
        WindowKit.Picture(holder, "hub", "wheel_hub", Vector2.Zero, V(110, 110));
        // Placed at y 236, just beyond the wheel's top at 230. It is stored as rewardItem, so that
        // field refers to the pointer and not to a prize.
        w.rewardItem = WindowKit.Picture(holder, "pointer", "wheel_pointer", V(0, WheelSize / 2 + 6), V(70, 90));
        WindowKit.Picture(go, "prizes", "win_rays", V(290, 40), V(300, 300));
        WindowKit.Picture(go, "gift", "day_chest", V(290, 40), V(170, 170)).AddComponent<Bob>();
        // Shares the wheel's centre and is made after it, so the message appears across the wheel.
        // It starts empty and covers nothing until the window writes to it.
        w.mess = WindowKit.Label(go, "mess", V(-150, -14), V(460, 200), "", 34, WindowKit.Ink, shadow: false);
        w.mess.horizontalOverflow = HorizontalWrapMode.Wrap;
        var (btn, text) = WindowKit.Button(go, "btn_ok", V(290, -180), V(320, 104), "orange", "", 34);
        w.btn_ok = btn;
        w.btn_text = text;
        // Moves the caption to the right to make room for the icon, which is centred at x -120 of
        // the button.
        text.rectTransform.anchoredPosition = V(28, 5);
        w.btn_ico = WindowKit.Picture(btn.gameObject, "ico", "spin_btn", V(-120, 4), V(62, 62)).GetComponent<Image>();
        w.speed = 1.4f;
        return go;
    }

    // ---- collections ----

    static readonly float[] CardX = { -330, 0, 330 };

    /// <summary>
    /// Lays out six cards with their footer, page arrows, mode tabs and help pages. The night and
    /// action tabs are given the same position, as are the reward and action footers nearly, so the
    /// window must show one of each pair at a time.
    /// </summary>
    static GameObject BuildCollection(GameObject parent)
    {
        var size = V(1180, 720);
        var w = WindowKit.Root<WindowCollection>(parent, WindowCollection.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 300);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        (w.btn_Day, w.day) = ModeTab(go, "btn_Day", V(-size.X / 2 + 30, 190));
        (w.btn_Night, w.night) = ModeTab(go, "btn_Night", V(-size.X / 2 + 30, 80));
        (w.btn_Action, w.action) = ModeTab(go, "btn_Action", V(-size.X / 2 + 30, 80));
        var cards = UiKit.Rect("cards", go, UiKit.Centre, V(20, -84), V(1000, 600));
        for (int i = 1; i <= WindowCollection.Cards; i++)
        {
            // Columns repeat every three cards and the row changes after the third: card 5 gets
            // index 4 % 3 = 1, x 0, in the bottom row. A seventh would land on card 4, so more
            // cards need another row.
            var (card, fill) = Card(cards, i, V(CardX[(i - 1) % 3], i <= 3 ? WindowCollection.TopRowY : WindowCollection.BottomRowY));
            // The two lists grow together, so coll[n] and acorn[n] are parts of the same card,
            // number n + 1.
            w.coll.Add(card);
            w.acorn.Add(fill);
        }
        w.prev = Arrow(go, "prev", V(-size.X / 2 + 100, -20), true);
        w.next = Arrow(go, "next", V(size.X / 2 - 60, -20), false);
        w.cnt = WindowKit.Label(go, "cnt", V(size.X / 2 - 60, -90), V(100, 40), "", 26, WindowKit.Violet, shadow: false);
        w.rewardGroup = UiKit.Rect("rewardGroup", go, UiKit.Centre, V(20, -size.Y / 2 + 62), V(900, 100));
        w.reward = WindowKit.Label(w.rewardGroup, "reward", V(-170, 0), V(520, 60), "", 30, WindowKit.Ink, shadow: false);
        var (take, takeText) = WindowKit.Button(w.rewardGroup, "btn_Take", V(250, 0), V(300, 96), "green", "", 34);
        w.btn_Take = take;
        w.take = takeText;
        w.anim_Take = take.gameObject.AddComponent<Animator>();
        // From here on the button's interactable state follows the animator's "active" flag;
        // setting it directly would be overwritten at the next update.
        take.gameObject.AddComponent<ActiveLook>().Watch(w.anim_Take, take);
        w.actionGroup = UiKit.Rect("actionGroup", go, UiKit.Centre, V(20, -size.Y / 2 + 70), V(900, 100));
        // The group is created without children and kept hidden, so the reward footer is the one
        // in place at first.
        w.actionGroup.SetActive(false);
        var help = UiKit.Button(go, "btn_tutor0", UiKit.Centre, V(size.X / 2 - 110, size.Y / 2 - 30), V(64, 64), UiKit.Sprite("btn_round_blue"), null);
        WindowKit.Label(help.gameObject, "q", V(0, 3), V(50, 50), "?", 36, Engine.Color.white);
        w.btn_tutor0 = help;
        // Made last and as large as the window, so the shade lies over everything else. Unlike the
        // decorative images it stays a raycast target. The help pages are its children and vanish
        // with it, whatever their own state.
        w.tutor0 = UiKit.Rect("tutor0", go, UiKit.Centre, Vector2.Zero, size);
        UiKit.Image(w.tutor0, null, new Engine.Color(0.1f, 0.05f, 0.2f, 0.55f));
        w.tutor0.SetActive(false);
        (w.tutor1, w.coll_tutor1, w.btn_tutor1) = HelpPage(w.tutor0, "tutor1", "acorn_full");
        (w.tutor2, w.coll_tutor2, w.btn_tutor2) = HelpPage(w.tutor0, "tutor2", "coll_card");
        (w.tutor3, w.coll_tutor3, w.btn_tutor3) = HelpPage(w.tutor0, "tutor3", "icon_collection");
        // the first press shows pages 0 and 1 only
        w.tutor2.SetActive(true);
        w.tutor1.SetActive(false);
        w.tutor2.SetActive(false);
        w.tutor3.SetActive(false);
        // Wires the step from the first page to the second. Both pages are centred and the second
        // was made later, so it covers the first, which need not be hidden. The field is read at
        // the press, not now.
        w.btn_tutor1.onClick.AddListener(() => w.tutor2?.SetActive(true));
        return go;
    }

    /// <summary>
    /// The tab starts blue, the same sprite TabLook picks while "active" is off, so it does not
    /// change colour on its first update. TabLook finds the animator on its own object, which is
    /// why both are added to the button.
    /// </summary>
    static (Button, Text) ModeTab(GameObject parent, string name, Vector2 pos)
    {
        var (b, t) = WindowKit.Button(parent, name, pos, V(150, 84), "blue", "", 28);
        b.gameObject.AddComponent<Animator>();
        b.gameObject.AddComponent<TabLook>();
        return (b, t);
    }

    static Button Arrow(GameObject parent, string name, Vector2 pos, bool left)
    {
        var b = UiKit.Button(parent, name, UiKit.Centre, pos, V(74, 96), UiKit.Sprite("coll_arrow"), null);
        b.gameObject.AddComponent<ButtonPress>();
        // The sprite serves both directions: a scale of -1 on x mirrors it for the previous page.
        if (left) b.gameObject.localScale = new Vector3(-1, 1, 1);
        return b;
    }

    /// <summary>
    /// Returns the card together with the picture that fills its acorn, because the window keeps
    /// the two in separate lists.
    /// </summary>
    static (ShowColl, Image) Card(GameObject parent, int i, Vector2 pos)
    {
        var go = UiKit.Rect("coll" + i, parent, UiKit.Centre, pos, V(270, 236));
        UiKit.Image(go, UiKit.Sprite("coll_card")).raycastTarget = false;
        var card = go.AddComponent<ShowColl>();
        // Two streamed pictures share one frame, with img made second and so lying over backimg.
        // Both start without a sprite.
        var back = UiKit.Rect("backimg", go, UiKit.Centre, V(0, 32), V(136, 118));
        UiKit.Image(back, null).raycastTarget = false;
        card.backimg = back.AddComponent<ImageStreaming>();
        var pic = UiKit.Rect("img", go, UiKit.Centre, V(0, 32), V(136, 118));
        UiKit.Image(pic, null).raycastTarget = false;
        card.img = pic.AddComponent<ImageStreaming>();
        card.text = WindowKit.Label(go, "text", V(0, 100), V(240, 30), "", 22, WindowKit.Ink, shadow: false);
        // Gives the card's mess field a real label to write to, but keeps it inactive and below
        // the card so the text is not seen.
        card.mess = WindowKit.Label(go, "mess", V(0, -300), V(10, 10), "", 10, WindowKit.Ink, shadow: false);
        card.mess.gameObject.SetActive(false);
        for (int s = 0; s < 3; s++)
        {
            // Stars stand at x -36, 0 and 36. A full star lies exactly over its empty one, so
            // hiding stars[s] uncovers the empty picture and the row keeps its shape.
            var sp = V(-36 + s * 36, -50);
            card.starsback.Add(WindowKit.Picture(go, "starback" + s, "score_empty_star", sp, V(32, 32)));
            card.stars.Add(WindowKit.Picture(go, "star" + s, "score_star", sp, V(32, 32)));
        }
        var (btn, btnText) = WindowKit.Button(go, "btn", V(0, -90), V(170, 50), "green", "", 22);
        card.btn = btn;
        card.btn_txt = btnText;
        btn.onClick.AddListener(card.goLevel);
        card.anim = go.AddComponent<Animator>();
        // Must follow the creation of the animator and the button, since Watch subscribes to the
        // one and keeps the other.
        go.AddComponent<CardLook>().Watch(card.anim, btn);
        var acorn = UiKit.Rect("acorn", go, UiKit.Centre, V(104, 70), V(60, 72));
        UiKit.Image(acorn, UiKit.Sprite("acorn_empty")).raycastTarget = false;
        var fillGo = UiKit.Rect("fill", acorn, UiKit.Centre, Vector2.Zero, V(60, 72));
        var fill = UiKit.Image(fillGo, UiKit.Sprite("acorn_full"));
        fill.raycastTarget = false;
        // With a vertical fill from the bottom, fillAmount is the share of the acorn drawn: 0
        // leaves the empty picture alone, 0.5 covers its lower half and 1 covers it all.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = FillOrigin.Bottom;
        fill.fillAmount = 0;
        return (card, fill);
    }

    /// <summary>
    /// The tuple is ordered page, text, button to match the fields BuildCollection unpacks it into.
    /// The button gets no listener here; its caller adds what the page needs.
    /// </summary>
    static (GameObject, Text, Button) HelpPage(GameObject parent, string name, string picture)
    {
        var page = UiKit.Rect(name, parent, UiKit.Centre, Vector2.Zero, V(700, 440));
        UiKit.Image(page, UiKit.Sprite("panel"));
        WindowKit.Picture(page, "pic", picture, V(0, 90), V(150, 150));
        var text = WindowKit.Label(page, "text", V(0, -40), V(600, 110), "", 30, WindowKit.Ink, shadow: false);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        var (b, bt) = WindowKit.Button(page, "btn_" + name, V(0, -160), V(220, 84), "green", "OK", 32);
        _ = bt;
        return (page, text, b);
    }

    // ---- moneybag ----

    static GameObject BuildMoneybag(GameObject parent)
    {
        var size = V(760, 620);
        var w = WindowKit.Root<WindowMoneybag>(parent, WindowMoneybag.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.titleText = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 120, "titleText");
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        WindowKit.Picture(go, "jar", "moneybag_jar", V(-200, 70), V(220, 260));
        w.moneyText = WindowKit.Label(go, "moneyText", V(-200, 60), V(180, 56), "", 40, Engine.Color.white);
        w.descText = WindowKit.Label(go, "descText", V(130, 110), V(420, 170), "", 28, WindowKit.Ink, shadow: false);
        w.descText.horizontalOverflow = HorizontalWrapMode.Wrap;
        var bar = UiKit.Rect("moneybagSlider", go, UiKit.Centre, V(130, -10), V(400, 44));
        UiKit.Image(bar, UiKit.Sprite("hud_bar_back")).raycastTarget = false;
        var fillArea = UiKit.Rect("fillArea", bar, UiKit.Centre, Vector2.Zero, V(384, 30));
        var fillGo = UiKit.Rect("fill", fillArea, UiKit.Centre, Vector2.Zero, V(384, 30));
        UiKit.Image(fillGo, UiKit.Sprite("moneybag_bar")).raycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        // The slider serves as a gauge, so the player cannot drag it.
        slider.interactable = false;
        var fillRt = fillGo.GetComponent<RectTransform>();
        slider.fillRect = fillRt;
        // Cleared after the slider has taken the rect, so the 384 by 30 given at creation does not
        // add to the extent the slider sets.
        fillRt.sizeDelta = Vector2.Zero;
        w.moneybagSlider = slider;
        // Centred under the bar, so the number marks its midpoint; HalfMark writes the value.
        WindowKit.Label(bar, "half", V(0, -40), V(120, 30), "", 20, WindowKit.Violet, shadow: false).gameObject.AddComponent<HalfMark>();
        w.buttonContainer = UiKit.Rect("buttonContainer", go, UiKit.Centre, V(0, -size.Y / 2 + 110), V(400, 120));
        var (btn, _) = WindowKit.Button(w.buttonContainer, "showBank", Vector2.Zero, V(380, 110), "green", "", 30);
        // The kit's own caption is removed because ShowBank needs separate labels for the coins
        // and the price. ToList takes a snapshot first, so destroying children cannot disturb the
        // list being walked.
        foreach (var c in btn.gameObject.Children.ToList())
            if (c.name.StartsWith("text", StringComparison.Ordinal)) GameObject.Destroy(c);
        var bank = btn.gameObject.AddComponent<ShowBank>();
        WindowKit.Picture(btn.gameObject, "coin", "money2", V(-130, 6), V(64, 64));
        bank.moneyText = WindowKit.Label(btn.gameObject, "money", V(-40, 6), V(130, 56), "", 36, Engine.Color.white);
        bank.socialMoney = WindowKit.Label(btn.gameObject, "price", V(110, 6), V(130, 50), "", 28, Engine.Color.white);
        w.showBank = bank;
        WindowKit.LockPanel(w, size);
        return go;
    }

    // ---- timed offers ----

    static GameObject BuildOffer<T>(GameObject parent, int id, bool mobile) where T : WindowBuyAction, new()
    {
        var size = V(860, 620);
        // Register used the same call with the same id and form, so the root's name matches the
        // name it was registered under. The type parameter lets the desktop and mobile window
        // classes share this layout.
        var name = WindowBuyAction.TemplateFor(id, mobile);
        var w = WindowKit.Root<T>(parent, name, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        // Made straight after the panel so the turning rays stay behind the badge, items and
        // button.
        WindowKit.Picture(go, "rays", "win_rays", V(0, 40), V(620, 620)).AddComponent<Spin>().speed = 12;
        w.headerText = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 120, "headerText");
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        var badge = WindowKit.Picture(go, "badge", "offer_badge", V(-size.X / 2 + 80, size.Y / 2 - 90), V(150, 150));
        // The label is a child of the badge and so tilts with it.
        badge.localRotation = 14;
        w.actionText = WindowKit.Label(badge, "actionText", V(0, 2), V(112, 60), "", 26, Engine.Color.white);
        w.actionText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Slots stand at x -190, 0 and 190. They are left active here, unlike those of the daily
        // bonus.
        for (int i = 0; i < 3; i++) w.items.Add(WindowTemplates.ItemSlot(go, "item" + (i + 1), V((i - 1) * 190, 80)));
        var clock = UiKit.Rect("timer", go, UiKit.Centre, V(0, -60), V(300, 64));
        UiKit.Image(clock, UiKit.Sprite("hud_counter")).raycastTarget = false;
        WindowKit.Picture(clock, "clock", "offer_clock", V(-118, 2), V(56, 56));
        // The text begins at x -88 and the clock icon ends at -90, so a wider label would touch
        // the icon.
        w.timeText = WindowKit.Label(clock, "timeText", V(22, 2), V(220, 50), "", 32, Engine.Color.white);
        var (btn, _) = WindowKit.Button(go, "bankBtn", V(0, -size.Y / 2 + 90), V(400, 110), "green", "", 30);
        // Same exchange as in the moneybag: the single caption goes, and ShowBank's amount and
        // price labels take its place.
        foreach (var c in btn.gameObject.Children.ToList())
            if (c.name.StartsWith("text", StringComparison.Ordinal)) GameObject.Destroy(c);
        var bank = btn.gameObject.AddComponent<ShowBank>();
        WindowKit.Picture(btn.gameObject, "coin", "money2", V(-140, 6), V(64, 64));
        bank.moneyText = WindowKit.Label(btn.gameObject, "money", V(-50, 6), V(130, 56), "", 36, Engine.Color.white);
        bank.socialMoney = WindowKit.Label(btn.gameObject, "price", V(110, 6), V(150, 50), "", 28, Engine.Color.white);
        w.bankBtn = bank;
        return go;
    }
}

/// <summary>A day already taken looks faded.</summary>
public class DimWhenShown : Component
{
    /// <summary>
    /// Sets the alpha rather than multiplying it, so being shown again and again does not fade the
    /// picture further.
    /// </summary>
    protected override void OnEnable()
    {
        var img = gameObject.GetComponent<Image>();
        if (img != null) img.color = img.color.WithAlpha(0.75f);
    }
}

/// <summary>Pulses an object while a boolean of its animator is set (a won prize, a granted bonus).</summary>
public class RewardGlow : Component
{
    Animator anim;
    string param;
    GameObject target;
    float t;

    /// <summary>
    /// Call this before expecting a pulse; until then Update finds nothing to watch and returns.
    /// The target may be another object than the one carrying the component, as with the tray.
    /// </summary>
    public void Watch(Animator a, string name, GameObject what)
    {
        anim = a;
        param = name;
        target = what;
    }

    protected override void Update()
    {
        if (anim == null || target == null || !anim.GetBool(param)) return;
        // Time is added only while the flag is on, so a later pulse resumes at the phase where the
        // last one stopped.
        t += Engine.Time.deltaTime;
        // The sine moves the scale between 0.92 and 1.08, one beat taking 2π / 6, about 1.05
        // seconds. The scale is written outright each frame, so another animation of the target's
        // scale would be overridden.
        float s = 1 + 0.08f * MathF.Sin(t * 6);
        target.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>The take button is grey and refuses presses while its animator's "active" is off.</summary>
public class ActiveLook : Component
{
    Animator anim;
    Button button;

    public void Watch(Animator a, Button b)
    {
        anim = a;
        button = b;
    }

    /// <summary>
    /// Polls the flag instead of listening for changes, so the button follows it however it was
    /// set, from the next update on.
    /// </summary>
    protected override void Update()
    {
        if (anim == null || button == null) return;
        bool on = anim.GetBool("active");
        button.interactable = on;
        var img = button.gameObject.GetComponent<Image>();
        var s = UiKit.Sprite(on ? "btn_green" : "btn_grey");
        // Assigns the sprite only when it differs, and keeps the present one if the wanted sprite
        // is missing.
        if (img != null && s != null && img.sprite != s) img.sprite = s;
    }
}

/// <summary>A mode tab lights up while its animator's "active" is on.</summary>
public class TabLook : Component
{
    /// <summary>
    /// There is no Watch method: the animator and image are looked up on the same object at each
    /// update, so they may be added in any order, and the tab does nothing while either is absent.
    /// </summary>
    protected override void Update()
    {
        var anim = gameObject.GetComponent<Animator>();
        var img = gameObject.GetComponent<Image>();
        if (anim == null || img == null) return;
        var s = UiKit.Sprite(anim.GetBool("active") ? "btn_orange" : "btn_blue");
        if (s != null && img.sprite != s) img.sprite = s;
    }
}

/// <summary>A card pops on "change" and "win", and shows its level button by the card's "state" (0 hides it).</summary>
public class CardLook : Component
{
    Animator anim;
    Button button;

    /// <summary>
    /// Call once per card. Each call adds a subscription, and OnDestroy removes the one for the
    /// animator stored last.
    /// </summary>
    public void Watch(Animator a, Button b)
    {
        anim = a;
        button = b;
        anim.ParameterChanged += OnParam;
    }

    void OnParam(string name)
    {
        if (name == "change" || name == "win")
        {
            // Back to normal size first, so a pop that interrupts another does not start from a
            // stretched scale. A win punches by 0.25 and a change by 0.1, both for half a second.
            gameObject.localScale = Vector3.One;
            Tween.PunchScale(gameObject, new Vector3(name == "win" ? 0.25f : 0.1f, name == "win" ? 0.25f : 0.1f, 0), 0.5f).SetTarget(gameObject);
        }
        else if (name == "state" && button != null)
        {
            int state = anim.GetInteger("state");
            // State 4 hides the button just as 0 does; with 1, for example, it is shown.
            button.gameObject.SetActive(state != 0 && state != 4);
        }
    }

    /// <summary>
    /// Drops the subscription so the animator does not go on calling a destroyed card. The check
    /// covers a card on which Watch was not called.
    /// </summary>
    protected override void OnDestroy()
    {
        if (anim != null) anim.ParameterChanged -= OnParam;
    }
}

/// <summary>Tells where the moneybag can first be paid out.</summary>
public class HalfMark : Component
{
    /// <summary>
    /// Writes half the capacity once, at start, so the label follows the model's constant without a
    /// number of its own in the template.
    /// </summary>
    protected override void Start()
    {
        var t = gameObject.GetComponent<Text>();
        if (t != null) t.text = (Model.MONEYBAG_CAPACITY / 2).ToString(CultureInfo.InvariantCulture);
    }
}
