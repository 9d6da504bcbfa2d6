using Engine;

/// <summary>
/// The petal flower on a flower wall: one petal per gem colour (1 to 6). A petal the drawing
/// does not show counts as open from the start.
/// </summary>
public class ShowFlower : Component, IPetalFlower
{
    /// <summary>The petal drawings by colour 1..6 (index 0 unused); a missing one counts as open.</summary>
    public GameObject[] petals = new GameObject[7];
    readonly bool[] shown = new bool[7];

    /// <summary>Takes stock of the petals: missing or inactive ones count as shown.</summary>
    public void init()
    {
        for (int i = 1; i <= 6; i++)
            shown[i] = petals[i] == null || !petals[i].activeSelf;
    }

    /// <summary>Opens the petal of colour <paramref name="type"/> (1 to 6); other values do nothing.</summary>
    public void Show(int type)
    {
        if (type < 1 || type > 6) return;
        shown[type] = true;
        if (petals[type]) petals[type].GetComponent<Animator>()?.SetBool("active", true);
    }

    /// <summary>Opens the first petal, in petal order, that is not open yet.</summary>
    public void Rand()
    {
        for (int i = 1; i <= 6; i++)
            if (!shown[i])
            {
                Show(i);
                return;
            }
    }

    public bool isFull()
    {
        for (int i = 1; i <= 6; i++)
            if (!shown[i]) return false;
        return true;
    }
}
