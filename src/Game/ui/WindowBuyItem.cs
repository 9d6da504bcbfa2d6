using Engine;
using Nookland;

/// <summary>Stand-in for the buy-item window (windows issue of the shop): logs what it would sell.</summary>
[StandIn("windows")]
public static class WindowBuyItem
{
    static readonly ExternalScripts.Logger log = ExternalScripts.LogContext.getLogger(typeof(WindowBuyItem));

    /// <summary>Where the offer goes (item, buy action); none buys nothing.</summary>
    public static Action<ItemData, Action> Asked;

    public static void show(ItemData item, Action buyAction)
    {
        log.info("Show buy window for " + item?.ModelId);
        Asked?.Invoke(item, buyAction);
    }
}
