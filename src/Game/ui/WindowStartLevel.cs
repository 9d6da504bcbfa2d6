/*
 * Holds the windows that surround a level: start, goals banner, win banner, bonus skip button and
 * lose window. In each, a static show creates the window, stores its data and callbacks, registers
 * it and calls onShow, while init fills in texts and attaches buttons. The start window gathers
 * boosts and passes them to GameLogic.startLevel; the two banners close themselves on timers.
 * close_callback carries control back to the caller, so onLevelStart and onPayEnergy clear it
 * before closing, because they continue by another route. The goal and header helpers of
 * WindowStartLevel also serve WindowGoals and WindowLose.
 */
using System.Globalization;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The level start window: the level's goals, the player's stars on it, three boost slots
/// (a lock hint for a boost not reached yet, the buy window for one the player has none of)
/// and the start button that hands over to level play.
/// </summary>
public class WindowStartLevel : CommonWindow
{
    public const string TemplateName = "WindowStart";

    public Text Lvl_text;
    public ShowTarget Goal1, Goal2;
    public GameObject Pers, Header, HeaderDay, HeaderWind, HeaderRain, HeaderNight;
    public GameObject BoostTutor;
    public Button btn_Tutor;
    public GameObject[] Stars = Array.Empty<GameObject>();
    public GameObject[] StarsBack = Array.Empty<GameObject>();
    public ShowBoost[] Boosts = Array.Empty<ShowBoost>();
    public Text btn_text, boost_text, tutor_text;
    public string levelId = "1";
    public bool retry;
    /// <summary>
    /// The number behind the rating, the player's result and the start of play; levelId is only the
    /// label shown to the player.
    /// </summary>
    public int realLevelId = 1;
    /// <summary>
    /// The boosts picked so far, in click order; onBoostClick adds and removes them, and
    /// onLevelStart hands them over.
    /// </summary>
    public readonly List<ItemData> boosts = new();
    /// <summary>
    /// When set, init takes away the close button and onBoostClick ignores boosts, leaving the
    /// start button as the way on; startLevel is told of it too.
    /// </summary>
    public bool fakeMap;
    public WindowActionController actionView;
    public Rating rating;

    /// <summary>The level as the player sees it; none while a level is played or a start window is registered.</summary>
    public static void show(int id, Action close_callback, bool needQuere, bool retry)
    {
        var game = GameLogic.Instance;
        if (game.gameStarted && !game.gameFinished) return;
        MainController.startNextLevel = false;
        LogWindow("wo", TemplateName);
        // A second request ends here: the window already registered stays, startNextLevel has been
        // cleared, and the new close_callback is not run.
        if (isWindowOpen(TemplateName)) return;
        TutorController.cancelTutor();
        var action = Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode);
        // An action may bring its own look: a windowType of "X" selects "WindowStartX" if that
        // template exists, and otherwise the common "WindowStart" is used.
        var template = action != null && !string.IsNullOrEmpty(action.windowType) && Templates.Contains(TemplateName + action.windowType)
            ? TemplateName + action.windowType
            : TemplateName;
        // The second argument stays the plain TemplateName whichever template was picked, the same
        // name that isWindowOpen asks for above.
        var w = Create<WindowStartLevel>(template, TemplateName);
        if (w == null) return;
        w.addBack(w.gameObject, false);
        w.realLevelId = Level.getActionLevel(id);
        log.info("Start window for level " + w.realLevelId.ToString(CultureInfo.InvariantCulture));
        // Must be set before the window is shown, because init takes the level data from
        // MainController.currentLevel and not from the window's own field.
        MainController.currentLevel = w.realLevelId;
        w.levelId = Level.getActionLevelNum(id.ToString(CultureInfo.InvariantCulture));
        w.register();
        w.onShow(needQuere, false, DefaultTimeout);
        w.close_callback = close_callback;
        if (w.rating != null) w.rating.Show(w.realLevelId, 0.5f);
        if (action != null && w.actionView != null && w.actionView.text != null)
            w.actionView.text.text = Translate.getText("act_win_start_" + action.Id.ToString(CultureInfo.InvariantCulture));
        w.retry = retry;
        if (MainController.inGame) w.closetimer = 1;
    }

    public override void init()
    {
        base.init();
        // Done after base.init, so that listeners attached to the button there are removed as
        // well.
        if (fakeMap && btn_close)
        {
            btn_close.gameObject.SetActive(false);
            btn_close.onClick.RemoveAllListeners();
        }
        if (btn_ok) btn_ok.onClick.AddListener(onLevelStart);
        if (btn_Tutor) btn_Tutor.onClick.AddListener(onTutorClick);
        if (tutor_text != null) tutor_text.text = Translate.getText("starttutor");
        if (btn_text != null) btn_text.text = Translate.getText(retry ? "replay" : "play");
        if (boost_text != null) boost_text.text = Translate.getText("boost_select");
        var level = Model.Instance?.getLevelData(MainController.currentLevel, Model.CUR_MODE);
        var result = User.instance.getLevel(Level.getLevelId(realLevelId));
        if (Lvl_text != null) Lvl_text.text = Translate.getText("level") + "\n" + levelId;
        if (Goal1 != null)
        {
            var goals = new GoalsManager(level?.goals, level).goals;
            // A second goal counts here if it needs a positive amount or has summ set; the goals
            // banner applies a narrower test.
            ShowGoals(goals, Goal1, Goal2, g => g.needed > 0 || g.summ);
            var star = StarPicture(level?.Mode);
            for (int k = 0; k < Stars.Length && k < 3; k++)
            {
                // Star k is lit when k is below the earned number: with 2 stars, 0 and 1 show and
                // 2 is hidden. A level without a result hides them all.
                Stars[k].SetActive(result != null && k < result.Stars);
                var img = Stars[k].GetComponent<Image>();
                var s = UiKit.Sprite(star);
                if (img != null && s != null) img.sprite = s;
            }
        }
        ShowHeader(level?.Mode);
        var kinds = BoostKinds(Model.Instance);
        // Slots and kinds are paired by index up to the shorter list; a kind the model lacks
        // leaves its slot untouched.
        for (int i = 0; i < Boosts.Length && i < kinds.Length; i++)
            if (Boosts[i] != null && kinds[i] != null) Boosts[i].Show(kinds[i], onBoostClick);
    }

    /// <summary>The boosts of the three slots, in slot order.</summary>
    static ItemData[] BoostKinds(Model m) => new[] { m?.Boost_5moves, m?.Boost_linebomb, m?.Boost_rainbomb };

    /// <summary>The sprites of the window's own frame, whatever the level: headers, panels, buttons, slots and the rating's rows.</summary>
    static readonly string[] FramePictures =
    {
        "leafs_day", "leafs_rain", "leafs_wind", "leafs_night", "panel", "panel_header", "panel_inner", "score_empty_star",
        "hud_goal", "hud_counter", "boost_btn", "boost_count", "icon_plus", "icon_lock", "icon_tick", "icon_player",
        "btn_green", "btn_blue", "btn_orange", "btn_close", "default",
    };

    /// <summary>The sprites the window shows for a level: its frame, the star of the level's world, the goals' and the boosts' icons.</summary>
    public static IEnumerable<string> Pictures(int level)
    {
        foreach (var name in FramePictures) yield return name;
        // Goals, star and boosts come from the same sources as in init, so a picture added there
        // belongs here too. Being an iterator, the method reads the model only while the caller
        // enumerates it.
        var data = Model.Instance?.getLevelData(level, Model.CUR_MODE);
        yield return StarPicture(data?.Mode);
        foreach (var goal in new GoalsManager(data?.goals, data).goals) yield return TileTypes.getGoalSpriteName(goal);
        foreach (var boost in BoostKinds(Model.Instance))
            if (boost != null) yield return TileTypes.getItemSpriteName(boost.Id, "");
    }

    /// <summary>
    /// The mode's name completes the path, so "day" gives "windows/star_day".
    /// </summary>
    static string StarPicture(string mode) => "windows/star_" + ModeTypes.getNameMode(mode);

    /// <summary>
    /// The first goal, and the second when there is one that counts: with only one, the first
    /// moves to the middle.
    /// </summary>
    internal static void ShowGoals(List<Goal> goals, ShowTarget goal1, ShowTarget goal2, Func<Goal, bool> secondCounts)
    {
        // An empty list leaves goal1 unfilled but still centred below. goal1 itself must not be
        // null, which both callers check first.
        if (goals.Count > 0) goal1.Show(goals[0]);
        if (goals.Count >= 2 && secondCounts(goals[1]) && goal2 != null)
        {
            goal2.gameObject.SetActive(true);
            goal2.Show(goals[1]);
            return;
        }
        var p = goal1.transform.localPosition;
        // Only x changes: a goal at (-80, 12, 0) moves to (0, 12, 0). With two goals this is not
        // reached, and both keep their places from the template.
        goal1.transform.localPosition = new System.Numerics.Vector3(0, p.Y, p.Z);
        if (goal2 != null) goal2.gameObject.SetActive(false);
    }

    void ShowHeader(string mode) => ShowModeHeader(mode, HeaderDay, HeaderRain, HeaderWind, HeaderNight);

    /// <summary>Shows the header of the level's board mode and hides the others.</summary>
    internal static void ShowModeHeader(string mode, GameObject day, GameObject rain, GameObject wind, GameObject night)
    {
        var name = ModeTypes.getNameMode(mode);
        // At most one header matches; a mode with another name hides all four. Headers missing
        // from the template are skipped.
        day?.SetActive(name == "day");
        rain?.SetActive(name == "rain");
        wind?.SetActive(name == "wind");
        night?.SetActive(name == "night");
    }

    public void onBoostClick(ItemData item)
    {
        LogWindow("wo", "WindowStart_boost_" + item?.ModelId);
        if (fakeMap || item == null) return;
        // A boost that cannot be bought yet opens the hint and goes no further, so it reaches
        // neither the selection nor the buy window.
        if (!Model.Instance.CheckBuyItem(item, false))
        {
            if (BoostTutor) BoostTutor.SetActive(true);
            return;
        }
        if (User.instance.getItemCount(item.Id) > 0)
        {
            // Remove returns false when the item is not selected, which makes the click a toggle:
            // the first click adds the boost, the second takes it out.
            if (!boosts.Remove(item)) boosts.Add(item);
            showBoosts();
        }
        else WindowBuyItem.show(item, showBoosts);
    }

    public void showBoosts()
    {
        foreach (var b in Boosts)
        {
            if (b == null) continue;
            // update comes first, then chosen slots are marked again. Nothing here passes false to
            // setActive, so a deselected slot depends on update to lose its mark.
            b.update();
            if (boosts.Contains(b.item)) b.setActive(true);
        }
    }

    public void onTutorClick()
    {
        LogWindow("wo", "WindowStart_tutor");
        if (BoostTutor) BoostTutor.SetActive(false);
    }

    public void onLevelStart()
    {
        // Play takes over from here, so the action meant for leaving the window must not run when
        // it closes.
        close_callback = null;
        if (!CanClose) return;
        onClose();
        // The list is copied, so the level keeps its own selection whatever later happens to the
        // window's list.
        GameLogic.startLevel(realLevelId, boosts.ToList(), fakeMap);
    }

    public override void onClose()
    {
        // A refused close returns before the log entry, so "wc" is written only when closing goes
        // ahead.
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
    }
}

/// <summary>The goals banner shown when the level scene is ready; its close starts play.</summary>
public class WindowGoals : CommonWindow
{
    public const string TemplateName = "WindowGoals";
    public const float ShowTime = 0.5f, HideTime = 0.5f;
    /// <summary>
    /// WindowWin uses this scale and the two times above as well, so a change here alters both
    /// banners.
    /// </summary>
    public static readonly System.Numerics.Vector3 BannerScale = new(0.7f, 0.7f, 0.7f);

    public Text goals_text;
    public ShowTarget Goal1, Goal2;
    public int levelId = 1;

    public static WindowGoals show(int id, Action close_callback)
    {
        var w = Create<WindowGoals>(TemplateName);
        if (w == null)
        {
            // Play begins from this callback, so it runs even without a banner; otherwise the
            // level would never start.
            close_callback?.Invoke();
            return null;
        }
        w.transform.localScale = BannerScale;
        w.levelId = id;
        w.close_callback = close_callback;
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        if (goals_text != null) goals_text.text = Translate.getText("goals");
        // The goals follow MainController.currentLevel, which has to be set before the banner is
        // shown.
        var level = Model.Instance?.getLevelData(MainController.currentLevel, Model.CUR_MODE);
        var goals = new GoalsManager(level?.goals, level).goals;
        // A second goal with needed 0 is left out even if summ is set, and the first is then
        // centred; the start window would show both.
        if (Goal1 != null) WindowStartLevel.ShowGoals(goals, Goal1, Goal2, g => g.needed > 0);
    }

    public override void openSound()
    {
        var list = Main.soundController?.currentList;
        if (list != null) Main.soundController.playSound(list.goalsApear, 0);
    }

    public override void onShowed()
    {
        base.onShowed();
        // The banner stays for ShowTime, then Hide plays the closing tween and closes after
        // HideTime: 0.5 + 0.5 = 1 in all from this point.
        After(ShowTime, Hide);
    }

    public void Hide()
    {
        // The timer may fire after the window has been destroyed, so it is tested here and again
        // before onClose.
        if (!this) return;
        var tween = content ? content.GetComponent<OpenCloseTween>() : null;
        // Without content or a tween there is no animation, yet the timed close below still
        // follows.
        tween?.Toggle();
        // The same sound accompanies the banner's leaving; WindowWin plays its sound only through
        // openSound and not from Hide.
        openSound();
        After(HideTime, () => { if (this) onClose(); });
    }
}

/// <summary>The goals-complete banner; it closes itself, and its close action goes on with the level.</summary>
public class WindowWin : CommonWindow
{
    public const string TemplateName = "WindowWin";

    public Text win_text;

    /// <summary>
    /// Under a board tutorial's mask the banner stays shut, but its close action still runs, so
    /// that the level does not wait for a banner that never comes.
    /// </summary>
    public static WindowWin show(Action close_callback)
    {
        if (TutorMask.isActive)
        {
            close_callback?.Invoke();
            return null;
        }
        LogWindow("wo", TemplateName);
        var w = Create<WindowWin>(TemplateName);
        if (w == null)
        {
            // As under the tutorial mask, the level goes on even if the banner cannot be created.
            close_callback?.Invoke();
            return null;
        }
        w.transform.localScale = WindowGoals.BannerScale;
        w.close_callback = close_callback;
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        if (win_text != null) win_text.text = Translate.getText("goals_complete");
    }

    public override void openSound()
    {
        var list = Main.soundController?.currentList;
        if (list != null) Main.soundController.playSound(list.windowWin, 0);
    }

    public override void onShowed()
    {
        base.onShowed();
        After(WindowGoals.ShowTime, Hide);
    }

    public void Hide()
    {
        if (!this) return;
        var tween = content ? content.GetComponent<OpenCloseTween>() : null;
        tween?.Toggle();
        // Closing waits for the tween toggled above; an earlier onClose would cut the animation
        // short.
        After(WindowGoals.HideTime, () => { if (this) onClose(); });
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
    }
}

/// <summary>The skip button of the end-of-level bonus; the board closes it when the bonus is over.</summary>
public class WindowSkipBoom : CommonWindow, ISkipWindow
{
    public const string TemplateName = "WindowSkip";

    public Text btn_text;
    public Action callback;

    /// <summary>Whether the button is still up.</summary>
    public bool isOpen => this && !IsClosing;

    public static WindowSkipBoom show(Action callback)
    {
        var w = Create<WindowSkipBoom>(TemplateName);
        if (w == null) return null;
        var rt = w.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new System.Numerics.Vector2(0, 70);
        w.register();
        w.callback = callback;
        // Unlike the other windows here, it passes 0 and not DefaultTimeout.
        w.onShow(false, false, 0);
        return w;
    }

    public override void init()
    {
        base.init();
        if (btn_ok) btn_ok.onClick.AddListener(onSkip);
        if (btn_text != null) btn_text.text = Translate.getText("skipsuper");
        windowShowed = true;
    }

    public void onSkip()
    {
        // The skip action starts while isOpen is still true. It runs only from this button: when
        // the board closes the window through onClose, callback is not called.
        callback?.Invoke();
        onClose();
        LogWindow("wb", TemplateName);
    }
}

/// <summary>The lose window after a lost level with no energy left: buy energy, or go to the map.</summary>
public class WindowLose : CommonWindow
{
    public const string TemplateName = "WindowLose";

    public GameObject headerBack;
    public Text Lvl_text, mess, Boost_text;
    public int levelId = 1;
    public Action pay_callback;
    public GameObject HeaderDay, HeaderWind, HeaderRain, HeaderNight;

    public static WindowLose show(int id, Action pay_callback, Action close_callback)
    {
        LogWindow("wo", TemplateName);
        var w = Create<WindowLose>(TemplateName);
        if (w == null) return null;
        w.addBack(w.gameObject, false);
        w.levelId = id;
        w.register();
        w.close_callback = close_callback;
        w.pay_callback = pay_callback;
        w.closetimer = 1;
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    // Unlike the other windows this one does not set up the cancel button, the keys or the name index.
    public override void init()
    {
        if (btn_ok) btn_ok.onClick.AddListener(onPayEnergy);
        if (btn_close) btn_close.onClick.AddListener(CloseLose);
        // The label shows the level number passed to show, and the header below is chosen from
        // that same level's mode.
        if (Lvl_text != null) Lvl_text.text = Translate.getText("level") + "\n" + levelId.ToString(CultureInfo.InvariantCulture);
        if (mess != null) mess.text = Translate.getText("no_energy");
        if (Boost_text != null) Boost_text.text = Translate.getText("boost_select");
        var mode = Model.Instance?.getLevelData(levelId, Model.CUR_MODE)?.Mode;
        WindowStartLevel.ShowModeHeader(mode, HeaderDay, HeaderRain, HeaderWind, HeaderNight);
    }

    public override void onShowed() => base.onShowed();

    /// <summary>
    /// Shared by the close button and the payment path, so both log the close and call
    /// hideWindowPers before onClose.
    /// </summary>
    void CloseLose()
    {
        if (!CanClose) return;
        LogWindow("wc", TemplateName);
        hideWindowPers();
        onClose();
    }

    public void onPayEnergy()
    {
        // The lock is raised before pay_callback runs, so a second click cannot pay again.
        if (lockWindow) return;
        lockWindow = true;
        // After paying, only pay_callback may decide what follows; the close action belongs to
        // leaving without payment.
        close_callback = null;
        pay_callback?.Invoke();
        CloseLose();
    }
}
