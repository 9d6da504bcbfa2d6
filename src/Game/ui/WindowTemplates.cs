/*
 * Builds the object trees of the dialogs and level windows in code and registers a builder for
 * each under its template name. Register ties names to builders; a builder gets the parent,
 * creates the root with its window component, adds the parts and stores them in the component's
 * public fields, then returns the root. Positions are offsets from the parent's centre unless
 * anchors say otherwise, and the order in which children are made decides what covers what. The
 * small components at the end animate the built objects, some of them by listening to an
 * Animator's parameter changes.
 */
using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The window templates of the dialogs and the level windows, built from the drawn window
/// parts and registered in the main bundle under "prefabs/Windows/".
/// </summary>
public static class WindowTemplates
{
    /// <summary>
    /// These names share BuildInfo and get a single centred button. WindowMap also takes its own
    /// branch there for the picture and the message.
    /// </summary>
    public static readonly string[] OneButton = { "WindowInfo", "WindowTechnicalWork", "WindowMap" };
    /// <summary>
    /// These names share BuildInfo too, but get a confirm and a cancel button. A name added to
    /// either array is registered without further code.
    /// </summary>
    public static readonly string[] YesNo = { "WindowExitGame", "WindowYesNo", "WindowErr", "WindowLoadUser" };

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Where a window class has a name constant, it is used here, so that the class and its
    /// template cannot drift apart. The plain dialog names exist as text only and must be kept
    /// equal by hand.
    /// </summary>
    public static void Register()
    {
        WindowKit.Register(CommonWindow.ShadeTemplate, WindowKit.Shade);
        WindowKit.Register("WindowLoading", BuildLoading);
        foreach (var n in OneButton)
        {
            // The lambda captures this variable, which is new in each pass, so every builder keeps
            // its own name.
            var name = n;
            WindowKit.Register(name, p => BuildInfo(p, name, false));
        }
        foreach (var n in YesNo)
        {
            var name = n;
            WindowKit.Register(name, p => BuildInfo(p, name, true));
        }
        WindowKit.Register(WindowExit.TemplateName, BuildExit);
        WindowKit.Register(WindowReward.TemplateName, BuildReward);
        WindowKit.Register(WindowStartLevel.TemplateName, BuildStart);
        WindowKit.Register(WindowGoals.TemplateName, BuildGoals);
        WindowKit.Register(WindowWin.TemplateName, BuildWin);
        WindowKit.Register(WindowSkipBoom.TemplateName, BuildSkip);
        WindowKit.Register(WindowLose.TemplateName, BuildLose);
        WindowKit.Register(WindowLevelComplete.TemplateName, BuildLevelComplete);
        WindowKit.Register(WindowLevelsMap.TemplateName, BuildLevelsMap);
        MenuTemplates.Register();
        WindowKit.Register(Rating.RowTemplate, BuildRatingRow);
        // The assistant's figure is not a window, so it is registered directly with Templates,
        // with its full path and bundle spelled out.
        Templates.Register("prefabs/" + WindowLevelComplete.DefaultAssistant + "_win", BuildAssistantWin, Base.AssetManager.MainBundle);
    }

    // ---- dialogs ----

    static GameObject BuildLoading(GameObject parent)
    {
        // The loading box uses the plain CommonWindow component, added by hand with the object
        // itself as its content, instead of a window class of its own.
        var go = UiKit.Rect("WindowLoading", parent, UiKit.Centre, Vector2.Zero, V(360, 200));
        go.AddComponent<CommonWindow>().content = go;
        WindowKit.Panel(go, Vector2.Zero, V(360, 200));
        var spin = WindowKit.Picture(go, "spin", "load_spin", V(0, 24), V(90, 90));
        // At the default speed of -180 degrees a second the picture makes a full turn in two
        // seconds.
        spin.AddComponent<Spin>();
        // The caption is translated while building, because no window field is wired to this label
        // and nobody could fill it through the component later.
        WindowKit.Label(go, "text", V(0, -58), V(300, 44), Translate.getText("loading"), 28, WindowKit.Ink, shadow: false);
        return go;
    }

    /// <summary>
    /// One builder serves all the names in OneButton and YesNo, always with a WindowInfo component.
    /// The question flag picks the size and the number of buttons, and the name decides between the
    /// map body and the ordinary one.
    /// </summary>
    static GameObject BuildInfo(GameObject parent, string name, bool question)
    {
        var size = question ? V(700, 430) : V(660, 410);
        var w = WindowKit.Root<WindowInfo>(parent, name, size);
        var go = w.gameObject;
        var panel = WindowKit.Panel(go, Vector2.Zero, size);
        // The ribbon's centre lies 14 below the panel's top edge, so it juts out above it. For a
        // question of height 430 that is y = 201, with a width of 640.
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 60);
        // The two bodies fill different fields: the map sets imageback but neither image nor
        // message2, and the other dialogs do the reverse. Code that works with WindowInfo has to
        // expect the missing ones to be null.
        if (name == "WindowMap")
        {
            w.imageback = WindowKit.Picture(go, "imageback", "map_icon_1", V(0, 50), V(300, 188)).GetComponent<Image>();
            w.message = WindowKit.Label(go, "message", V(0, -84), V(size.X - 110, 70), "", 28, WindowKit.Ink, shadow: false);
        }
        else
        {
            w.image = WindowKit.Picture(go, "image", "empty", V(0, 40), V(120, 120)).GetComponent<Image>();
            // The picture shares its area with the message (y -20 to 100 against -34 to 106), so
            // it starts switched off and the text stands alone until someone enables it.
            w.image.enabled = false;
            w.message = WindowKit.Label(go, "message", V(0, 36), V(size.X - 110, 140), "", 32, WindowKit.Ink, shadow: false);
            w.message.horizontalOverflow = HorizontalWrapMode.Wrap;
            w.message2 = WindowKit.Label(go, "message2", V(0, -56), V(size.X - 110, 50), "", 24, WindowKit.Violet, shadow: false);
        }
        // The button row is measured from the bottom edge: y = -137 for a question, -127 for a
        // one-button dialog.
        float by = -size.Y / 2 + 78;
        if (question)
        {
            var (ok, okText) = WindowKit.Button(go, "btn_ok", V(-150, by), V(270, 100), "green");
            var (no, noText) = WindowKit.Button(go, "btn_cancel", V(150, by), V(270, 100), "orange");
            w.btn_ok = ok;
            w.btn = okText;
            w.btn_cancel = no;
            w.btn_no = noText;
        }
        else
        {
            // With a single button btn_cancel and btn_no stay null; the close button below exists
            // in both layouts.
            var (ok, okText) = WindowKit.Button(go, "btn_ok", V(0, by), V(300, 100), "green");
            w.btn_ok = ok;
            w.btn = okText;
        }
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        _ = panel;
        return go;
    }

    static GameObject BuildExit(GameObject parent)
    {
        var size = V(700, 480);
        var w = WindowKit.Root<WindowExit>(parent, WindowExit.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 60);
        w.image = WindowKit.Picture(go, "image", "logo", V(0, 88), V(330, 134)).GetComponent<Image>();
        w.message = WindowKit.Label(go, "message", V(0, -42), V(600, 90), "", 30, WindowKit.Ink, shadow: false);
        // The colours are swapped against the yes-no dialogs: here btn_ok is the red button on the
        // left, and the green one on the right is wired as btn_cancel with its label in btn_no.
        var (ok, okText) = WindowKit.Button(go, "btn_ok", V(-150, -162), V(270, 100), "red");
        var (play, playText) = WindowKit.Button(go, "btn_cancel", V(150, -162), V(270, 100), "green");
        w.btn_ok = ok;
        w.btn = okText;
        w.btn_cancel = play;
        w.btn_no = playText;
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }

    static GameObject BuildReward(GameObject parent)
    {
        var size = V(720, 500);
        var w = WindowKit.Root<WindowReward>(parent, WindowReward.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        // Made after the panel and before the ribbon and slots, so the rays lie on the panel but
        // behind the content. At speed 12 a turn takes 30 seconds, in the opposite direction to
        // the loading spinner.
        WindowKit.Picture(go, "rays", "win_rays", V(0, 40), V(520, 520), new Engine.Color(1, 1, 1, 0.55f)).AddComponent<Spin>().speed = 12;
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 60);
        w.items = new ShowItem[3];
        // The slots item1 to item3 sit at x -170, 0 and 170. At 150 wide each, they leave gaps of
        // 20.
        for (int i = 0; i < 3; i++) w.items[i] = ItemSlot(go, "item" + (i + 1), V((i - 1) * 170, 60));
        var coins = UiKit.Rect("coinsPlate", go, UiKit.Centre, V(0, -74), V(260, 76));
        UiKit.Image(coins, UiKit.Sprite("hud_counter"));
        WindowKit.Picture(coins, "coin", "money2", V(-100, 2), V(78, 78));
        w.coins = WindowKit.Label(coins, "coins", V(22, 2), V(170, 60), "", 38, Engine.Color.white);
        // This template has no close button, so btn_ok is the only button it wires.
        var (ok, okText) = WindowKit.Button(go, "btn_ok", V(0, -size.Y / 2 + 76), V(300, 100), "green");
        w.btn_ok = ok;
        w.btn = okText;
        return go;
    }

    /// <summary>An item slot: an inset plate, the item's picture and its amount below.</summary>
    internal static ShowItem ItemSlot(GameObject parent, string name, Vector2 position)
    {
        // The slot's root carries the plate and the ShowItem component, while picture and amount
        // are children. The plate ignores the pointer, so it does not catch presses meant for
        // something else.
        var slot = UiKit.Rect(name, parent, UiKit.Centre, position, V(150, 150));
        UiKit.Image(slot, UiKit.Sprite("panel_inner")).raycastTarget = false;
        var view = slot.AddComponent<ShowItem>();
        view.showTip = false;
        // The "empty" sprite and the blank amount only hold the place until an item is shown in
        // the slot.
        view.img = WindowKit.Picture(slot, "icon", "empty", V(0, 12), V(100, 100)).GetComponent<Image>();
        view.count = WindowKit.Label(slot, "count", V(0, -52), V(140, 40), "", 30, Engine.Color.white);
        return view;
    }

    // ---- level windows ----

    internal static GameObject BuildStart(GameObject parent)
    {
        var size = V(760, 640);
        var w = WindowKit.Root<WindowStartLevel>(parent, WindowStartLevel.TemplateName, size);
        var go = w.gameObject;
        // The four headers share one place and are made before the panel, which therefore covers
        // their lower part: they reach from y 253 to 399 and the panel's top edge is at 320. None
        // is hidden here.
        w.HeaderDay = WindowKit.Picture(go, "HeaderDay", "leafs_day", V(0, 326), V(440, 146));
        w.HeaderRain = WindowKit.Picture(go, "HeaderRain", "leafs_rain", V(0, 326), V(440, 146));
        w.HeaderWind = WindowKit.Picture(go, "HeaderWind", "leafs_wind", V(0, 326), V(440, 146));
        w.HeaderNight = WindowKit.Picture(go, "HeaderNight", "leafs_night", V(0, 326), V(440, 146));
        WindowKit.Panel(go, Vector2.Zero, size);
        // The helper returns the text and not the ribbon, so the window can write the level
        // caption directly.
        w.Lvl_text = LevelRibbon(go, V(0, size.Y / 2 - 12));

        // the player's stars on the level
        var starsRow = UiKit.Rect("StarsRow", go, UiKit.Centre, V(0, 198), V(420, 130));
        // Stars and StarsBack run in parallel: the same index means the same star, from left to
        // right.
        w.Stars = new GameObject[3];
        w.StarsBack = new GameObject[3];
        for (int k = 0; k < 3; k++)
        {
            // The middle star is larger and higher (120 at y 14) than its neighbours (96 at y -4,
            // x -118 and 118).
            float s = k == 1 ? 120 : 96;
            var back = WindowKit.Picture(starsRow, "StarBack" + (k + 1), "score_empty_star", V((k - 1) * 118, k == 1 ? 14 : -4), V(s, s));
            w.StarsBack[k] = back;
            // The earned star is a child of its empty socket with the same size and no offset, so
            // it covers the socket exactly, and switching it off uncovers the empty one.
            w.Stars[k] = WindowKit.Picture(back, "Star" + (k + 1), "star_day", Vector2.Zero, V(s, s));
        }

        // goals
        var goals = UiKit.Rect("Goals", go, UiKit.Centre, V(0, 58), V(540, 150));
        UiKit.Image(goals, UiKit.Sprite("panel_inner")).raycastTarget = false;
        // Two goals of size 124 stand 115 to either side of the plate's middle, which leaves 106
        // between them.
        w.Goal1 = GoalView(goals, "Goal1", V(-115, 0), 124);
        w.Goal2 = GoalView(goals, "Goal2", V(115, 0), 124);

        // boosts
        w.boost_text = WindowKit.Label(go, "boost_text", V(0, -42), V(560, 40), "", 28, WindowKit.Violet, shadow: false);
        w.Boosts = new ShowBoost[3];
        // The boost slots stand at x -156, 0 and 156. With a width of 128 there are 28 between
        // neighbours.
        for (int i = 0; i < 3; i++) w.Boosts[i] = BoostSlot(go, "Boost" + (i + 1), V((i - 1) * 156, -130));

        var (ok, okText) = WindowKit.Button(go, "btn_ok", V(0, -size.Y / 2 + 62), V(320, 104), "green", "", 40);
        w.btn_ok = ok;
        w.btn_text = okText;
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));

        // the hint over a locked boost
        var tutor = UiKit.Rect("BoostTutor", go, UiKit.Centre, V(0, -96), V(620, 230));
        // The hint is made after the boosts so that it covers them: it spans y -211 to 19, the
        // boosts -194 to -66.
        UiKit.Image(tutor, UiKit.Sprite("panel"));
        WindowKit.Picture(tutor, "lock", "icon_lock", V(-236, 30), V(86, 86));
        w.tutor_text = WindowKit.Label(tutor, "tutor_text", V(46, 34), V(460, 100), "", 26, WindowKit.Ink, shadow: false);
        // The caption is set here for good, and its label is dropped because the window gets only
        // the button.
        var (tb, _) = WindowKit.Button(tutor, "btn_Tutor", V(0, -62), V(220, 84), "blue", Translate.getText("ok"), 30);
        w.btn_Tutor = tb;
        w.BoostTutor = tutor;
        // Hidden at first, otherwise the hint would cover the boosts in every start window.
        tutor.SetActive(false);
        // With the panel 760 wide, x is 508. The rating is 256 wide, so its left edge meets the
        // panel's right edge at 380.
        w.rating = RatingView(go, V(size.X / 2 + 128, 60));
        return go;
    }

    /// <summary>The friends' rating beside the start window: a title, the rows and the invite button; it slides out once filled.</summary>
    static Rating RatingView(GameObject parent, Vector2 position)
    {
        var go = UiKit.Rect("rating", parent, UiKit.Centre, position, V(256, 400));
        // Moved to the back of its siblings, so that the panel covers it and it seems to slide out
        // from behind the window.
        go.SetAsFirstSibling();
        UiKit.Image(go, UiKit.Sprite("panel"));
        var view = go.AddComponent<Rating>();
        view.titleText = WindowKit.Label(go, "titleText", V(6, 140), V(190, 62), "", 22, WindowKit.Violet, shadow: false);
        view.titleText.lineSpacing = 0.85f;
        view.container = UiKit.Rect("container", go, UiKit.Centre, V(6, -40), V(206, 250));
        var layout = view.container.AddComponent<VerticalStack>();
        layout.spacing = 8;
        // The invite button is a child of the stacked container, not of the plate, so it is laid
        // out together with whatever else the container receives.
        var invite = UiKit.Button(view.container, "invite", UiKit.Centre, Vector2.Zero, V(200, 72), UiKit.Sprite("btn_blue"), null);
        var inv = invite.gameObject.AddComponent<RatingPanelInviteButton>();
        inv.button = invite;
        inv.inviteTitle = WindowKit.Label(invite.gameObject, "inviteTitle", V(0, 4), V(170, 44), "", 22, Engine.Color.white);
        view.inviteButton = inv;
        var tween = go.AddComponent<OpenCloseTween>();
        tween.animatePosition = true;
        // The slide starts 200 to the left of the final place: from x 308, largely behind the
        // panel, to 508. The end has to equal the position passed in, or the rating would come to
        // rest elsewhere.
        tween.startPosition = new Vector3(position.X - 200, position.Y, 0);
        tween.endPosition = new Vector3(position.X, position.Y, 0);
        tween.animateAlpha = true;
        tween.startAlpha = 0;
        tween.endAlpha = 1;
        tween.duration = 0.35f;
        tween.unscaledTime = false;
        // Matches the tween's startAlpha, so the rating stays invisible until the tween opens it.
        go.AddComponent<CanvasGroup>().alpha = 0;
        view.tween = tween;
        return view;
    }

    /// <summary>
    /// Builds one row of the rating list. The row gets both looks at once, and the texts start
    /// empty.
    /// </summary>
    static GameObject BuildRatingRow(GameObject parent)
    {
        var go = UiKit.Rect(Rating.RowTemplate, parent, UiKit.Centre, Vector2.Zero, V(200, 64));
        var row = go.AddComponent<RatingPanel>();
        // Each text colour belongs to a plate: dark ink for the orange myBack, white for
        // friendBack. The labels below are created white, so ink has to be applied to them for the
        // player's own row.
        row.myTextColor = WindowKit.Ink;
        row.friendTextColor = Engine.Color.white;
        row.friendBack = UiKit.Rect("friendBack", go, UiKit.Centre, Vector2.Zero, V(200, 64));
        UiKit.Image(row.friendBack, UiKit.Sprite("hud_counter")).raycastTarget = false;
        // Same place and size as friendBack and made after it, so it covers that plate whenever
        // both are on. Neither is switched off here.
        row.myBack = UiKit.Rect("myBack", go, UiKit.Centre, Vector2.Zero, V(200, 64));
        UiKit.Image(row.myBack, UiKit.Sprite("btn_orange")).raycastTarget = false;
        row.placeText = WindowKit.Label(go, "placeText", V(-80, 3), V(30, 44), "", 28, Engine.Color.white, shadow: false);
        row.photo = WindowKit.Picture(go, "photo", "icon_player", V(-44, 3), V(46, 46)).GetComponent<Image>();
        row.nameText = WindowKit.Label(go, "nameText", V(34, 12), V(118, 28), "", 22, Engine.Color.white, TextAnchor.MiddleLeft, shadow: false);
        row.scoreText = WindowKit.Label(go, "scoreText", V(34, -13), V(118, 26), "", 20, Engine.Color.white, TextAnchor.MiddleLeft, shadow: false);
        return go;
    }

    /// <summary>The title ribbon with a two-line level caption ("Level", then the number).</summary>
    static Text LevelRibbon(GameObject parent, Vector2 position)
    {
        var go = UiKit.Rect("ribbon", parent, UiKit.Centre, position, V(540, 120));
        UiKit.Image(go, UiKit.Sprite("panel_header")).raycastTarget = false;
        var t = WindowKit.Label(go, "Lvl_text", V(0, 7), V(340, 90), "", 34, Engine.Color.white);
        // Less than full line spacing lets the two lines of the caption fit the 90 units of
        // height.
        t.lineSpacing = 0.8f;
        return t;
    }

    /// <summary>A goal view: a round slot with the goal's picture, what is still missing, and a tick when done.</summary>
    internal static ShowTarget GoalView(GameObject parent, string name, Vector2 position, float size)
    {
        // Everything inside is a fraction of size, so one builder serves both windows: at 124 the
        // icon is about 87 wide and the font 37, at 180 they are 126 and 54.
        var slot = UiKit.Rect(name, parent, UiKit.Centre, position, V(size, size));
        UiKit.Image(slot, UiKit.Sprite("hud_goal")).raycastTarget = false;
        var view = slot.AddComponent<ShowTarget>();
        view.tile = WindowKit.Picture(slot, "icon", "default", V(0, 6), V(size * 0.7f, size * 0.7f)).GetComponent<Image>();
        view.text = WindowKit.Label(slot, "need", V(size * 0.3f, -size * 0.34f), V(size * 0.8f, size * 0.4f), "", (int)(size * 0.3f), Engine.Color.white);
        // The tick lies almost exactly over the amount in the lower right corner, so it starts
        // hidden and the amount can be read.
        view.check_ok = WindowKit.Picture(slot, "done", "icon_tick", V(size * 0.32f, -size * 0.32f), V(size * 0.38f, size * 0.38f));
        view.check_ok.SetActive(false);
        return view;
    }

    /// <summary>A boost slot: the icon, a dim cover and a padlock with its level while locked, the stock badge, the buy mark and the selected tick.</summary>
    static ShowBoost BoostSlot(GameObject parent, string name, Vector2 position)
    {
        // The button itself is the slot's root, and ShowBoost sits on the same object. Cover,
        // padlock, badge, plus and tick are children that can be switched one by one.
        var b = UiKit.Button(parent, name, UiKit.Centre, position, V(128, 128), UiKit.Sprite("boost_btn"), null);
        b.gameObject.AddComponent<ButtonPress>();
        var view = b.gameObject.AddComponent<ShowBoost>();
        view.showTip = false;
        view.icon = WindowKit.Picture(b.gameObject, "icon", "empty", V(0, 4), V(92, 92));
        view.icon_back = UiKit.Rect("icon_back", b.gameObject, UiKit.Centre, Vector2.Zero, V(118, 118));
        var cover = UiKit.Image(view.icon_back, UiKit.Sprite("boost_btn"), new Engine.Color(0.15f, 0.1f, 0.3f, 0.55f));
        // The cover lies over the whole button face, so it must let the pointer through.
        cover.raycastTarget = false;
        // Cover, padlock and tick all start hidden, so a new slot looks unlocked and not selected.
        view.icon_back.SetActive(false);
        // Padlock and level plate share this parent, so a single switch shows or hides both.
        var lockObj = UiKit.Rect("lvllock", b.gameObject, UiKit.Centre, Vector2.Zero, V(128, 128));
        WindowKit.Picture(lockObj, "padlock", "icon_lock", V(0, 10), V(64, 64));
        var plate = UiKit.Rect("plate", lockObj, UiKit.Centre, V(0, -50), V(132, 34));
        UiKit.Image(plate, UiKit.Sprite("hud_counter")).raycastTarget = false;
        view.lvltext = WindowKit.Label(plate, "lvltext", V(0, 1), V(122, 30), "", 20, Engine.Color.white, shadow: false);
        view.lvllock = lockObj;
        lockObj.SetActive(false);
        var number = UiKit.Rect("number", b.gameObject, UiKit.Centre, V(46, 42), V(50, 50));
        UiKit.Image(number, UiKit.Sprite("boost_count")).raycastTarget = false;
        view.cnt = WindowKit.Label(number, "cnt", V(0, 1), V(46, 40), "", 26, Engine.Color.white, shadow: false);
        view.number = number;
        // Badge, plus and tick share the upper right corner at (46, 42). The later one covers the
        // earlier, so they are meant to take turns there.
        view.plus = WindowKit.Picture(b.gameObject, "plus", "icon_plus", V(46, 42), V(52, 52));
        view.galka = WindowKit.Picture(b.gameObject, "galka", "icon_tick", V(46, 42), V(56, 56));
        view.galka.SetActive(false);
        return view;
    }

    static GameObject BuildGoals(GameObject parent)
    {
        var size = V(820, 380);
        var w = WindowKit.Root<WindowGoals>(parent, WindowGoals.TemplateName, size);
        var go = w.gameObject;
        // The panel is smaller than the window and set 20 lower, which puts its top edge at y 140,
        // exactly where the ribbon is centred.
        WindowKit.Panel(go, V(0, -20), V(720, 320));
        w.goals_text = WindowKit.Ribbon(go, V(0, 140), 640, "goals_text");
        w.goals_text.fontSize = 48;
        // The maximum for automatic sizing has to be raised along with the font size, or best fit
        // could hold the title below 48.
        w.goals_text.resizeTextMaxSize = 48;
        w.Goal1 = GoalView(go, "Goal1", V(-140, -40), 180);
        w.Goal2 = GoalView(go, "Goal2", V(140, -40), 180);
        return go;
    }

    static GameObject BuildWin(GameObject parent)
    {
        // The win banner has no panel and no button: only turning rays, the ribbon over them and a
        // star at each end.
        var w = WindowKit.Root<WindowWin>(parent, WindowWin.TemplateName, V(1000, 300));
        var go = w.gameObject;
        WindowKit.Picture(go, "rays", "win_rays", Vector2.Zero, V(560, 560), new Engine.Color(1, 1, 1, 0.8f)).AddComponent<Spin>().speed = 20;
        var ribbon = UiKit.Rect("ribbon", go, UiKit.Centre, Vector2.Zero, V(940, 190));
        UiKit.Image(ribbon, UiKit.Sprite("panel_header")).raycastTarget = false;
        w.win_text = WindowKit.Label(ribbon, "win_text", V(0, 14), V(700, 110), "", 66, Engine.Color.white);
        WindowKit.Picture(go, "starL", "score_star", V(-420, 70), V(120, 120));
        WindowKit.Picture(go, "starR", "score_star", V(420, 70), V(120, 120));
        return go;
    }

    static GameObject BuildSkip(GameObject parent)
    {
        var w = WindowKit.Root<WindowSkipBoom>(parent, WindowSkipBoom.TemplateName, V(320, 100), false);
        var go = w.gameObject;
        var rt = go.GetComponent<RectTransform>();
        // Anchored to the middle of the parent's bottom edge with the pivot in its own centre, so
        // the position counts from that edge and the button keeps its place when the screen's
        // height changes.
        rt.SetAnchorsAndPivot(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        var (ok, okText) = WindowKit.Button(go, "btn_ok", Vector2.Zero, V(320, 100), "orange", "", 36);
        w.btn_ok = ok;
        w.btn_text = okText;
        return go;
    }

    static GameObject BuildLose(GameObject parent)
    {
        var size = V(700, 540);
        var w = WindowKit.Root<WindowLose>(parent, WindowLose.TemplateName, size);
        var go = w.gameObject;
        // As in the start window, the four headers come before the panel so that it hides their
        // lower part: they span y 165 to 299 and the panel ends at 270.
        w.HeaderDay = WindowKit.Picture(go, "HeaderDay", "leafs_day", V(0, 232), V(400, 134));
        w.HeaderRain = WindowKit.Picture(go, "HeaderRain", "leafs_rain", V(0, 232), V(400, 134));
        w.HeaderWind = WindowKit.Picture(go, "HeaderWind", "leafs_wind", V(0, 232), V(400, 134));
        w.HeaderNight = WindowKit.Picture(go, "HeaderNight", "leafs_night", V(0, 232), V(400, 134));
        WindowKit.Panel(go, Vector2.Zero, size);
        w.Lvl_text = LevelRibbon(go, V(0, size.Y / 2 - 12));
        w.headerBack = WindowKit.Picture(go, "headerBack", "energy_empty", V(0, 86), V(170, 170));
        w.mess = WindowKit.Label(go, "mess", V(0, -34), V(600, 70), "", 34, WindowKit.Ink, shadow: false);
        w.Boost_text = WindowKit.Label(go, "Boost_text", V(0, -86), V(600, 40), "", 24, WindowKit.Violet, shadow: false);
        // Hidden by default; whoever writes a boost text also has to switch the object on.
        w.Boost_text.gameObject.SetActive(false);
        // The caption is translated here, since only the button and not its label is handed to the
        // window.
        var (ok, okText) = WindowKit.Button(go, "btn_ok", V(0, -size.Y / 2 + 80), V(340, 104), "orange", Translate.getText("buy_energy"), 34);
        WindowKit.Picture(ok.gameObject, "heart", "energy_refill", V(-130, 4), V(70, 70));
        // The label moves 26 to the right to make room for the heart at the button's left end.
        okText.rectTransform.anchoredPosition = V(26, 5);
        w.btn_ok = ok;
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        WindowKit.LockPanel(w, size);
        return go;
    }

    static GameObject BuildLevelComplete(GameObject parent)
    {
        var w = WindowKit.Root<WindowLevelComplete>(parent, WindowLevelComplete.TemplateName, V(1280, 720), false);
        var go = w.gameObject;
        // The group fades the whole window as one; the tween below runs its alpha from 0 to 1.
        var group = go.AddComponent<CanvasGroup>();
        var tween = go.AddComponent<OpenCloseTween>();
        tween.animatePosition = false;
        tween.animateScale = true;
        tween.startScale = new Vector3(0.6f, 0.6f, 1);
        tween.endScale = Vector3.One;
        tween.animateAlpha = true;
        tween.startAlpha = 0;
        tween.endAlpha = 1;
        // OutBack overshoots a little before it settles, so the window pops as it grows from 0.6
        // to full size.
        tween.ease = Ease.OutBack;
        tween.duration = 0.45f;
        tween.unscaledTime = false;
        _ = group;
        w.animator = go.AddComponent<Animator>();
        // IsShow starts out true, so only its change to false means anything: that is the signal
        // HideOnIsShow turns into the close animation.
        w.animator.controller = new AnimatorController("WindowLevelComplete").Bool("IsShow", true).State("shown", 1, true);
        // Added after the animator, because its Awake looks the animator up and subscribes only if
        // it finds one.
        go.AddComponent<HideOnIsShow>();

        WindowKit.Picture(go, "rays", "win_rays", V(0, 120), V(760, 760), new Engine.Color(1, 1, 1, 0.75f)).AddComponent<Spin>().speed = 10;
        var panelSize = V(720, 500);
        var panel = WindowKit.Panel(go, V(0, -40), panelSize);
        _ = panel;
        var headerGo = UiKit.Rect("header", go, UiKit.Centre, V(0, 238), V(640, 180));
        // The image starts without a sprite. Keeping the aspect lets a picture of any shape fit
        // into 640 by 180 undistorted.
        var headerImg = UiKit.Image(headerGo, null);
        headerImg.preserveAspect = true;
        headerImg.raycastTarget = false;
        w.header = headerGo.AddComponent<Assets.Scripts.Base.ImageStreaming>();

        // the coin counter the coin stars fly to
        var counter = UiKit.Rect("money2", go, UiKit.Centre, V(0, -40), V(280, 80));
        UiKit.Image(counter, UiKit.Sprite("hud_counter"));
        var coinIcon = WindowKit.Picture(counter, "coin", "money2", V(-110, 2), V(86, 86));
        w.money2Text = WindowKit.Label(counter, "money2Text", V(24, 2), V(190, 64), "0", 42, Engine.Color.white);
        var target = new GameObject("flyTarget", coinIcon);

        // stars
        var row = UiKit.Rect("Stars", go, UiKit.Centre, V(0, 104), V(520, 180));
        w.stars = new Star[3];
        // Each star has three layers: an empty socket, the fill that pops in over it, and a coin
        // flyer. Fill and flyer are both children of the socket, so the fill stays behind when the
        // flyer moves away.
        for (int i = 0; i < 3; i++)
        {
            float s = i == 1 ? 170 : 136;
            var pos = V((i - 1) * 170, i == 1 ? 20 : -4);
            var socket = WindowKit.Picture(row, "socket" + (i + 1), "score_empty_star", pos, V(s, s));
            var fill = WindowKit.Picture(socket, "fill", "score_star", Vector2.Zero, V(s, s));
            // Stays hidden until StarLook receives the "fill" trigger.
            fill.SetActive(false);
            var flyer = UiKit.Rect("Star" + (i + 1), socket, UiKit.Centre, Vector2.Zero, V(90, 90));
            var flyImg = UiKit.Image(flyer, UiKit.Sprite("money2"));
            flyImg.raycastTarget = false;
            flyImg.preserveAspect = true;
            var flyText = WindowKit.Label(flyer, "coins", V(0, -52), V(160, 44), "", 32, WindowKit.Cream);
            var star = flyer.AddComponent<Star>();
            star.animator = flyer.AddComponent<Animator>();
            star.animator.controller = new AnimatorController("Star").Trigger("fill").Trigger("collect").State("idle", 1, true);
            // Added once the flyer has its image and animator, because StarLook looks up both in
            // Awake. Its fill and coinText are only assigned afterwards.
            var look = flyer.AddComponent<StarLook>();
            look.fill = fill;
            look.coinText = flyText;
            var mid = new GameObject("point1", go);
            // The bend of the flight path lies at 60 percent of the star's x, at height 40 in the
            // window: -102 for the left star, 0 for the middle one, 102 for the right.
            mid.localPosition = new Vector3(pos.X * 0.6f, 40, 0);
            // The order matters, the bend first and the coin counter last. All three stars share
            // the one target, while each has its own bend.
            star.points = new[] { mid, target };
            w.stars[i] = star;
        }

        // the moneybag bar
        var bag = UiKit.Rect("moneybag", go, UiKit.Centre, V(0, -132), V(460, 70));
        var bagIcon = WindowKit.Picture(bag, "icon", "money3", V(-200, 4), V(82, 82));
        var bar = UiKit.Rect("bar", bag, UiKit.Centre, V(36, 0), V(360, 44));
        UiKit.Image(bar, UiKit.Sprite("load_bar_back"));
        var fillArea = UiKit.Rect("fillArea", bar, UiKit.Centre, Vector2.Zero, V(344, 30));
        // The fill stretches over fillArea, which leaves a rim of 8 at the sides and 7 above and
        // below inside the bar.
        var fillGo = UiKit.Stretch("fill", fillArea);
        UiKit.Image(fillGo, UiKit.Sprite("load_bar_fill"));
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fillGo.GetComponent<RectTransform>();
        // The slider only displays progress; the player cannot drag it.
        slider.interactable = false;
        w.moneybagSlider = slider;
        w.moneybagText = WindowKit.Label(bar, "moneybagText", V(0, 1), V(200, 40), "", 28, Engine.Color.white);
        w.moneybagAnimator = bagIcon.AddComponent<Animator>();
        w.moneybagAnimator.controller = new AnimatorController("Moneybag").Trigger("bounce").Trigger("fill").State("idle", 1, true);
        // Needs the animator on the same object, so it comes after it. It bounces the icon on
        // either trigger, "bounce" or "fill".
        bagIcon.AddComponent<BounceOnTrigger>();
        w.moneyFullObject = WindowKit.Picture(bag, "full", "icon_tick", V(206, 4), V(56, 56));
        // Only the bar belongs to the container; the bag icon and the full mark are outside it and
        // have to be switched separately.
        w.moneybagContainer = new[] { bar };

        // A marker without a picture, 10 by 10 at the lower left, that gives a position only.
        w.characterPoint = UiKit.Rect("characterPoint", go, UiKit.Centre, V(-420, -170), V(10, 10));
        // What closes this window is the large green button with the "next_play" caption, not a
        // corner cross.
        var (close, closeText) = WindowKit.Button(go, "btn_close", V(0, -236), V(300, 100), "green", Translate.getText("next_play"), 36);
        _ = closeText;
        w.btn_close = close;
        return go;
    }

    static GameObject BuildLevelsMap(GameObject parent)
    {
        var size = V(860, 600);
        var w = WindowKit.Root<WindowLevelsMap>(parent, WindowLevelsMap.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.Header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), 600, "Header");
        var inset = UiKit.Rect("inset", go, UiKit.Centre, V(0, -20), V(760, 470));
        UiKit.Image(inset, UiKit.Sprite("panel_inner")).raycastTarget = false;
        w.HousePoint = UiKit.Rect("HousePoint", go, UiKit.Centre, V(-190, -20), V(220, 240));
        // Scaling enlarges whatever is placed under the point as well: the area of 220 by 240
        // covers 374 by 408.
        w.HousePoint.localScale = new Vector3(1.7f, 1.7f, 1);
        var grid = UiKit.Rect("LevelPoints", go, UiKit.Centre, V(190, -20), V(330, 400));
        w.LevelPoints = new GameObject[9];
        for (int i = 0; i < 9; i++)
        {
            // Nine points in rows of three, from the top left: the remainder gives the column, the
            // integer division the row. Index 0 lands at (-110, 125), 5 at (110, 0) and 8 at (110,
            // -125).
            var place = UiKit.Rect("Point" + (i + 1), grid, UiKit.Centre, V((i % 3 - 1) * 110, (1 - i / 3) * 125), V(46, 46));
            // At 1.9 a point of 46 appears about 87 wide, still less than the 110 between columns.
            place.localScale = new Vector3(1.9f, 1.9f, 1);
            w.LevelPoints[i] = place;
        }
        w.leftBtn = UiKit.Button(go, "leftBtn", UiKit.Centre, V(-size.X / 2 + 10, -20), V(88, 88), UiKit.Sprite("icon_back"), null);
        w.rigthBtn = UiKit.Button(go, "rigthBtn", UiKit.Centre, V(size.X / 2 - 10, -20), V(88, 88), UiKit.Sprite("icon_back"), null);
        // Both arrows use the same sprite, so the right one is turned by half a circle.
        w.rigthBtn.gameObject.localRotation = 180;
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }

    static GameObject BuildAssistantWin(GameObject parent)
    {
        // The object's name follows DefaultAssistant, as the registered path does, while the
        // sprite is named outright. Another default assistant needs its picture changed here too.
        var go = UiKit.Rect(WindowLevelComplete.DefaultAssistant + "_win", parent, UiKit.Centre, Vector2.Zero, V(200, 220));
        var img = UiKit.Image(go, UiKit.Sprite("a_3_win"));
        img.raycastTarget = false;
        img.preserveAspect = true;
        go.AddComponent<Bob>();
        return go;
    }
}

/// <summary>Turns its object slowly and for ever.</summary>
public class Spin : Component
{
    /// <summary>
    /// Degrees per second; the sign sets the direction.
    /// </summary>
    public float speed = -180;

    protected override void Update() => gameObject.localRotation += speed * Engine.Time.deltaTime;
}

/// <summary>Bobs its object gently up and down.</summary>
public class Bob : Component
{
    /// <summary>
    /// Period is the length of one hop in seconds: with the defaults the object is 8 up after 0.7
    /// seconds and back at rest after 1.4.
    /// </summary>
    public float height = 8, period = 1.4f;
    float t;
    Vector3 rest;
    bool restSet;

    protected override void Update()
    {
        // The rest position is taken at the first update and not on creation, so that a place
        // assigned after building still counts.
        if (!restSet)
        {
            rest = gameObject.localPosition;
            restSet = true;
        }
        t += Engine.Time.deltaTime;
        // Worked out from the rest position each time, so errors do not add up. The absolute value
        // keeps the object from dipping below rest. Moving the object from elsewhere has no
        // lasting effect, since the next update overwrites it.
        gameObject.localPosition = rest + new Vector3(0, MathF.Abs(MathF.Sin(t * MathF.PI / period)) * height, 0);
    }
}

/// <summary>The look of a level-complete star: the fill pops in on "fill"; on "collect" the coin shows and then flies.</summary>
public class StarLook : Component
{
    public GameObject fill;
    public Text coinText;
    Animator animator;
    Image image;

    protected override void Awake()
    {
        animator = gameObject.GetComponent<Animator>();
        image = gameObject.GetComponent<Image>();
        if (image != null) image.enabled = false;
        if (coinText != null) coinText.gameObject.SetActive(false);
        if (animator != null) animator.ParameterChanged += OnParameter;
    }

    /// <summary>
    /// The builder sets coinText only after adding this component, so Awake may still find it null.
    /// Hiding again here catches the label once the fields are filled.
    /// </summary>
    protected override void Start()
    {
        if (image != null) image.enabled = false;
        if (coinText != null) coinText.gameObject.SetActive(false);
    }

    void OnParameter(string name)
    {
        // Without a fill object the trigger does nothing at all, neither sound nor text.
        if (name == "fill" && fill)
        {
            fill.SetActive(true);
            // The fill starts at 1.7 times its size and shrinks into the socket within 0.35
            // seconds.
            fill.localScale = new Vector3(1.7f, 1.7f, 1);
            Tween.Scale(fill, 1, 0.35f).SetEase(Ease.OutBack).SetTarget(fill);
            var star = gameObject.GetComponent<Star>();
            Main.soundController?.playSound(Main.soundController.currentList?.uiClick, 0);
            // The amount is only written here, for example "+25" for 25 coins; the label stays
            // hidden until "collect". With zero coins it keeps its empty text.
            if (star != null && star.coins > 0 && coinText != null)
            {
                coinText.text = "+" + star.coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        else if (name == "collect")
        {
            // Shows the coin and its amount and lets them grow from 0.3 to full size. Moving the
            // coin is not done here.
            if (image != null) image.enabled = true;
            if (coinText != null) coinText.gameObject.SetActive(true);
            gameObject.localScale = new Vector3(0.3f, 0.3f, 1);
            Tween.Scale(gameObject, 1, 0.3f).SetEase(Ease.OutBack).SetTarget(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        // Undoes the subscription made in Awake, so the animator does not go on calling a
        // destroyed component.
        if (animator != null) animator.ParameterChanged -= OnParameter;
    }
}

/// <summary>Gives its object a little bounce whenever its animator gets a trigger.</summary>
public class BounceOnTrigger : Component
{
    Animator animator;

    protected override void Awake()
    {
        animator = gameObject.GetComponent<Animator>();
        if (animator != null) animator.ParameterChanged += OnParameter;
    }

    /// <summary>
    /// The name is ignored, so any parameter change causes the bounce. Width and height are
    /// punched, depth is not.
    /// </summary>
    void OnParameter(string name) => Tween.PunchScale(gameObject, new Vector3(0.3f, 0.3f, 0), 0.5f, 6).SetTarget(gameObject);

    protected override void OnDestroy()
    {
        if (animator != null) animator.ParameterChanged -= OnParameter;
    }
}

/// <summary>Plays the window's close animation once its animator's "IsShow" goes false.</summary>
public class HideOnIsShow : Component
{
    Animator animator;
    /// <summary>
    /// Set when IsShow goes false and used up by the next LateUpdate.
    /// </summary>
    bool pending;

    protected override void Awake()
    {
        animator = gameObject.GetComponent<Animator>();
        if (animator != null) animator.ParameterChanged += OnParameter;
    }

    void OnParameter(string name)
    {
        // The event carries only the name, so the value is read back from the animator. It cannot
        // be null here, because the handler is attached only when one was found.
        if (name == "IsShow" && !animator.GetBool("IsShow")) pending = true;
    }

    // A frame later, so that the close's completing of every running tween does not end this one at once.
    protected override void LateUpdate()
    {
        if (!pending) return;
        // Cleared before the tween is looked up, so one signal leads to one attempt: a window with
        // no tween, or one not open, is not tried again every frame.
        pending = false;
        var tween = gameObject.GetComponent<OpenCloseTween>();
        if (tween != null && tween.IsOpen) tween.Close();
    }

    protected override void OnDestroy()
    {
        if (animator != null) animator.ParameterChanged -= OnParameter;
    }
}
