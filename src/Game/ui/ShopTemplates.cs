using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The window templates of the coin shop, the energy and item offers and the out-of-moves
/// offer, built from the drawn window parts and registered in the main bundle.
/// </summary>
public static class ShopTemplates
{
    /// <summary>The packs of the coin shop, in their order on the shelf, with the picture each shows.</summary>
    public static readonly (string id, string picture)[] ShopPacks =
    {
        ("1", "coins_pile"), ("2", "coins_pile"), ("3", "coins_stack"), ("4", "coins_stack"), ("5", "coins_chest"), ("6", "coins_chest"),
    };

    static Vector2 V(float x, float y) => new(x, y);

    public static void Register()
    {
        WindowKit.Register(WindowOutMoves.TemplateName, BuildOutMoves);
        WindowKit.Register(WindowBankMobile.TemplateName, p => BuildBank<WindowBankMobile>(p, WindowBankMobile.TemplateName));
        WindowKit.Register(WindowBank.TemplateName, p => BuildBank<WindowBank>(p, WindowBank.TemplateName));
        WindowKit.Register(WindowBuyEnergy.TemplateName, BuildBuyEnergy);
        WindowKit.Register(WindowBuyItem.TemplateName, BuildBuyItem);
    }

    // ---- parts ----

    /// <summary>An item view: the picture and its amount under it, on an inset plate when asked.</summary>
    static ShowItem ItemView(GameObject parent, string name, Vector2 position, float size, bool plate)
    {
        var slot = UiKit.Rect(name, parent, UiKit.Centre, position, V(size, size));
        if (plate) UiKit.Image(slot, UiKit.Sprite("panel_inner")).raycastTarget = false;
        var view = slot.AddComponent<ShowItem>();
        view.showTip = false;
        view.img = WindowKit.Picture(slot, "icon", "empty", V(0, size * 0.08f), V(size * 0.68f, size * 0.68f)).GetComponent<Image>();
                // on a plate the amount reads white; loose on a card it takes the window's ink
        view.count = plate
            ? WindowKit.Label(slot, "count", V(0, -size * 0.36f), V(size * 1.2f, size * 0.34f), "", (int)(size * 0.22f), Engine.Color.white)
            : WindowKit.Label(slot, "count", V(0, -size * 0.5f), V(size * 1.3f, 30), "", 24, WindowKit.Violet, shadow: false);
        return view;
    }

    /// <summary>The round moves badge with its "+N".</summary>
    static Text MovesBadge(GameObject parent, string name, Vector2 position, float size, string caption)
    {
        var badge = WindowKit.Picture(parent, name, "moves_badge", position, V(size, size));
        return WindowKit.Label(badge, "text", V(0, 2), V(size * 0.8f, size * 0.5f), caption, (int)(size * 0.36f), Engine.Color.white);
    }

    /// <summary>A coin price: the coin and its amount, side by side; the view fills it when there is one.</summary>
    static (GameObject row, Image icon, Text amount) PriceRow(GameObject parent, string name, Vector2 position)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, position, V(150, 50));
        var icon = WindowKit.Picture(go, "icon", "money2", V(-46, 0), V(48, 48)).GetComponent<Image>();
        var amount = WindowKit.Label(go, "count", V(22, 0), V(90, 44), "", 32, Engine.Color.white, TextAnchor.MiddleLeft);
        return (go, icon, amount);
    }

    /// <summary>
    /// A pack card: its picture, its coins, up to three extra items and a "take" mark. The whole
    /// card is the button; the local server hands the pack over, so it shows no price.
    /// </summary>
    static ShowBank PackCard(GameObject parent, string name, Vector2 position, Vector2 size, string picture, bool best, string extra = null,
        bool drops = true)
    {
        var b = UiKit.Button(parent, name, UiKit.Centre, position, size, UiKit.Sprite(best ? "shop_card_best" : "shop_card"), null);
        b.gameObject.AddComponent<ButtonPress>();
        var view = b.gameObject.AddComponent<ShowBank>();
        bool wide = size.X > size.Y * 1.6f;
        if (wide)
        {
            WindowKit.Picture(b.gameObject, "picture", picture, V(-size.X / 2 + 62, 4), V(92, 92));
            WindowKit.Picture(b.gameObject, "coin", "money2", V(-size.X / 2 + 128, 18), V(40, 40));
            view.moneyText = WindowKit.Label(b.gameObject, "money", V(-size.X / 2 + 218, 18), V(110, 44), "", 34, WindowKit.Ink, TextAnchor.MiddleLeft, false);
            if (extra != null) WindowKit.Label(b.gameObject, "extra", V(-size.X / 2 + 190, -24), V(160, 36), extra, 24, WindowKit.Violet, TextAnchor.MiddleLeft, false);
            for (int i = 0; drops && i < 2; i++)
            {
                var slot = ItemView(b.gameObject, "drop" + (i + 1), V(30 + i * 66, 0), 64, false);
                slot.gameObject.SetActive(false);
                view.dropItems.Add(slot);
            }
            TakeMark(b.gameObject, V(size.X / 2 - 86, 0), V(150, 70));
        }
        else
        {
            WindowKit.Picture(b.gameObject, "picture", picture, V(0, size.Y / 2 - 60), V(90, 90));
            WindowKit.Picture(b.gameObject, "coin", "money2", V(-62, 8), V(40, 40));
            view.moneyText = WindowKit.Label(b.gameObject, "money", V(20, 8), V(120, 44), "", 34, WindowKit.Ink, TextAnchor.MiddleLeft, false);
            for (int i = 0; i < 3; i++)
            {
                var slot = ItemView(b.gameObject, "drop" + (i + 1), V((i - 1) * 76, -30), 54, false);
                slot.gameObject.SetActive(false);
                view.dropItems.Add(slot);
            }
            TakeMark(b.gameObject, V(0, -size.Y / 2 + 30), V(150, 62));
        }
        return view;
    }

    // A green pill that reads "Take": a picture only, the card under it takes the click.
    static void TakeMark(GameObject parent, Vector2 position, Vector2 size)
    {
        var pill = WindowKit.Picture(parent, "take", "btn_green", position, size);
        pill.GetComponent<Image>().preserveAspect = false;
        WindowKit.Label(pill, "text", V(0, 3), size - V(30, 20), Translate.getText("pack_take"), 26, Engine.Color.white);
    }

    /// <summary>The buy button: its caption over the coin price.</summary>
    static (Button button, Text caption, (GameObject row, Image icon, Text amount) price) PriceButton(GameObject parent, Vector2 position, Vector2 size)
    {
        var (b, t) = WindowKit.Button(parent, "btn_ok", position, size, "green", "", 28);
        t.rectTransform.anchoredPosition = V(0, 20);
        t.rectTransform.sizeDelta = V(size.X - 40, 34);
        return (b, t, PriceRow(b.gameObject, "price", V(0, -18)));
    }

    static ShowItem PriceView((GameObject row, Image icon, Text amount) price)
    {
        // the coin stays drawn: the view only writes the amount
        var view = price.row.AddComponent<ShowItem>();
        view.showTip = false;
        view.count = price.amount;
        return view;
    }

    // ---- the out-of-moves offer ----

    internal static GameObject BuildOutMoves(GameObject parent)
    {
        var size = V(780, 660);
        var w = WindowKit.Root<WindowOutMoves>(parent, WindowOutMoves.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 80);
        w.message = WindowKit.Label(go, "message", V(0, 224), V(640, 70), "", 26, WindowKit.Ink, shadow: false);
        w.message.horizontalOverflow = HorizontalWrapMode.Wrap;

        // goals still open, with the level number beside them
        var goals = UiKit.Rect("Goals", go, UiKit.Centre, V(0, 118), V(420, 138));
        UiKit.Image(goals, UiKit.Sprite("panel_inner")).raycastTarget = false;
        w.Goal1 = WindowTemplates.GoalView(goals, "Goal1", V(-90, 0), 116);
        w.Goal2 = WindowTemplates.GoalView(goals, "Goal2", V(90, 0), 116);
        var lvl = WindowKit.Picture(go, "LevelBadge", "hud_goal", V(-300, 118), V(120, 120));
        w.Lvl_text = WindowKit.Label(lvl, "Lvl_text", V(0, 2), V(100, 80), "", 24, WindowKit.Violet, shadow: false);
        w.Lvl_text.lineSpacing = 0.85f;

        // the coin offer of this continue
        var offer = UiKit.Rect("CoinOffer", go, UiKit.Centre, V(0, -40), V(680, 140));
        UiKit.Image(offer, UiKit.Sprite("panel_inner")).raycastTarget = false;
        w.Buy1 = UiKit.Rect("Buy1", offer, UiKit.Centre, V(-150, 0), V(340, 130));
        MovesBadge(w.Buy1, "moves", V(-60, 8), 100, "+5");
        w.outMovesText = WindowKit.Label(w.Buy1, "outMovesText", V(60, 8), V(140, 40), "", 28, WindowKit.Violet, TextAnchor.MiddleLeft, false);
        w.Buy2 = UiKit.Rect("Buy2", offer, UiKit.Centre, V(-150, 0), V(340, 130));
        MovesBadge(w.Buy2, "moves", V(-90, 6), 100, "+5");
        WindowKit.Label(w.Buy2, "plus", V(-20, 6), V(40, 40), "+", 36, WindowKit.Violet, shadow: false);
        w.Buy2_item1 = ItemView(w.Buy2, "Buy2_item1", V(60, 6), 110, true);
        w.Buy3 = UiKit.Rect("Buy3", offer, UiKit.Centre, V(-150, 0), V(340, 130));
        MovesBadge(w.Buy3, "moves", V(-116, 6), 92, "+5");
        w.Buy3_item2 = ItemView(w.Buy3, "Buy3_item2", V(-6, 6), 100, true);
        w.Buy3_item1 = ItemView(w.Buy3, "Buy3_item1", V(102, 6), 100, true);
        var (ok, okText, price) = PriceButton(offer, V(190, 0), V(260, 112));
        w.btn_ok = ok;
        w.btn_text = okText;
        w.money_text = price.amount;

        // the video, the plain pack and the pack with extras share the bottom row
        w.VideoPanel = UiKit.Rect("VideoPanel", go, UiKit.Centre, V(0, -210), V(680, 130));
        var (vb, vt) = WindowKit.Button(w.VideoPanel, "video", V(0, 0), V(520, 112), "blue", Translate.getText("video_moves"), 30);
        WindowKit.Picture(vb.gameObject, "icon", "icon_video", V(-200, 4), V(80, 80));
        vt.rectTransform.anchoredPosition = V(40, 5);
        vt.rectTransform.sizeDelta = V(380, 80);
        w.video = vb;

        w.RealPanel = UiKit.Rect("RealPanel", go, UiKit.Centre, V(0, -210), V(680, 130));
        w.buyreal = PackCard(w.RealPanel, "pack_m1", Vector2.Zero, V(640, 120), "coins_pile", false, Translate.getText("pack_moves"));

        w.ActionPanel = UiKit.Rect("ActionPanel", go, UiKit.Centre, V(0, -210), V(680, 130));
        w.buyaction = PackCard(w.ActionPanel, "pack_m2", Vector2.Zero, V(640, 120), "coins_stack", true, Translate.getText("pack_moves"));
        var tag = UiKit.Rect("sale", w.ActionPanel, UiKit.Centre, V(-210, 62), V(220, 46));
        UiKit.Image(tag, UiKit.Sprite("sale_ribbon")).raycastTarget = false;
        w.sale_text = WindowKit.Label(tag, "sale_text", V(0, 2), V(180, 36), "", 22, Engine.Color.white);

        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        WindowKit.LockPanel(w, size);
        return go;
    }

    // ---- the coin shop ----

    static GameObject BuildBank<T>(GameObject parent, string name) where T : PackShelfWindow, new()
    {
        var size = V(1000, 640);
        var w = WindowKit.Root<T>(parent, name, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), 620);
        var slots = new List<ShowBank>();
        for (int i = 0; i < ShopPacks.Length; i++)
        {
            var (id, picture) = ShopPacks[i];
            var pos = V((i % 3 - 1) * 300, i < 3 ? 118 : -146);
            slots.Add(PackCard(go, "pack_" + id, pos, V(276, 246), picture, i == ShopPacks.Length - 1));
        }
        w.bankPos = slots;
        WindowKit.Label(go, "note", V(0, -size.Y / 2 + 40), V(size.X - 160, 36), Translate.getText("bank_note"), 22, WindowKit.Violet, shadow: false);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }

    // ---- energy and item offers ----

    /// <summary>The body both coin offers share: the panel, the title, the item on its sunburst and the buy button with the price.</summary>
    static T OfferBody<T>(GameObject parent, string name, float width) where T : CoinOfferWindow, new()
    {
        var size = V(width, 470);
        var w = WindowKit.Root<T>(parent, name, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 60);
        WindowKit.Picture(go, "rays", "win_rays", V(0, 44), V(320, 320), new Engine.Color(1, 1, 1, 0.5f)).AddComponent<Spin>().speed = 10;
        w.item = ItemView(go, "item", V(0, 44), 180, true);
        var (ok, okText, price) = PriceButton(go, V(0, -142), V(300, 112));
        w.btn_ok = ok;
        w.btn_text = okText;
        w.money = PriceView(price);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        WindowKit.LockPanel(w, size);
        return w;
    }

    // The video and the pack hang under the window, so that a window without them has no gap.
    static GameObject BuildBuyEnergy(GameObject parent)
    {
        var w = OfferBody<WindowBuyEnergy>(parent, WindowBuyEnergy.TemplateName, 620);
        w.VideoPanel = UiKit.Rect("VideoPanel", w.gameObject, UiKit.Centre, V(0, -300), V(520, 110));
        var (vb, vt) = WindowKit.Button(w.VideoPanel, "video", Vector2.Zero, V(440, 100), "blue", Translate.getText("video_energy"), 28);
        WindowKit.Picture(vb.gameObject, "icon", "icon_video", V(-168, 4), V(70, 70));
        vt.rectTransform.anchoredPosition = V(34, 5);
        vt.rectTransform.sizeDelta = V(320, 70);
        w.video = vb;
        return w.gameObject;
    }

    static GameObject BuildBuyItem(GameObject parent)
    {
        var w = OfferBody<WindowBuyItem>(parent, WindowBuyItem.TemplateName, 640);
        w.bankPrice = UiKit.Rect("bankPrice", w.gameObject, UiKit.Centre, V(0, -306), V(580, 130));
        w.buyreal = PackCard(w.bankPrice, "pack", Vector2.Zero, V(560, 120), "coins_stack", true, drops: false);
        w.bankItem = ItemView(w.buyreal.gameObject, "bankItem", V(40, 0), 90, false);
        return w.gameObject;
    }
}
