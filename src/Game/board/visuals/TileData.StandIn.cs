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

    /// <summary>
    /// Flies the cell's butterfly drawing off the board in its heading at 600 units per second
    /// and runs <paramref name="after"/> 0.3 s later, with or without a drawing.
    /// </summary>
    [StandIn("board view")]
    public void StartAnimateOffTheMap(Action after)
    {
        const float time = 0.3f, speed = 600f;
        var drawing = visual;
        if (drawing)
        {
            drawing.GetComponent<Animator>()?.SetTrigger("move");
            var dir = (tileObject.type % 10) switch
            {
                1 => new System.Numerics.Vector3(0, 1, 0),
                2 => new System.Numerics.Vector3(1, 0, 0),
                3 => new System.Numerics.Vector3(0, -1, 0),
                _ => new System.Numerics.Vector3(-1, 0, 0),
            };
            Tween.Move(drawing, drawing.position + dir * speed * time, time).SetEase(Ease.Linear);
        }
        GameLogic.Instance.scheduler.After(time, () => after?.Invoke());
    }

    /// <summary>The wall drawing for the wall kind, placed but not parented; none without a screen.</summary>
    [StandIn("board view")]
    public GameObject CreateWall() => null;
}
