using Controllers;
using Engine;
using Engine.Json;
using Nookland;

/// <summary>
/// A coin pack handed over by the local server: its coins and one roll of its drop go to the
/// player, the answer is merged and the drop shows in the reward window. There is no payment
/// on this build; a refused grant (no player yet) changes nothing and runs nothing.
/// </summary>
public static class PackGrant
{
    public static void Grant(BankData pack, Action granted)
    {
        var server = Main.localServer;
        if (pack == null || server == null) return;
        server.addMoney(pack.money2, pack.drop, answer =>
        {
            User.instance.update(answer);
            Drop.getBankDrop(answer, true);
            granted?.Invoke();
        }, _ => { });
    }

    /// <summary>The pack id a slot names: the piece after the first "_" of its object's name.</summary>
    public static string SlotPackId(string slotName)
    {
        var parts = (slotName ?? "").Split('_');
        return parts.Length > 1 ? parts[1] : null;
    }

    /// <summary>The activity name of a shop window: in a level or on the map.</summary>
    public static string ShopLogName => MainController.inGame ? "WindowBankGame" : "WindowBankMap";

    public static void HideHud() => Main.Instance?.hud?.SetHudShow(false, null);

    public static void ShowHud() => Main.Instance?.hud?.SetHudShow(true, null);
}

/// <summary>
/// What both coin shops share: a shelf of pack slots, each naming its pack after the first "_"
/// of its object's name, one shop open at a time, the map HUD hidden while it shows.
/// </summary>
public abstract class PackShelfWindow : CommonWindow
{
    public Text header;
    public List<ShowBank> bankPos = new();

    protected static void Open<T>(string templateName) where T : PackShelfWindow
    {
        LogWindow("wo", PackGrant.ShopLogName);
        if (isWindowOpen(templateName)) return;
        var w = Create<T>(templateName, templateName);
        if (w == null) return;
        w.addBack(w.gameObject, true);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        PackGrant.HideHud();
    }

    /// <summary>Fills every slot whose pack the game data has; the others stay empty.</summary>
    protected void FillShelf(string prefix, string currency)
    {
        if (header != null) header.text = Translate.getText("bank");
        foreach (var slot in bankPos)
        {
            if (slot == null) continue;
            var pack = Model.Instance?.getBankData(prefix, PackGrant.SlotPackId(slot.gameObject.name), currency);
            if (pack != null) slot.Show(pack, p => PackGrant.Grant(p, null));
        }
    }

    protected void CloseShelf(string logName)
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", logName);
        winAnim?.SetBool("close", true);
        PackGrant.ShowHud();
    }
}

/// <summary>The coin shop of builds without the local server; this build opens <see cref="WindowBankMobile"/> in its place.</summary>
public class WindowBank : PackShelfWindow
{
    public const string TemplateName = "WindowBank";

    /// <summary>Opens the coin shop; with the local server, as here, its mobile form.</summary>
    public static void show()
    {
        if (Settings.isLocalServer()) WindowBankMobile.show();
        else Open<WindowBank>(TemplateName);
    }

    public override void init()
    {
        base.init();
        // no social profile here, so no currency part in the pack key
        FillShelf(User.instance.socnet, "");
    }

    public override void onShowed() => Main.Delay(1, () => { if (this) base.onShowed(); });

    public override void onClose() => CloseShelf(TemplateName);
}

/// <summary>
/// The coin shop: a row of packs, each handed over at once by the local server (this build
/// takes no payment). The window stays open after a pack; the reward window shows its extras.
/// </summary>
public class WindowBankMobile : PackShelfWindow
{
    public const string TemplateName = "WindowBankMobile";
    /// <summary>The key prefix of the mobile pack table.</summary>
    public const string MobilePrefix = "an";

    public static void show() => Open<WindowBankMobile>(TemplateName);

    public override void init()
    {
        base.init();
        FillShelf(MobilePrefix, "");
    }

    public override void onClose() => CloseShelf(TemplateName);
}
