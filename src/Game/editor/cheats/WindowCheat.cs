/*
 * Gives developers one panel of shortcuts that change the player's profile, the running level or
 * the language. Control starts in open, which creates the window under the name that
 * RegisterTemplate ties to Build; init then connects the buttons to their handlers and fills in
 * the level and coins. Coins and deletion go through server queries and react in the answer
 * callback. The next-level shortcut needs the local server: it edits that server's profile
 * directly, then feeds User.instance an answer it has built itself.
 */
using System.Globalization;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The developer's cheat window: coins, the next level passed with three stars, the share
/// offer, a fresh profile, moves taken away in a level and the language. Opens only in
/// developer mode, straight away rather than through the window queue.
/// </summary>
public class WindowCheat : CommonWindow
{
    public const string TemplateName = "WindowCheat";
    public const int CheatScore = 777, CheatStars = 3;
    /// <summary>The highest level the next-level cheat records as reached.</summary>
    public const int MaxLevelLimit = 1000;

    public Button btn_money, btn_lvl, btn_post, btn_del, btn_moves0, btn_moves1, btn_ru, btn_en;
    public Text lvlText;
    public ShowItem money;

    public static void show() => open();

    /// <summary>Opens the window and answers it; none without developer mode.</summary>
    public static WindowCheat open()
    {
        // Null comes back both here and when Create yields nothing, so a caller has to check the
        // result before using it. The test stands before the activity record, so a refused call is
        // not recorded.
        if (!Settings.cheat) return null;
        Queries.aktivityLog("7", "wo", TemplateName, false);
        var w = Create<WindowCheat>(TemplateName, TemplateName);
        if (w == null) return null;
        // Inside a level the window is drawn at 80 percent, so its 760 by 520 panel takes 608 by
        // 416 units.
        float k = MainController.inGame ? 0.8f : 1f;
        w.gameObject.localScale = new Vector3(k, k, 1);
        w.addBack(w.gameObject, false);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        // The buttons are tested one by one, so a window that lacks some of them still works with
        // the rest.
        if (btn_ok) btn_ok.onClick.AddListener(onOk);
        if (btn_money) btn_money.onClick.AddListener(onMoney);
        if (btn_lvl) btn_lvl.onClick.AddListener(onLevel);
        if (btn_post) btn_post.onClick.AddListener(onPost);
        if (btn_del) btn_del.onClick.AddListener(onDel);
        if (btn_moves0) btn_moves0.onClick.AddListener(onMoves0);
        if (btn_moves1) btn_moves1.onClick.AddListener(onMoves1);
        if (btn_ru) btn_ru.onClick.AddListener(onTranslRu);
        if (btn_en) btn_en.onClick.AddListener(onTranslEn);
        showLevel();
        money?.Show(ItemTypes.Money2, false);
    }

    void showLevel()
    {
        if (lvlText != null) lvlText.text = User.instance.MaxLevel(Model.CUR_MODE).ToString(CultureInfo.InvariantCulture);
    }

    public void onOk()
    {
        // With close_callback cleared first, nothing set there can be run by this close.
        close_callback = null;
        onClose();
    }

    public override void onClose()
    {
        // A close while windowShowed is false is dropped, so base.onClose runs just for a window
        // that counts as shown.
        if (!windowShowed) return;
        base.onClose();
    }

    public void onMoney() => Queries.addMoney(answer =>
    {
        User.instance.update(answer);
        // The answer may arrive after the window is destroyed. The profile is updated all the
        // same, and this test keeps the redraw off a dead object.
        if (this) money?.Show(ItemTypes.Money2, false);
    }, _ => { });

    public void onLevel()
    {
        if (!Settings.isLocalServer()) return;
        // Main's local server is asked first and the current ServerLocal is the fallback. With
        // neither, passNextLevel gets null and returns without a change.
        passNextLevel(Main.localServer?.user ?? ServerLocal.current?.user);
        showLevel();
    }

    /// <summary>Records the level after the player's highest as won with three stars and merges the answer a server would give.</summary>
    public static void passNextLevel(LocalUser profile)
    {
        if (profile == null) return;
        // With a highest level of 41, next is 42, the id is "42" followed by the world mark, and
        // reach is 43, one past the level won.
        int next = User.instance.MaxLevel(Model.CUR_MODE) + 1;
        var id = next.ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE;
        var record = profile.levels.getLevel(id, true);
        record.id = id;
        record.score = CheatScore;
        record.stars = CheatStars;
        int reach = next + 1;
        if (Model.CUR_MODE == ModeTypes.DAY)
        {
            // Day and night keep separate marks, maxlev and maxlevn. A mark can grow here but not
            // fall, and the strict comparison makes 999 the largest value written; past that the
            // level record is still saved.
            if (reach > profile.maxlev && reach < MaxLevelLimit) profile.maxlev = reach;
        }
        else if (reach > profile.maxlevn && reach < MaxLevelLimit) profile.maxlevn = reach;
        profile.save();
        profile.levels.addLevel(id, CheatScore, CheatStars);
        record.save();
        var answer = new Engine.Json.JSONObject();
        var user = profile.show();
        answer["user"] = user;
        // The profile may come without a levels object, so one is attached to the same user node.
        // The new record then sits under user, levels and its id.
        var levels = user["levels"] as Engine.Json.JSONObject;
        if (levels == null)
        {
            levels = new Engine.Json.JSONObject();
            user["levels"] = levels;
        }
        levels[id] = record.show();
        User.instance.update(answer);
    }

    /// <summary>The share offer of collection 1, for a look at the prompt.</summary>
    public void onPost() => Viral.NewCollection(Model.Instance?.getCollection(1), null);

    /// <summary>
    /// The loading window opens in the success callback, so a failed request changes nothing on
    /// screen.
    /// </summary>
    public void onDel() => Queries.delUser(_ => CommonWindow.show("WindowLoading", true, null), _ => { });

    public void onMoves0()
    {
        // Passing the whole remaining count takes away all moves at once.
        if (MainController.inGame) GameLogic.Instance.delSteps(GameLogic.Instance.steps);
    }

    public void onMoves1()
    {
        if (MainController.inGame) GameLogic.Instance.delSteps(1);
    }

    public void onTranslRu() => Settings.LANG = "ru";

    public void onTranslEn() => Settings.LANG = "en";

    // ---- the template ----

    public static void RegisterTemplate() => WindowKit.Register(TemplateName, Build);

    static GameObject Build(GameObject parent)
    {
        var size = new Vector2(760, 520);
        var w = WindowKit.Root<WindowCheat>(parent, TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        var header = WindowKit.Ribbon(go, new Vector2(0, size.Y / 2 - 14), size.X - 60);
        header.text = Translate.getText("cheat_title");

        // the player's highest level and coins
        var plate = UiKit.Rect("info", go, UiKit.Centre, new Vector2(0, 130), new Vector2(600, 86));
        UiKit.Image(plate, UiKit.Sprite("panel_inner")).raycastTarget = false;
        WindowKit.Label(plate, "lvlCaption", new Vector2(-200, 0), new Vector2(180, 50), Translate.getText("cheat_level"), 26, WindowKit.Ink,
            TextAnchor.MiddleRight, shadow: false);
        // The text stays empty here; showLevel writes the number when init runs.
        w.lvlText = WindowKit.Label(plate, "lvlText", new Vector2(-60, 0), new Vector2(100, 56), "", 36, WindowKit.Violet, shadow: false);
        var item = UiKit.Rect("money", plate, UiKit.Centre, new Vector2(150, 0), new Vector2(240, 70));
        w.money = item.AddComponent<ShowItem>();
        w.money.showTip = false;
        w.money.img = WindowKit.Picture(item, "icon", "money2", new Vector2(-80, 0), new Vector2(64, 64)).GetComponent<Image>();
        w.money.count = WindowKit.Label(item, "count", new Vector2(30, 0), new Vector2(160, 56), "", 34, WindowKit.Ink, TextAnchor.MiddleLeft,
            shadow: false);

        Button B(string name, Vector2 at, string colour, string key, int font = 26)
        {
            // The buttons form a grid with columns at -240, 0 and 240 and rows at 24, -66 and
            // -156. At 220 by 78 this leaves gaps of 20 across and 12 down, so a long label needs
            // a smaller font rather than a wider button.
            var (b, t) = WindowKit.Button(go, name, at, new Vector2(220, 78), colour, Translate.getText(key), font);
            _ = t;
            return b;
        }
        w.btn_money = B("btn_money", new Vector2(-240, 24), "green", "cheat_money");
        w.btn_lvl = B("btn_lvl", new Vector2(0, 24), "green", "cheat_lvl");
        w.btn_post = B("btn_post", new Vector2(240, 24), "green", "cheat_post");
        w.btn_moves0 = B("btn_moves0", new Vector2(-240, -66), "orange", "cheat_moves0");
        w.btn_moves1 = B("btn_moves1", new Vector2(0, -66), "orange", "cheat_moves1");
        w.btn_del = B("btn_del", new Vector2(240, -66), "red", "cheat_del");
        w.btn_ru = B("btn_ru", new Vector2(-240, -156), "blue", "cheat_ru");
        w.btn_en = B("btn_en", new Vector2(0, -156), "blue", "cheat_en");
        var (ok, okText) = WindowKit.Button(go, "btn_ok", new Vector2(240, -156), new Vector2(220, 78), "green", Translate.getText("ok"), 30);
        _ = okText;
        w.btn_ok = ok;
        w.btn_close = WindowKit.CloseButton(go, new Vector2(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }
}
