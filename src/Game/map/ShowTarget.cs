/*
 * Shows one goal's state from its needed and current numbers, with every widget optional. Show
 * takes the sprite path from Picture, which turns the goal's kind into a file name by testing the
 * kinds in a fixed order.
 */
using System.Globalization;
using Engine;

/// <summary>
/// Stand-in for the goal view (world map issue): the goal's picture, what is still missing,
/// "reached/needed" and a done mark.
/// </summary>
[StandIn("world map")]
public class ShowTarget : Component
{
    public Image image;
    public Text need;
    public Text progress;
    public GameObject done;

    public void Show(Goal goal)
    {
        // Without a goal the view keeps what it showed before.
        if (goal == null) return;
        if (image != null)
        {
            // An unknown picture falls back to "default"; if that is missing too, the image is
            // switched off.
            var s = UiKit.Sprite(Picture(goal)) ?? UiKit.Sprite("default");
            image.sprite = s;
            image.enabled = s != null;
        }
        int needed = goal.needed, current = goal.current;
        // With 20 needed and 14 reached, 6 are missing; with 23 reached the result stops at 0, the
        // done mark appears and progress reads "23/20".
        int missing = Math.Max(0, needed - current);
        if (need != null)
        {
            need.text = missing.ToString(CultureInfo.InvariantCulture);
            need.gameObject.SetActive(missing > 0);
        }
        if (progress != null) progress.text = current.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        if (done != null) done.SetActive(missing == 0);
    }

    /// <summary>The picture of a goal, as the level screen names its goal icons.</summary>
    public static string Picture(Goal g)
    {
        // The first match wins, so single cases stand before their group: the leaf flower before
        // isWall, the bird before isFreeze, the bee before isCreature. Group numbers count from
        // their base, so a wallType of GOAL_WALL_BASE + 3 gives "chips/wall-3-1".
        if (g.isBackround) return "chips/ie-pole";
        if (g.wallType == TileTypes.GOAL_WALL_LEAF_FLOWER) return "chips/wall-5-flower";
        if (g.isWall) return "chips/wall-" + (g.wallType - TileTypes.GOAL_WALL_BASE).ToString(CultureInfo.InvariantCulture) + "-1";
        if (g.type == TileTypes.GOAL_FREEZ_BIRD) return "chips/creature-5";
        if (g.isFreeze) return "chips/wall-" + (g.type - TileTypes.GOAL_FREEZ_BASE).ToString(CultureInfo.InvariantCulture) + "-1";
        if (g.isCrystal) return "chips/cristal";
        if (g.isColl) return "chips/ie-coll";
        if (g.isDropdown) return "chips/dropdown";
        if (g.isButterfly) return "chips/bat_pride";
        if (g.isWorm) return "chips/worm/worm_target";
        if (g.type == TileTypes.GOAL_BEE) return "chips/creature-801";
        if (g.isCreature) return "chips/creature-" + (g.type - TileTypes.GOAL_BASE_CREATURE).ToString(CultureInfo.InvariantCulture);
        return "chips/ie-" + g.type.ToString(CultureInfo.InvariantCulture);
    }
}
