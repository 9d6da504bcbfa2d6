/// <summary>A weighted choice of a piece kind; during a roll the weight becomes a running total.</summary>
public sealed class RollChance
{
    public int type;
    public int typeData;
    public float chance;

    public RollChance() { }

    internal RollChance(int type, int typeData, float chance)
    {
        this.type = type;
        this.typeData = typeData;
        this.chance = chance;
    }

    public override string ToString() => $"{type}/{typeData}:{chance}";
}
