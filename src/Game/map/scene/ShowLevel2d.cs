using System.Globalization;
using Base;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// One level point of the 2D map: the level's number on a stand whose picture tells its state
/// (1 open, 2 locked, 3 the next level to play) and the stars the player won on it. A click
/// on an open or current point opens the level's start window.
/// </summary>
public class ShowLevel2d : Component
{
    public const int Open = 1, Locked = 2, Current = 3;
    public const string StandSprite = "windows/level_stand_";

    public Text levelName;
    public Image point;
    public List<GameObject> stars = new();
    public List<GameObject> stars_back = new();
    public Button btnLevel;
    public int levelId;
    public Action<int> onExtLevelStart;
    /// <summary>The state last shown (1 open, 2 locked, 3 current).</summary>
    public int state;

    /// <summary>The point's state for level number n: the next level, a level won or open, or a locked one.</summary>
    public static int GetState(int n)
    {
        var user = User.instance;
        if (n == user.GetNextLevel(true)) return Current;
        var prev = user.getLevel(Level.getLevelId(n - 1));
        if (user.getLevel(Level.getLevelId(n)) != null || (prev != null && prev.Stars > 0) || n == 1) return Open;
        return Locked;
    }

    public void Show(int levelId, string levName, Action<int> onExtLvlStart)
    {
        this.levelId = levelId;
        onExtLevelStart = onExtLvlStart;
        if (levelName != null)
            levelName.text = string.IsNullOrEmpty(levName) ? levelId.ToString(CultureInfo.InvariantCulture) : levName;
        state = GetState(levelId);
        if (btnLevel != null)
        {
            if (state != Locked) btnLevel.onClick.AddListener(onLevelStart);
            btnLevel.interactable = state != Locked;
        }
        if (point != null)
        {
            var s = Main.assetManager?.getSpriteFromBundle(StandSprite + state.ToString(CultureInfo.InvariantCulture));
            if (s != null) point.sprite = s;
        }
        var result = User.instance.getLevel(Level.getLevelId(levelId));
        for (int d = 0; d < 3; d++)
        {
            if (d < stars.Count && stars[d]) stars[d].SetActive(result != null && result.Stars > d);
            if ((state == Locked || state == Current) && d < stars_back.Count && stars_back[d]) stars_back[d].SetActive(false);
        }
    }

    public void onLevelStart()
    {
        if (onExtLevelStart != null) onExtLevelStart(levelId);
        else WindowStartLevel.show(levelId, null, false, false);
    }
}
