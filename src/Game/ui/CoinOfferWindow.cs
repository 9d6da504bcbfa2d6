using Engine;
using Nookland;

/// <summary>
/// What the energy and item offers share: one item shown with its coin price, a buy that
/// opens the coin shop instead when coins are short and is taken only once at a time, and the
/// analytics of a buy.
/// </summary>
public abstract class CoinOfferWindow : CommonWindow
{
    public Text header, btn_text;
    public ShowItem money, item;
    public Action pay_callback;
    public ItemData itemData;

    public abstract void onBuy();

    /// <summary>Fills the price, the item and the texts and arms the buy button.</summary>
    protected void FillOffer()
    {
        if (btn_ok) btn_ok.onClick.AddListener(onBuy);
        if (itemData.price1 != null) money?.Show(itemData.price1, "");
        item?.Show(new ItemCount { id = itemData.Id, count = itemData.cnt }, "");
        if (header != null) header.text = Translate.getText(itemData.ModelId);
        if (btn_text != null) btn_text.text = Translate.getText("buy");
    }

    /// <summary>Whether a buy may go to the server now: coins enough (else the shop opens over the offer) and none pending; it locks the window.</summary>
    protected bool BeginBuy()
    {
        if (!User.instance.checkPrice(itemData.price1))
        {
            WindowBank.show();
            return false;
        }
        if (lockWindow) return false;
        lockWindow = true;
        return true;
    }

    protected static void ReportBuy(ItemData bought)
    {
        DevToDevUtility.BuyItem(bought.ModelId, bought.cnt, bought.price1.count, bought.price1.id);
        FirebaseUtility.BuyItem(bought.ModelId, bought.cnt);
    }

    /// <summary>The offer's close: the close log and the map HUD back.</summary>
    protected bool CloseOffer(string logName)
    {
        if (!CanClose) return false;
        base.onClose();
        LogWindow("wc", logName);
        PackGrant.ShowHud();
        return true;
    }
}
