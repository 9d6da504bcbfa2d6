using Engine;

/// <summary>
/// The cell's hooks into its pictures. Without a level screen a cell has no pictures and these
/// only keep the references; the screen's cell visuals draw and place them.
/// </summary>
public sealed partial class TileData
{
    /// <summary>Redraws the cell's layers (with <paramref name="createvisual"/> the piece picture anew).</summary>
    public void UpdateElement(bool createvisual) { }

    /// <summary>Attaches a picture to the cell as its piece picture.</summary>
    public void CreateVisual(GameObject newVisual, bool del) => visual = newVisual;

    /// <summary>Lets go of the piece picture.</summary>
    public void ClearVisual(bool del) => visual = null;
}
