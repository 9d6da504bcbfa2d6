using System.Globalization;
using System.Numerics;
using Engine;
using ExternalScripts.SocialAdapter;
using Nookland;

/// <summary>
/// The moneybag: a jar of coins that fills as levels are won. From half full its coins can be
/// paid out as a pack; the bag then starts again and its timer restarts.
/// </summary>
public class WindowMoneybag : CommonWindow
{
    public const string TemplateName = "WindowMoneybag";
    public const string PackId = "i1";

    public ShowBank showBank;
    public Text moneyText, titleText, descText;
    public GameObject buttonContainer;
    public Slider moneybagSlider;
    public int ispay;
    public float timer;
    public BankData bankData;

    /// <summary>The text key of a fill: below half, from half, or full.</summary>
    public static string FillKey(int count, int capacity) =>
        count >= capacity ? "moneybag_full" : count >= capacity / 2 ? "moneybag_more_half" : "moneybag_less_half";

    /// <summary>Told of every opening request before the window opens; the map's chain is watched through it.</summary>
    public static Action Asked;

    public static WindowMoneybag Show()
    {
        Asked?.Invoke();
        LogWindow("wo", TemplateName);
        if (isWindowOpen(TemplateName)) return null;
        var w = Create<WindowMoneybag>(TemplateName, TemplateName);
        if (w == null) return null;
        w.register();
        w.addBack(w.gameObject, false);
        w.onShow(true, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        var user = User.instance;
        ispay = user.isPay;
        base.init();
        var pack = Model.Instance?.getBankData(DataDocumentChecker.MobilePackPrefix, PackId, "");
        // A copy: the payout sets the coins to the bag's count, and the pack of the data stays as it is.
        bankData = pack == null ? null : new BankData { Id = pack.Id, socialMoney = pack.socialMoney, money2 = pack.money2, drop = pack.drop };
        var bag = user.Moneybag;
        int count = bag.Count, capacity = Model.MONEYBAG_CAPACITY;
        if (moneyText != null) moneyText.text = count.ToString(CultureInfo.InvariantCulture);
        var key = FillKey(count, capacity);
        if (titleText != null) titleText.text = Translate.getText(key);
        if (descText != null) descText.text = Translate.getText(key + "_desc");
        if (buttonContainer != null && key == "moneybag_less_half") buttonContainer.localScale = Vector3.Zero;
        if (showBank != null && bankData != null)
        {
            showBank.Show(bankData, OnBuyCallback);
            if (showBank.moneyText != null) showBank.moneyText.text = count.ToString(CultureInfo.InvariantCulture);
        }
        if (moneybagSlider != null)
        {
            moneybagSlider.minValue = 0;
            moneybagSlider.maxValue = capacity;
            moneybagSlider.value = count;
        }
    }

    public void OnBuyCallback(BankData pack)
    {
        if (lockWindow) return;
        lockWindow = true;
        var user = User.instance;
        if (!user.Moneybag.CanBuy) return;
        var server = Main.localServer;
        if (server == null || bankData == null) return;
        bankData.money2 = user.Moneybag.Count;
        server.payMoneybag(bankData, answer =>
        {
            user.update(answer);
            Drop.getBankDrop(answer, true);
            if (SocialAdapter.network != "ok") lockWindow = false;
            onClose();
        }, e => log.warning("moneybag not paid : " + e));
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        Main.Instance?.hud?.SetHudShow(true, null);
    }
}

/// <summary>The map's moneybag button: the tuning of its jump, which nothing plays yet.</summary>
public class MoneybagButton : Component
{
    public GameObject container;
    public Sequence tweener;
    public Vector3 startScale;
    public Vector3 startPosition;
    public float scaleFactor = 1.1f;
    public float positionFactor = 15;
    public float jumpPower = 3;
    public float period = 0.5f;
}
