using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The prize wheel: sixteen sectors, one spin a day. The local server picks the sector; the
/// wheel turns five times and eases onto it, then the button takes the prize. With no spin
/// left the button counts down to the next day and closes the window.
/// </summary>
public class WindowRollete : CommonWindow
{
    public const string TemplateName = "WindowRoulette";
    public const int Sectors = 16;
    public const float SectorAngle = 360f / Sectors;
    public const float FullTurns = 1800f;
    public const string SpinIcon = "gui/gui_PC/spin_btn", OkIcon = "gui/gui_PC/ok_btn";

    public Text btn_text;
    public Image btn_ico;
    public GameObject wheel;
    public GameObject rewardItem;
    public Text mess;
    public float needAngle;
    public float speed = 1;
    public float curangle;
    public int rnd = 1;
    public Dictionary<int, ItemCount> drop = new();
    public List<ShowItem> sectors = new();
    public bool needrotate;
    public bool showTimer;

    /// <summary>The wheel's resting angle for a sector: five turns clockwise and the sector's middle under the pointer.</summary>
    public static float TargetAngle(int sector) => (sector - 0.5f) * -SectorAngle - FullTurns;

    /// <summary>Told of every opening request before the window opens; the map's chain is watched through it.</summary>
    public static Action Asked;

    public static WindowRollete show()
    {
        Asked?.Invoke();
        LogWindow("wo", TemplateName);
        if (isWindowOpen(TemplateName)) return null;
        var w = Create<WindowRollete>(TemplateName, TemplateName);
        if (w == null) return null;
        w.addBack(w.gameObject, false);
        w.register();
        w.closetimer = 1f;
        MainController.startNextLevel = false;
        w.onShow(true, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        if (mess != null) mess.text = Translate.getText("roll_mess");
        updateBtn();
        var rolls = Model.Instance?.rolls;
        for (int k = 1; k <= sectors.Count; k++)
        {
            if (rolls == null || !rolls.TryGetValue(k, out var prize) || sectors[k - 1] == null) continue;
            sectors[k - 1].Show(prize, "");
        }
    }

    public void updateBtn()
    {
        if (btn_ok == null) return;
        btn_ok.onClick.RemoveAllListeners();
        SetIcon(SpinIcon);
        btn_ok.gameObject.SetActive(true);
        btn_ok.interactable = true;
        if (User.instance.rollAvailable())
        {
            showTimer = false;
            SetText(Translate.getText("roll"));
            btn_ok.onClick.AddListener(spin);
            ShowWheel(true);
        }
        else
        {
            showTimer = true;
            SetText(User.instance.getRollTime());
            btn_ok.onClick.AddListener(onClose);
            ShowWheel(false);
        }
    }

    void ShowWheel(bool show)
    {
        wheel?.SetActive(show);
        mess?.gameObject.SetActive(!show);
    }

    void SetText(string text)
    {
        if (btn_text != null) btn_text.text = text;
    }

    void SetIcon(string name)
    {
        var s = TileTypes.getResource(name);
        if (btn_ico != null && s != null) btn_ico.sprite = s;
    }

    protected override void Update()
    {
        base.Update();
        if (needrotate)
        {
            float t = Math.Clamp(Engine.Time.deltaTime * speed, 0, 1);
            curangle += (needAngle - curangle) * t;
            if (wheel) wheel.localRotation = curangle;
            if (Math.Abs(curangle - needAngle) < 1)
            {
                needrotate = false;
                showPrize();
            }
        }
        if (showTimer)
        {
            SetText(User.instance.getRollTime());
            if (User.instance.rollAvailable()) updateBtn();
        }
    }

    /// <summary>Asks the server for the day's spin; the wheel turns on its answer.</summary>
    public void spin()
    {
        if (!User.instance.rollAvailable() || btn_ok == null) return;
        btn_ok.onClick.RemoveAllListeners();
        btn_ok.interactable = false;
        Queries.startRollete(onRoll, null);
    }

    public void onRoll(Engine.Json.JSONNode answer)
    {
        if (!this || content == null) return;
        User.instance.update(answer);
        var roll = answer?["roll"];
        if (roll == null || roll.IsNull || !roll.IsObject) return;
        drop = Drop.getRwdDrop(roll["drop"]);
        User.instance.addMoneyDropCount(drop);
        curangle = 0;
        rnd = roll["num"].AsInt;
        needrotate = true;
        needAngle = TargetAngle(rnd);
    }

    void showPrize()
    {
        if (btn_ok == null) return;
        btn_ok.onClick.RemoveAllListeners();
        btn_ok.interactable = true;
        btn_ok.gameObject.SetActive(true);
        if (rnd >= 1 && rnd <= sectors.Count && sectors[rnd - 1] != null)
            sectors[rnd - 1].GetComponent<Animator>()?.SetBool("reward", true);
        SetText(Translate.getText("coll_btn"));
        SetIcon(OkIcon);
        btn_ok.onClick.AddListener(take);
    }

    /// <summary>The prize flies to the HUD; the button turns into the countdown that closes the window.</summary>
    public void take()
    {
        var from = rewardItem ? rewardItem.transform.position : System.Numerics.Vector3.Zero;
        Drop.showDrop(drop, null, from, true);
        drop = new Dictionary<int, ItemCount>();
        showTimer = true;
        btn_ok.onClick.RemoveAllListeners();
        btn_ok.onClick.AddListener(onClose);
        SetIcon(SpinIcon);
        SetText(User.instance.getRollTime());
        ShowWheel(false);
    }

    public override void onClose()
    {
        if (needrotate || !CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
        Main.Instance?.hud?.SetHudShow(true, null);
    }

    /// <summary>The sector's place on the wheel: its middle, counted anticlockwise from the top.</summary>
    public static System.Numerics.Vector2 SectorPosition(int sector, float radius)
    {
        double a = (sector - 0.5) * SectorAngle * Math.PI / 180;
        return new System.Numerics.Vector2((float)(-Math.Sin(a) * radius), (float)(Math.Cos(a) * radius));
    }

}
