/*
 * Fills a collection card in two steps. Show stores the card, works out the player's result and
 * clears the old button listeners, then schedules Fill, which writes the texts, button state,
 * stars and pictures after the delay. The two share the coll, userLevel and parent fields, which
 * percComplete and goLevel also read, so both of those depend on an earlier Show.
 */
using System.Globalization;
using Assets.Scripts.Base;
using Engine;
using Nookland;

/// <summary>
/// One collection card of the collections window: title and message, the level button (its
/// look by whether the level can be played), the stars won on the level and the card's pictures.
/// </summary>
public class ShowColl : Component
{
    public ImageStreaming img;
    public ImageStreaming backimg;
    public Text text;
    public Text mess;
    public Button btn;
    public Button btnBack;
    public Text btn_txt;
    public List<GameObject> stars = new();
    public List<GameObject> starsback = new();
    public Animator anim;
    public CollData coll;
    public UserLevelData userLevel;
    public WindowCollection parent;

    public void Show(CollData coll, float time, WindowCollection parent)
    {
        this.parent = parent;
        this.coll = coll;
        // The fields are already overwritten here, so with a null card a Fill still waiting from
        // an earlier Show stops at its own null check.
        if (coll == null) return;
        var levelData = Model.Instance?.getLevelData(coll.lvlId, coll.lvlMode);
        var user = User.instance;
        if (coll.grMode == ModeTypes.ACTION)
        {
            userLevel = user.getLevel(coll.lvl);
            if (userLevel == null)
            {
                var group = user.getCollection(coll.gr.ToString(CultureInfo.InvariantCulture) + ModeTypes.ACTION);
                // The group's state holds one bit per card: num 35 gives 35 % 32 = 3, so bit 3
                // decides. A set bit counts as three stars, a clear one as none.
                bool taken = group != null && ((group.state >> (coll.num % 32)) & 1) != 0;
                userLevel = new UserLevelData(coll.lvl, taken ? 3 : 0, 999);
            }
        }
        else userLevel = user.getLevel(coll.lvl);
        // Listeners are removed now and not in Fill, so those a caller attaches after Show returns
        // survive the delay.
        btn?.onClick.RemoveAllListeners();
        btnBack?.onClick.RemoveAllListeners();
        // levelData travels in the closure, while Fill reads coll, userLevel and parent from the
        // fields when it runs.
        Main.Delay(time, () => Fill(levelData));
    }

    void Fill(LevelData levelData)
    {
        // The window may have closed, or be closing, before the card's turn came.
        if (!gameObject || coll == null || (parent != null && (!parent || parent.IsClosing))) return;
        if (text != null) text.text = Translate.getText("coll_" + coll.id.ToString(CultureInfo.InvariantCulture));
        if (mess != null) mess.text = Translate.getText("coll_mess_" + coll.id.ToString(CultureInfo.InvariantCulture));
        if (coll.grMode == ModeTypes.ACTION)
        {
            // State 4 is used for ACTION cards alone; ButtonState returns 0, 1 or 3.
            anim?.SetInteger("state", 4);
            if (btn_txt != null) btn_txt.text = "";
        }
        else
        {
            if (btn_txt != null) btn_txt.text = Translate.getText("coll_lvl", coll.lvlId.ToString(CultureInfo.InvariantCulture));
            anim?.SetInteger("state", ButtonState(coll, parent?.lvl));
        }
        bool won = userLevel != null && userLevel.Stars >= 1;
        img?.gameObject.SetActive(won);
        for (int i = 0; i < 3; i++)
        {
            if (i < stars.Count && stars[i])
            {
                // With 2 stars, slots 0 and 1 light up and slot 2 goes dark; without a result all
                // three are dark.
                stars[i].SetActive(userLevel != null && i < userLevel.Stars);
                SetSprite(stars[i], User.is2D ? "windows/score_star" : "windows/star_" + ModeTypes.getNameMode(levelData?.Mode));
            }
            if (i < starsback.Count && starsback[i]) SetSprite(starsback[i], User.is2D ? "windows/score_empty_star" : "windows/icon_back");
        }
        if (img != null) img.setUrl = "coll/coll_" + coll.id.ToString(CultureInfo.InvariantCulture) + ".png";
        if (backimg != null) backimg.setUrl = "coll/collback_" + coll.id.ToString(CultureInfo.InvariantCulture) + ".png";
    }

    /// <summary>The level button's look: 0 not playable yet, 3 the level the window was opened for, 1 otherwise.</summary>
    public static int ButtonState(CollData coll, string openedFor)
    {
        // Availability is tested first, so a locked level gives 0 even when the window was opened
        // for it.
        if (!User.instance.isLevelAvailable(coll.lvlId, coll.lvlMode)) return 0;
        return !string.IsNullOrEmpty(openedFor) && openedFor == coll.lvl ? 3 : 1;
    }

    static void SetSprite(GameObject go, string name)
    {
        var image = go.GetComponent<Image>();
        var s = TileTypes.getResource(name);
        // A missing sprite leaves the current picture in place.
        if (image != null && s != null) image.sprite = s;
    }

    /// <summary>
    /// Two stars give about 0.67; dividing by 3f keeps the fraction.
    /// </summary>
    public float percComplete() => userLevel != null ? userLevel.Stars / 3f : 0;

    public void goLevel()
    {
        // A level with all three stars is not replayed from here; one without a result is.
        if (coll == null || (userLevel != null && userLevel.Stars >= 3)) return;
        parent?.onCancel();
        Main.mainController?.goToLevelOnMap(coll.lvlId, coll.lvlMode);
    }
}
