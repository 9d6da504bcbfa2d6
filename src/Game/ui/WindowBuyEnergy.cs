using Engine;
using Nookland;

/// <summary>
/// Energy for coins, or for a rewarded video while energy is below the cap and an advert is
/// ready. Too few coins opens the coin shop over it; a buy runs the buy action once and closes.
/// </summary>
public class WindowBuyEnergy : CoinOfferWindow
{
    public const string TemplateName = "WindowBuyEnergy";
    /// <summary>From this amount on the slot says "max" rather than the number.</summary>
    public const int MaxShownAmount = 5;

    public GameObject VideoPanel;
    public Button video;

    public static WindowBuyEnergy show(ItemData item, Action buy_callback, Action close)
    {
        LogWindow("wo", TemplateName);
        if (isWindowOpen(TemplateName) || item == null) return null;
        var w = Create<WindowBuyEnergy>(TemplateName, TemplateName);
        if (w == null) return null;
        w.itemData = item;
        w.pay_callback = buy_callback;
        w.close_callback = close;
        w.addBack(w.gameObject, true);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        PackGrant.HideHud();
        return w;
    }

    public override void init()
    {
        base.init();
        FillOffer();
        if (video) video.onClick.AddListener(onVideo);
        if (itemData.cnt >= MaxShownAmount && item?.count != null) item.count.text = Translate.getText("max");
        if (VideoPanel == null) return;
        VideoPanel.SetActive(false);
        if (!Model.energyFromVideo || User.instance.getEnergy() >= Model.MAX_ENERGY) return;
        if (Main.Admob != null && Main.Admob.IsLoaded)
        {
            VideoPanel.SetActive(true);
            log.info("video prepared");
        }
        else log.info("video not prepared");
    }

    public override void onBuy()
    {
        if (!BeginBuy()) return;
        var bought = itemData;
        Queries.itemBuyUse(bought.Id, 1, answer =>
        {
            User.instance.update(answer);
            close_callback = null;
            var cb = pay_callback;
            pay_callback = null;
            cb?.Invoke();
            onClose();
            lockWindow = false;
            ReportBuy(bought);
        }, _ => lockWindow = false);
    }

    public void onVideo()
    {
        Main.Admob?.ShowReward(() =>
        {
            DevToDevUtility.ViewMovieEnergy();
            Queries.addEnergy(answer => User.instance.update(answer), _ => { });
            log.info("view video");
        }, () => log.info("cancel video"));
    }

    public override void onClose()
    {
        if (CloseOffer(TemplateName)) winAnim?.SetBool("close", true);
    }
}
