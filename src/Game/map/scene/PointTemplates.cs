/*
 * Hands Templates one builder delegate per map object, so nothing is built until a delegate is
 * called with a parent. Register has to run before these names are asked for. Build makes both
 * open and locked points and stores the parts that vary in the point's ShowLevel, while BuildArrow
 * makes a bare picture. Both draw through Pic, which leaves pictures deaf to clicks.
 */
using System.Numerics;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The templates of a map whose levels are points: "Map/new_level_pass_0" to "_3" (a played or
/// playable level with its stars), "Map/new_level_lock" and the arrow "Map/map_point_arrow".
/// </summary>
public static class PointTemplates
{
    public static readonly Vector2 Size = new(64, 64);
    static readonly Engine.Color Shade = new(0.18f, 0.1f, 0.3f, 0.55f);

    public static void Register()
    {
        for (int s = 0; s <= 3; s++)
        {
            // The delegate runs later and a for loop shares one variable, so without this copy
            // each delegate would see s as 4 and light all three stars.
            int stars = s;
            Templates.Register("prefabs/" + LevelPoint.TemplateName("Prefabs/Map/", true, s).Replace("Prefabs/", ""), p => Build(p, true, stars), MapTemplates.Bundle);
        }
        Templates.Register("prefabs/" + LevelPoint.TemplateName("Prefabs/Map/", false, 0).Replace("Prefabs/", ""), p => Build(p, false, 0), MapTemplates.Bundle);
        Templates.Register("prefabs/" + TutorArrow.Template, BuildArrow, MapTemplates.Bundle);
    }

    static Image Pic(GameObject go, string sprite)
    {
        var img = UiKit.Image(go, UiKit.Sprite(sprite));
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    static GameObject Build(GameObject parent, bool pass, int stars)
    {
        var go = UiKit.Rect(pass ? "new_level_pass_" + stars : "new_level_lock", parent, UiKit.Centre, Vector2.Zero, Size);
        var show = go.AddComponent<ShowLevel>();
        // Pic has just turned raycasts off; the stand turns them back on so that the point can be
        // hit.
        Pic(go, pass ? "level_stand_1" : "level_stand_2").raycastTarget = true;
        var badge = UiKit.Rect("coll", go, UiKit.Centre, new Vector2(-24, 22), new Vector2(26, 26));
        show.mesh = Pic(badge, "acorn_full");
        show.collmat = new Engine.Color(1f, 0.85f, 0.4f);
        badge.SetActive(false);
        // A locked point gets no number or stars, so its levelName is not set here.
        if (pass)
        {
            // Made before the number so that it lies beneath it, offset by (1, -2) as a shadow.
            UiKit.Label(go, "NumShade", UiKit.Centre, new Vector2(1, 3), Size, "", 24, Shade, TextAnchor.MiddleCenter, UiKit.Bold);
            show.levelName = UiKit.Label(go, "Num", UiKit.Centre, new Vector2(0, 5), Size, "", 24, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
            show.levelName.raycastTarget = false;
            var spots = new[] { new Vector2(-20, 34), new Vector2(0, 40), new Vector2(20, 34) };
            for (int i = 0; i < 3; i++)
            {
                var star = UiKit.Rect("Star" + (i + 1), go, UiKit.Centre, spots[i], new Vector2(24, 24));
                // With stars = 2, Star1 and Star2 are lit and Star3 is off.
                Pic(star, i < stars ? "level_star_on" : "level_star_off");
            }
        }
        // The four planes share one spot and start hidden; showing two at once would overlap them.
        GameObject Plane(string mode)
        {
            var p = UiKit.Rect("plane_" + mode, go, UiKit.Centre, new Vector2(24, -22), new Vector2(28, 28));
            Pic(p, "plane_" + mode);
            p.SetActive(false);
            return p;
        }
        show.plane_day = Plane("day");
        show.plane_wind = Plane("wind");
        show.plane_rain = Plane("rain");
        show.plane_night = Plane("night");
        var avatar = UiKit.Rect("Avatar", go, UiKit.Centre, new Vector2(-26, -22), new Vector2(30, 30));
        // Has no sprite yet, so it stays hidden below.
        show.Avatar = UiKit.Image(avatar, null);
        avatar.SetActive(false);
        go.AddComponent<Animator>();
        return go;
    }

    static GameObject BuildArrow(GameObject parent)
    {
        var go = UiKit.Rect("map_point_arrow", parent, UiKit.Centre, Vector2.Zero, new Vector2(44, 44));
        Pic(go, "map_point_arrow");
        return go;
    }
}
