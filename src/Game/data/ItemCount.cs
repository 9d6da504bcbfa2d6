/// <summary>An item id with an amount and, for roulette sectors, a chance in percent.</summary>
public class ItemCount
{
    public int id;
    public int count;
    public int prc;

    public ItemCount() { }

    public override string ToString() => "ItemCount {id: " + id + ", count: " + count + ", prc: " + prc + "}";
}
