using System.Globalization;
using Engine;
using Nookland;

/// <summary>
/// Stand-in for the item view of the world map (world map issue): the item's picture
/// ("items/" + its text id) and its amount, coins plain, infinite energy as a duration,
/// anything else as "x" and the number.
/// </summary>
[StandIn("world map")]
public class ShowItem : Component
{
    public Image image;
    public Text count;
    /// <summary>The item shown last.</summary>
    public ItemCount shown;

    public void Show(ItemCount item, string state)
    {
        if (item == null) return;
        shown = item;
        var data = Model.Instance?.getItemData(item.id);
        if (image != null)
        {
            var s = UiKit.Sprite("items/" + (data?.ModelId ?? "money2"));
            image.sprite = s;
            image.enabled = s != null;
        }
        if (count != null) count.text = Amount(item.id, item.count);
    }

    public void Show(int itemId, bool hide)
    {
        int n = User.instance.getItemCount(itemId);
        if (hide && n <= 0)
        {
            gameObject.SetActive(false);
            return;
        }
        Show(new ItemCount { id = itemId, count = n }, "");
    }

    public static string Amount(int id, int n)
    {
        if (id == ItemTypes.Money2) return n.ToString(CultureInfo.InvariantCulture);
        if (id == ItemTypes.ENERGY_INF)
        {
            var t = TimeSpan.FromMinutes(Math.Max(0, n));
            return t.TotalHours >= 1 ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":00"
                : t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":00";
        }
        return "x" + n.ToString(CultureInfo.InvariantCulture);
    }
}
