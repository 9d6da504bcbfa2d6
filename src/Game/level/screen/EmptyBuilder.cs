using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The board's frame: a strip along every side of a cell that faces the outside of the board
/// or a hole, outer corners where two strips leave a gap and inner corners where they meet
/// in a notch. Holes lose their square. The pieces lie in the "InnerBorders" layer, over the
/// cell squares and under everything else.
/// </summary>
public sealed class EmptyBuilder
{
    public const string BorderName = "Border", CornerName = "Corner", CornerInName = "CornerIn";
    const float StripWidth = 125, Thick = 54;

    public GameObject gameField;
    public List<TileData> localMap = new();
    Dictionary<(int, int), TileData> byPlace = new();

    /// <summary>Frames the board of <paramref name="map"/> (every cell, holes included).</summary>
    public void buildBorders(List<TileData> map, (int x, int y) dimentions)
    {
        localMap = map ?? new List<TileData>();
        byPlace = new Dictionary<(int, int), TileData>();
        foreach (var c in localMap) byPlace.TryAdd((c.x, c.y), c);
        var (cols, rows) = dimentions;
        foreach (var c in localMap) if (!c.isNull && c.y == 0) Try(() => createBottomBorder(c, true));
        foreach (var c in localMap) if (!c.isNull && c.y == rows - 1) Try(() => createTopBorder(c, true));
        foreach (var c in localMap) if (!c.isNull && c.x == 0) Try(() => createLeftBorder(c, true));
        foreach (var c in localMap) if (!c.isNull && c.x == cols - 1) Try(() => createRightBorder(c, true));
        foreach (var hole in localMap)
        {
            if (!hole.isNull) continue;
            Try(() =>
            {
                var image = hole.gameField ? hole.gameField.GetComponent<Image>() : null;
                if (image != null) image.color = new Color(1, 1, 1, 0);
            });
            var below = present(hole.x, hole.y - 1);
            if (below != null) Try(() => createTopBorder(below, true));
            var above = present(hole.x, hole.y + 1);
            if (above != null) Try(() => createBottomBorder(above, true));
            var right = present(hole.x + 1, hole.y);
            if (right != null) Try(() => createLeftBorder(right, true));
            var left = present(hole.x - 1, hole.y);
            if (left != null) Try(() => createRightBorder(left, true));
        }
    }

    // Each edge step stands alone: one that fails leaves the others to run.
    static void Try(Action step)
    {
        try { step(); }
        catch (Exception e) { GameLogic.log.warning("border: " + e.Message); }
    }

    TileData present(int x, int y) => byPlace.TryGetValue((x, y), out var c) && !c.isNull ? c : null;

    static float W(TileData t) => t.gameField?.GetComponent<RectTransform>()?.sizeDelta.X ?? 125;
    static float H(TileData t) => t.gameField?.GetComponent<RectTransform>()?.sizeDelta.Y ?? 125;

    void createTopBorder(TileData tile, bool flipped)
    {
        float w = W(tile), h = H(tile);
        createBorder(tile, new Vector3(0, h / 2, 0), flipped ? new Vector2(1, 1) : new Vector2(1, -1), 0);
        endCorner(tile, -1, 1, new Vector3(-w / 2, h / 2, 0), flipped);
        endCorner(tile, 1, 1, new Vector3(w / 2, h / 2, 0), flipped);
    }

    void createBottomBorder(TileData tile, bool flipped)
    {
        float w = W(tile), h = H(tile);
        createBorder(tile, new Vector3(0, -h / 2, 0), new Vector2(1, -1), 0);
        endCorner(tile, -1, -1, new Vector3(-w / 2, -h / 2, 0), flipped);
        endCorner(tile, 1, -1, new Vector3(w / 2, -h / 2, 0), flipped);
    }

    void createLeftBorder(TileData tile, bool flipped) =>
        createBorder(tile, new Vector3(-W(tile) / 2, 0, 0), new Vector2(1, 1), 90);

    void createRightBorder(TileData tile, bool flipped) =>
        createBorder(tile, new Vector3(W(tile) / 2, 0, 0), new Vector2(-1, 1), -90);

    /// <summary>
    /// The corner at one end (<paramref name="side"/> −1 left, 1 right) of a strip along the top
    /// (<paramref name="up"/> 1) or bottom (−1) edge: an inner corner when the diagonal neighbour beyond the
    /// strip is there, an outer one when neither it nor the side neighbour is, else none.
    /// </summary>
    void endCorner(TileData tile, int side, int up, Vector3 point, bool flipped)
    {
        bool diagonal = present(tile.x + side, tile.y + up) != null;
        bool beside = present(tile.x + side, tile.y) != null;
        float ys = up;
        if (diagonal) createCornersIn(tile, point, new Vector2(-side, ys), flipped);
        else if (!beside) createCorners(tile, point, new Vector2(side, ys), flipped);
    }

    /// <summary>One straight strip, its bottom edge on the cell's side; <paramref name="flip"/> mirrors it.</summary>
    void createBorder(TileData tile, Vector3 position, Vector2 flip, float turn)
    {
        var go = piece(tile, BorderName, "gui/ramka_z", "gui/ramka_trava1", new Vector2(StripWidth, Thick), new Vector2(0.5f, 0), position, flip, turn);
        if (go) go.SetAsFirstSibling();
    }

    void createCorners(TileData tile, Vector3 position, Vector2 flip, bool flipped)
    {
        var go = piece(tile, CornerName, "gui/ramka_z_c", "gui/ramka_trava-corner", new Vector2(Thick, Thick), Vector2.Zero, position, flip, 0);
        if (go) go.SetAsFirstSibling();
    }

    void createCornersIn(TileData tile, Vector3 position, Vector2 flip, bool flipped)
    {
        var go = piece(tile, CornerInName, "gui/ramka_z_c2", "gui/ramka_trava-corner-in", new Vector2(Thick, Thick), Vector2.Zero, position, flip, 0);
        if (go) go.SetAsLastSibling();
    }

    /// <summary>Grass pieces for mirror cells and in the night world, the ordinary ones elsewhere.</summary>
    static bool grass(TileData tile) => tile.isMirrorField || Model.CUR_MODE == ModeTypes.NIGHT;

    GameObject piece(TileData tile, string name, string ordinary, string grassSprite, Vector2 size, Vector2 pivot,
        Vector3 position, Vector2 flip, float turn)
    {
        var square = tile.gameField;
        if (!square) return null;
        var go = new GameObject(name, square);
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.sprite = TileTypes.picture(grass(tile) ? grassSprite : ordinary);
        image.rectTransform.pivot = pivot;
        image.rectTransform.sizeDelta = size;
        go.localPosition = position;
        go.localScale = new Vector3(flip.X, flip.Y, 1);
        go.localRotation = turn;
        var layer = GameLogic.Instance.fieldBuilder?.innerBorders;
        if (layer) go.SetParent(layer, true);
        return go;
    }
}
