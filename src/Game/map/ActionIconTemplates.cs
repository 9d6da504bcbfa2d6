/*
 * Registers prefab builders for the model's actions and contests, and builds the fixed HUD parts
 * around them. Register only stores callbacks under paths; an icon's objects come into being when
 * a callback is run with a parent. Build makes its objects at once and wires them into the
 * GameActionController it returns, leaving the back button and the timer plate inactive. Build's
 * pictures go through Pic, which copes with sprites that are not loaded yet, while the icon
 * builders look their sprites up directly. ActionTitle, placed on the plate, polls the plate's
 * timer and rewrites the title when the action number changes.
 */
using System.Globalization;
using System.Numerics;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The map's game-action and contest parts: one icon template per action and per contest of
/// the game data ("Actions/iconaction_" + id, "actions/iconspecaction_" + id), the HUD column
/// at the right edge that holds them, and, for the action view, the back button and the
/// plate with the action's name and time left.
/// </summary>
public static class ActionIconTemplates
{
    /// <summary>
    /// The holders and the icon roots share this size, so an icon centred in its holder covers it
    /// exactly.
    /// </summary>
    public static readonly Vector2 IconSize = new(124, 124);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Engine.Color Cream = new(1f, 0.96f, 0.82f), Gold = new(1f, 0.86f, 0.35f);

    /// <summary>An icon template for every action and contest of the model that has none yet.</summary>
    public static void Register(Model model)
    {
        if (model == null) return;
        foreach (var a in model.actionsData.Values)
        {
            var path = "prefabs/" + GameActionController.IconTemplateFor(a.Id);
            // A path that already has a template is left alone, so calling this again with a grown
            // model adds only the new entries.
            if (Templates.FindByPath(path) != null) continue;
            // The callback captures this number alone, not the action record, and passes it on to
            // choose the picture and set the countdown.
            int id = a.Id;
            Templates.Register(path, p => BuildActionIcon(p, id), MapTemplates.Bundle);
        }
        foreach (var c in model.specActionsData.Values)
        {
            var path = "prefabs/" + SpecActionController.IconTemplateFor(c.Id);
            if (Templates.FindByPath(path) != null) continue;
            // The contest builder takes no number: the contests registered here share one look,
            // and nothing in the template tells them apart.
            Templates.Register(path, BuildContestIcon, MapTemplates.Bundle);
        }
    }

    /// <summary>The game action's controller and icon place, the contest column under it, and the action view's back button and timer.</summary>
    public static GameActionController Build(GameObject hud)
    {
        var holder = UiKit.Rect("gameAction", hud, TopRight, new Vector2(-78, -200), IconSize);
        var controller = holder.AddComponent<GameActionController>();
        controller.actionContainer = UiKit.Rect("actionContainer", holder, UiKit.Centre, Vector2.Zero, IconSize);

        // This holder is found by its name, as no reference to it is kept here. It sits 156 units
        // below the action holder; with icons 124 high that leaves 32 units between the two.
        UiKit.Rect(SpecActionController.ContainerName, hud, TopRight, new Vector2(-78, -356), IconSize);

        // Takes the same spot as the action holder, so the two would overlap if both were shown;
        // it therefore starts inactive.
        var back = UiKit.Rect("backIcon", hud, TopRight, new Vector2(-78, -200), new Vector2(118, 118));
        var backBtn = back.AddComponent<Button>();
        backBtn.targetGraphic = Pic(back, "btn_round_blue");
        back.AddComponent<myCursor>();
        var arrow = UiKit.Rect("icon", back, UiKit.Centre, new Vector2(0, 6), new Vector2(84, 84));
        // The arrow ignores the pointer so that a press lands on the round picture below it, which
        // is the button's target graphic.
        Pic(arrow, "icon_back_map").raycastTarget = false;
        controller.backText = Caption(back, new Vector2(0, -66));
        back.SetActive(false);
        controller.backIcon = back;

        // in the top row, between the counters and the settings button
        var plate = UiKit.Rect("actionTimer", hud, TopRight, new Vector2(-345, -58), new Vector2(360, 96));
        var plateImg = Pic(plate, "action_plate");
        // Undoes the aspect lock that Pic sets, so the picture fills the whole 360 by 96 plate.
        plateImg.preserveAspect = false;
        plateImg.raycastTarget = false;
        var clock = UiKit.Rect("clock", plate, UiKit.Centre, new Vector2(-136, -14), new Vector2(54, 54));
        Pic(clock, "offer_clock").raycastTarget = false;
        var title = UiKit.Label(plate, "title", UiKit.Centre, new Vector2(0, 22), new Vector2(330, 36), "", 24, Gold, TextAnchor.MiddleCenter, UiKit.Bold);
        title.raycastTarget = false;
        var time = UiKit.Label(plate, "timeText", UiKit.Centre, new Vector2(16, -15), new Vector2(230, 42), "", 30, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        time.raycastTarget = false;
        // No action number is set here, unlike on the icons' countdowns. The title component reads
        // whatever number the timer holds, so it follows a later change without being told.
        var timer = plate.AddComponent<GameActionTimer>();
        timer.timeText = time;
        plate.AddComponent<ActionTitle>().Bind(timer, title);
        plate.SetActive(false);
        controller.actionTimer = timer;
        return controller;
    }

    /// <summary>An image that takes its bundle sprite once the bundles have loaded: the map scene is first built before them.</summary>
    static Image Pic(GameObject go, string sprite)
    {
        var img = UiKit.Image(go, null);
        // Stays disabled while there is no sprite, since an image without one would draw as a
        // plain rectangle.
        img.enabled = false;
        img.preserveAspect = true;
        go.AddComponent<BundleImage>().spriteName = sprite;
        return img;
    }

    /// <summary>
    /// Returns only the text, which the caller fills; the small plate behind it stays reachable as
    /// the text's parent.
    /// </summary>
    static Text Caption(GameObject parent, Vector2 at)
    {
        var plate = UiKit.Rect("caption", parent, UiKit.Centre, at, new Vector2(132, 34));
        var img = Pic(plate, "hud_counter");
        img.preserveAspect = false;
        img.raycastTarget = false;
        var t = UiKit.Label(plate, "text", UiKit.Centre, Vector2.Zero, new Vector2(128, 32), "", 19, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>An action's own picture when it has one, else the common one.</summary>
    static Sprite IconSprite(int id) => UiKit.Sprite("iconaction_" + id.ToString(CultureInfo.InvariantCulture)) ?? UiKit.Sprite("iconaction");

    /// <summary>
    /// Builds one icon and hands its button, timer and lock to the GameActionIcon view, which needs
    /// these references to drive them.
    /// </summary>
    static GameObject BuildActionIcon(GameObject parent, int id)
    {
        var go = UiKit.Rect("iconaction", parent, UiKit.Centre, Vector2.Zero, IconSize);
        var view = go.AddComponent<GameActionIcon>();
        var img = UiKit.Image(go, IconSprite(id));
        img.preserveAspect = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        go.AddComponent<myCursor>();
        view.btn = btn;

        var timer = UiKit.Rect("Timer", go, UiKit.Centre, new Vector2(0, -60), new Vector2(128, 34));
        var back = UiKit.Image(timer, UiKit.Sprite("hud_counter"));
        back.raycastTarget = false;
        // Slicing keeps the corners unstretched but needs a sprite with borders; a missing or
        // borderless sprite keeps the default image type.
        if (back.sprite != null && back.sprite.HasBorder) back.type = ImageType.Sliced;
        var text = UiKit.Label(timer, "timeText", UiKit.Centre, Vector2.Zero, new Vector2(128, 34), "", 21, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        text.raycastTarget = false;
        var countdown = timer.AddComponent<GameActionTimer>();
        countdown.actionId = id;
        countdown.timeText = text;
        // The countdown already has its number and text, but the strip stays hidden until
        // something activates it through the view's Timer.
        timer.SetActive(false);
        view.Timer = timer;

        // Added last, so it draws over the picture and the timer. Its parts ignore the pointer, so
        // a locked icon still receives clicks. It is left active here, unlike the timer.
        var lockGo = UiKit.Rect("Lock", go, UiKit.Centre, Vector2.Zero, IconSize);
        // With no sprite the image is a flat dark sheet, 55 percent opaque, that dims the icon
        // beneath.
        UiKit.Image(lockGo, null, new Engine.Color(0.1f, 0.08f, 0.2f, 0.55f)).raycastTarget = false;
        var pad = UiKit.Rect("icon_lock", lockGo, UiKit.Centre, new Vector2(0, 12), new Vector2(50, 50));
        var padImg = UiKit.Image(pad, UiKit.Sprite("icon_lock"));
        padImg.preserveAspect = true;
        padImg.raycastTarget = false;
        view.LockText = UiKit.Label(lockGo, "LockText", UiKit.Centre, new Vector2(0, -32), new Vector2(124, 30), "", 19, Gold, TextAnchor.MiddleCenter, UiKit.Bold);
        view.LockText.raycastTarget = false;
        view.Lock = lockGo;
        return go;
    }

    /// <summary>
    /// Differs from the action icon in having a counter badge and no lock; its time text belongs to
    /// the view itself rather than to a GameActionTimer, and its strip starts visible.
    /// </summary>
    static GameObject BuildContestIcon(GameObject parent)
    {
        var go = UiKit.Rect("iconspecaction", parent, UiKit.Centre, Vector2.Zero, IconSize);
        var view = go.AddComponent<ShowSpecActionIcon>();
        var img = UiKit.Image(go, UiKit.Sprite("iconspecaction"));
        img.preserveAspect = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        go.AddComponent<myCursor>();
        view.btn = btn;
        var badge = UiKit.Rect("counter", go, UiKit.Centre, new Vector2(38, 40), new Vector2(64, 40));
        var badgeImg = UiKit.Image(badge, UiKit.Sprite("hud_counter"));
        badgeImg.raycastTarget = false;
        if (badgeImg.sprite != null && badgeImg.sprite.HasBorder) badgeImg.type = ImageType.Sliced;
        view.counter = UiKit.Label(badge, "text", UiKit.Centre, Vector2.Zero, new Vector2(64, 38), "", 20, Gold, TextAnchor.MiddleCenter, UiKit.Bold);
        view.counter.raycastTarget = false;
        var timer = UiKit.Rect("timer", go, UiKit.Centre, new Vector2(0, -60), new Vector2(128, 34));
        var back = UiKit.Image(timer, UiKit.Sprite("hud_counter"));
        back.raycastTarget = false;
        if (back.sprite != null && back.sprite.HasBorder) back.type = ImageType.Sliced;
        view.timeText = UiKit.Label(timer, "timeText", UiKit.Centre, Vector2.Zero, new Vector2(128, 34), "", 21, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        view.timeText.raycastTarget = false;
        return go;
    }
}

/// <summary>Writes the name of the action a countdown follows.</summary>
public sealed class ActionTitle : Component
{
    GameActionTimer timer;
    Text title;
    /// <summary>
    /// Starts at a value no ordinary action number takes, so the first number seen, even 0, gets
    /// its title written.
    /// </summary>
    int shown = int.MinValue;

    public void Bind(GameActionTimer t, Text text)
    {
        timer = t;
        title = text;
    }

    protected override void Update()
    {
        // Does nothing until Bind has supplied both objects, and afterwards looks the text up only
        // when the number changes, not every frame.
        if (timer == null || title == null || timer.actionId == shown) return;
        shown = timer.actionId;
        // For action 7 the key is "act_name_2d_7" when the 2D flag is set and "act_name_7"
        // otherwise.
        var s = User.is2D ? "_2d" : "";
        title.text = Translate.getText("act_name" + s + "_" + shown.ToString(CultureInfo.InvariantCulture));
    }
}
