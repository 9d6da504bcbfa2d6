using System.Globalization;
using Controllers;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Nookland.Map;

namespace Nookland;

// What the game derives from the player record: progress per world, feature gates,
// energy and its countdown, the roulette clock, money in flight and record lookups.
public partial class User
{
    /// <summary>Stores a level result and raises the highest level of the id's own world.</summary>
    public void addLevel(string id, int stars, float score)
    {
        if (id == null) return;
        levels.Remove(id);
        levels[id] = new UserLevelData(id, stars, score);
        int n = Level.getLevel(id);
        if (Level.getLevelMode(id) == ModeTypes.NIGHT)
        {
            if (maxLevel_night < n && stars > 0 && Model.MAX_LEV_NIGHT >= n) maxLevel_night = n;
        }
        // an action's levels have small numbers of their own: they open no day level
        else if (Level.getLevelMode(id) == ModeTypes.DAY && maxLevel_day < n && stars > 0 && Model.MAX_LEV_DAY >= n) maxLevel_day = n;
    }

    public UserLevelData getLevel(string id) => id != null && levels.TryGetValue(id, out var l) ? l : null;

    public int LastLevel() => levels.Count + 1;

    public int MaxLevel(string mode) => mode == ModeTypes.NIGHT ? maxLevel_night : maxLevel_day;

    public int MaxEpisode(string mode) => mode == ModeTypes.NIGHT ? maxEpisode_night : maxEpisode_day;

    public bool isLevelAvailable(int level, string mode) => level <= MaxLevel(mode);

    static ActionData ShownAction() => Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode);

    /// <summary>The level to play next: the shown action episode's, else the current world's highest + 1.</summary>
    public int GetNextLevel(bool limitmax)
    {
        if (ShownAction() != null)
        {
            int a = GetActionNextLevel();
            if (a >= 0) return a;
        }
        int m = Model.CUR_MODE == ModeTypes.NIGHT ? maxLevel_night : maxLevel_day;
        if (limitmax && m + 1 > Model.MAX_LEVEL) return Model.MAX_LEVEL;
        return m + 1;
    }

    /// <summary>The next level of the shown action episode: after the last won one; -1 outside an action episode.</summary>
    public int GetActionNextLevel()
    {
        var action = ShownAction();
        if (action == null) return -1;
        var list = action.Lvl;
        if (list.Count == 0) return -1;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var result = getLevel(list[i].Id);
            if (result != null && result.Stars >= 1)
                return i == list.Count - 1 ? list.Count : Level.getLevel(list[i].Id) + 1;
        }
        return Level.getLevel(list[0].Id);
    }

    public bool IsFirstLevel() => GetNextLevel(true) == 1;

    /// <summary>Chooses the world and episode shown at start-up from the last episode played.</summary>
    public void setLastEpisode()
    {
        var text = lastEpisode ?? "";
        int n = BaseUtils.toInt(text.Replace("n", ""));
        var world = text.Contains('n') ? ModeTypes.NIGHT : ModeTypes.DAY;
        if (n <= 0 || n > Model.MAX_EPISODE(world))
        {
            MainController.currentEpisode = MaxEpisode(Model.CUR_MODE);
            return;
        }
        Model.CUR_MODE = world;
        Main.Instance?.hud?.showMode();
        MainController.currentEpisode = n;
    }

    public static bool skipStart() => AB == "2" || AB == "3";

    /// <summary>The game runs its 2D variant.</summary>
    public static bool is2D => true;

    public bool findAvailable() => maxLevel_day >= Model.HIDDEN_LEVEL;
    public bool taskAvailable() => maxLevel_day >= Model.TASKS_LEVEL;
    public bool nightAvailable() => maxLevel_day >= Model.NIGHT_LEVEL;

    public bool rollAvailable()
    {
        if (maxLevel_day < Model.ROLL_LEVEL) return false;
        if (roll > 0) return true;
        return nextDayTime - GameTimer.time < 0;
    }

    /// <summary>Time to the next day as hh:mm:ss; once the day has turned, 00:00:00, never a negative time.</summary>
    public string getRollTime() => rollClock.Of((long)Math.Max(0, (double)nextDayTime - GameTimer.time));

    static readonly TimeText rollClock = new(@"hh\:mm\:ss"), energyClock = new(@"mm\:ss");

    /// <summary>The device's UTC time in whole Unix seconds.</summary>
    public static int getTimeNow() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    // ---- energy ----

    /// <summary>Points regenerated since the time base, capped at the maximum; infinite energy counts as full.</summary>
    public int getRegeneratedEnergy()
    {
        if (Model.ENERGY_TIME <= 1) return Model.MAX_ENERGY;
        float d = Model.getServerTime() - energy;
        float e = Model.ENERGY_TIME;
        int r = (int)MathF.Floor(d / (e + 0.1f));
        return Math.Min(Model.MAX_ENERGY, r);
    }

    /// <summary>The current energy: the extra points plus the regenerated ones.</summary>
    public int getEnergy() => addenrg + getRegeneratedEnergy();

    /// <summary>
    /// The energy countdown the HUD shows, and the HUD's energy button and icon. While the
    /// regenerating points are below the cap it counts down to the next one, whatever extra
    /// points the player holds; at the cap it shows "max"; with infinite energy the time it
    /// has left, and once that has run out the normal energy time is put back.
    /// </summary>
    public string getEnergyTime()
    {
        var hud = Main.Instance?.hud;
        int r = getRegeneratedEnergy();
        if (r < Model.MAX_ENERGY)
        {
            hud?.setEnergyBtn(true);
            hud?.setEnergyImg("energy_refill");
            int span = energy + Model.ENERGY_TIME * (r + 1) - GameTimer.time;
            return energyClock.Of(span);
        }
        hud?.setEnergyBtn(false);
        if (Model.ENERGY_TIME > 1 || energyAnimating)
        {
            hud?.setEnergyImg("energy_refill");
            return Translate.getText("max");
        }
        hud?.setEnergyImg("energy_inf");
        var t = Timers.Item(UserTimersTypes.FullEnergy);
        if (t.LastTime == 0) Model.ENERGY_TIME = Model.BASE_ENERGY_TIME;
        return Utils.TimeToFormat(t.LastTime, "", true);
    }

    // ---- items and money ----

    public int getItemCount(int id) => items.TryGetValue(id, out var c) ? c : 0;
    public int getMoney1Count() => getItemCount(ItemTypes.Money1);
    public int getMoney2Count() => getItemCount(ItemTypes.Money2);

    /// <summary>The player holds the price; false for an item never held, even at a price of 0.</summary>
    public bool checkPrice(ItemCount price) =>
        price != null && items.TryGetValue(price.id, out var c) && c >= price.count;

    public bool isPayable() => isPay > 0;

    public int getMoneyDropCount() => dropMoney;

    /// <summary>Adds the coins of a drop to the money in flight and answers them.</summary>
    public int addMoneyDropCount(Dictionary<int, ItemCount> drop)
    {
        int c = drop != null && drop.TryGetValue(ItemTypes.Money2, out var ic) && ic != null ? ic.count : 0;
        dropMoney += c;
        return c;
    }

    public void addMoneyDropCount(int count) => dropMoney += count;

    public void delMoneyDropCount(Dictionary<int, ItemCount> drop)
    {
        if (drop != null && drop.TryGetValue(ItemTypes.Money2, out var ic) && ic != null) dropMoney -= ic.count;
        if (dropMoney < 0) dropMoney = 0;
    }

    public void delMoneyDropCount(int count)
    {
        dropMoney -= count;
        if (dropMoney < 0) dropMoney = 0;
    }

    // ---- record lookups ----

    public UserActionData getAction(int id) => gameactions.TryGetValue(id, out var a) ? a : null;
    public UserActionData getBuyAction(int id) => buyactions.TryGetValue(id, out var a) ? a : null;
    public UserActionData getSpecAction(int id) => specactions.TryGetValue(id, out var a) ? a : null;
    public UserHidden getHidden(string eid) => eid != null && hidden.TryGetValue(eid, out var h) ? h : null;
    public UserCollection getCollection(string id) => id != null && collections.TryGetValue(id, out var c) ? c : null;

    public UserActionData getInProgressAction() => gameactions.Values.FirstOrDefault(a => a.State == ActionState.INPROGRESS);

    public UserActionData getRewardAction() => gameactions.Values.FirstOrDefault(a => a.State == ActionState.REWARD);

    /// <summary>The first game action that has not ended and is open or in progress.</summary>
    public UserActionData getActiveAction()
    {
        int now = Model.getServerTime();
        foreach (var a in gameactions.Values)
            if (a.Time > now && (a.State == ActionState.OPEN || a.State == ActionState.INPROGRESS)) return a;
        return null;
    }

    /// <summary>The group's reward can be taken: not taken yet, all six pieces' levels won and one of them with 3 stars.</summary>
    public bool checkCollectionGroup(CollGroup group)
    {
        if (group == null) return false;
        var taken = getCollection(group.group);
        if (taken != null && taken.state != 0) return false;
        bool allPassed = true, onePerfect = false;
        for (int key = 1; key <= 6; key++)
        {
            if (!group.colls.TryGetValue(key, out var piece)) return false;
            var result = getLevel(piece.lvl);
            if (result == null || result.Stars == 0) allPassed = false;
            else if (result.Stars > 2) onePerfect = true;
        }
        return allPassed && onePerfect;
    }

    public bool checkAvailableCollection()
    {
        var model = Model.Instance;
        if (model == null) return false;
        foreach (var g in model.collGroupDay.Values)
            if (checkCollectionGroup(g)) return true;
        foreach (var g in model.collGroupNight.Values)
            if (checkCollectionGroup(g)) return true;
        return false;
    }
}
