using Engine.Json;
using Nookland;
using Engine;

/// <summary>The reward drops.</summary>
[StandIn("world map")]
public static class Drop
{
    public const string DropItemTemplate = "dropItem";

    /// <summary>
    /// Flies an item picture from a scene position through a point below the middle to a
    /// position of the windows canvas, then takes landed coins off the money in flight and runs
    /// the action.
    /// </summary>
    public static void addDropToPosition(ItemCount item, System.Numerics.Vector3 from, System.Numerics.Vector3 to, float scale, float seconds,
        bool showCount, Action action)
    {
        var canvas = Main.WindowParent;
        if (canvas == null || item == null)
        {
            action?.Invoke();
            return;
        }
        var go = UiKit.Rect(DropItemTemplate, canvas, UiKit.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(110, 110));
        var icon = UiKit.Rect("icon", go, UiKit.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(110, 110));
        var img = UiKit.Image(icon, null);
        img.raycastTarget = false;
        img.preserveAspect = true;
        var view = go.AddComponent<ShowItem>();
        view.img = img;
        view.showTip = false;
        if (showCount)
            view.count = UiKit.Label(go, "count", UiKit.Centre, new System.Numerics.Vector2(0, -50), new System.Numerics.Vector2(160, 40), "", 28,
                Engine.Color.white, Engine.TextAnchor.MiddleCenter, UiKit.Bold);
        view.Show(item, "");
        go.position = from;
        go.localScale = new System.Numerics.Vector3(scale, scale, 1);
        var start = go.localPosition;
        var middle = (start + to) / 2 + new System.Numerics.Vector3(0, -70, 0);
        Engine.Tween.LocalPath(go, new[] { middle, to }, seconds, Engine.PathKind.CatmullRom, 10).SetEase(Engine.Ease.InOutQuad).SetTarget(go)
            .OnComplete(() =>
            {
                Engine.GameObject.Destroy(go);
                if (item.id == ItemTypes.Money2) User.instance.delMoneyDropCount(item.count);
                action?.Invoke();
            });
    }

    /// <summary>The items of a drop part ({"items": {"itemId": amount}}) by item id, in their order; none gives an empty map.</summary>
    public static Dictionary<int, ItemCount> getDrop(JSONNode data)
    {
        var drop = new Dictionary<int, ItemCount>();
        if (data == null || data.IsNull || data["items"] == null || data["items"].IsNull) return drop;
        foreach (var kv in data["items"].Pairs)
        {
            int id = BaseUtils.toInt(kv.Key);
            drop[id] = new ItemCount { id = id, count = kv.Value.AsInt };
        }
        return drop;
    }

    /// <summary>
    /// The items a pack or a pending grant brought ("bank"."items" of an answer): their coins
    /// count as money in flight while the reward window shows them, and leave it when it closes.
    /// An answer without them shows nothing. The flag is kept for the callers; the window always shows.
    /// </summary>
    public static Dictionary<int, ItemCount> getBankDrop(JSONNode answer, bool show)
    {
        var bank = answer?["bank"];
        if (bank == null || bank.IsNull || bank["items"] == null || bank["items"].IsNull) return new Dictionary<int, ItemCount>();
        var drop = getDrop(bank);
        User.instance.addMoneyDropCount(drop);
        WindowReward.showTransl("act_reward", drop, _ => User.instance.delMoneyDropCount(drop), WindowReward.TemplateName, true, 0);
        return drop;
    }

    /// <summary>A drop of the form {"prefix:itemId": amount} as item counts by item id; none gives an empty map.</summary>
    public static Dictionary<int, ItemCount> getRwdDrop(JSONNode node)
    {
        var drop = new Dictionary<int, ItemCount>();
        if (node == null || !node.IsObject) return drop;
        foreach (var kv in node.Pairs)
        {
            int colon = kv.Key.IndexOf(':');
            int id = BaseUtils.toInt(colon >= 0 ? kv.Key[(colon + 1)..] : kv.Key);
            drop[id] = new ItemCount { id = id, count = kv.Value.AsInt };
        }
        return drop;
    }
}
