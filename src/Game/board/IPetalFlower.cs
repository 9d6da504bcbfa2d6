/// <summary>The petal flower drawn on a flower wall, as the board's hits open it.</summary>
public interface IPetalFlower
{
    /// <summary>Opens the petal of colour <paramref name="type"/> (1 to 6); other values do nothing.</summary>
    void Show(int type);

    /// <summary>Opens the first petal, in petal order, that is not open yet.</summary>
    void Rand();

    bool isFull();
}
