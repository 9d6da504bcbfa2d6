using System.Globalization;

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
}
