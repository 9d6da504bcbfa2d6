using Engine;

// Hooks of the cell and piece drawings that the rules engine calls. Without a level screen a
// cell has no drawings and these do nothing or the least that keeps a level playable; the
// screen's cell visuals draw and place them.

public sealed partial class TileData
{
    /// <summary>Makes the ground drawing for the ground kind; none without a screen.</summary>
    [StandIn("board view")]
    public GameObject CreateEntities() => null;

    /// <summary>Shows a box spawner's remaining count and empties it at 0; it needs the spawner's drawing.</summary>
    [StandIn("board view")]
    public void UpdateSpecial(int cnt) { }

    /// <summary>
    /// A piece drawing for a refill at the local point (x, y) of the piece layer; a bare object
    /// stands in for the piece's picture. None without a piece layer.
    /// </summary>
    [StandIn("board view")]
    public static GameObject CreateFallingGem(float x, float y, TileData tile)
    {
        var layer = GameLogic.Instance.fieldBuilder?.gemsObject;
        if (!layer) return null;
        var drawing = new GameObject(tile.tileObject.type.ToString(System.Globalization.CultureInfo.InvariantCulture), layer);
        drawing.localPosition = new System.Numerics.Vector3(x, y, tile.gameField ? tile.gameField.localPosition.Z : 0);
        drawing.localScale = new System.Numerics.Vector3(tileScale, tileScale, tileScale);
        return drawing;
    }

    /// <summary>
    /// Moves the piece picture to <paramref name="finalObject"/>'s cell, then runs
    /// <paramref name="after"/>. Without a picture mover the action runs <paramref name="tm"/>
    /// seconds later.
    /// </summary>
    [StandIn("board view")]
    public void StartAnimateTo(TileData finalObject, Action after, float tm)
    {
        if (animatedTile != null && finalObject != null)
        {
            animatedTile.animateFinalPosition.Clear();
            animatedTile.animateFinalPosition.Add(finalObject.gameField
                ? finalObject.gameField.position
                : GameLogic.Instance.mapField.getFieldPosition(finalObject.x, finalObject.y));
        }
        if (after == null) return;
        var picture = visual;
        var target = finalObject?.gameField;
        GameLogic.Instance.scheduler.After(tm, () =>
        {
            if (picture && target) picture.position = target.position;
            after();
        });
    }

    /// <summary>Shows the cell as selected.</summary>
    [StandIn("board view")]
    public void DoUsedTileAnimation() { }

    /// <summary>Ends the selected look.</summary>
    [StandIn("board view")]
    public void UndoUsedTileAnimation() { }
}
