/*
 * Builds the find HUD's object tree in code and hands the parts to a HudFind component, which
 * drives them afterwards. Build expects the Hud's findHud and mainHud to be assigned already, as
 * it attaches to the first and passes on the second. Slot and RoundButton make the repeated
 * pieces, and Pic makes images whose sprite is named now and resolved later. RegisterEffects
 * stands apart: it registers factories for the hit and hint effects, which FindPulse then animates
 * by elapsed time.
 */
using System.Numerics;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The find mode's HUD, built into the map HUD's find group: the panel of object lists along
/// the bottom with the chest in its middle, the back button, the hint boost, the coin counter
/// and the four tutorial hints; and the find mode's effects "Effects/Hit" and "Effects/Hint_object".
/// </summary>
public static class HudFindTemplate
{
    public const int Slots = 6;
    public static readonly Vector2 SlotSize = new(124, 124);
    public const float PanelWidth = 900, PanelHeight = 150;
    static readonly Vector2 TopLeft = new(0, 1), Bottom = new(0.5f, 0), BottomRight = new(1, 0), Top = new(0.5f, 1);
    static readonly Engine.Color Cream = new(1f, 0.96f, 0.82f), Ink = new(0.23f, 0.16f, 0.33f);

    /// <summary>An image that takes its bundle sprite once the bundles can answer: the HUD is built before they load.</summary>
    static Image Pic(GameObject go, string sprite, bool sliced = false)
    {
        var img = UiKit.Image(go, null);
        // Kept disabled while it has no sprite, the same rule Hud.BundleIcon follows for its
        // icons.
        img.enabled = false;
        if (sliced) img.type = ImageType.Sliced;
        go.AddComponent<BundleImage>().spriteName = sprite;
        return img;
    }

    /// <summary>
    /// Nothing is created here: the lambdas build an effect under the parent they are given when
    /// its template is used. The last argument of Effect chooses the animation, a burst for the hit
    /// and a steady pulse for the hint.
    /// </summary>
    public static void RegisterEffects()
    {
        Templates.Register("prefabs/" + HiddenController.HitEffect, p => Effect(p, "find_hit", 150, true), MapTemplates.Bundle);
        Templates.Register("prefabs/" + HiddenController.HintEffect, p => Effect(p, "find_hint", 170, false), MapTemplates.Bundle);
    }

    static GameObject Effect(GameObject parent, string sprite, float size, bool burst)
    {
        var go = UiKit.Rect(sprite, parent, UiKit.Centre, Vector2.Zero, new Vector2(size, size));
        // Effects appear over the playing area, so their image must not take pointer events.
        UiKit.Image(go, UiKit.Sprite(sprite)).raycastTarget = false;
        go.AddComponent<FindPulse>().burst = burst;
        return go;
    }

    /// <summary>
    /// The component goes on findHud itself, because Hud.goToHidden looks for HudFind there and
    /// HudFind deactivates its own object on leaving.
    /// </summary>
    public static HudFind Build(Hud hud)
    {
        var root = hud.findHud;
        var find = root.AddComponent<HudFind>();
        find.mainHud = hud;
        find.mainHudObject = hud.mainHud;
        find.panelWidth = PanelWidth;

        var panel = UiKit.Rect("hiddenPanel", root, Bottom, new Vector2(0, PanelHeight / 2 + 10), new Vector2(PanelWidth, PanelHeight));
        Pic(panel, "find_panel", true).raycastTarget = false;
        find.hiddenPanel = panel.AddComponent<Animator>();
        find.hiddenPanel.SetInteger("state", 0);
        // 60 units of the panel's width are kept out of the spacing, so the step is (900 - 60) / 6
        // = 140. Slots are laid out around the centre: the first at (0 - 2.5) * 140 = -350, the
        // last at 350. With slots 124 wide, 16 units remain between neighbours.
        float step = (PanelWidth - 60) / Slots;
        for (int i = 0; i < Slots; i++)
            find.HiddenItems.Add(Slot(panel, "slot" + (i + 1), new Vector2((i - (Slots - 1) / 2f) * step, 0), null));
        // The chest sits at the panel's centre, where it overlaps the third and fourth slots at
        // -70 and 70, so it starts inactive.
        find.Chest = Slot(panel, "Chest", Vector2.Zero, "find_chest");
        find.Chest.gameObject.SetActive(false);

        // Offsets count from the anchor with y pointing up, so a top anchor needs a negative y to
        // move inwards and a bottom anchor a positive one.
        find.btn_Back = RoundButton(root, "btn_Back", TopLeft, new Vector2(80, -80), 110, "icon_back").GetComponent<Button>();
        var boost = RoundButton(root, "btn_Boost", BottomRight, new Vector2(-90, 90), 120, "bhidden_1");
        find.btn_Boost = boost;
        // ShowBoost shares the button's object, so btn_Boost and btn_Boost1 lead to the same
        // GameObject.
        find.btn_Boost1 = boost.AddComponent<ShowBoost>();

        var coins = UiKit.Rect("Item_money2", root, Top, new Vector2(0, -52), new Vector2(200, 60));
        Pic(coins, "hud_counter").raycastTarget = false;
        var coinIcon = UiKit.Rect("icon", coins, UiKit.Centre, new Vector2(-92, 2), new Vector2(76, 76));
        // No sprite is named for the coin icon; HudFind.showMoney calls Show with the Money2 item
        // on the counter that holds it.
        var coinImg = UiKit.Image(coinIcon, null);
        coinImg.preserveAspect = true;
        coinImg.raycastTarget = false;
        find.Item_money2 = coins.AddComponent<ShowItem>();
        find.Item_money2.img = coinImg;
        find.Item_money2.showTip = false;
        find.Item_money2.count = UiKit.Label(coins, "count", UiKit.Centre, new Vector2(6, 0), new Vector2(130, 44), "", 32, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        // HudFind.showMoney and Hud.goToHidden set the show flag on this animator through
        // null-conditional calls, so without it they would silently do nothing.
        coins.AddComponent<Animator>();

        // The hints: 0 and 1 explain the search, 2 the hint boost, 3 the chest.
        var spots = new[] { new Vector2(0, 60), new Vector2(0, 60), new Vector2(300, -120), new Vector2(0, -60) };
        // The hint's text, object, mouse and hand are added to four lists in the same pass, so one
        // index finds the parts of one hint in all of them. Keep the additions together when
        // changing the loop.
        for (int i = 0; i < 4; i++)
        {
            var tip = UiKit.Rect("tutor" + i, root, UiKit.Centre, spots[i], new Vector2(460, 170));
            var bubble = Pic(tip, "find_bubble", true);
            var b = tip.AddComponent<Button>();
            b.targetGraphic = bubble;
            tip.AddComponent<myCursor>();
            find.tutorHudText.Add(UiKit.Label(tip, "text", UiKit.Centre, new Vector2(-30, 4), new Vector2(360, 140), "", 24, Ink, TextAnchor.MiddleCenter, UiKit.Bold));
            var pointer = UiKit.Rect("pointer", tip, UiKit.Centre, new Vector2(190, -46), new Vector2(70, 70));
            // Both pointers are made at the same spot; HudFind.Setup later leaves the hand active
            // on mobile and the mouse elsewhere.
            var mouse = Pic(UiKit.Rect("mouse", pointer, UiKit.Centre, Vector2.Zero, new Vector2(70, 70)), "find_mouse");
            var hand = Pic(UiKit.Rect("hand", pointer, UiKit.Centre, Vector2.Zero, new Vector2(70, 70)), "cursor_hand");
            mouse.raycastTarget = hand.raycastTarget = false;
            mouse.preserveAspect = hand.preserveAspect = true;
            find.mouse.Add(mouse);
            find.hand.Add(hand);
            tip.SetActive(false);
            find.tutorHudObj.Add(tip);
        }
        return find;
    }

    /// <summary>
    /// A null sprite makes a list slot, whose picture ShowHidden.Show fills in; a sprite name makes
    /// a slot with a fixed picture.
    /// </summary>
    static ShowHidden Slot(GameObject parent, string name, Vector2 at, string sprite)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, SlotSize);
        var view = go.AddComponent<ShowHidden>();
        // The slot's own image takes the pointer, which lets ShowHidden on the same object receive
        // enter and exit; the pictures laid over it have raycasts off so they don't get in the
        // way.
        Pic(go, "find_slot").raycastTarget = true;
        view.back_complete = UiKit.Rect("back_complete", go, UiKit.Centre, Vector2.Zero, SlotSize);
        Pic(view.back_complete, "find_slot_done").raycastTarget = false;
        // A list slot's picture starts with the name "img", which matches no "obj_" mark, so the
        // first ShowHidden.Show with an item loads its sprite.
        var pic = UiKit.Rect(sprite ?? "img", go, UiKit.Centre, new Vector2(0, 10), SlotSize * 0.7f);
        view.img = sprite != null ? Pic(pic, sprite) : UiKit.Image(pic, null);
        view.img.preserveAspect = true;
        view.img.raycastTarget = false;
        // the chest keeps its own picture: only list slots change theirs
        if (sprite != null) view.img = null;
        view.count = UiKit.Label(go, "count", UiKit.Centre, new Vector2(0, -44), new Vector2(110, 34), "", 24, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        view.galka = UiKit.Rect("galka", go, UiKit.Centre, new Vector2(40, -40), new Vector2(48, 48));
        Pic(view.galka, "icon_tick").raycastTarget = false;
        view.back_complete.SetActive(false);
        view.galka.SetActive(false);
        return view;
    }

    static GameObject RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 at, float size, string icon)
    {
        var go = UiKit.Rect(name, parent, anchor, at, new Vector2(size, size));
        var img = Pic(go, "btn_round_blue");
        var b = go.AddComponent<Button>();
        // The background is both the button's graphic and its hit area; the icon on top ignores
        // raycasts.
        b.targetGraphic = img;
        go.AddComponent<myCursor>();
        var pic = UiKit.Rect("icon", go, UiKit.Centre, new Vector2(0, 4), new Vector2(size * 0.7f, size * 0.7f));
        var p = Pic(pic, icon);
        p.preserveAspect = true;
        p.raycastTarget = false;
        // The button starts with its show flag on; HudFind.goToMain clears it on leaving.
        go.AddComponent<Animator>().SetBool(Hud.ShowParam, true);
        return go;
    }
}

/// <summary>The find mode's effect: a hit bursts out and fades, a hint keeps pulsing.</summary>
public sealed class FindPulse : Component
{
    public bool burst;
    /// <summary>
    /// Time since the effect began. It is not reset on reactivation, so a reused burst would
    /// continue from where it stopped.
    /// </summary>
    float t;

    protected override void Update()
    {
        t += Engine.Time.deltaTime;
        // A burst grows from 0.6 to 1.2 in half a second, passing 0.9 at 0.25, and then holds. A
        // hint swings between 0.88 and 1.12, about once a second, since the sine's period is 2π /
        // 6.
        float s = burst ? 0.6f + MathF.Min(t / 0.5f, 1f) * 0.6f : 1f + 0.12f * MathF.Sin(t * 6f);
        gameObject.localScale = new Vector3(s, s, 1);
        gameObject.localRotation = burst ? t * 90f : 0;
        var img = GetComponent<Image>();
        // The burst's alpha falls evenly to 0 at 0.7 seconds, 0.2 after the growth ends, and is
        // clamped there. The object itself stays, invisible, until other code removes it.
        if (img != null && burst) img.color = new Engine.Color(1, 1, 1, MathF.Max(0, 1 - t / 0.7f));
    }
}
