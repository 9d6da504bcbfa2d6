/*
 * Builds the object trees of several windows in code. Register hands WindowKit one builder per
 * template name, so it has to run before a window is requested by that name. A window builder
 * creates the root with its window component, adds the parts and stores them in the component's
 * fields, through which the window later fills and switches them. Texts mostly start empty and
 * some pictures start without a sprite. Positions are mostly offsets from the parent's centre with
 * y upwards, so half the window size marks an edge. Pulse, at the end, is the small animation put
 * on a task card's reward button.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Templates of the daily-task windows, the share prompts and the game-action and contest
/// windows, registered in the main bundle under "prefabs/Windows/".
/// </summary>
public static class TaskTemplates
{
    static Vector2 V(float x, float y) => new(x, y);

    public static readonly Vector2 CardSize = new(320, 400);
    /// <summary>
    /// Card centres, indexed like the cards. With cards 320 wide, steps of 350 leave gaps of 30,
    /// and the outer edges fall at -510 and 510, inside the task window's half width of 550.
    /// </summary>
    public static readonly float[] CardX = { -350, 0, 350 };
    static readonly Engine.Color Gold = new(1f, 0.84f, 0.3f);

    /// <summary>
    /// The name given here must equal the one the builder passes to WindowKit.Root, so both sides
    /// use the same constant or expression. The share prompts go through lambdas because
    /// BuildPrompt also needs its window type and name.
    /// </summary>
    public static void Register()
    {
        WindowKit.Register(WindowTasks.TemplateName, BuildTasks);
        WindowKit.Register(WindowTaskReward.TemplateName, BuildReward);
        WindowKit.Register(WindowViral.TemplateName, p => BuildPrompt<WindowViral>(p, WindowViral.TemplateName));
        WindowKit.Register(WindowViralAction.TemplateName, p => BuildPrompt<WindowViralAction>(p, WindowViralAction.TemplateName));
        WindowKit.Register(WindowViralCollection.TemplateName, p => BuildPrompt<WindowViralCollection>(p, WindowViralCollection.TemplateName));
        WindowKit.Register(WindowViralEndLevel.TemplateName, p => BuildPrompt<WindowViralEndLevel>(p, WindowViralEndLevel.TemplateName));
        WindowKit.Register(WindowAction.DefaultPrefix, BuildAction);
        // TrimEnd drops the trailing underscores of the prefix, so a prefix such as "abc_"
        // registers as "abc". BuildSpec repeats the same expression for its root; change both
        // together.
        WindowKit.Register(WindowSpecAction.Prefix.TrimEnd('_'), BuildSpec);
        WindowKit.Register(RatingSpecAction.RowTemplate, BuildSpecRow);
    }

    /// <summary>
    /// Adds a picture that takes no pointer hits, so it can lie over a button or list without
    /// blocking it. A null sprite leaves the picture to be set later. Pass false for aspect where
    /// the art must fill the given size exactly, as card faces and backgrounds do.
    /// </summary>
    static Image Pic(GameObject parent, string name, Sprite sprite, Vector2 at, Vector2 size, bool aspect = true)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, size);
        var img = UiKit.Image(go, sprite);
        img.raycastTarget = false;
        img.preserveAspect = aspect;
        return img;
    }

    static Sprite Task(string name) => UiKit.BuiltIn(TaskPanel.TaskFolder + "/" + name);

    // ---- the tasks window ----

    static GameObject BuildTasks(GameObject parent)
    {
        var size = V(1100, 620);
        var w = WindowKit.Root<WindowTasks>(parent, WindowTasks.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 420);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        // Cards are added left to right, so taskPanels[k] is the card at CardX[k].
        for (int k = 0; k < 3; k++) w.taskPanels.Add(Card(go, k));

        var timer = UiKit.Rect("timer", go, UiKit.Centre, V(0, -size.Y / 2 + 62), V(560, 70));
        UiKit.Image(timer, UiKit.Sprite("hud_bar_back")).raycastTarget = false;
        Pic(timer, "clock", UiKit.Sprite("offer_clock"), V(-238, 2), V(60, 60));
        w.timerDescText = WindowKit.Label(timer, "timerDescText", V(-70, 0), V(260, 44), "", 26, Engine.Color.white);
        w.timerText = WindowKit.Label(timer, "timerText", V(150, 0), V(180, 48), "", 34, Gold);
        w.timer = timer;
        // Takes the same place as the timer, 62 above the bottom edge (y = -310 + 62 = -248). It
        // starts hidden and the timer starts visible; code that shows one should hide the other,
        // or they overlap.
        var (upd, updText) = WindowKit.Button(go, "updateTasksButton", V(0, -size.Y / 2 + 62), V(340, 96), "orange", "", 32);
        w.updateTasksButton = upd;
        w.updateTasksText = updText;
        upd.gameObject.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds card k, counted from 0, while object and sprite names count from 1: k = 0 gives
    /// "task1" at x = -350 with "task_back_1". The large pictures are created from back to front:
    /// card, background, icon, then frame.
    /// </summary>
    static TaskPanel Card(GameObject window, int k)
    {
        var card = UiKit.Rect("task" + (k + 1), window, UiKit.Centre, V(CardX[k], 16), CardSize);
        var p = card.AddComponent<TaskPanel>();
        Pic(card, "card", Task("task_card"), Vector2.Zero, CardSize, false);
        p.background = Pic(card, "background", Task("task_back_" + (k + 1)), V(0, 52), V(196, 196));
        p.icon = Pic(card, "icon", null, V(0, 56), V(124, 124));
        // There is no sprite yet, so the image is switched off rather than drawn blank. Setting
        // the sprite alone does not show it; enabled must be set too.
        p.icon.enabled = false;
        p.frame = Pic(card, "frame", Task("task_frame_0"), Vector2.Zero, CardSize, false);

        // Centred at y = 200 - 8 = 192 and 58 high, the badge reaches y = 221 and so stands 21
        // above the card's top edge.
        var badge = UiKit.Rect("badge", card, UiKit.Centre, V(0, CardSize.Y / 2 - 8), V(230, 58));
        UiKit.Image(badge, UiKit.Sprite("hud_counter")).raycastTarget = false;
        p.difficulty = Pic(badge, "difficulty", Task("task_back_" + (k + 1)), V(-96, 0), V(52, 52));
        p.difficultyText = WindowKit.Label(badge, "difficultyText", V(14, 2), V(170, 40), "", 26, Engine.Color.white);

        p.descText = WindowKit.Label(card, "descText", V(0, -78), V(CardSize.X - 40, 70), "", 25, WindowKit.Ink, shadow: false);
        p.descText.horizontalOverflow = HorizontalWrapMode.Wrap;

        // Shares the bottom row with the hot button: the counter spans x from -142 to 18 and the
        // button from 22 to 146, which leaves a gap of 4. Widening either one needs the other
        // moved.
        var counter = UiKit.Rect("counterContainer", card, UiKit.Centre, V(-62, -146), V(160, 56));
        UiKit.Image(counter, UiKit.Sprite("hud_bar_back")).raycastTarget = false;
        p.counterText = WindowKit.Label(counter, "counterText", V(0, 1), V(140, 42), "", 28, Engine.Color.white);
        p.counterContainer = counter;
        var (hot, hotText) = WindowKit.Button(card, "hotButton", V(84, -146), V(124, 70), "blue", "", 26);
        p.hotButton = hot;
        p.hotButtonText = hotText;

        // Spans x from -120 to 120 on the same row as the counter and hot button, and the done
        // mark below sits there as well. These are alternative states of one strip. Nothing is
        // hidden here, so the code that fills the panel has to choose what shows.
        var (take, takeText) = WindowKit.Button(card, "getRewardButton", V(0, -146), V(240, 84), "green", "", 30);
        p.getRewardButton = take;
        p.getRewardText = takeText;
        take.gameObject.AddComponent<Pulse>();

        var mark = UiKit.Rect("markContainer", card, UiKit.Centre, V(0, -144), V(96, 96));
        Pic(mark, "done", UiKit.Sprite("icon_tick"), Vector2.Zero, V(96, 96));
        p.markContainer = mark;

        var info = UiKit.Button(card, "infoButton", UiKit.Centre, V(CardSize.X / 2 - 34, CardSize.Y / 2 - 58), V(58, 58), UiKit.Sprite("btn_round_blue"), null);
        info.gameObject.AddComponent<ButtonPress>();
        WindowKit.Label(info.gameObject, "i", V(0, 3), V(40, 40), "i", 32, Engine.Color.white);
        p.infoButton = info;
        return p;
    }

    // ---- the reward of a task ----

    static GameObject BuildReward(GameObject parent)
    {
        var size = V(700, 500);
        var w = WindowKit.Root<WindowTaskReward>(parent, WindowTaskReward.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.titleText = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 120);
        w.congratulationText = WindowKit.Label(go, "congratulationText", V(0, 140), V(560, 50), "", 34, WindowKit.Violet, shadow: false);
        Pic(go, "rays", UiKit.Sprite("win_rays"), V(0, 10), V(420, 260)).gameObject.AddComponent<Spin>();
        var tray = UiKit.Rect("rewardContainer", go, UiKit.Centre, V(0, 14), V(600, 160));
        w.rewardContainer = tray;
        // The item views are made once, up to MaxDropCount, and start hidden at the tray's centre.
        // The window has to place and activate those it needs; a reward with more entries than
        // this has no view for the rest.
        for (int i = 0; i < WindowTaskReward.MaxDropCount; i++)
        {
            var s = UiKit.Rect("item" + i, tray, UiKit.Centre, Vector2.Zero, V(120, 130));
            var view = s.AddComponent<ShowItem>();
            view.img = WindowKit.Picture(s, "icon", "empty", V(0, 12), V(96, 96)).GetComponent<Image>();
            view.count = WindowKit.Label(s, "count", V(0, -50), V(120, 34), "", 28, WindowKit.Violet, shadow: false);
            s.SetActive(false);
            w.items.Add(view);
        }
        var (take, text) = WindowKit.Button(go, "getRewardButton", V(0, -size.Y / 2 + 76), V(320, 100), "green", "", 34);
        w.getRewardButton = take;
        w.getRewardText = text;
        return go;
    }

    // ---- share prompts ----

    static GameObject BuildPrompt<T>(GameObject parent, string name) where T : ViralPrompt, new()
    {
        // Shared layout for the share prompts. Header, message and buttons are set through the
        // ViralPrompt constraint, while the pictures are assigned per concrete type in the switch
        // at the end.
        var size = V(760, 560);
        var w = WindowKit.Root<T>(parent, name, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        var back = Pic(go, "Background", null, V(0, 70), V(640, 260), false);
        Image image = null;
        // The action prompt shows only a background. Its image stays null, and its case in the
        // switch does not read it.
        if (w is not WindowViralAction) image = Pic(go, "Image", null, V(0, 70), V(220, 220));
        w.Header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 160);
        w.Message = WindowKit.Label(go, "Message", V(0, -104), V(size.X - 120, 80), "", 28, WindowKit.Ink, shadow: false);
        w.Message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var (ok, okText) = WindowKit.Button(go, "btn_ok", V(0, -size.Y / 2 + 70), V(330, 100), "green", "", 34);
        w.btn_ok = ok;
        w.ButtonText = okText;
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        // The picture fields belong to the concrete classes and differ in spelling (Image, image),
        // so T alone cannot reach them. A new prompt type needs its own case here, or its pictures
        // are built but never assigned.
        switch (w)
        {
            case WindowViral v: v.Image = image; v.Background = back; break;
            case WindowViralAction a: a.Background = back; break;
            case WindowViralCollection c: c.Image = image; c.Background = back; break;
            case WindowViralEndLevel e:
                e.image = image;
                e.background = back;
                // Moves the button from the centre to make room for the toggle. It is 330 wide and
                // now spans x from -35 to 295, while the toggle spans -340 to -80.
                ok.GetComponent<RectTransform>().anchoredPosition = V(130, -size.Y / 2 + 70);
                var toggleGo = UiKit.Rect("showWallPosting", go, UiKit.Centre, V(-210, -size.Y / 2 + 70), V(260, 60));
                var box = UiKit.Rect("box", toggleGo, UiKit.Centre, V(-100, 0), V(52, 52));
                // Unlike the other backings, this one keeps its raycast setting, since the pointer
                // must be able to hit the box; the tick above it takes no hits.
                var boxImg = UiKit.Image(box, UiKit.Sprite("hud_counter"));
                var check = Pic(box, "check", UiKit.Sprite("check_mark"), Vector2.Zero, V(48, 48));
                var toggle = toggleGo.AddComponent<Toggle>();
                toggle.targetGraphic = boxImg;
                // The toggle shows or hides this graphic with its state, so the tick appears only
                // while isOn is true.
                toggle.graphic = check;
                toggle.isOn = false;
                toggleGo.AddComponent<myCursor>();
                e.showWallPosting = toggle;
                e.showWallPostingText = WindowKit.Label(toggleGo, "showWallPostingText", V(34, 0), V(180, 44), "", 24, WindowKit.Ink,
                    TextAnchor.MiddleLeft, shadow: false);
                break;
        }
        return go;
    }

    // ---- game action announcement ----

    static GameObject BuildAction(GameObject parent)
    {
        var size = V(760, 580);
        var w = WindowKit.Root<WindowAction>(parent, WindowAction.DefaultPrefix, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 160);
        // Rays and picture share a centre but are separate objects, so the rays can spin while the
        // picture in front only bobs.
        Pic(go, "rays", UiKit.Sprite("win_rays"), V(0, 104), V(420, 230)).gameObject.AddComponent<Spin>();
        Pic(go, "picture", UiKit.BuiltIn("tasks/action_banner"), V(0, 104), V(280, 200)).gameObject.AddComponent<Bob>();
        w.message = WindowKit.Label(go, "message", V(0, -44), V(size.X - 120, 90), "", 28, WindowKit.Ink, shadow: false);
        w.message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var clock = UiKit.Rect("timer", go, UiKit.Centre, V(0, -126), V(250, 50));
        UiKit.Image(clock, UiKit.Sprite("hud_bar_back")).raycastTarget = false;
        Pic(clock, "clock", UiKit.Sprite("offer_clock"), V(-100, 0), V(48, 48));
        // The countdown component sits on the clock object and writes to the label given to it;
        // the window keeps the component, not the object, as its timer.
        var countdown = clock.AddComponent<GameActionTimer>();
        countdown.timeText = WindowKit.Label(clock, "timeText", V(20, 0), V(180, 42), "", 28, Gold);
        w.timer = countdown;
        var (ok, okText) = WindowKit.Button(go, "btn_ok", V(0, -size.Y / 2 + 62), V(330, 92), "green", "", 34);
        w.btn_ok = ok;
        // Holds the button's label, not the button, which is btn_ok.
        w.btn = okText;
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        return go;
    }

    // ---- friends' contest ----

    static GameObject BuildSpec(GameObject parent)
    {
        var size = V(780, 500);
        var w = WindowKit.Root<WindowSpecAction>(parent, WindowSpecAction.Prefix.TrimEnd('_'), size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.headerText = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 200);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 30, size.Y / 2 - 30));
        var clock = UiKit.Rect("time", go, UiKit.Centre, V(0, size.Y / 2 - 90), V(240, 48));
        UiKit.Image(clock, UiKit.Sprite("hud_bar_back")).raycastTarget = false;
        Pic(clock, "clock", UiKit.Sprite("offer_clock"), V(-96, 0), V(44, 44));
        w.timeText = WindowKit.Label(clock, "timeText", V(18, 0), V(180, 38), "", 26, Gold);
        (w.page1, _) = WindowKit.Button(go, "page1", V(-130, size.Y / 2 - 150), V(240, 64), "blue", Translate.getText("sact_page_glob"), 24);
        (w.page2, _) = WindowKit.Button(go, "page2", V(130, size.Y / 2 - 150), V(240, 64), "orange", Translate.getText("sact_page_fr"), 24);

        // Both pages occupy the same rectangle and are both left active here, so the window must
        // show one and hide the other.
        var p1 = UiKit.Rect("Content_Page1", go, UiKit.Centre, V(0, -70), V(700, 300));
        w.actionGlobalText = WindowKit.Label(p1, "actionGlobalText", V(0, 110), V(680, 50), "", 24, WindowKit.Ink, shadow: false);
        w.ratingGlobal = List(p1, "ratingGlobal", V(0, -30), V(680, 220));
        w.Content_Page1 = p1;

        var p2 = UiKit.Rect("Content_Page2", go, UiKit.Centre, V(0, -70), V(700, 300));
        w.actionFriendText = WindowKit.Label(p2, "actionFriendText", V(0, 110), V(680, 50), "", 24, WindowKit.Ink, shadow: false);
        var bar = UiKit.Rect("bar", p2, UiKit.Centre, V(-70, 60), V(500, 44));
        UiKit.Image(bar, UiKit.Sprite("hud_bar_back")).raycastTarget = false;
        // Anchor and pivot are at the left middle, so scaling x makes the fill grow rightwards
        // from a fixed left end. An inset of 6 on both sides of the 500 wide bar gives 488.
        var fill = UiKit.Rect("bar_counter", bar, V(0, 0.5f), V(6, 0), V(488, 32), V(0, 0.5f));
        UiKit.Image(fill, UiKit.Sprite("day_progress_bar")).raycastTarget = false;
        // Starts empty. The x scale is the progress from 0 to 1: at 0.5 the fill is 244 wide and
        // ends at 6 + 244 = 250, the middle of the bar.
        fill.localScale = new Vector3(0, 1, 1);
        w.bar_counter = fill;
        // Stars stand at fixed fractions of the bar: x = 0, 125 and 250, the last pulled in by 12
        // to 238 so that it overhangs less. The fill meets them only if its scale is 0.5, 0.75 and
        // 1 at the three goals, whatever the goals' own numbers are.
        foreach (var (x, n) in new[] { (0.5f, 1), (0.75f, 2), (1f, 3) })
            Pic(bar, "goal" + n, UiKit.Sprite("star_day"), V(-250 + 500 * x - (n == 3 ? 12 : 0), 0), V(40, 40));
        w.counterFriend = WindowKit.Label(p2, "counterFriend", V(260, 60), V(140, 44), "", 28, WindowKit.Violet, shadow: false);
        // Lower than the global list, 172 against 220, because the progress bar takes the space
        // above it.
        w.ratingFriends = List(p2, "ratingFriends", V(0, -62), V(680, 172));
        w.Content_Page2 = p2;
        return go;
    }

    /// <summary>A ranking list: its rows stack from the top and scroll when there are more than it shows.</summary>
    static RatingSpecAction List(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, size);
        var r = go.AddComponent<RatingSpecAction>();
        // Clips the rows that reach outside the list's rectangle; without it, scrolled rows would
        // be drawn over the rest of the window.
        go.AddComponent<RectMask2D>();
        // an invisible surface, so that a drag anywhere on the list scrolls it
        UiKit.Image(go, null, new Engine.Color(1, 1, 1, 0));
        // Anchored and pivoted at the top centre, so the container grows downwards and the first
        // row stays at the top edge.
        var rows = UiKit.Rect("container", go, V(0.5f, 1), Vector2.Zero, size, V(0.5f, 1));
        var stack = rows.AddComponent<VerticalStack>();
        stack.spacing = 5;
        // The container's height follows its rows, which is what gives the scroll its range. With
        // rows 52 high and a spacing of 5, three rows take 166 and fit both lists; four take 223
        // and exceed even the 220 of the global one.
        stack.fitHeight = true;
        var scroll = go.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Clamped stops the content at its ends instead of letting it be dragged past them.
        scroll.movementType = MovementType.Clamped;
        scroll.content = rows.GetComponent<RectTransform>();
        scroll.viewport = go.GetComponent<RectTransform>();
        // Rows must be added to this container, not to the list object, to be stacked and
        // scrolled.
        r.container = rows;
        return r;
    }

    static GameObject BuildSpecRow(GameObject parent)
    {
        // At 660 wide, a row leaves 10 free on either side of the 680 wide lists.
        var go = UiKit.Rect(RatingSpecAction.RowTemplate, parent, UiKit.Centre, Vector2.Zero, V(660, 52));
        var row = go.AddComponent<ShowFriendRoom>();
        row.back = UiKit.Image(go, UiKit.Sprite("rating_row"));
        // Lets a drag that starts on a row reach the list's invisible surface behind it.
        row.back.raycastTarget = false;
        // Slicing needs a sprite with a border. If the sprite is missing or has none, the image
        // keeps its default type.
        if (row.back.sprite != null && row.back.sprite.HasBorder) row.back.type = ImageType.Sliced;
        // Icon and number share the same spot at x = -296, so the code that fills the row decides
        // which of them shows a place.
        row.place_ico = Pic(go, "place_ico", null, V(-296, 0), V(50, 50));
        row.place_text = WindowKit.Label(go, "place_text", V(-296, 1), V(50, 40), "", 24, WindowKit.Ink, shadow: false);
        var frame = UiKit.Rect("photo", go, UiKit.Centre, V(-232, 0), V(48, 48));
        UiKit.Image(frame, UiKit.Sprite("hud_goal")).raycastTarget = false;
        // A default portrait, shown until the row is given another picture.
        row.pers_ico = Pic(frame, "pers_ico", UiKit.Sprite("icon_player"), Vector2.Zero, V(40, 40));
        row.pers_name = WindowKit.Label(go, "pers_name", V(-40, 0), V(320, 44), "", 24, WindowKit.Ink, TextAnchor.MiddleLeft, shadow: false);
        row.gem_ico = Pic(go, "gem_ico", null, V(170, 0), V(44, 44));
        row.gem_count = WindowKit.Label(go, "gem_count", V(236, 0), V(90, 44), "", 26, WindowKit.Violet, TextAnchor.MiddleLeft, shadow: false);
        row.prize_ico = Pic(go, "prize_ico", null, V(300, 0), V(48, 48));
        return go;
    }
}

/// <summary>Makes a button breathe gently, to say that it waits to be pressed.</summary>
public class Pulse : Component
{
    /// <summary>
    /// The amount is the share of full size added and removed, so 0.06 swings the scale between
    /// 0.94 and 1.06. The speed is in radians per second: 4 gives one breath in about 1.57 seconds
    /// (2π / 4).
    /// </summary>
    public float amount = 0.06f, speed = 4f;
    float t;

    protected override void Update()
    {
        // The phase is accumulated frame by frame, so changing speed while it runs alters the pace
        // without a jump in size.
        t += Engine.Time.deltaTime * speed;
        float s = 1 + amount * MathF.Sin(t);
        // Replaces the object's scale on every update, taking 1 as the resting size; a different
        // scale set on the same object is overwritten.
        gameObject.localScale = new Vector3(s, s, 1);
    }
}
