using System.Globalization;
using Nookland;

/// <summary>The count of one item id of the profile.</summary>
public class LocalItem
{
    public string uid;
    public int type;
    public int cnt;

    public static string Key(int type) => "it_" + type.ToString(CultureInfo.InvariantCulture);

    public static LocalItem load(int type) => LocalRecords.Load<LocalItem>(LocalRecords.Current(Key(type)));

    public bool save() => LocalRecords.Save(this, LocalRecords.Current(Key(type)));

    public static void delete(int type) => LocalRecords.Delete(LocalRecords.Current(Key(type)));

    /// <summary>Using the energy refill fills the current profile's energy (a time base far in the past).</summary>
    public void ItemUse(int type)
    {
        var data = Model.Instance?.getItemData(type);
        var profile = ServerLocal.current?.user;
        if (data?.type == "energy_refill" && profile != null) profile.energy = 10000;
    }
}
