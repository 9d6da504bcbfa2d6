/*
 * Builds two sample scenes on the running map, chosen by name through Open, which hands the
 * MapCanvas object to the matching builder. The find sample writes its progress into the live
 * player record, lays out the pictures and, after a short delay, lets HiddenController start the
 * mode on the HUD. The walker sample needs no player: it links two dotted paths and sets an ant on
 * them. Both close the open windows first and draw through Picture.
 */
using System.Numerics;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// Sample states of the map's parts that no map of the game places yet, for a look: the find
/// mode with two object lists, and a walker on a small path network.
/// </summary>
public static class MapPreview
{
    /// <summary>
    /// These must match the cases in Open, where an unknown name falls through the switch and
    /// builds nothing.
    /// </summary>
    public static readonly string[] Names = { "find", "walker" };

    public static void Open(string name)
    {
        var canvas = World.Find("MapCanvas");
        if (!canvas) return;
        switch (name)
        {
            case "find": Find(canvas); break;
            case "walker": Walker(canvas); break;
        }
    }

    static GameObject Picture(GameObject parent, string name, string sprite, Vector2 at, float size)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, new Vector2(size, size));
        var img = UiKit.Image(go, UiKit.Sprite(sprite));
        img.preserveAspect = true;
        return go;
    }

    static void Find(GameObject canvas)
    {
        var user = Main.user;
        var hud = Main.Instance?.hud;
        if (user == null || hud == null) return;
        CommonWindow.CloseAllWindows();
        // Raises the value to HIDDEN_LEVEL only when it is lower, so a player already beyond it
        // keeps their own.
        user.maxLevel_day = Math.Max(user.maxLevel_day, Model.HIDDEN_LEVEL);
        var episode = HiddenController.EpisodeId(MainController.currentEpisode);
        // five leaves all found, one acorn of three
        user.hidden[episode] = new UserHidden { eid = episode, hidden = new List<uint> { 0b11111, 0b001, 0, 0, 0, 0 } };
        user.HiddenBoost1 = new HiddenBoost { hidden_boost1_episode = episode, hidden_boost1_list = 1, hidden_boost1_num = 2 };
        var scene = UiKit.Stretch("findScene", canvas);
        // Taking over the HUD's sibling index puts the scene just before the HUD, which is then
        // drawn on top of it.
        scene.SetSiblingIndex(hud.gameObject.GetSiblingIndex());
        var leaves = new List<HiddenObject>();
        var spots = new[] { new Vector2(-420, 120), new Vector2(-150, -40), new Vector2(90, 170), new Vector2(330, -20), new Vector2(480, 150) };
        // The number of pictures has to fit the bits stored above: five here for 0b11111, three
        // acorns for 0b001.
        for (int i = 0; i < 5; i++)
            leaves.Add(Picture(scene, "leaf" + i, "obj_1", spots[i], 64).AddComponent<HiddenObject>());
        var acorns = new List<HiddenObject>();
        var acornSpots = new[] { new Vector2(-300, -120), new Vector2(210, 40), new Vector2(-40, 110) };
        for (int i = 0; i < 3; i++)
            acorns.Add(Picture(scene, "acorn" + i, "obj_2", acornSpots[i], 58).AddComponent<HiddenObject>());
        var lists = new List<HiddenList>
        {
            new() { item = 1, hiddenObjects = leaves },
            new() { item = 2, hiddenObjects = acorns },
        };
        hud.goToHidden();
        // findHud is read inside the delayed call, so that goToHidden has had time to act first.
        Main.Delay(0.6f, () =>
        {
            var find = hud.findHud.GetComponent<HudFind>();
            var controller = new HiddenController(null, lists, find);
            controller.showHiddenMode();
        });
    }

    static void Walker(GameObject canvas)
    {
        CommonWindow.CloseAllWindows();
        var field = UiKit.Stretch("walkerField", canvas);
        var hud = Main.Instance?.hud;
        if (hud) field.SetSiblingIndex(hud.gameObject.GetSiblingIndex());
        // Waypoints keep the order of the arguments, which the links by index below rely on.
        AntPath PathOf(string name, params (string name, Vector2 at)[] points)
        {
            var go = UiKit.Stretch(name, field);
            var path = go.AddComponent<AntPath>();
            path.waypoints = points.Select(p =>
            {
                var dot = Picture(go, p.name, "map_path_dot", p.at, 30);
                dot.GetComponent<Image>().raycastTarget = false;
                return dot;
            }).ToArray();
            return path;
        }
        var loop = PathOf("pathA", ("a0", new Vector2(-460, -60)), ("a1", new Vector2(-300, 40)), ("a2:jump:pause-2", new Vector2(-120, 70)), ("a3", new Vector2(60, 20)));
        var hill = PathOf("pathB", ("b0", new Vector2(60, 20)), ("b1", new Vector2(220, 120)), ("b2", new Vector2(420, 90)), ("b3", new Vector2(460, -80)));
        // The paths meet at (60, 20): a3, index 3 of loop, leads to b0 and b0 leads back to a3.
        // Move one point and the other must follow.
        loop.nextMax = new[] { hill.waypoints[0] };
        hill.nextMin = new[] { loop.waypoints[3] };
        var ant = Picture(field, "ant", "map_ant", Vector2.Zero, 72);
        ant.GetComponent<Image>().raycastTarget = false;
        ant.AddComponent<Animator>();
        var walker = ant.AddComponent<FollowThePath>();
        walker.wayPath = new[] { loop, hill };
        walker.moveSpeed = 300;
        walker.rotSpeed = 5;
        walker.animDistance = 40;
    }
}
