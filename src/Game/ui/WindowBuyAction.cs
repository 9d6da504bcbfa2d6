/*
 * Shows a timed offer in a window made from a template and hands its pack over through the local
 * server. WindowBuyAction.show picks the class, and both classes go through Open, which creates
 * the window, fills its fields and item slots, shows it and then runs the caller's initcall. init
 * and Update read the fields that Open sets. A tap on the pack runs onBuy, which goes through
 * Grant to onClose, where the caller's callback is used up.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// The timed offer: its header, the items it holds, the time left and one pack. Taking the
/// pack grants it; on the local-server builds the offer then ends for the player.
/// </summary>
public class WindowBuyAction : CommonWindow
{
    public const string TemplatePrefix = "WindowBuyAction_";
    public const string MobileSuffix = "m";

    /// <summary>
    /// Slots for the offer's contents, filled in order; null entries are tolerated.
    /// </summary>
    public List<ShowItem> items = new();
    public Text actionText, headerText, timeText;
    public ShowBank bankBtn;
    /// <summary>
    /// The player's side of the offer: its Id keys the texts and packs, and its Time is the end
    /// that the countdown runs to.
    /// </summary>
    public UserActionData userActionData;
    /// <summary>
    /// The game data for the same Id; null leaves the item slots hidden.
    /// </summary>
    public BuyActionData dataAction;
    public Action<bool> callback;

    /// <summary>The template of an offer's window: "WindowBuyAction_" + id, with "m" on the local-server builds.</summary>
    public static string TemplateFor(int id, bool mobile) =>
        TemplatePrefix + id.ToString(CultureInfo.InvariantCulture) + (mobile ? MobileSuffix : "");

    /// <summary>Seconds left as hours (days counted in), minutes and seconds; 00:00:00 once over.</summary>
    public static string TimeLeft(int seconds)
    {
        if (seconds < 0) seconds = 0;
        // Hours are not wrapped at a day: 90061 seconds gives 25:01:01.
        int hours = seconds / 3600, minutes = seconds / 60 % 60, secs = seconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, secs);
    }

    public static WindowBuyAction show(UserActionData action, Action<bool> callback, string pref, bool needback, Action<WindowBuyAction> initcall)
    {
        // A null return means no window was made, and the callback will not run.
        if (TutorMask.isActive) return null;
        if (Settings.isLocalServer()) return WindowBuyActionMobile.show(action, callback, pref, needback, initcall);
        return Open<WindowBuyAction>(action, callback, pref, needback, initcall, TemplatePrefix.TrimEnd('_'));
    }

    /// <summary>
    /// The opening is logged before the template is created, so a log entry can exist without a
    /// window.
    /// </summary>
    protected static T Open<T>(UserActionData action, Action<bool> callback, string pref, bool needback, Action<WindowBuyAction> initcall,
        string logName) where T : WindowBuyAction
    {
        if (action == null) return null;
        LogWindow("wo", logName);
        var w = Create<T>(pref);
        if (w == null) return null;
        if (needback) w.addBack(w.gameObject, false);
        w.register();
        w.callback = callback;
        w.userActionData = action;
        w.dataAction = Model.Instance?.getBuyAction(action.Id);
        var contents = w.dataAction != null ? ServerLocal.get100drop(w.dataAction.drop) : new List<ItemCount>();
        foreach (var v in w.items)
            if (v != null) v.gameObject.SetActive(false);
        // Items beyond the last slot are not shown, and spare slots stay hidden: five items in
        // three slots show the first three.
        for (int i = 0; i < contents.Count && i < w.items.Count; i++)
        {
            if (w.items[i] == null) continue;
            w.items[i].gameObject.SetActive(true);
            w.items[i].Show(contents[i], "");
        }
        w.onShow(true, false, DefaultTimeout);
        initcall?.Invoke(w);
        return w;
    }

    protected string OfferName => TemplatePrefix + (userActionData?.Id ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// For offer 7 the pack key is "a7".
    /// </summary>
    protected BankData MobilePack() =>
        userActionData == null ? null : Model.Instance?.getBankData(DataDocumentChecker.MobilePackPrefix, "a" + userActionData.Id.ToString(CultureInfo.InvariantCulture), "");

    public override void init()
    {
        base.init();
        if (actionText != null) actionText.text = Translate.getText("action");
        if (headerText != null && userActionData != null)
            headerText.text = Translate.getText("buyact_head_" + userActionData.Id.ToString(CultureInfo.InvariantCulture));
        // Without a bank key the base class leaves the button unfilled; the mobile class still
        // looks for its own pack afterwards.
        if (dataAction == null || string.IsNullOrEmpty(dataAction.bank)) return;
        var pack = Settings.isLocalServer() ? MobilePack() : Model.Instance?.getBankData("", dataAction.bank, "");
        if (pack != null) bankBtn?.Show(pack, onBuy);
    }

    protected override void Update()
    {
        base.Update();
        // Recomputed from the server time on each update instead of counted down, so the text
        // cannot drift.
        if (timeText != null && userActionData != null) timeText.text = TimeLeft(userActionData.Time - Model.getServerTime());
    }

    /// <summary>Grants the pack and closes at once; the offer stays.</summary>
    public virtual void onBuy(BankData pack) => Grant(pack, () => onClose());

    /// <summary>The pack's coins and drop through the local server; a refused grant runs nothing.</summary>
    protected void Grant(BankData pack, Action after)
    {
        var server = Main.localServer;
        if (server == null || pack == null) return;
        server.addMoney(pack.money2, pack.drop, answer =>
        {
            // The answer is merged into the user before the drop is shown, and the follow-up step
            // that closes the window comes last. On a refusal the window stays open.
            User.instance.update(answer);
            Drop.getBankDrop(answer, true);
            after?.Invoke();
        }, e => log.warning("offer pack not granted : " + e));
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", OfferName);
        // Cleared before the call, so closing again, even from inside the callback, cannot run it
        // twice.
        var cb = callback;
        callback = null;
        cb?.Invoke(false);
    }
}

/// <summary>The timed offer of the local-server builds: its pack comes from the mobile table and taking it ends the offer.</summary>
public class WindowBuyActionMobile : WindowBuyAction
{
    static readonly Logger mobileLog = LogContext.getLogger(typeof(WindowBuyActionMobile));

    /// <summary>
    /// The tutorial check is made in WindowBuyAction.show, not here.
    /// </summary>
    public static new WindowBuyActionMobile show(UserActionData action, Action<bool> callback, string pref, bool needback,
        Action<WindowBuyAction> initcall)
    {
        if (action == null) return null;
        return Open<WindowBuyActionMobile>(action, callback, pref, needback, initcall, TemplatePrefix + action.Id.ToString(CultureInfo.InvariantCulture));
    }

    public override void init()
    {
        base.init();
        var pack = MobilePack();
        // Needed although the base also fills the button, because the base stops early when the
        // offer's data or bank key is missing.
        if (pack != null) bankBtn?.Show(pack, onBuy);
    }

    public override void onBuy(BankData pack) => Grant(pack, () =>
    {
        // The reset is requested only once the grant has succeeded, and closing does not depend on
        // its answer.
        Main.localServer?.resetBuyAction(userActionData.Id, answer => User.instance.update(answer));
        mobileLog.info("offer " + OfferName + " taken");
        onClose();
    });

    public override void onClose() => base.onClose();
}
