/*
 * Sells one item for coins and, when the item names a coin pack, offers that pack next to it. show
 * stores the item and callback before opening, since init reads the item to fill the offer and
 * decide whether the pack side appears. The item is bought through onBuy and a query, the pack
 * through onBuyPack; both clear close_callback before closing, so a purchase reports through
 * pay_callback alone. The coin display raised by show during a level is lowered again in onClose.
 */
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// One boost or item for coins, with the coin pack that holds it beside the offer when the
/// item names one. The buy button answers once; too few coins opens the coin shop over it.
/// </summary>
public class WindowBuyItem : CoinOfferWindow
{
    public const string TemplateName = "WindowBuyItem";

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
        FillOffer();
        // The pack price stays hidden unless the bank entry, its view and at least one dropped
        // item are all present; only the first item is displayed.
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

    public override void onBuy()
    {
        if (!BeginBuy()) return;
        btn_ok?.onClick.RemoveListener(onBuy);
        // Balance before the purchase, so that the level statistics get the real spend: 500 before
        // and 380 after the update adds 120.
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
            ReportBuy(bought);
        }, _ =>
        {
            // A failed query closes the window too, but without running pay_callback.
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
        if (CloseOffer(TemplateName + "_" + itemData?.ModelId) && MainController.inGame) GameLogic.Instance.gamePlayMain?.hideMoney();
    }
}
