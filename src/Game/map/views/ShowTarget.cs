using System.Globalization;
using Engine;
using Nookland;

/// <summary>
/// One level goal: its icon, what is still missing, "done/needed" and a tick when it is
/// reached or a cross while it is not (level start, goals and out-of-moves windows).
/// </summary>
public class ShowTarget : Component
{
    public Image tile;
    public Text text;
    public Text text_full;
    public GameObject check_ok;
    public GameObject check_no;

    public void Show(Goal goal)
    {
        if (goal == null) return;
        int n = goal.needed, c = goal.current;
        if (tile != null) TileTypes.getGoalSprite(goal, tile.gameObject);
        if (text != null)
        {
            text.gameObject.SetActive(n - c > 0);
            text.text = (n - c).ToString(CultureInfo.InvariantCulture);
        }
        if (text_full != null)
        {
            text_full.text = c.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
            text_full.gameObject.SetActive(c < n);
        }
        check_ok?.SetActive(c >= n);
        check_no?.SetActive(c < n);
    }
}

/// <summary>A goal icon with a count on a board cell (the spawner box shows what it still gives).</summary>
public class ShowGemCount : Component
{
    public Image gem;
    public Text text;
    public Goal goal;

    public void Show(int id, int cnt, int coll)
    {
        if (goal == null || goal.type != id)
        {
            goal = new Goal(id, cnt) { coll = coll };
            if (gem != null) TileTypes.getGoalSprite(goal, gem.gameObject);
        }
        if (text != null) text.text = cnt.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>One day tile of the day-bonus window: a past day, today or a day to come.</summary>
public class ShowDayBonus : Component
{
    public int num;
    public Button btn;
    public GameObject back1, back2, back3;
    public Text text;

    public void Show(int day)
    {
        if (day == num)
        {
            back1?.SetActive(false);
            back2?.SetActive(false);
            back3?.SetActive(true);
            if (text != null) text.text = Translate.getText("day_now");
            return;
        }
        back1?.SetActive(num < day);
        back2?.SetActive(num > day);
        back3?.SetActive(false);
        if (text != null) text.text = Translate.getText("day_i", num.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>The star-progress flower of the level screen, one look per board mode; each star reached opens a petal.</summary>
public class ShowProgressFlower : Component
{
    public GameObject dayFlower, rainFlower, windFlower, nightFlower;
    public Animator[] dayFlowerAnim = Array.Empty<Animator>();
    public Animator[] rainFlowerAnim = Array.Empty<Animator>();
    public Animator[] windFlowerAnim = Array.Empty<Animator>();
    public Animator[] nightFlowerAnim = Array.Empty<Animator>();
    public Animator[] curAnimation = Array.Empty<Animator>();

    public void init() => init(GameLogic.Instance.levelData?.Mode);

    public void init(string mode)
    {
        dayFlower?.SetActive(false);
        rainFlower?.SetActive(false);
        windFlower?.SetActive(false);
        nightFlower?.SetActive(false);
        (GameObject flower, Animator[] anims) = mode switch
        {
            ModeTypes.MODE_RAIN => (rainFlower, rainFlowerAnim),
            ModeTypes.MODE_WIND => (windFlower, windFlowerAnim),
            ModeTypes.MODE_NIGHT => (nightFlower, nightFlowerAnim),
            ModeTypes.MODE_DAY => (dayFlower, dayFlowerAnim),
            _ => (null, curAnimation),
        };
        flower?.SetActive(true);
        curAnimation = anims ?? Array.Empty<Animator>();
    }

    public void showStar(int num)
    {
        if (num < 1 || num > curAnimation.Length) return;
        curAnimation[num - 1]?.SetBool("show", true);
    }
}

/// <summary>A text that shows a translation.</summary>
public class ShowText : Component
{
    public Text TextObj;

    public void initText(string key)
    {
        if (TextObj != null) TextObj.text = Translate.getText(key);
    }
}
