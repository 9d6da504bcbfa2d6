using System.Numerics;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The daily bonus: the seven days of the streak with today marked, and the day's gifts. The
/// first press of its button grants them; the gifts then fly to the HUD on a second press or
/// by themselves after a while, and the window closes a second later.
/// </summary>
public class WindowDayBonus : CommonWindow
{
    public const string TemplateName = "WindowDayBonus";
    /// <summary>How long the granted gifts stay on show before they fly off by themselves.</summary>
    public const float RewardShowTime = 10f;
    /// <summary>How long the flights have before the window closes.</summary>
    public const float FlightTime = 1f;

    public List<ShowDayBonus> days = new();
    public Text header, mess;
    public List<ShowItem> items = new();
    public Dictionary<int, ItemCount> dayDrop = new();
    public int userday = 1;
    /// <summary>The pending close once the bonus was granted; none before.</summary>
    public Routine closeAnim;

    bool granted, leaving;

    /// <summary>The streak day shown as today: the second week counts from 11.</summary>
    public static int DayOfStreak(int allday) => allday >= 11 ? allday - 10 : allday;

    /// <summary>Told of every opening request before the window opens; the map's chain is watched through it.</summary>
    public static Action Asked;

    public static WindowDayBonus show()
    {
        Asked?.Invoke();
        LogWindow("wo", TemplateName);
        if (isWindowOpen(TemplateName)) return null;
        var w = Create<WindowDayBonus>(TemplateName, TemplateName);
        if (w == null) return null;
        w.addBack(w.gameObject, false);
        w.register();
        w.closetimer = 1f;
        w.dayDrop = User.dayDrop ?? new Dictionary<int, ItemCount>();
        MainController.startNextLevel = false;
        w.onShow(true, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        if (header != null) header.text = Translate.getText("daybonus_head");
        if (mess != null) mess.text = Translate.getText("daybonus_mess");
        userday = DayOfStreak(User.instance.allday);
        foreach (var d in days)
            if (d != null) d.Show(userday);
        ShowSlots();
    }

    void ShowSlots()
    {
        int slot = 0;
        foreach (var item in dayDrop.Values)
        {
            if (slot >= items.Count) break;
            var view = items[slot++];
            if (view == null) continue;
            view.gameObject.SetActive(true);
            view.Show(item, "");
        }
    }

    /// <summary>The window's button: the first press grants the day's gifts, the next sends them off.</summary>
    public override void onClose()
    {
        if (!CanClose || leaving) return;
        LogWindow("wc", TemplateName);
        if (granted)
        {
            closeStep();
            return;
        }
        granted = true;
        var user = User.instance;
        var server = Main.localServer;
        var bonus = Model.Instance?.daybonus != null && Model.Instance.daybonus.TryGetValue(user.allday, out var b) ? b : null;
        if (server == null || bonus == null)
        {
            Rewarded();
            return;
        }
        server.addDrop(bonus.drop, answer =>
        {
            if (!this || content == null) return;
            user.update(answer);
            var pending = dayDrop;
            dayDrop = Drop.getRwdDrop(answer["drop"]);
            if (dayDrop.ContainsKey(ItemTypes.ENERGY_INF) || pending.ContainsKey(ItemTypes.ENERGY_ITEM) || dayDrop.ContainsKey(ItemTypes.ENERGY_ITEM))
                Hud.isEnergyAnimating = true;
            user.addMoneyDropCount(dayDrop);
            User.dayDrop = null;
            Main.Instance?.hud?.initDayBonus();
            ShowSlots();
            Rewarded();
        });
    }

    void Rewarded()
    {
        winAnim?.SetInteger("day", userday);
        winAnim?.SetBool("reward", true);
        closeAnim = Main.Delay(RewardShowTime, closeStep);
    }

    /// <summary>The gifts fly to the HUD and the window closes a second later.</summary>
    public void closeStep()
    {
        if (!this || content == null || leaving) return;
        leaving = true;
        btn_close?.onClick.RemoveAllListeners();
        var from = items.Count > 0 && items[0] != null ? items[0].transform.position : Vector3.Zero;
        Drop.showDrop(dayDrop, items, from, true);
        Main.Delay(FlightTime, () =>
        {
            User.dayDrop = null;
            var hud = Main.Instance?.hud;
            hud?.initDayBonus();
            if (this) base.onClose();
            hud?.SetHudShow(true, null);
        });
    }
}
