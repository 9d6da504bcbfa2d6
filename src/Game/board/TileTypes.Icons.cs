using System.Globalization;
using Engine;
using Nookland;

/// <summary>Pictures of goals and items, as the goal boards, the item views and the tasks show them.</summary>
public static partial class TileTypes
{
    /// <summary>Where sprites come from; the asset manager's lookup once the root is up.</summary>
    public static Func<string, Sprite> spriteLookup = UiKit.Sprite;

    /// <summary>A sprite by name through the cache; a missing one is asked for again next time.</summary>
    public static Sprite getResource(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (resource.TryGetValue(name, out var s) && s != null) return s;
        s = spriteLookup?.Invoke(name);
        resource[name] = s;
        return s;
    }

    /// <summary>The icon name of an item: "items/" and its text id, a colour variant for the bomb boosts while colour bombs are on.</summary>
    public static string getItemSpriteName(int id, string state)
    {
        var item = Model.Instance?.getItemData(id);
        if (item == null) return "items/";
        if (NEED_COLORBOMB && (item.ModelId == "boost_5" || item.ModelId == "boost_6")) return "items/" + item.ModelId + "_color" + (state ?? "");
        return "items/" + item.ModelId;
    }

    public static Sprite getItemSprite(int id, string state) => getResource(getItemSpriteName(id, state));

    /// <summary>The icon name of a level goal, first match on its kind, wall and ground codes.</summary>
    public static string getGoalSpriteName(Goal goal)
    {
        if (goal == null) return "default";
        int type = goal.type;
        string n(int v) => v.ToString(CultureInfo.InvariantCulture);
        if (goal.entityType == ENTITY_ZEM || type == ENTITY_ZEM_GOAL) return "chips/ie-pole";
        if (type == GOAL_CRYSTAL) return "chips/cristal";
        if (type == COLLECTION) return goal.coll <= 0 ? "chips/ie-coll" : "default";
        if (isButterfly(type)) return type == 199 ? "chips/bat_pride" : "chips/bat_" + n((type - 100) / 10);
        if (isWorm(type)) return type == 219 ? "chips/worm/worm_target" : "chips/worm/worm_" + n(type - 210) + "_0";
        if (type == -3) return "chips/dropdown";
        if (type == NUT1) return "chips/ie-nut1";
        if (type == NUT2) return "chips/ie-nut2";
        if (type == NUT3) return "chips/ie-nut3";
        if (type >= NUT_G1 && type <= NUT_G3) return "chips/ie-nutg1";
        if (type == STONE1 || type == STONE2) return "chips/ie-stone1";
        if (type == GOAL_FREEZ_BIRD) return "chips/creature-5";
        if (type >= GOAL_FREEZ_BASE && type <= GOAL_FREEZ_BOX) return "chips/wall-" + n(type - GOAL_FREEZ_BASE) + "-1";
        if (goal.wallType > 0)
        {
            if (goal.wallType == GOAL_WALL_LEAF_FLOWER) return "chips/wall-5-flower";
            // Walls are drawn by their kind and state; the goal's own name is asked for first.
            var own = "chips/ie-" + n(goal.wallType);
            return getResource(own) != null || goal.wallType <= GOAL_WALL_BASE ? own : "chips/wall-" + n(goal.wallType - GOAL_WALL_BASE) + "-1";
        }
        if (type == GOAL_BEE) return "chips/creature-" + n(GOAL_BEE);
        if ((goal.entityType == 0 && goal.wallType == 0) || type == FIREFLY_BASE || type == FiSH || type == PENGUIN || type == CARROT
            || type == RABBIT_HOUSE || type == RABBIT || type == STONE_FLOWER)
            return "chips/ie-" + n(type);
        return "default";
    }

    /// <summary>
    /// Puts the goal's icon on the picture object's image. A collection goal of a level's own
    /// collection shows the neutral badge until its streamed card picture arrives.
    /// </summary>
    public static Sprite getGoalSprite(Goal goal, GameObject obj)
    {
        var s = getResource(getGoalSpriteName(goal));
        var img = obj?.GetComponent<Image>();
        if (img != null && s != null) img.sprite = s;
        return s;
    }
}
