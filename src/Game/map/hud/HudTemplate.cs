/*
 * Builds the map HUD as a tree of game objects in code and returns its Hud component with the
 * references filled in. Build is the way in: it places each element through small factories, which
 * nest, so a round button is a picture button plus an icon plus the popping behaviour. Elements
 * are linked by child names such as "icon" and "count", which Build looks up again after a factory
 * has made them. Popping gives a button an Animator holding the show flag and a HudShow, which
 * reads that flag each frame and turns it into scale and clickability. After Build, showing or
 * hiding such a button only takes setting Hud.ShowParam on its Animator.
 */
using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The map HUD's template: counters along the top, the day/night switch by the settings
/// button, the feature buttons along the bottom left and the big next-level button at the
/// bottom right, each button popping in and out by its "show" flag.
/// </summary>
public static class HudTemplate
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from a top anchor needs
    /// a negative y to move down into the screen, and one from a right anchor a negative x.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
    static readonly Engine.Color Cream = new(1f, 0.96f, 0.82f), Gold = new(1f, 0.86f, 0.35f);

    /// <summary>An image that takes its bundle sprite once the bundles have loaded.</summary>
    static Image Pic(GameObject go, string sprite)
    {
        // The image has no sprite at this point, so it starts disabled; only the sprite's name is
        // handed over, and callers can't count on a sprite right after the call.
        var img = UiKit.Image(go, null);
        img.enabled = false;
        go.AddComponent<BundleImage>().spriteName = sprite;
        return img;
    }

    /// <summary>
    /// The picture sits on the same object as the Button, which is what lets HudShow find it there
    /// and switch its clicks on and off.
    /// </summary>
    static Button PicButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string sprite)
    {
        var go = UiKit.Rect(name, parent, anchor, at, size);
        var b = go.AddComponent<Button>();
        b.targetGraphic = Pic(go, sprite);
        go.AddComponent<myCursor>();
        return b;
    }

    /// <summary>
    /// Labels start empty and locks and marks start inactive, so the returned Hud still needs its
    /// values filled in.
    /// </summary>
    public static Hud Build(GameObject parent)
    {
        var root = UiKit.Stretch("Hud", parent);
        var hud = root.AddComponent<Hud>();
        var main = UiKit.Stretch("mainHud", root);
        hud.mainHud = main;
        hud.findHud = UiKit.Stretch("findHud", root);

        hud.Item_star_day = Counter(main, "Item_star_day", new Vector2(140, -52), out _);
        // The night world counts its own stars in the same place.
        hud.Item_star_night = Counter(main, "Item_star_night", new Vector2(140, -52), out _);
        // Both star counters occupy the same spot, so only one of them may be active at a time;
        // the day one is to begin with.
        hud.Item_star_night.gameObject.SetActive(false);
        var coins = Counter(main, "Item_money2", new Vector2(375, -52), out var coinPlate);
        hud.Item_money2 = coins.gameObject;
        var coinButton = coins.gameObject.AddComponent<Button>();
        coinButton.targetGraphic = coinPlate;
        coins.gameObject.AddComponent<myCursor>();
        Plus(coins.gameObject, "_btn");
        Popping(coins.gameObject, true);

        var energyView = Counter(main, "energyBtn", new Vector2(615, -52), out var energyPlate);
        var energyGo = energyView.gameObject;
        // Counter is used here only for its layout. The ShowItem component goes, while its "icon"
        // and "count" children stay and are picked up by name below.
        GameObject.Destroy(energyView);
        hud.energyBtn = energyGo;
        var eb = energyGo.AddComponent<Button>();
        eb.targetGraphic = energyPlate;
        energyGo.AddComponent<myCursor>();
        // This look-up by "icon" has to come before the object is renamed, or Find would no longer
        // match it.
        hud.energy_img = energyGo.Find("icon").GetComponent<Image>();
        hud.energy_img.gameObject.AddComponent<BundleImage>().spriteName = "energy_refill";
        hud.energy_img.gameObject.name = "energy_refill";
        hud.energy = energyGo.Find("count").GetComponent<Text>();
        // Counter centres the amount in a label 130 wide; here it shrinks to 50 and moves left to
        // make room for the time label.
        hud.energy.alignment = TextAnchor.MiddleLeft;
        hud.energy.rectTransform.anchoredPosition = new Vector2(-10, 0);
        hud.energy.rectTransform.sizeDelta = new Vector2(50, 44);
        hud.energy_time = UiKit.Label(energyGo, "energy_time", UiKit.Centre, new Vector2(40, 0), new Vector2(90, 40), "", 24, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        hud.energy_btnimg = Plus(energyGo, "energy_btnimg");
        Popping(energyGo, true);

        // The icon is chosen once, from the mode at the moment of building.
        hud.mode = RoundButton(main, "mode", TopRight, new Vector2(-190, -66), 100, Model.CUR_MODE == ModeTypes.NIGHT ? "mode_night" : "mode_day");
        hud.mode.GetComponent<Animator>().SetBool(Hud.ShowParam, false);
        hud.modeLock = Lock(hud.mode, out hud.modeText);

        hud.collection = RoundButton(main, "collection", Bottom, new Vector2(Hud.CollectionX, 80), 110, "icon_collection");
        hud.collreward = Mark(hud.collection);
        hud.taskButton = RoundButton(main, "taskButton", Bottom, new Vector2(Hud.TaskX, 80), 110, "icon_tasks");
        var bounce = hud.taskButton.AddComponent<TaskButton>();
        // The bounce moves the icon and not the button, because HudShow rewrites the button's own
        // scale every frame and would undo the swelling. The mark hangs on the icon so that it
        // moves along.
        bounce.container = hud.taskButton.Find("icon");
        bounce.mark = Mark(bounce.container);
        hud.rollete = RoundButton(main, "rollete", Bottom, new Vector2(-261, 80), 110, "icon_roulette");
        hud.rollLock = Lock(hud.rollete, out hud.rollText);
        // The button is 110 high, so an offset of -58 centres the timer just past its lower edge,
        // 55 below the middle.
        hud.rollTimer = UiKit.Rect("rollTimer", hud.rollete, UiKit.Centre, new Vector2(0, -58), new Vector2(120, 34));
        Pic(hud.rollTimer, "hud_counter").raycastTarget = false;
        hud.rollTimerText = UiKit.Label(hud.rollTimer, "rollTimerText", UiKit.Centre, Vector2.Zero, new Vector2(120, 34), "", 20, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        hud.moneybagButton = RoundButton(main, "moneybagButton", Bottom, new Vector2(-130, 80), 110, "icon_moneybag");
        hud.levelsMap2d = RoundButton(main, "levelsMap2d", BottomRight, new Vector2(-330, 80), 110, "icon_levels_map");
        hud.btn_find = RoundButton(main, "btn_find", BottomRight, new Vector2(-460, 80), 110, "icon_find");
        hud.findLock = Lock(hud.btn_find, out hud.findText);
        // Made without Popping, so it has no HudShow here to scale it by the show flag.
        hud.btn_Day = PicButton(main, "btn_Day", TopLeft, new Vector2(70, -150), new Vector2(100, 100), "icon_daybonus").gameObject;

        var next = PicButton(main, "next_level", BottomRight, new Vector2(-140, 84), new Vector2(230, 118), "btn_green");
        hud.next_level = next.gameObject;
        hud.level_caption = UiKit.Label(hud.next_level, "caption", UiKit.Centre, new Vector2(0, 26), new Vector2(210, 36), "", 26,
            Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        hud.level_text = UiKit.Label(hud.next_level, "level_text", UiKit.Centre, new Vector2(0, -14), new Vector2(210, 56), "", 48, Engine.Color.white,
            TextAnchor.MiddleCenter, UiKit.Bold);
        Popping(hud.next_level, false);

        SettingsMenu.Create(main);
        // Found by name, so SettingsMenu.Create must have run on the same parent first.
        hud.settngs = main.Find("SettingsMenu");

        var logo = UiKit.Rect("logo", main, TopLeft, new Vector2(0, 0), new Vector2(1, 1));
        hud.logo = UiKit.Image(logo, null);
        hud.logo.enabled = false;
        return hud;
    }

    /// <summary>A counter plate with an item icon at its left end and the amount beside it.</summary>
    /// <summary>A counter plate with its item icon and amount, anchored at the parent's top left.</summary>
    public static ShowItem Counter(GameObject parent, string name, Vector2 at, out Image plate)
    {
        // The children's names "icon" and "count" matter: Build finds them by name for the energy
        // counter.
        var go = UiKit.Rect(name, parent, TopLeft, at, new Vector2(200, 60));
        plate = Pic(go, "hud_counter");
        var icon = UiKit.Rect("icon", go, UiKit.Centre, new Vector2(-92, 2), new Vector2(76, 76));
        var img = UiKit.Image(icon, null);
        img.preserveAspect = true;
        // The icon overlaps the plate's left end; with its own raycasts off, it doesn't take
        // clicks meant for the plate.
        img.raycastTarget = false;
        var view = go.AddComponent<ShowItem>();
        view.img = img;
        view.showTip = false;
        view.count = UiKit.Label(go, "count", UiKit.Centre, new Vector2(6, 0), new Vector2(130, 44), "", 32, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        return view;
    }

    /// <summary>The green plus at a counter's right end: the counter buys more.</summary>
    static Image Plus(GameObject counter, string name)
    {
        // The plate is 200 wide, so x = 96 puts the plus across its right edge at 100. It takes no
        // clicks itself; the counter's button does.
        var go = UiKit.Rect(name, counter, UiKit.Centre, new Vector2(96, 0), new Vector2(46, 46));
        var img = Pic(go, "icon_plus");
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// The icon is 72% of the button's size, so a button of 110 gets an icon of 79.2. The button
    /// starts hidden until its show flag is set.
    /// </summary>
    static GameObject RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 at, float size, string icon)
    {
        var b = PicButton(parent, name, anchor, at, new Vector2(size, size), "btn_round_blue");
        var pic = UiKit.Rect("icon", b.gameObject, UiKit.Centre, new Vector2(0, 4), new Vector2(size * 0.72f, size * 0.72f));
        var img = Pic(pic, icon);
        img.preserveAspect = true;
        img.raycastTarget = false;
        Popping(b.gameObject, false);
        return b.gameObject;
    }

    /// <summary>A lock over a button with the level it opens from.</summary>
    static GameObject Lock(GameObject button, out Text text)
    {
        // Neither the shade nor the lock picture takes raycasts, so a locked button still receives
        // the click.
        var go = UiKit.Rect("lock", button, UiKit.Centre, Vector2.Zero, new Vector2(110, 110));
        UiKit.Image(go, null, new Engine.Color(0.1f, 0.08f, 0.2f, 0.55f)).raycastTarget = false;
        var pic = UiKit.Rect("icon_lock", go, UiKit.Centre, new Vector2(0, 12), new Vector2(46, 46));
        Pic(pic, "icon_lock").raycastTarget = false;
        text = UiKit.Label(go, "text", UiKit.Centre, new Vector2(0, -30), new Vector2(120, 30), "", 19, Gold, TextAnchor.MiddleCenter, UiKit.Bold);
        go.SetActive(false);
        return go;
    }

    /// <summary>The mark on a button that something waits there.</summary>
    static GameObject Mark(GameObject button)
    {
        var go = UiKit.Rect("mark", button, UiKit.Centre, new Vector2(40, 40), new Vector2(36, 36));
        Pic(go, "icon_tick").raycastTarget = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The flag is set before HudShow is added, since its first update jumps straight to whatever
    /// the flag says. Each call adds another HudShow, so call it once per object.
    /// </summary>
    static void Popping(GameObject go, bool shown)
    {
        var a = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        a.SetBool(Hud.ShowParam, shown);
        go.AddComponent<HudShow>();
    }
}

/// <summary>Pops a HUD button in and out by its animator's "show" flag; a hidden one takes no clicks.</summary>
public sealed class HudShow : Component
{
    /// <summary>
    /// In units of shown per second: a full pop takes 1/6 s, about 0.17 s. Unscaled time keeps it
    /// running when game time is slowed or stopped.
    /// </summary>
    const float Speed = 6;
    Animator animator;
    /// <summary>
    /// Runs from 0 (hidden) to 1 (shown); the negative start means no frame has run yet, so the
    /// first one takes the target without animating.
    /// </summary>
    float shown = -1;

    protected override void Update()
    {
        animator ??= GetComponent<Animator>();
        if (animator == null) return;
        float target = animator.GetBool(Hud.ShowParam) ? 1 : 0;
        if (shown < 0) shown = target;
        // Min and Max stop the step at the target: from 0.95 a frame of 0.016 s would reach 1.046
        // and is held at 1.
        shown = target > shown ? MathF.Min(target, shown + Speed * Engine.Time.unscaledDeltaTime) : MathF.Max(target, shown - Speed * Engine.Time.unscaledDeltaTime);
        // a little overshoot as it arrives
        float s = shown >= 1 ? 1 : shown <= 0 ? 0 : Eases.Evaluate(Ease.OutBack, shown);
        // Written every frame, so any other scaling has to go on a child object.
        gameObject.localScale = new Vector3(s, s, 1);
        var img = GetComponent<Image>();
        if (img != null) img.raycastTarget = shown > 0.5f;
    }
}
