using System.Globalization;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using ExternalScripts;

namespace Nookland.Map;

/// <summary>
/// A level standing on a map of its own as a point: it draws itself from the player's result
/// (played, playable or locked, with its stars), carries the arrow on the player's next level
/// and opens the level's start window on a click. No map of the game places points yet.
/// The level-id operations of <see cref="Level"/> keep their own name, so the point is named apart.
/// </summary>
public class LevelPoint : Component, IPointerClickHandler
{
    public const string DefaultPrefabsPath = "Prefabs/Map/new_level_";

    public int LevelNum = 1;
    public int StarsCount;
    public bool Pass;
    public string PrefabsPath = DefaultPrefabsPath;
    public LevelData levelData;
    public GameObject levelObject;
    public ShowLevel slvl;
    public Animator anim;

    protected override void Start() => redraw();

    /// <summary>The visual template of a point: "pass_" and its stars when playable, else "lock", after the prefix.</summary>
    public static string TemplateName(string prefabsPath, bool pass, int stars)
    {
        var suffix = pass ? "pass_" + stars.ToString(CultureInfo.InvariantCulture) : "lock";
        return prefabsPath == "Prefabs/Map/" ? prefabsPath + "new_level_" + suffix : prefabsPath + suffix;
    }

    public void redraw()
    {
        var user = Main.user;
        var model = Model.Instance;
        int lev = Level.getActionLevel(LevelNum);
        var result = user?.getLevel(Level.getLevelId(lev));
        var prev = lev > 0 ? user?.getLevel(Level.getLevelId(lev - 1)) : null;
        int next = user?.GetNextLevel(true) ?? 1;
        if (result != null)
        {
            Pass = true;
            StarsCount = result.Stars;
        }
        else
        {
            Pass = lev == 1 || (prev != null && prev.Stars > 0);
            StarsCount = 0;
        }
        var name = TemplateName(PrefabsPath ?? DefaultPrefabsPath, Pass, StarsCount);
        if (levelObject) GameObject.Destroy(levelObject);
        levelObject = AssetManager.getPrefab(name.Replace("Prefabs/", ""), null);
        if (!levelObject) return;
        levelObject.SetParent(gameObject, false);
        levelData = model?.getLevelData(lev, Model.CUR_MODE) ?? new LevelData();
        slvl = levelObject.GetComponent<ShowLevel>();
        slvl?.init(levelData);
        anim = levelObject.GetComponent<Animator>();
        int shown = MainController.showCurrentLevel;
        if (anim != null && (shown == 0 || (lev != shown && lev != next && Pass))) stateShow();
        slvl?.Show(LevelNum);
        slvl?.LoadFriendOnLevel(lev);
        if (lev == next) TutorArrow.of(gameObject);
    }

    public void stateShow() => anim?.SetBool("state", true);

    public void initShow() => anim?.SetBool("init", true);

    public GameObject getLevelObj() => gameObject;

    public bool needDrawLevelArrow() => true;

    public void OnPointerClick(PointerEventData eventData) => onClick();

    public void onClick()
    {
        Queries.aktivityLog("7", "l", LevelNum.ToString(CultureInfo.InvariantCulture));
        // A point that never drew has no level behind it.
        if (levelData == null) return;
        if (levelData.Episode < 100 && LevelNum > Model.MAX_LEVEL)
        {
            WindowInfo.show(Translate.getText("information"), Translate.getText("lock_nextmap"), "", Translate.getText("ok"), null, "WindowInfo", "", "");
            return;
        }
        if (!Pass) return;
        int num = LevelNum;
        RewardController.showReward(() => WindowStartLevel.show(num, null, true, false));
    }
}

/// <summary>The look of a level point: its number, the board mode's plane, the collection badge and a friend's photo.</summary>
public class ShowLevel : Component
{
    public Text levelName;
    public GameObject plane_day, plane_wind, plane_rain, plane_night;
    /// <summary>The collection badge: shown, in the collection's tint, on a level that awards a collection piece.</summary>
    public Image mesh;
    public Engine.Color collmat = new(1f, 0.72f, 0.2f);
    public Image Avatar;
    public string mode = ModeTypes.MODE_DAY;

    public void init(LevelData lvl)
    {
        if (lvl == null) return;
        if (lvl.coll > 0 && mesh != null)
        {
            mesh.color = collmat;
            mesh.gameObject.SetActive(true);
        }
        mode = lvl.Mode;
    }

    public void Show(int id)
    {
        if (levelName != null) levelName.text = id.ToString(CultureInfo.InvariantCulture);
        if (plane_day) plane_day.SetActive(mode == ModeTypes.MODE_DAY);
        if (plane_wind) plane_wind.SetActive(mode == ModeTypes.MODE_WIND);
        if (plane_rain) plane_rain.SetActive(mode == ModeTypes.MODE_RAIN);
        if (plane_night) plane_night.SetActive(mode == ModeTypes.MODE_NIGHT);
    }

    public void LoadFriendOnLevel(int levelId) => TryLoadFriendOnLevel(levelId, mode);

    public void TryLoadFriendOnLevel(int levelId, string m)
    {
        var friends = Main.user?.Friends;
        if (Avatar == null || friends == null || !friends.HasFriendOnLevel(levelId, m)) return;
        var photo = friends.GetFriendOnLevel(levelId, m)?.GetPhoto();
        if (photo != null) Avatar.sprite = photo;
        Avatar.gameObject.SetActive(true);
    }
}

/// <summary>The one arrow over the player's next level point; a new one takes the last one's place.</summary>
public class TutorArrow
{
    public const string Template = "Map/map_point_arrow";
    /// <summary>"One unit above" its point, in map units: a level point's height.</summary>
    public static float Lift = 46;

    public static TutorArrow arrow;
    public static GameObject arrowOn;
    public GameObject obj;

    public static TutorArrow of(GameObject on)
    {
        if (arrow != null)
        {
            arrow.free();
            arrow = null;
        }
        var a = new TutorArrow { obj = AssetManager.getPrefab(Template, null) };
        if (a.obj)
        {
            a.obj.SetParent(on, false);
            a.obj.localPosition = new Vector3(0, Lift, 0);
        }
        arrowOn = on;
        arrow = a;
        return a;
    }

    public void free()
    {
        if (obj) GameObject.Destroy(obj);
    }
}

/// <summary>A click area on a map that leads to another of its areas, or says why it cannot yet.</summary>
public class ArrowArea : Component, IPointerClickHandler
{
    public int NextAreaNum = 1;

    public void OnPointerClick(PointerEventData eventData) => onClick();

    public void onClick()
    {
        if (CommonWindow.isLocked) return;
        var model = Model.Instance;
        var episode = model?.getEpisode(NextAreaNum);
        bool open = episode != null && Model.MAX_EPISODE(Model.CUR_MODE) >= NextAreaNum;
        string header, message;
        if (open)
        {
            var first = Main.user?.getLevel(Level.getLevelId(BaseUtils.toInt(episode.lvl)));
            if ((first != null && first.Stars > 0) || NextAreaNum == 1)
            {
                MainController.currentLevel = 0;
                MainController.startNextLevel = false;
                MainController.currentEpisode = NextAreaNum;
                Main.mainController?.LoadMap(null);
                return;
            }
            header = Translate.getText("episode_" + NextAreaNum.ToString(CultureInfo.InvariantCulture));
            message = Translate.getText("lvl_nextmap").Replace("@1", episode.lvl ?? "").Replace("@2", "");
        }
        else
        {
            header = Translate.getText("information");
            message = Translate.getText("lock_nextmap");
        }
        WindowInfo.show(header, message, "", Translate.getText("ok"), null, "WindowMap", "map/map_icon_" + NextAreaNum.ToString(CultureInfo.InvariantCulture), "");
    }
}
