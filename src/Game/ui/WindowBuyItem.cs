using Controllers;
using Engine;
using Nookland;

/// <summary>
/// One boost or item for coins, with the coin pack that holds it beside the offer when the
/// item names one. The buy button answers once; too few coins opens the coin shop over it.
/// </summary>
public class WindowBuyItem : CommonWindow
{
    public const string TemplateName = "WindowBuyItem";

    public Text header, btn_text;
    public ShowItem money, item;
    public Action pay_callback;
    public ItemData itemData;
    public ShowBank buyreal;
    public ShowItem bankItem;
    public GameObject bankPrice;
    public BankData bankreal;

    /// <summary>Opens the offer; two calls open two windows.</summary>
    public static WindowBuyItem show(ItemData item, Action buy_callback)
    {
        if (item == null) return null;
        LogWindow("wo", TemplateName + "_" + item.ModelId);
        var w = Create<WindowBuyItem>(TemplateName);
        if (w == null) return null;
        w.itemData = item;
        w.pay_callback = buy_callback;
        w.addBack(w.gameObject, true);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        PackGrant.HideHud();
        if (MainController.inGame) GameLogic.Instance.gamePlayMain?.showMoney();
        return w;
    }

    public override void init()
    {
        base.init();
        if (btn_ok) btn_ok.onClick.AddListener(onBuy);
        if (itemData.price1 != null) money?.Show(itemData.price1, "");
        item?.Show(new ItemCount { id = itemData.Id, count = itemData.cnt }, "");
        if (header != null) header.text = Translate.getText(itemData.ModelId);
        if (btn_text != null) btn_text.text = Translate.getText("buy");
        bankPrice?.SetActive(false);
        if (string.IsNullOrEmpty(itemData.bank)) return;
        bankreal = Model.Instance?.getBankData(WindowBankMobile.MobilePrefix, itemData.bank, "");
        if (bankreal == null || buyreal == null) return;
        var items = ServerLocal.get100drop(bankreal.drop);
        if (items.Count == 0) return;
        buyreal.Show(bankreal, onBuyPack);
        bankPrice?.SetActive(true);
        bankItem?.Show(items[0], "");
    }

    public void onBuy()
    {
        if (!User.instance.checkPrice(itemData.price1))
        {
            WindowBank.show();
            return;
        }
        if (lockWindow) return;
        lockWindow = true;
        btn_ok?.onClick.RemoveListener(onBuy);
        int coins = User.instance.getMoney2Count();
        var bought = itemData;
        Queries.itemBuy(bought.Id, 1, answer =>
        {
            User.instance.update(answer);
            var stats = GameLogic.Instance.stats;
            if (MainController.inGame && stats != null)
            {
                stats.money += coins - User.instance.getMoney2Count();
                stats.moneyCnt++;
            }
            close_callback = null;
            pay_callback?.Invoke();
            onClose();
            lockWindow = false;
            DevToDevUtility.BuyItem(bought.ModelId, bought.cnt, bought.price1.count, bought.price1.id);
            FirebaseUtility.BuyItem(bought.ModelId, bought.cnt);
        }, _ =>
        {
            close_callback = null;
            onClose();
            lockWindow = false;
        });
    }

    void onBuyPack(BankData pack) => PackGrant.Grant(pack, () =>
    {
        close_callback = null;
        pay_callback?.Invoke();
        onClose();
    });

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName + "_" + itemData?.ModelId);
        PackGrant.ShowHud();
        if (MainController.inGame) GameLogic.Instance.gamePlayMain?.hideMoney();
    }
}
