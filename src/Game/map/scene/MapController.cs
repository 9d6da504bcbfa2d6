using System.Globalization;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The game map's controller. On each map load it looks once at the level just finished
/// (a first collection piece opens the collection window), plays the map's story dialog and,
/// 1.5 s later, runs the pop-up chain: day bonus, the first-visit or later-visit windows,
/// then exactly one of the new offer, new action, new contest, roulette and next-level offer.
/// </summary>
public class MapController : BaseMapController
{
    /// <summary>Seconds from the end of the story dialog to the pop-up chain.</summary>
    public const float ChainDelay = 1.5f;

    public override void AfterPreload()
    {
        if (Main.firstLoad && User.isNewUser && User.skipStart())
        {
            WindowSkipStart.show(skip =>
            {
                if (skip) GameLogic.startLevel(Model.SKIP_START_LEVEL, Main.Static?.boosts, false);
                else CheckViral();
            });
        }
        else
        {
            CheckViral();
        }
        // Each finished level is looked at by exactly one map load.
        MainController.oldStars = -1;
        MainController.oldLeveL = -1;
        base.AfterPreload();
    }

    static Model model => Main.Static ?? Model.Instance;

    /// <summary>The player's result of a level number in the current world, or none.</summary>
    static UserLevelData ResultOf(int level) => Main.user.getLevel(Level.getLevelId(level));

    /// <summary>The after-level checks of the level just played.</summary>
    public void CheckViral()
    {
        var user = Main.user;
        int next = user.GetNextLevel(true);
        int played = MainController.oldLeveL;
        if (played <= 0 || next < Model.VIRAL_LEVEL || model.isActionLevel(played))
        {
            showSceneTutor(null);
            return;
        }
        var oldResult = MainController.OldUserLevelData;
        var newResult = ResultOf(played);
        var nextResult = ResultOf(next);
        // Lost and never won: this map load shows nothing at all.
        if (newResult == null) return;
        var levelData = model.getLevelData(newResult.Number);
        if (oldResult == null && levelData.coll > 0)
        {
            // The phone build offers no share here; only the collection window opens.
            showSceneTutor(() =>
            {
                if (!Main.BUILD_MOBILE) Viral.NewCollection(model.getCollection(levelData.coll), null);
                WindowCollection.show(levelData.Id, null);
            });
            return;
        }
        showSceneTutor(null);
        // The share offers of a new boost or a three-star end are off in the phone build (both tests say no there).
        if (needViralBoost(next, nextResult))
        {
            Viral.NewBoost(model.Boost_hand, null);
            return;
        }
        if (needViralEndLevel(oldResult, newResult)) Viral.EndLevel(levelData, newResult, null);
    }

    /// <summary>Plays the map's story dialog of the next level, then schedules the pop-up chain.</summary>
    public void showSceneTutor(Action after)
    {
        bool firstLoad = Main.firstLoad;
        var user = Main.user;
        if (user.GetNextLevel(true) == 1) MainController.startNextLevel = true;
        log.info("StartSceneCoroutine");
        var tasks = Main.Tasks;
        if (tasks != null && tasks.IsTaskAvailable() && !user.Tasks.HasTasks) tasks.UpdateTasks(null, null);
        string key = user.GetNextLevel(true).ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE;
        void Continue()
        {
            if (Main.Instance != null) Main.Instance.sceneDelay = Main.Delay(ChainDelay, () => RunChain(after, firstLoad));
        }
        if (Main.dialogController != null) Main.dialogController.showDialog(key, DialogsData.MAP_DIALOG, Continue, 0);
        else Continue();
    }

    /// <summary>The pop-up chain, each window through its own show so that the queue keeps this order.</summary>
    public static void RunChain(Action after, bool firstLoad)
    {
        var user = Main.user;
        var tasks = Main.Tasks;
        bool tasksOn = tasks != null && tasks.IsTaskAvailable();
        after?.Invoke();
        if (User.dayDrop != null) WindowDayBonus.show();
        if (firstLoad)
        {
            if (user.rollAvailable()) WindowRollete.show();
            if (tasksOn && (tasks.CanCompleteAny() || tasks.CanUpdate())) tasks.ShowTaskWindow();
        }
        else if (!GameActionController.inActionView)
        {
            if (tasksOn && (tasks.CanCompleteAny() || tasks.IsUnlockLevel())) tasks.ShowTaskWindow();
            var bag = user.Moneybag;
            if (bag != null && bag.IsInitialized && !bag.IsMoneybagWindowLock && bag.Count >= Model.MONEYBAG_CAPACITY)
            {
                WindowMoneybag.Show();
                bag.LockInGameSession();
            }
        }
        var root = Main.Instance;
        var buy = root != null ? root.buyActionController : null;
        var action = root != null ? root.actionController : null;
        var spec = root?.specActionController;
        if (buy != null && buy.checkNewAction()) buy.showNewAction();
        else if (action != null && action.checkNewAction()) action.showNewAction();
        else if (spec != null && spec.checkNewAction()) spec.showNewAction();
        else if (user.GetNextLevel(true) == Model.ROLL_LEVEL + 1 && user.rollAvailable()) WindowRollete.show();
        else if (MainController.startNextLevel) Hud.onNextLevel(false);
    }

    /// <summary>
    /// After a won level: whether the map has something pending that its chain would show, so
    /// that level play goes back to the map instead of offering the next level at once.
    /// </summary>
    public static new bool needGoToMap()
    {
        var user = Main.user;
        if (user == null) return false;
        int next = user.GetNextLevel(true);
        int played = MainController.oldLeveL;
        var oldResult = MainController.OldUserLevelData;
        var newResult = ResultOf(played);
        var nextResult = ResultOf(next);
        if (newResult == null) return false;
        var levelData = model.getLevelData(newResult.Number);
        var root = Main.Instance;
        var tasks = Main.Tasks;
        return User.rwdDrop != null
            || User.dayDrop != null
            || (oldResult == null && levelData.coll > 0)
            || needViralBoost(next, nextResult)
            || (root != null && root.buyActionController != null && root.buyActionController.checkNewAction())
            || (root != null && root.actionController != null && root.actionController.checkNewAction())
            || (root?.specActionController != null && root.specActionController.checkNewAction())
            || (next == Model.ROLL_LEVEL + 1 && user.rollAvailable())
            || (tasks != null && tasks.IsTaskAvailable() && (tasks.CanCompleteAny() || tasks.IsUnlockLevel()));
    }

    /// <summary>The first win of a level that awards a collection piece.</summary>
    public static bool needViralColl(LevelData levelData, UserLevelData oldUserLevelData) =>
        oldUserLevelData == null && levelData != null && levelData.coll > 0;

    /// <summary>The next level, not played yet, is the one after a boost opens; never in the phone build.</summary>
    public static bool needViralBoost(int curLevelId, UserLevelData curUserLevelData)
    {
        if (Main.BUILD_MOBILE || curUserLevelData != null) return false;
        var m = model;
        if (m == null) return false;
        return (m.Boost_hand != null && curLevelId == m.Boost_hand.lvl + 1)
            || (m.Boost_busket != null && curLevelId == m.Boost_busket.lvl + 1)
            || (m.Boost_lopatka != null && curLevelId == m.Boost_lopatka.lvl + 1);
    }

    /// <summary>A level newly finished with three stars, unless the player turned the prompt off; never in the phone build.</summary>
    public static bool needViralEndLevel(UserLevelData oldUserLevelData, UserLevelData newOldUserLevelData)
    {
        if (Main.BUILD_MOBILE || newOldUserLevelData == null || newOldUserLevelData.Stars != 3) return false;
        if (oldUserLevelData != null && oldUserLevelData.Stars >= newOldUserLevelData.Stars) return false;
        return !UserSettings.ProhibitionEndLevelViral;
    }
}

/// <summary>The pending level reward, shown before a level's start window opens.</summary>
public partial class RewardController
{
    /// <summary>Shows the pending reward and runs the callback when it closes; true when a window opened.</summary>
    public static bool showReward(Action callback)
    {
        if (User.rwdDrop == null)
        {
            callback?.Invoke();
            return false;
        }
        string header = "reward";
        if (User.is2D)
        {
            int n = Main.user.GetNextLevel(false);
            var m = Main.Static ?? Model.Instance;
            if (m != null && m.getLevelData(n - 1, Model.CUR_MODE).HouseId < m.getLevelData(n, Model.CUR_MODE).HouseId)
                header = "tarvel_reward";
        }
        WindowReward.showTransl(header, null, _ =>
        {
            User.rwdDrop = null;
            User.rwdName = "";
            callback?.Invoke();
        }, WindowReward.TemplateName, true, 1);
        return true;
    }
}
