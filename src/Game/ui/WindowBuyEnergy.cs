using Engine;
using Nookland;

/// <summary>The buy-energy window; until the shop's windows come it only logs the offer and buys nothing.</summary>
[StandIn("windows")]
public static class WindowBuyEnergy
{
    static readonly ExternalScripts.Logger log = ExternalScripts.LogContext.getLogger(typeof(WindowBuyEnergy));

    /// <summary>Where the offer goes (item, buy action, close action); none buys nothing.</summary>
    public static Action<ItemData, Action, Action> Asked;

    public static void show(ItemData item, Action buy_callback, Action close)
    {
        log.info("Show buy energy window for " + item?.ModelId);
        Asked?.Invoke(item, buy_callback, close);
    }
}
