using System.Numerics;
using Controllers;
using Engine;
using Engine.Json;
using Nookland;

/// <summary>
/// Reward drops: read out of server answers into item counts in the order they were read,
/// shown in the reward window (bank drops), and flown from where they were shown to the HUD
/// counters they feed, the coins leaving the money in flight as they land.
/// </summary>
public static class Drop
{
    public const string DropItemTemplate = "dropItem";
    /// <summary>Scale and seconds of a drop's flights to the HUD.</summary>
    public const float FlightScale = 0.8f, FlightTime = 1f;
    /// <summary>How far below the straight line a flight dips, in canvas units.</summary>
    const float Dip = 70;

    /// <summary>An answer part {"items": {"id": amount}} as item counts; none when the part or its items are missing.</summary>
    public static Dictionary<int, ItemCount> getDrop(JSONNode data)
    {
        var drop = new Dictionary<int, ItemCount>();
        if (Missing(data) || Missing(data["items"])) return drop;
        foreach (var kv in data["items"].Pairs)
        {
            int id = BaseUtils.toInt(kv.Key);
            drop[id] = new ItemCount { id = id, count = kv.Value.AsInt };
        }
        return drop;
    }

    /// <summary>
    /// A drop of the form {"prefix:itemId": amount} as item counts by item id; a conversion
    /// "cn:from:to" counts as its first item. None gives an empty map.
    /// </summary>
    public static Dictionary<int, ItemCount> getRwdDrop(JSONNode data)
    {
        var drop = new Dictionary<int, ItemCount>();
        if (Missing(data) || !data.IsObject) return drop;
        foreach (var kv in data.Pairs)
        {
            var parts = kv.Key.Split(':');
            int id = BaseUtils.toInt(parts.Length > 1 ? parts[1] : parts[0]);
            drop[id] = new ItemCount { id = id, count = kv.Value.AsInt };
        }
        return drop;
    }

    /// <summary>A static drop table's parallel lists as item counts; an id without its count is skipped.</summary>
    public static Dictionary<int, ItemCount> getfromDropData(DropData data)
    {
        var drop = new Dictionary<int, ItemCount>();
        if (data?.it == null) return drop;
        for (int i = 0; i < data.it.Count; i++)
        {
            if (data.cnt == null || i >= data.cnt.Count) continue;
            int id = BaseUtils.toInt(data.it[i]);
            drop[id] = new ItemCount { id = id, count = data.cnt[i] };
        }
        return drop;
    }

    /// <summary>
    /// The bank part of a whole answer: its coins count as money in flight from now on and the
    /// reward window shows it; they leave the money in flight when the window closes.
    /// </summary>
    public static Dictionary<int, ItemCount> getBankDrop(JSONNode data, bool showWindow)
    {
        if (Missing(data) || Missing(data["bank"]) || Missing(data["bank"]["items"])) return new Dictionary<int, ItemCount>();
        var drop = getDrop(data["bank"]);
        var user = User.instance;
        user.addMoneyDropCount(drop);
        WindowReward.showTransl("act_reward", drop, _ =>
        {
            user.delMoneyDropCount(drop);
        }, WindowReward.TemplateName, true, 0);
        return drop;
    }

    /// <summary>
    /// Flies every entry of a drop to its HUD counter: from the view that showed it (which is
    /// hidden) or else from <paramref name="pos"/>. All flights start at once.
    /// </summary>
    public static void showDrop(Dictionary<int, ItemCount> drop, IList<ShowItem> items, Vector3 pos, bool delmoney)
    {
        if (drop == null) return;
        var hud = Main.Instance?.hud;
        var canvas = Main.WindowParent;
        int i = 0;
        foreach (var entry in drop.Values)
        {
            var from = pos;
            if (items != null && i < items.Count && items[i] != null)
            {
                items[i].gameObject.SetActive(false);
                from = items[i].transform.position;
            }
            i++;
            GameObject target;
            Action landed = null;
            if (entry.id == ItemTypes.Money2)
            {
                target = hud != null ? hud.Item_money2 : null;
                if (delmoney) landed = () => User.instance.delMoneyDropCount(drop);
            }
            else if (entry.id == ItemTypes.ENERGY_INF || entry.id == ItemTypes.ENERGY_ITEM)
            {
                target = hud != null ? hud.energyBtn : null;
                landed = () => Hud.isEnergyAnimating = false;
            }
            else target = hud != null ? hud.next_level : null;
            var to = target == null ? Vector3.Zero : canvas != null ? canvas.InverseTransformPoint(target.position) : target.position;
            addDropToPosition(new ItemCount { id = entry.id, count = entry.count }, from, to, FlightScale, FlightTime, true, landed);
        }
    }

    /// <summary>
    /// Flies an item picture from a scene position through a point below the middle to a
    /// position of the windows canvas; on landing, after <paramref name="seconds"/>, landed
    /// coins leave the money in flight and the action runs, whatever became of the target.
    /// </summary>
    public static void addDropToPosition(ItemCount item, Vector3 from, Vector3 to, float scale, float seconds, bool showCount, Action action)
    {
        var canvas = Main.WindowParent;
        if (item == null)
        {
            action?.Invoke();
            return;
        }
        GameObject go = null;
        if (canvas != null)
        {
            go = UiKit.Rect(DropItemTemplate, canvas, UiKit.Centre, Vector2.Zero, new Vector2(110, 110));
            var icon = UiKit.Rect("icon", go, UiKit.Centre, Vector2.Zero, new Vector2(110, 110));
            var img = UiKit.Image(icon, null);
            img.raycastTarget = false;
            img.preserveAspect = true;
            var view = go.AddComponent<ShowItem>();
            view.img = img;
            view.showTip = false;
            view.count = UiKit.Label(go, "count", UiKit.Centre, new Vector2(0, -50), new Vector2(160, 40), "", 28,
                Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
            view.Show(item, "");
            view.count.enabled = showCount;
            go.position = new Vector3(from.X, from.Y, 0);
            go.localScale = new Vector3(scale, scale, scale);
            go.SetAsLastSibling();
            var start = go.localPosition;
            var end = new Vector3(to.X, to.Y, 0);
            var middle = (start + end) / 2 + new Vector3(0, -Dip, 0);
            Tween.LocalPath(go, new[] { middle, end }, seconds, PathKind.CatmullRom, 10).SetEase(Ease.InOutQuad).SetTarget(go);
            canvas.SetAsLastSibling();
        }
        Main.Delay(seconds, () =>
        {
            if (go != null) GameObject.Destroy(go);
            if (item.id == ItemTypes.Money2) User.instance.delMoneyDropCount(item.count);
            action?.Invoke();
        });
    }

    static bool Missing(JSONNode n) => n is null || n.IsNull;
}
