/*
 * Opens one chosen window over the loaded map with made-up contents. Install subscribes to scene
 * loading; when the main scene arrives it creates an object carrying WindowPreviewRunner, whose
 * Update waits for the user data and a further frame count and then calls Open. Open is a single
 * switch: it builds the arguments a window needs, or hands the name on to TaskWindowPreview,
 * RewardWindowPreview or MapPreview. Several cases write sample values into the live User and
 * MainController before the window is shown, so the running profile object is changed by a
 * preview.
 */
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// Developer aid: opens one window by name over the loaded map, with sample contents, so that
/// each window can be looked at and captured without playing up to it.
/// </summary>
public static class WindowPreview
{
    /// <summary>
    /// Serves as the list printed when a name is unknown; the switch in Open decides what really
    /// opens. A new name therefore needs a case as well as an entry here. Names joined from
    /// TaskWindowPreview also need to appear in the "tasks" case pattern, or they are listed and
    /// still end in the exception.
    /// </summary>
    public static readonly string[] Names = new[] { "info", "question", "exit", "reward", "start", "goals", "win", "skip", "lose", "complete", "loading", "levelsmap", "outmoves", "outmoves3", "bank", "buyenergy", "buyitem",
        "daybonus", "roulette", "collection", "moneybag", "offer",
        "settings", "settingsst", "difficulty", "tutor", "skipstart", "menu", "profiles", "name", "book", "loaduser", "noloaduser",
        "servererror", "find", "walker", "points" }.Concat(TaskWindowPreview.Names).ToArray();

    /// <summary>Opens the named window once the map scene has loaded and the player is known.</summary>
    public static void Install(string name)
    {
        // The handler stays subscribed, so each later load of the main scene creates another
        // runner and the window opens again.
        SceneManager.sceneLoaded += scene =>
        {
            if (scene != Scenes.Main) return;
            var go = new GameObject("WindowPreview");
            go.AddComponent<WindowPreviewRunner>().windowName = name;
        };
    }

    public static void Open(string name)
    {
        var user = User.instance;
        switch (name)
        {
            case "info":
                WindowInfo.show(Translate.getText("information"), Translate.getText("need_lvl", "5"), "", Translate.getText("ok"), null, "WindowInfo", "", "");
                break;
            case "question":
                WindowInfo.showTransl("exit", "exit_game", "exit_game_text", "exit", "play", null, null, "WindowExitGame");
                break;
            case "loaduser":
                WindowSettingsFB.AskRestore(new SaveUserData { user = new LocalUser.Saved { name = "Player", maxlev = 17 } }, () => { });
                break;
            case "noloaduser":
                WindowInfo.showTransl("headerloaduser", "noloaduser", "ok", _ => { }, "WindowInfo", "", "");
                break;
            case "servererror":
                WindowInfo.showTransl("servererror", "servererror", "ok", _ => { }, "WindowTechnicalWork", null, null);
                break;
            case "exit":
                WindowExit.show("exit_mess", null, null);
                break;
            case "reward":
                // Covers both ways WindowReward lays out a drop: the 250 Money2 go to the coin
                // counter if the template has one, while 11, 12 and ENERGY_INF take item slots in
                // turn. The final 0 opens it at once instead of queueing it.
                WindowReward.showTransl("reward", new Dictionary<int, ItemCount>
                {
                    [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 250 },
                    [11] = new() { id = 11, count = 2 },
                    [12] = new() { id = 12, count = 1 },
                    [ItemTypes.ENERGY_INF] = new() { id = ItemTypes.ENERGY_INF, count = 30 },
                }, null, WindowReward.TemplateName, true, 0);
                break;
            case "start":
                user.levels[Nookland.Map.Level.getLevelId(3)] = new UserLevelData("3", 2, 5000);
                user.items[11] = 2;
                // Math.Max only raises the value: a player at 2 becomes 6, one at 40 stays at 40.
                user.maxLevel_day = Math.Max(user.maxLevel_day, 6);
                user.serverMaxLevel = Math.Max(user.serverMaxLevel, 6);
                WindowStartLevel.show(3, null, false, false);
                break;
            case "goals":
                MainController.currentLevel = 3;
                WindowGoals.show(3, null);
                break;
            case "win":
                WindowWin.show(null);
                break;
            case "skip":
                WindowSkipBoom.show(null);
                break;
            case "lose":
                WindowLose.show(3, null, null);
                break;
            case "levelsmap":
                WindowLevelsMap.show(null, false);
                break;
            case "settings":
                WindowSettingsFB.show();
                break;
            case "settingsst":
                WindowSettingsST.show();
                break;
            case "difficulty":
                WindowDifficulty.show();
                break;
            case "tutor":
                WindowTutorSetting.show(null);
                break;
            case "skipstart":
                WindowSkipStart.show(null);
                break;
            case "menu":
                WindowMainMenu.show(null, null);
                break;
            case "profiles":
                WindowProfiles.show(null);
                break;
            case "name":
                // Without a local server the profile is null; the entry still opens, but its OK
                // handler then returns without saving.
                WindowProfileItem.show(Main.localServer?.getProfile(1), null);
                break;
            case "book":
                ShowBook.AddBook();
                break;
            case "loading":
                CommonWindow.show("WindowLoading", true, null);
                break;
            case "complete":
                MainController.oldLeveL = 3;
                user.levels[Nookland.Map.Level.getLevelId(3)] = new UserLevelData("3", 3, 9000);
                var drops = new Dictionary<string, Dictionary<int, ItemCount>>();
                // Gives s1, s2 and s3 the amounts 50, 100 and 150. They sum to 300, the same
                // amount added to the user's Money2 below, so the balance already contains the
                // drop when the window opens.
                for (int i = 1; i <= 3; i++)
                    drops["s" + i] = new Dictionary<int, ItemCount> { [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 50 * i } };
                user.items[ItemTypes.Money2] = user.getItemCount(ItemTypes.Money2) + 300;
                // the moneybag bar shows once the player has reached its level
                drops["s1"][ItemTypes.Money3] = new() { id = ItemTypes.Money3, count = 15 };
                user.maxLevel_day = Math.Max(user.maxLevel_day, Model.MONEYBAG_LEVEL);
                user.items[ItemTypes.Money3] = user.getItemCount(ItemTypes.Money3) + 45;
                WindowLevelComplete.Show(drops, null, null);
                break;
            case "tasks" or "taskreward" or "viral" or "viralaction" or "viralcoll" or "viralend" or "action" or "actionstart" or "actionoutmoves" or "spec":
                TaskWindowPreview.Open(name);
                break;
            case "daybonus" or "roulette" or "collection" or "moneybag" or "offer":
                RewardWindowPreview.Open(name);
                break;
            case "find" or "walker" or "points":
                MapPreview.Open(name);
                break;
            // Both names share this body; "outmoves3" differs only in replacing the game's stats
            // first, which requires a GameLogic instance.
            case "outmoves":
            case "outmoves3":
                MainController.currentLevel = 3;
                // the third continue of a level: the dearest offer, with bombs and a rainbow
                if (name == "outmoves3") GameLogic.Instance.stats = new StatsGame { lose = 2 };
                WindowOutMoves.show(3, new List<Goal> { new(1, 6) { needed = 20 }, new(4, 3) { needed = 12 } }, null);
                break;
            case "bank":
                WindowBank.show();
                break;
            case "buyenergy":
                WindowBuyEnergy.show(Model.Instance?.getItemData("energy_refill"), null, null);
                break;
            case "buyitem":
                // Falls back to "boost_1" when the model has no Boost_lopatka; with no model at
                // all the window is given null.
                WindowBuyItem.show(Model.Instance?.Boost_lopatka ?? Model.Instance?.getItemData("boost_1"), null);
                break;
            default:
                throw new ArgumentException("no window preview named '" + name + "' (" + string.Join(", ", Names) + ")");
        }
    }
}

/// <summary>Waits for the end of start-up, then opens the preview window.</summary>
public class WindowPreviewRunner : Component
{
    public string windowName;
    /// <summary>
    /// Frames counted since the user data became ready; 120 of them make two seconds at 60 frames a
    /// second.
    /// </summary>
    int settled;

    protected override void Update()
    {
        // Returns before the counter is touched, so a slow start-up does not use up the waiting
        // time.
        if (!Model.userInited) return;
        // Two seconds more, so that the curtain has lifted.
        if (++settled < 120) return;
        // The banners close themselves; they come up again, so that any moment shows one.
        bool banner = windowName is "goals" or "win";
        // Any open window holds the next banner back, the previous banner included, so repeats
        // never stack. Once the list is empty the following frame opens a new one.
        if (banner && CommonWindow.WindowsArray.Count > 0) return;
        // A fresh profile's skip offer would stand in front of the window asked for.
        if (windowName != "skipstart")
            foreach (var w in CommonWindow.WindowsArray.ToArray())
                if (w is WindowSkipStart) w.onClose();
        WindowPreview.Open(windowName);
        // An ordinary window is opened once and the runner goes away with its object; for a banner
        // it stays alive to open the next.
        if (!banner) GameObject.Destroy(gameObject);
    }
}
