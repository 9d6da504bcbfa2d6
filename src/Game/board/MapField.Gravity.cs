using System.Numerics;
using Engine;

/// <summary>
/// Gravity and refill: pieces fall into empty cells (straight first, then sliding diagonally
/// around obstacles), pass portals, and new pieces spawn on the spawn cells. Day and night
/// boards fall towards lower y; rain boards towards the water level from both sides; wind
/// boards to the right; stones always sink. The model changes at once; each moved or new piece
/// keeps one queued path with a waypoint per step, which the turn cycle hands to the animation
/// engine.
/// </summary>
public sealed partial class MapField
{
    const int MaxFillPasses = 1000;

    /// <summary>The board mode of the layout: "d" day, "n" night, "r" rain, "w" wind.</summary>
    string boardMode => gamelogic.staticLevel?.mode ?? "d";

    /// <summary>Seconds a piece takes to fall one cell.</summary>
    float fallCell => 50f / (gamelogic.anim.downSpeed * gamelogic.anim.allspeed);

    /// <summary>
    /// When set, a move scan only reports whether a piece could move and changes nothing; the
    /// balance check of a settled board uses it.
    /// </summary>
    bool dryRun;

    /// <summary>Where the new pieces of a refill start: above the spawn cell, or from the side on a wind board.</summary>
    enum SpawnPlace { Above, Rain, Wind }

    /// <summary>New pieces per column (per row on a wind board) of the refill now running, and under the water on a rain board.</summary>
    int[] spawnedOn = Array.Empty<int>(), spawnedBelow = Array.Empty<int>();

    void resetSpawnCounts(int lines)
    {
        spawnPassAsked = spawnFallTaken = false;
        if (spawnedOn.Length < lines)
        {
            spawnedOn = new int[lines];
            spawnedBelow = new int[lines];
        }
        Array.Clear(spawnedOn, 0, lines);
        Array.Clear(spawnedBelow, 0, lines);
    }

    /// <summary>Full refill of a day or night board (any mode but rain and wind).</summary>
    public void boxFillObjects() => fill(SpawnPlace.Above);

    /// <summary>Refill of a rain board: dry pieces fall onto the water level, wet ones float up under it; stones sink.</summary>
    public void boxFillObjectsRain() => fill(SpawnPlace.Rain);

    /// <summary>Refill of a wind board: pieces blow to the right; stones sink.</summary>
    public void boxFillObjectsWind() => fill(SpawnPlace.Wind);

    /// <summary>
    /// The pass rule: the first pass is straight; passes stay straight while they move; once a
    /// straight pass moves nothing every later pass is diagonal; a diagonal pass that moves
    /// nothing ends the refill. At most <see cref="MaxFillPasses"/> passes. Every move and every
    /// spawn fills a cell that holds nothing, so a board without such a cell has nothing to do.
    /// </summary>
    void fill(SpawnPlace place)
    {
        // the refill's own rolls read no counts: the cells that hold nothing are tallied from the
        // changes since the last count, which is brought up to date once, when the refill ends
        if (!nothingTallied(out int left) || left == 0)
        {
            calcItemsOnField();
            left = emptyCells;
        }
        if (left == 0) return;
        resetSpawnCounts(place == SpawnPlace.Wind ? dimentions.y : dimentions.x);
        columnStartsKept = place == SpawnPlace.Above;
        if (columnStartsKept)
        {
            if (columnStarts.Length < dimentions.x) columnStarts = new int[dimentions.x];
            Array.Clear(columnStarts, 0, dimentions.x);
            liveColumns = dimentions.x >= 64 ? ulong.MaxValue : (1UL << dimentions.x) - 1;
        }
        try
        {
            fillPasses(place, left);
        }
        finally
        {
            columnStartsKept = false;
        }
    }

    /// <summary>
    /// Per column, for the straight passes of the refill now running on a day board: the lowest
    /// row that may still hold nothing or be a portal entrance (the height of the board when none
    /// does). A straight move or a spawn only fills cells that hold nothing, and a piece leaves
    /// its cell only above the one it fills or through a portal entrance, so no later straight
    /// pass of the refill finds such a cell lower: each starts its column there.
    /// </summary>
    int[] columnStarts = Array.Empty<int>();
    bool columnStartsKept;

    /// <summary>
    /// A bit for each column whose start is still on the board (a board of up to 64 columns): a
    /// column that starts above the top does nothing in a straight pass, and none of the refill's
    /// later ones is looked at.
    /// </summary>
    ulong liveColumns;

    /// <summary>The rows where a piece may move, as the board stands; none when they cannot be kept.</summary>
    internal NothingRows rowsNow() => NothingRows.of(ref gamelogic.refillRows, this, gamelogic.matrix);

    /// <param name="left">The cells that hold nothing as the refill begins.</param>
    void fillPasses(SpawnPlace place, int left)
    {
        int water = gamelogic.waterLevel;
        bool countEachPass = rollsReadCounts || !countsFollowGrid;
        // otherwise the cells that hold nothing are carried from pass to pass: a move hands a
        // piece into such a cell and leaves one behind, and the spawns take off the cells they
        // fill; the counts are brought up to date once, when the refill is over
        bool straight = true;
        for (int i = 0; i < MaxFillPasses; i++)
        {
            bool moved;
            if (place == SpawnPlace.Wind)
            {
                moved = boxFillStone(straight);
                moved |= windScan(straight);
            }
            else if (place == SpawnPlace.Rain) moved = rainScans(straight, water);
            else moved = dayScan(straight, 0, dimentions.y - 1, false, null);
            if (countEachPass)
            {
                calcItemsOnField();
                left = emptyCells;
            }
            moved |= spawn(place, water, ref left, countEachPass);
            // with no cell left empty every later pass would move nothing: the refill is over
            if (left == 0)
            {
                calcItemsOnField();
                return;
            }
            if (!moved && !straight) break;
            straight = straight && moved;
        }
        if (!countEachPass) calcItemsOnField();
    }

    /// <summary>
    /// Whether a roll of the refill reads the piece counts: the drop limits test them, and the
    /// extra drop tables depend on the goals, which a goal of clearing every piece of a kind
    /// reads from them.
    /// </summary>
    bool rollsReadCounts => gamelogic.drplmt is { Count: > 0 } || gamelogic.dopVer is { Count: > 0 };

    /// <summary>One pass that moves only stones and stone flowers, always downwards; true when one moved.</summary>
    public bool boxFillStone(bool onlyMovedDown)
    {
        if (onlyMovedDown && rowsNow() is { } rows) return dayStraight(rows, 0, dimentions.y - 1, false, true);
        return dayScan(onlyMovedDown, 0, dimentions.y - 1, false, stonesOnly);
    }

    static readonly Func<TileData, bool> stonesOnly = sinks;

    static bool sinks(TileData c) => c.isStone || c.isStoneFlower(false);

    bool rainScans(bool straight, int water)
    {
        bool moved = boxFillStone(straight);
        if (water + 1 < dimentions.y) moved |= dayScan(straight, water + 1, dimentions.y - 1, true, null);
        if (water - 2 >= 0) moved |= wetScan(straight, water - 2);
        return moved;
    }

    /// <summary>
    /// Whether the settled board still has a piece that a refill would move or a spawn cell
    /// that would spawn, by the rules of the board's mode. Nothing changes.
    /// </summary>
    public bool canStillFall()
    {
        // counts taken since the last change of any cell's layers, over a cell list that is the
        // grid, know whether a cell holds nothing: with none, no spawn cell spawns and no piece
        // moves, and the cells need not be asked one by one
        if (emptyCells == 0 && countedAt == TileData.layerChanges && countsFollowGrid) return false;
        foreach (var cell in spawnFields())
            if (spawnsNow(cell)) return true;
        // every move fills a cell that holds nothing
        if (!anyCellHoldsNothing()) return false;
        dryRun = true;
        try
        {
            return boardMode switch
            {
                "w" => boxFillStone(false) || windScan(false),
                "r" => rainScans(false, gamelogic.waterLevel),
                _ => dayScan(false, 0, dimentions.y - 1, false, null),
            };
        }
        finally
        {
            dryRun = false;
        }
    }

    bool anyCellHoldsNothing()
    {
        var tiles = gamelogic.tiles;
        // counts taken since the last change know how many cells of the list hold nothing
        if (countedAt == TileData.layerChanges && ReferenceEquals(countedMatrix, gamelogic.matrix)
            && ReferenceEquals(countedList, tiles) && countedListSize == tiles.Count)
            return emptyCells > 0;
        foreach (var cell in tiles)
            if (cell.tileObject.type == TileTypes.NONE) return true;
        return false;
    }

    // ---- move scans ----

    bool canFall(TileData cell, bool checkStone) =>
        cell != null && !cell.isNull && !cell.isEmpty && cell.isMovable(true, checkStone);

    bool movableFor(TileData cell, bool checkStone) => cell.isMovable(true, checkStone);

    /// <summary>The exit of a portal entrance: the first exit in the cell list with the same pair number, when it is empty.</summary>
    TileData emptyPortalExit(TileData entrance)
    {
        foreach (var cell in portalExits())
            if (cell.specialData == entrance.specialData)
                return cell.isEmpty ? cell : null;
        return null;
    }

    static bool slideTarget(TileData cell) => cell != null && cell.isEmpty && !cell.isSpawnField;

    /// <summary>
    /// Whether the piece of <paramref name="cur"/> could move in a pass at all: every move leaves
    /// through a portal entrance or fills a cell that holds nothing, the cell ahead in the flow
    /// (<paramref name="fx"/>, <paramref name="fy"/>) or, on a pass that slides, one of its two
    /// neighbours across the flow (<paramref name="sx"/>, <paramref name="sy"/> either way).
    /// Most cells have none, and are passed by without the tests of a move.
    /// </summary>
    bool mayMove(TileData cur, int fx, int fy, int sx, int sy, bool slides) =>
        cur != null && (cur.specialTile == TileTypes.SPECIAL_PORTAL_IN || holdsNothing(fx, fy)
                        || (slides && (holdsNothing(fx + sx, fy + sy) || holdsNothing(fx - sx, fy - sy))));

    bool holdsNothing(int x, int y)
    {
        var cell = getTile(x, y);
        return cell != null && cell.isEmpty;
    }

    /// <summary>The same, with the cells read from the refill's rows when it keeps them.</summary>
    bool mayMove(NothingRows rows, TileData cur, int fx, int fy, int sx, int sy, bool slides)
    {
        if (rows == null) return mayMove(cur, fx, fy, sx, sy, slides);
        return cur != null && (cur.specialTile == TileTypes.SPECIAL_PORTAL_IN || emptyAt(rows, fx, fy)
                               || (slides && (emptyAt(rows, fx + sx, fy + sy) || emptyAt(rows, fx - sx, fy - sy))));
    }

    static bool emptyAt(NothingRows rows, int x, int y)
    {
        var cell = rows.at(x, y);
        return cell != null && cell.isEmpty;
    }

    /// <summary>The cell at (x, y), from the refill's rows when they are kept.</summary>
    TileData tileAt(NothingRows rows, int x, int y) => rows != null ? rows.at(x, y) : getTile(x, y);

    /// <summary>
    /// The move scan towards lower y over rows <paramref name="fromY"/> .. <paramref name="toY"/>,
    /// column by column from x = 0, each column upwards. <paramref name="only"/> limits the
    /// moving pieces (the stone pass).
    /// </summary>
    bool dayScan(bool straight, int fromY, int toY, bool checkStone, Func<TileData, bool> only)
    {
        var rows = rowsNow();
        if (straight && only == null && rows != null) return dayStraight(rows, fromY, toY, checkStone, false);
        bool moved = false;
        int below = Math.Max(0, fromY - 1);
        for (int x = 0; x < dimentions.x; x++)
        {
            int startY = fromY;
            if (straight)
            {
                bool whole = columnStartsKept && fromY == 0 && toY == dimentions.y - 1 && only == null;
                int from = whole ? columnStarts[x] : below;
                // below the first cell that holds nothing or is a portal entrance no piece can
                // move straight, and the column is scanned upwards: the scan starts there
                int first = from > toY ? -1 : rows != null ? firstInColumn(rows, x, from, toY - from + 1) : firstMayMove(x, from, 0, 1, toY - from + 1);
                if (whole) columnStarts[x] = first < 0 ? toY + 1 : from + first;
                if (first < 0) continue;
                startY = Math.Max(fromY, from + first);
            }
            for (int y = startY; y <= toY; y++)
            {
                // the rows follow every move made so far: no row passed by could move
                if (rows != null && (y = rows.nextMayMove(x, y, !straight)) > toY) break;
                var cur = tileAt(rows, x, y);
                if (straight)
                {
                    // nearly every piece a refill moves moves here, one cell down: the cell below
                    // is read once for the test and the move
                    if (cur == null) continue;
                    TileData to;
                    bool through = cur.specialTile == TileTypes.SPECIAL_PORTAL_IN;
                    if (through)
                    {
                        if (!canFall(cur, checkStone) || (only != null && !only(cur))) continue;
                        to = emptyPortalExit(cur);
                        if (to == null) continue;
                    }
                    else
                    {
                        to = tileAt(rows, x, y - 1);
                        if (to == null || !to.isEmpty || cur.hasDownDiv || !canFall(cur, checkStone) || (only != null && !only(cur))) continue;
                    }
                    moved |= movePiece(cur, to, through, -50f, 0f);
                    continue;
                }
                if (!mayMove(rows, cur, x, y - 1, 1, 0, true) || !canFall(cur, checkStone) || (only != null && !only(cur))) continue;

                var target = straightTarget(cur, tileAt(rows, x, y - 1), cur.hasDownDiv, out bool portal);

                TileData up = tileAt(rows, x, y + 1), right = tileAt(rows, x + 1, y), left = tileAt(rows, x - 1, y);
                bool r = up != null && !up.isEmpty && movableFor(up, checkStone) && up.availToDownRight
                         && right != null && (right.isEmpty || movableFor(right, checkStone));
                if (target == null && (!r || right.hasDownDiv))
                {
                    var downRight = tileAt(rows, x + 1, y - 1);
                    if (slideTarget(downRight) && cur.availToDownRight) target = downRight;
                }

                TileData downLeft()
                {
                    var dl = tileAt(rows, x - 1, y - 1);
                    return slideTarget(dl) && cur.availToDownLeft ? dl : null;
                }

                if (up == null)
                {
                    var to = target ?? downLeft();
                    if (to != null) moved |= movePiece(cur, to, portal && to == target, -50f, 0f);
                    continue;
                }
                bool l = !up.isEmpty && movableFor(up, checkStone) && up.availToDownLeft
                         && left != null && (left.isEmpty || movableFor(left, checkStone));
                if (l && (target != null || !left.hasDownDiv))
                {
                    if (target != null) moved |= movePiece(cur, target, portal, -50f, 0f);
                    continue;
                }
                var dest = target ?? downLeft();
                if (dest != null) moved |= movePiece(cur, dest, portal && dest == target, -50f, 0f);
            }
        }
        return moved;
    }

    /// <summary>
    /// The straight pass of <see cref="dayScan"/> for every piece (most passes of a refill), or
    /// only for the <paramref name="stones"/>, on the cells and rows the refill keeps: the same
    /// moves in the same order, each cell read straight from the column it stands in.
    /// </summary>
    // kept out of the scans around it: on its own the pass keeps its cells and rows in registers
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    bool dayStraight(NothingRows rows, int fromY, int toY, bool checkStone, bool stones)
    {
        bool moved = false;
        int below = Math.Max(0, fromY - 1);
        bool whole = columnStartsKept && fromY == 0 && toY == dimentions.y - 1 && !stones;
        var cells = rows.cells;
        int h = rows.height, w = dimentions.x;
        bool live = whole && w <= 64;
        // whether the board draws its pieces, which nothing of a pass changes: asked once
        bool shown = TileData.piecesDrawn;
        for (int x = 0; x < w; x++)
        {
            if (live)
            {
                ulong rest = liveColumns >> x;
                if (rest == 0) break;
                x += BitOperations.TrailingZeroCount(rest);
            }
            int from = whole ? columnStarts[x] : below;
            // below the first cell that holds nothing or is a portal entrance no piece can
            // move straight, and the column is scanned upwards: the scan starts there
            int first = from > toY ? -1 : firstInColumn(rows, x, from, toY - from + 1);
            if (whole) columnStarts[x] = first < 0 ? toY + 1 : from + first;
            if (first < 0)
            {
                if (live) liveColumns &= ~(1UL << x);
                continue;
            }
            int column = x * h;
            for (int y = Math.Max(fromY, from + first); y <= toY; y++)
            {
                // the rows follow every move made so far: no row passed by could move
                if ((y = rows.nextMayMove(x, y, false)) > toY) break;
                var cur = cells[column + y];
                if (cur == null) continue;
                if (stones && !sinks(cur)) continue;
                if (cur.specialTile == TileTypes.SPECIAL_PORTAL_IN)
                {
                    if (!canFall(cur, checkStone)) continue;
                    var exit = emptyPortalExit(cur);
                    if (exit != null) moved |= movePiece(cur, exit, true, -50f, 0f);
                    continue;
                }
                // nearly every piece a refill moves moves here, one cell down
                var to = y > 0 ? cells[column + y - 1] : null;
                if (to == null || !to.isEmpty || cur.hasDownDiv || !canFall(cur, checkStone)) continue;
                if (dryRun)
                {
                    moved |= fallInto(cur, to);
                    continue;
                }
                if (cur.tileObject.Movable <= 0) continue;
                y = fallRun(rows, cells, x, column, y, toY, checkStone, stones, shown);
                moved = true;
            }
        }
        return moved;
    }

    /// <summary>
    /// <see cref="fallInto"/> for the movable piece at row <paramref name="y"/> of column
    /// <paramref name="x"/> (starting at <paramref name="column"/> in <paramref name="cells"/>),
    /// and for each piece straight above that falls into the cell the last one left, as the
    /// straight pass would move them one after another (up to row <paramref name="toY"/>). The
    /// empty piece the hole holds moves up with it and is written once, into the last cell left:
    /// the cells between are filled again at once, and nothing reads them meanwhile. Answers the
    /// last row the run decided on; the pass goes on above it. <paramref name="shown"/>: whether
    /// the board draws its pieces.
    /// </summary>
    int fallRun(NothingRows rows, TileData[] cells, int x, int column, int y, int toY, bool checkStone, bool stones, bool shown)
    {
        bool countsCurrent = countedAt == TileData.layerChanges;
        var cur = cells[column + y];
        var to = cells[column + y - 1];
        var emptied = to.tileObject;
        TileObject left = null;
        // the cells of the rows stand at their own grid places: a cell without an anchor takes
        // the place of its row and column on the layout, worked out from them rather than read
        float placeX = (x - (dimentions.x - 1) / 2f) * 125f, middleY = (dimentions.y - 1) / 2f;
        // the rows of the cells the run fills, and which of them take a piece of no kind (a
        // frozen one): the refill's rows are told once, when the run is over, rather than by
        // each cell as it takes its piece
        int first = y - 1, top = y;
        ulong none = 0, bare = 0;
        for (; ; )
        {
            var piece = cur.tileObject;
            to.takeFallen(piece);
            if (piece.type == TileTypes.NONE)
            {
                none |= 1UL << (y - 1);
                if (piece.freeze == 0) bare |= 1UL << (y - 1);
            }
            var field = to.gameField;
            fallStep(cur, to, field ? field.position : new Vector3(placeX, (y - 1 - middleY) * 125f, 0), shown);
            left ??= TileObject.reclaim(emptied) ?? TileObject.leftBehind(emptied);
            if (cur.countLog != null && ReferenceEquals(cur.countLog, to.countLog))
                (cur.countedKind, to.countedKind) = (to.countedKind, cur.countedKind);
            if (y >= toY) break;
            // the piece above falls next, into the cell just left, unless the pass would find it
            // standing on a portal entrance or the left cell not empty
            var up = cells[column + y + 1];
            if (up == null || up.specialTile == TileTypes.SPECIAL_PORTAL_IN) break;
            y++;
            if ((stones && !sinks(up)) || up.hasDownDiv || !cur.emptyWith(left) || !canFall(up, checkStone)
                || up.tileObject.Movable <= 0)
                break;
            to = cur;
            cur = up;
            top = y;
        }
        // the last cell left holds the empty piece the hole held
        cur.takeFallen(left);
        none |= 1UL << top;
        if (left.freeze == 0) bare |= 1UL << top;
        rows.filled(x, first, top, none, bare);
        if (countsCurrent) countedAt = TileData.layerChanges;
        return y;
    }

    /// <summary>
    /// <see cref="handLinks"/> and <see cref="moveDrawing"/> in one, for a piece a falling run
    /// has just handed from <paramref name="cur"/> into <paramref name="to"/>, to the waypoint
    /// <paramref name="pos"/>: the path and the delay are read once for the hand-over and the
    /// waypoint, and on a board that draws no pieces a piece without a drawing hands none on.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void fallStep(TileData cur, TileData to, Vector3 pos, bool shown)
    {
        handSpawnLink(cur, to);
        // the cell left behind waits as long as the one filled (a write of the same delay is none)
        float wait = to.timeout;
        if (wait > cur.timeout) cur.timeout = wait;
        var drawing = cur.visual;
        cur.visual = null;
        cur.listener = null;
        // a board without pictures hands no drawing on: most often a null over a null
        if (drawing is not null || shown) to.CreateVisual(drawing, true);
        else if (to.visual is not null) to.visual = null;
        var path = cur.animatedTile;
        if (path != null)
        {
            to.animatedTile = path;
            cur.animatedTile = null;
            float waited = path.timeout.total;
            path.animateFinalPosition.Add(pos);
            path.timeout.Add(Math.Max(0, wait - waited));
            path.finalTile = to;
            return;
        }
        // a path handed out holds no drawing and no finishing action: a null is not written again
        path = AnimatedTile.Rent();
        if (drawing is not null) path.animatedObject = drawing;
        path.finalTile = to;
        path.animateFinalPosition.Add(pos);
        path.timeout.Add(wait);
        to.animatedTile = path;
    }

    /// <summary>
    /// Whether a straight pass could move a piece along the line of <paramref name="count"/> cells
    /// from (x, y) in steps of (dx, dy): a straight move fills a cell of its own line that holds
    /// nothing, or leaves the line through a portal entrance. Asked as the pass reaches the line,
    /// so the moves made before it are seen.
    /// </summary>
    bool lineMayMove(int x, int y, int dx, int dy, int count) => firstMayMove(x, y, dx, dy, count) >= 0;

    /// <summary>The step along the line of the first cell that holds nothing or is a portal entrance, or -1.</summary>
    int firstMayMove(int x, int y, int dx, int dy, int count)
    {
        if (dx == 0 && dy == 1 && (uint)x < (uint)dimentions.x && y >= 0)
        {
            var rows = rowsNow();
            if (rows != null) return firstInColumn(rows, x, y, count);
        }
        for (int i = 0; i < count; i++, x += dx, y += dy)
        {
            var cell = getTile(x, y);
            if (cell != null && (cell.tileObject.type == TileTypes.NONE || cell.specialTile == TileTypes.SPECIAL_PORTAL_IN)) return i;
        }
        return -1;
    }

    /// <summary>The same up column <paramref name="x"/> from row <paramref name="y"/> (0 or above), read from the rows a scan already holds.</summary>
    int firstInColumn(NothingRows rows, int x, int y, int count) => rows.firstFrom(x, y, Math.Min(count, dimentions.y - y));

    /// <summary>
    /// Where a piece moves straight on: out of a portal entrance to its exit (when free),
    /// otherwise into the empty neighbour in the direction of flow unless a divider stands between.
    /// </summary>
    TileData straightTarget(TileData cur, TileData next, bool divided, out bool portal)
    {
        if (cur.specialTile == TileTypes.SPECIAL_PORTAL_IN)
        {
            var exit = emptyPortalExit(cur);
            portal = exit != null;
            return exit;
        }
        portal = false;
        return next != null && next.isEmpty && !divided ? next : null;
    }

    /// <summary>The move scan of a rain board's wet part: rows <paramref name="topY"/> down to 0, pieces rising.</summary>
    bool wetScan(bool straight, int topY)
    {
        if (straight && rowsNow() is { } rows) return wetStraight(rows, topY);
        bool moved = false;
        int above = Math.Min(topY + 1, dimentions.y - 1);
        for (int x = 0; x < dimentions.x; x++)
        {
            if (straight && !lineMayMove(x, 0, 0, 1, above + 1)) continue;
            for (int y = topY; y >= 0; y--)
            {
                var cur = getTile(x, y);
                if (!mayMove(cur, x, y + 1, 1, 0, !straight) || !canFall(cur, true)) continue;

                var upCell = getTile(x, y + 1);
                var target = straightTarget(cur, upCell, upCell != null && upCell.hasDownDiv, out bool portal);

                if (straight)
                {
                    if (target != null) moved |= movePiece(cur, target, portal, 50f, 0f);
                    continue;
                }

                TileData under = getTile(x, y - 1), right = getTile(x + 1, y), left = getTile(x - 1, y);
                var upRight = getTile(x + 1, y + 1);
                var upLeftCell = getTile(x - 1, y + 1);
                bool r = under != null && !under.isEmpty && movableFor(under, true) && under.availToUpRight
                         && right != null && (right.isEmpty || movableFor(right, true));
                if (target == null && (!r || (upRight != null && upRight.hasDownDiv)))
                {
                    if (slideTarget(upRight) && cur.availToUpRight) target = upRight;
                }

                TileData upLeft() => slideTarget(upLeftCell) && cur.availToUpLeft ? upLeftCell : null;

                if (under == null)
                {
                    var to = target ?? upLeft();
                    if (to != null) moved |= movePiece(cur, to, portal && to == target, 50f, 0f);
                    continue;
                }
                bool l = !under.isEmpty && movableFor(under, true) && under.availToUpLeft
                         && left != null && (left.isEmpty || movableFor(left, true));
                if (l && (target != null || upLeftCell == null || !upLeftCell.hasDownDiv))
                {
                    if (target != null) moved |= movePiece(cur, target, portal, 50f, 0f);
                    continue;
                }
                var dest = target ?? upLeft();
                if (dest != null) moved |= movePiece(cur, dest, portal && dest == target, 50f, 0f);
            }
        }
        return moved;
    }

    /// <summary>The move scan of a wind board: row by row from the bottom, each row against the wind (right to left).</summary>
    bool windScan(bool straight)
    {
        if (straight && rowsNow() is { } rows) return windStraight(rows);
        bool moved = false;
        for (int y = 0; y < dimentions.y; y++)
        {
            if (straight && !lineMayMove(0, y, 1, 0, dimentions.x)) continue;
            for (int x = dimentions.x - 1; x >= 0; x--)
            {
                var cur = getTile(x, y);
                if (!mayMove(cur, x + 1, y, 0, 1, !straight) || !canFall(cur, true)) continue;

                var target = straightTarget(cur, getTile(x + 1, y), cur.hasRightDiv, out bool portal);

                if (straight)
                {
                    if (target != null) moved |= movePiece(cur, target, portal, 0f, -50f);
                    continue;
                }

                TileData behind = getTile(x - 1, y), above = getTile(x, y + 1), below = getTile(x, y - 1);
                bool r = behind != null && !behind.isEmpty && movableFor(behind, true) && behind.availToRightUp
                         && above != null && (above.isEmpty || movableFor(above, true));
                if (target == null && (!r || above.hasRightDiv))
                {
                    var upRight = getTile(x + 1, y + 1);
                    if (slideTarget(upRight) && cur.availToRightUp) target = upRight;
                }

                TileData downRight()
                {
                    if (below == null || below.isMovable(true, true)) return null;
                    var dr = getTile(x + 1, y - 1);
                    return slideTarget(dr) && cur.availToRightDown ? dr : null;
                }

                if (behind == null)
                {
                    var to = target ?? downRight();
                    if (to != null) moved |= movePiece(cur, to, portal && to == target, 0f, -50f);
                    continue;
                }
                bool l = !behind.isEmpty && movableFor(behind, true) && behind.availToRightDown
                         && below != null && (below.isEmpty || movableFor(below, true));
                if (l && (target != null || !below.hasRightDiv))
                {
                    if (target != null) moved |= movePiece(cur, target, portal, 0f, -50f);
                    continue;
                }
                var dest = target ?? downRight();
                if (dest != null) moved |= movePiece(cur, dest, portal && dest == target, 0f, -50f);
            }
        }
        return moved;
    }

    /// <summary>
    /// The straight pass of <see cref="wetScan"/> on the cells and rows the refill keeps: per
    /// column from <paramref name="topY"/> down, only the rows where a piece may rise (a portal
    /// entrance, or the cell above holding nothing) as the moves made so far leave them.
    /// </summary>
    bool wetStraight(NothingRows rows, int topY)
    {
        bool moved = false;
        int above = Math.Min(topY + 1, dimentions.y - 1);
        var cells = rows.cells;
        int h = rows.height;
        if (topY < 0) return false;
        ulong upTo = topY >= 63 ? ulong.MaxValue : (2UL << topY) - 1;
        for (int x = 0; x < dimentions.x; x++)
        {
            if (!lineMayMove(x, 0, 0, 1, above + 1)) continue;
            int column = x * h;
            for (int y = topY; y >= 0; y--)
            {
                ulong may = rows.mayRise(x) & upTo;
                if (y < 63) may &= (2UL << y) - 1;
                if (may == 0) break;
                y = 63 - BitOperations.LeadingZeroCount(may);
                var cur = cells[column + y];
                if (cur == null || !canFall(cur, true)) continue;
                if (cur.specialTile == TileTypes.SPECIAL_PORTAL_IN)
                {
                    var exit = emptyPortalExit(cur);
                    if (exit != null) moved |= movePiece(cur, exit, true, 50f, 0f);
                    continue;
                }
                var to = y + 1 < h ? cells[column + y + 1] : null;
                if (to == null || !to.isEmpty || to.hasDownDiv) continue;
                moved |= fallInto(cur, to);
            }
        }
        return moved;
    }

    /// <summary>
    /// The straight pass of <see cref="windScan"/> on the cells and rows the refill keeps: per
    /// row from the bottom, right to left, only the cells where a piece may blow on (a portal
    /// entrance, or the cell to the right holding nothing) as the moves made so far leave them.
    /// </summary>
    bool windStraight(NothingRows rows)
    {
        bool moved = false;
        var cells = rows.cells;
        int w = dimentions.x, h = rows.height;
        if (w <= 64) return windRows(rows);
        for (int y = 0; y < dimentions.y; y++)
        {
            if (!rows.anyInRow(y, w)) continue;
            for (int x = w - 1; x >= 0; x--)
            {
                if (!rows.mayBlow(x, y)) continue;
                var cur = cells[x * h + y];
                if (cur == null || !canFall(cur, true)) continue;
                if (cur.specialTile == TileTypes.SPECIAL_PORTAL_IN)
                {
                    var exit = emptyPortalExit(cur);
                    if (exit != null) moved |= movePiece(cur, exit, true, 0f, -50f);
                    continue;
                }
                var to = x + 1 < w ? cells[(x + 1) * h + y] : null;
                if (to == null || !to.isEmpty || cur.hasRightDiv) continue;
                moved |= fallInto(cur, to);
            }
        }
        return moved;
    }

    /// <summary>
    /// <see cref="windStraight"/> on a board of up to 64 columns: each row's cells where a piece
    /// may blow on are taken as one bit row and walked right to left. A piece blown one cell on
    /// leaves the only cell whose change tells on a cell still to come, the one to its left; a
    /// piece through a portal may fill a cell anywhere, and the rest of the row is taken again.
    /// </summary>
    bool windRows(NothingRows rows)
    {
        bool moved = false;
        var cells = rows.cells;
        int w = dimentions.x, h = rows.height;
        for (int y = 0; y < dimentions.y; y++)
        {
            for (ulong may = rows.blowRow(y); may != 0;)
            {
                int x = 63 - BitOperations.LeadingZeroCount(may);
                ulong left = (1UL << x) - 1;
                may &= left;
                var cur = cells[x * h + y];
                if (cur == null || !canFall(cur, true)) continue;
                if (cur.specialTile == TileTypes.SPECIAL_PORTAL_IN)
                {
                    var exit = emptyPortalExit(cur);
                    if (exit == null || !movePiece(cur, exit, true, 0f, -50f)) continue;
                    moved = true;
                    may = rows.blowRow(y) & left;
                    continue;
                }
                var to = x + 1 < w ? cells[(x + 1) * h + y] : null;
                if (to == null || !to.isEmpty || cur.hasRightDiv || !fallInto(cur, to)) continue;
                moved = true;
                if (x > 0) may = (may & (left >> 1)) | (rows.mayBlow(x - 1, y) ? 1UL << (x - 1) : 0);
            }
        }
        return moved;
    }

    /// <summary>
    /// Moves the piece of <paramref name="cur"/> into the empty cell <paramref name="to"/> with its
    /// spawn link and queued path, adding the step's waypoints (through the portal depth for a
    /// portal move, the exit approached from the given side). False when the move cannot happen.
    /// </summary>
    bool movePiece(TileData cur, TileData to, bool portal, float exitDy, float exitDx)
    {
        if (!to.isEmpty || cur.tileObject.Movable <= 0) return false;
        if (dryRun) return true;
        handOver(cur, to);
        if (portal)
        {
            playSound("tilePortal");
            var entry = getFieldPosition(cur.x, cur.y);
            var exit = getFieldPosition(to.x, to.y);
            AddAnimation(to, cur, new Vector3(entry.X, entry.Y, Anim.backPos), true);
            AddAnimation(to, cur, new Vector3(exit.X + exitDx, exit.Y + exitDy, Anim.backPos), true);
        }
        moveDrawing(to, cur, getFieldPosition(to.x, to.y));
        return true;
    }

    /// <summary>
    /// <see cref="movePiece"/> one cell down, no portal, for a cell <paramref name="to"/> known
    /// to be empty and on its grid place (so that its own anchor is the one of its place).
    /// </summary>
    bool fallInto(TileData cur, TileData to)
    {
        if (cur.tileObject.Movable <= 0) return false;
        if (dryRun) return true;
        handOver(cur, to);
        var field = to.gameField;
        moveDrawing(to, cur, field ? field.position : layoutPosition(to.x, to.y));
        return true;
    }

    /// <summary>
    /// <see cref="AddAnimation(TileData, TileData, Vector3, bool)"/> handing the drawing over, for
    /// a piece <see cref="handOver"/> has just moved from <paramref name="from"/> into
    /// <paramref name="to"/>: the empty piece it left behind holds no freeze drawing or animator,
    /// and its cell no drawing once this one is handed on, so clearing its freeze would do nothing.
    /// </summary>
    static void moveDrawing(TileData to, TileData from, Vector3 pos)
    {
        var drawing = from.visual;
        from.visual = null;
        from.listener = null;
        to.CreateVisual(drawing, true);
        appendWaypoint(drawing, to, pos, null, false);
    }

    /// <summary>Hands the spawn link of <paramref name="cur"/> on to <paramref name="to"/>, which took its piece.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void handSpawnLink(TileData cur, TileData to)
    {
        // most pieces carry no spawn link: a null written as such costs no barrier
        var from = cur.spawnedFrom;
        if (from != null)
        {
            to.spawnedFrom = from;
            cur.spawnedFrom = null;
            from.spawnedTile = to;
        }
        else to.spawnedFrom = null;
    }

    /// <summary>Hands the spawn link, the delay and the path of <paramref name="cur"/> on to <paramref name="to"/>, which took its piece.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void handLinks(TileData cur, TileData to)
    {
        handSpawnLink(cur, to);
        // the cell left behind waits as long as the one filled (a write of the same delay is none)
        if (to.timeout > cur.timeout) cur.timeout = to.timeout;
        // a cell left empty has most often handed its path on already: a null written over a null is none
        var path = cur.animatedTile;
        if (path != null)
        {
            to.animatedTile = path;
            cur.animatedTile = null;
        }
        else if (to.animatedTile != null) to.animatedTile = null;
    }

    /// <summary>Hands the piece of <paramref name="cur"/> with its spawn link, path and delay into the empty cell <paramref name="to"/>.</summary>
    void handOver(TileData cur, TileData to)
    {
        // a piece handed into an empty cell leaves every count of the board as it was
        bool countsCurrent = countedAt == TileData.layerChanges;
        var emptied = to.tileObject;
        to.tileObject = cur.tileObject;
        handLinks(cur, to);
        cur.tileObject = TileObject.reclaim(emptied) ?? TileObject.leftBehind(emptied);
        if (countsCurrent) countedAt = TileData.layerChanges;
        // the kinds the last count took for the two cells trade places with the pieces: the
        // counts hold the same kinds, and the next count finds a fallen piece counted where it
        // lies rather than recounting every cell of the column it fell in
        if (cur.countLog != null && ReferenceEquals(cur.countLog, to.countLog))
            (cur.countedKind, to.countedKind) = (to.countedKind, cur.countedKind);
    }

    // ---- spawning ----

    List<TileData> spawnFieldList, portalExitList;
    List<TileData> listedFrom;
    int listedCount;
    /// <summary>The grid place of each spawn cell as it was listed.</summary>
    int[] listedX = Array.Empty<int>(), listedY = Array.Empty<int>();

    /// <summary>The spawn cells and the portal exits of the layout, in cell-list order, listed once per cell list.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void listSpecialCells()
    {
        var tiles = gamelogic.tiles;
        if (ReferenceEquals(listedFrom, tiles) && listedCount == tiles.Count) return;
        spawnFieldList = new List<TileData>();
        portalExitList = new List<TileData>();
        foreach (var cell in tiles)
        {
            if (cell.isSpawnField) spawnFieldList.Add(cell);
            if (cell.specialTile == TileTypes.SPECIAL_PORTAL_OUT) portalExitList.Add(cell);
        }
        int n = spawnFieldList.Count;
        listedX = new int[n];
        listedY = new int[n];
        for (int i = 0; i < n; i++)
        {
            listedX[i] = spawnFieldList[i].x;
            listedY[i] = spawnFieldList[i].y;
        }
        listedFrom = tiles;
        listedCount = tiles.Count;
    }

    /// <summary>
    /// Takes the lists <see cref="listSpecialCells"/> made for <paramref name="last"/> when they
    /// hold just what it would list now from this board's cell list: <paramref name="cells"/>
    /// first, in order, marked by <paramref name="kinds"/> (1 a spawn cell, 2 a portal exit),
    /// then cells that are neither. Otherwise the lists are made when first asked for.
    /// </summary>
    internal void takeSpecialCellsOf(MapField last, ReadOnlySpan<TileData> cells, ReadOnlySpan<byte> kinds)
    {
        var tiles = gamelogic.tiles;
        if (!ReferenceEquals(last.listedFrom, tiles) || last.listedCount != tiles.Count) return;
        var spawns = last.spawnFieldList;
        var exits = last.portalExitList;
        var xs = last.listedX;
        var ys = last.listedY;
        if (spawns.Count != xs.Length || spawns.Count != ys.Length) return;
        int s = 0, p = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            int k = kinds[i];
            if (k == 0) continue;
            var cell = cells[i];
            if ((k & 1) != 0 && (s >= spawns.Count || !ReferenceEquals(spawns[s], cell) || xs[s] != cell.x || ys[s] != cell.y)) return;
            if ((k & 2) != 0 && (p >= exits.Count || !ReferenceEquals(exits[p], cell))) return;
            s += k & 1;
            p += k >> 1;
        }
        if (s != spawns.Count || p != exits.Count) return;
        (spawnFieldList, portalExitList, listedX, listedY) = (spawns, exits, xs, ys);
        listedFrom = tiles;
        listedCount = tiles.Count;
    }

    List<TileData> spawnFields()
    {
        // asked at every pass of a refill: the listing is made again only for another cell list
        var tiles = gamelogic.tiles;
        if (!ReferenceEquals(listedFrom, tiles) || listedCount != tiles.Count) listSpecialCells();
        return spawnFieldList;
    }

    List<TileData> portalExits()
    {
        listSpecialCells();
        return portalExitList;
    }

    static bool spawnsNow(TileData cell) => cell.tileObject.type == TileTypes.NONE && !cell.hasWall(true);

    static float localX(TileData cell) => cell.gameField ? cell.gameField.localPosition.X : 0f;

    static float localY(TileData cell) => cell.gameField ? cell.gameField.localPosition.Y : 0f;

    /// <summary>
    /// The start point of the k-th new piece of a line of the refill now running, and the k; <paramref name="pos"/>
    /// is the spawn cell's place, where the piece's path ends.
    /// </summary>
    (Vector2 start, int k) spawnStart(TileData cell, Vector3 pos, SpawnPlace place, int water)
    {
        if (place == SpawnPlace.Wind)
        {
            int k = ++spawnedOn[cell.y];
            return (new Vector2(pos.X - gamelogic.anim.heightDiffrence * (1 + k), localY(cell)), k);
        }
        if (place == SpawnPlace.Rain && cell.y <= water + 1)
        {
            int k = ++spawnedBelow[cell.x];
            return (new Vector2(localX(cell), pos.Y + gamelogic.anim.heightDiffrence * (1 - k)), k);
        }
        // stacked above the spawn cell
        int above = ++spawnedOn[cell.x];
        return (new Vector2(localX(cell), pos.Y + gamelogic.anim.heightDiffrence * (1 + above)), above);
    }

    /// <summary>
    /// Rolls a new piece on every empty spawn cell without a wall (cell list order): its kind and
    /// freeze, a drawing above the cell and a path down onto it; the spawner's counter is
    /// refreshed once the piece has fallen its k cells. <paramref name="emptyLeft"/> loses one
    /// for each cell that no longer holds nothing.
    /// </summary>
    bool spawn(SpawnPlace place, int water, ref int emptyLeft, bool rollsSeeCounts)
    {
        bool moved = false;
        // a new piece only turns an empty cell into one of its kind: counts taken before stay
        // true when the empty cells it filled are taken off them at the end (during the rolls the
        // drop limits see the new pieces added and the empty cells as they were); when no roll
        // reads them they are left to the next count, which finds the new pieces in its log
        bool countsCurrent = rollsSeeCounts && countedAt == TileData.layerChanges && ReferenceEquals(countedMatrix, gamelogic.matrix);
        int spawned = 0, filled = 0;
        var fields = spawnFields();
        // the refill's rows, when they stand for the grid as it is, tell a spawn cell at its
        // place that holds a piece without reading the piece: a bit for each cell that may hold
        // nothing, taken in cell-list order (a list of more than 64 is walked whole); a cell they
        // hold at its place is the grid's there too
        int n = fields.Count;
        bool whole = n > 64;
        ulong todo = 0, placed = 0;
        if (!whole)
        {
            todo = n == 64 ? ~0UL : (1UL << n) - 1;
            if (NothingRows.current(gamelogic.refillRows, gamelogic.matrix) is { } rows)
            {
                placed = spawnCellsPlaced(rows, fields);
                todo = (todo & ~placed) | rows.holdNothing(listedX, listedY, placed);
            }
            if (todo == 0) return false;
        }
        else if (n == 0) return false;
        // nothing a refill does changes what its rolls draw from, nor the fall's pace: asked once
        // per refill (for rolls that leave the counts unread)
        bool plain = !rollsSeeCounts && refillPlain(piecesShown == null);
        if (!spawnFallTaken)
        {
            spawnFall = fallCell;
            spawnFallTaken = true;
        }
        float fall = spawnFall;
        // nor does a spawn pass change whether new pieces are drawn, nor the level's freeze chance
        bool drawn = TileData.drawsPieces;
        var ext = gamelogic.extSpecProb;
        float freezeChance = ext?.chance ?? 0;
        int freezeCode = ext?.type ?? 0;
        for (int i = 0; ; i++)
        {
            if (!whole)
            {
                if (todo == 0) break;
                i = System.Numerics.BitOperations.TrailingZeroCount(todo);
                todo &= todo - 1;
            }
            else if (i >= n) break;
            var cell = fields[i];
            if (!spawnsNow(cell)) continue;
            var pos = ((placed >> i) & 1) != 0 ? placePosition(cell) : getFieldPosition(cell.x, cell.y);
            var (start, k) = spawnStart(cell, pos, place, water);
            var piece = cell.tileObject;
            if (plain && cell.specProb == null)
            {
                plainSpawnRoll(cell, piece);
                // the level's freeze alone, as randomFreeze draws it for a cell without a special-drop record
                if (piece.freeze <= 0 && piece.freezeType != TileTypes.CREATURE_BIRD && drawnAtOrBelow(freezeChance) && freezeCode != 0)
                {
                    piece.freeze = freezeCode % 10;
                    piece.freezeType = freezeCode / 10;
                }
            }
            else
            {
                // a roll reads the counts only when they are brought up to date for it; otherwise the
                // piece map is handed over as it stands, and left unread
                piece.setRandomType(randomType(cell, false, rollsSeeCounts ? itemsOnField : piecesShown, 1));
                randomFreeze(cell, false);
            }
            if (rollsSeeCounts)
            {
                System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(itemsOnField, piece.type, out _)++;
                rollsCounted = true;
                if (!rolledKinds.Contains(piece.type)) rolledKinds.Add(piece.type);
                // a cell off its grid place is not in the counts
                if (!ReferenceEquals(getTile(cell.x, cell.y), cell)) countsCurrent = false;
            }
            if (piece.type != TileTypes.NONE)
            {
                emptyLeft--;
                filled++;
            }
            spawned++;

            if (drawn)
            {
                var drawing = TileData.CreateFallingGem(start.X, start.Y, cell);
                if (drawing) cell.CreateVisual(drawing, true);
            }
            // an unfrozen piece without an overlay or a picture has no freeze to show
            if (!piece.freezeUnseenIn(cell)) piece.SetFreeze();
            // a path handed out holds no drawing: a null is not written again
            var path = AnimatedTile.Rent();
            if (cell.visual is { } shown) path.animatedObject = shown;
            path.finalTile = cell;
            path.animateFinalPosition.Add(pos);
            path.timeout.Add(cell.timeout);
            cell.animatedTile = path;

            updateSpecialAfter(cell, fall * k);
            moved = true;
        }
        if (moved && countsCurrent && uncountEmpty(spawned, filled)) countedAt = TileData.layerChanges;
        return moved;
    }

    // What a refill's spawn passes ask once: whether their rolls draw from the summed level table
    // alone (for a piece map there or not), and the fall's pace; asked again at the next refill.
    bool spawnPassAsked, spawnAskedNoCounts, spawnRollsPlain, spawnFallTaken;
    float spawnFall;

    /// <summary><see cref="refillRollsPlain"/> as the refill now running first answered it.</summary>
    bool refillPlain(bool noCounts)
    {
        if (!spawnPassAsked || spawnAskedNoCounts != noCounts)
        {
            spawnRollsPlain = refillRollsPlain(noCounts);
            spawnAskedNoCounts = noCounts;
            spawnPassAsked = true;
        }
        return spawnRollsPlain;
    }

    /// <summary>
    /// <see cref="plainRoll"/> written into <paramref name="piece"/> as <see cref="TileObject.setRandomType"/>
    /// writes its answer: the drawn kind of the table, unless the draw passes every sum or lands on a rainbow kind.
    /// </summary>
    void plainSpawnRoll(TileData cell, TileObject piece)
    {
        var sums = gamelogic.dropSums;
        int at = sums.pick(rng.Range(0f, sums.total));
        if (at >= 0)
        {
            int kind = sums.kindAt(at);
            if (kind != TileTypes.WORM_RAINBOW && !TileTypes.isButterflyRainbow(kind))
            {
                piece.setDrawn(kind, 0);
                return;
            }
            piece.setRandomType(answer(getTypeRainbow(cell, kind, 1), 0));
            return;
        }
        piece.setRandomType(nothingPicked(cell, 1));
    }

    // Which spawn cells the refill's rows hold at their listed places is read once for the rows'
    // places as they stand and the listing, rather than from the rows' cells at every pass.
    ulong placedSpawns;
    long placedAt;
    NothingRows placedIn;
    int[] placedFor;

    /// <summary>The spawn cells <paramref name="rows"/> hold at their listed places (<see cref="NothingRows.placedOf"/>).</summary>
    ulong spawnCellsPlaced(NothingRows rows, List<TileData> fields)
    {
        long stamp = rows.placesStamp;
        if (ReferenceEquals(placedIn, rows) && placedAt == stamp && ReferenceEquals(placedFor, listedX)) return placedSpawns;
        placedSpawns = rows.placedOf(listedX, listedY, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fields));
        placedIn = rows;
        placedAt = stamp;
        placedFor = listedX;
        return placedSpawns;
    }

    /// <summary><see cref="getFieldPosition"/> of a cell known to be the grid's at its place.</summary>
    Vector3 placePosition(TileData cell)
    {
        var field = cell.gameField;
        return field ? field.position : layoutPosition(cell.x, cell.y);
    }

    /// <summary>
    /// Refreshes the spawner's counter once its new piece has fallen, with the count it has now. A
    /// spawner that shows no count refreshes nothing, and never comes to show one: its refresh
    /// only holds the board busy until then.
    /// </summary>
    void updateSpecialAfter(TileData cell, float delay)
    {
        if (!cell.showsSpawnCount)
        {
            scheduler.Hold(delay);
            return;
        }
        scheduler.After(delay, static (c, count) => ((TileData)c).UpdateSpecial(count), cell, cell.cntSpecNum);
    }

    /// <summary>
    /// Takes the spawned cells off the count of empty cells (each was counted once more as its new
    /// kind, an empty one too), <paramref name="filled"/> of them no longer empty; false when the
    /// counts cannot hold that many, and must be taken again.
    /// </summary>
    bool uncountEmpty(int spawned, int filled)
    {
        if (!itemsOnField.TryGetValue(TileTypes.NONE, out int none) || none < spawned || emptyCells < filled) return false;
        if (none > spawned) itemsOnField[TileTypes.NONE] = none - spawned;
        else itemsOnField.Remove(TileTypes.NONE);
        emptyCells -= filled;
        return true;
    }

    // ---- paths ----

    /// <summary>
    /// Adds the waypoint <paramref name="pos"/> to the path of the piece that ends in
    /// <paramref name="toTile"/>. Unless <paramref name="clearVisual"/>, the piece drawing is handed
    /// from <paramref name="fromTile"/> to <paramref name="toTile"/>. An existing path gets the
    /// waypoint with the part of the cell's delay not yet waited; otherwise a new path starts with
    /// the cell's delay.
    /// </summary>
    public void AddAnimation(TileData toTile, TileData fromTile, Vector3 pos, bool clearVisual)
    {
        var drawing = fromTile.visual;
        if (!clearVisual)
        {
            fromTile.ClearVisual(false);
            toTile.CreateVisual(drawing, true);
        }
        appendWaypoint(drawing, toTile, pos, null, false);
    }

    /// <summary>
    /// The same for a given drawing, with <paramref name="after"/> as the path's finishing action;
    /// unless <paramref name="hidden"/> the drawing is handed over and its freeze overlay redrawn.
    /// </summary>
    public static void AddAnimation(GameObject visual, TileData finalTile, TileData fromTile, Vector3 pos, bool hidden, Action after)
    {
        if (!hidden)
        {
            fromTile.ClearVisual(false);
            finalTile.CreateVisual(visual, true);
            finalTile.tileObject.SetFreeze();
        }
        appendWaypoint(visual, finalTile, pos, after, true);
    }

    static void appendWaypoint(GameObject drawing, TileData toTile, Vector3 pos, Action after, bool setAfter)
    {
        var path = toTile.animatedTile;
        if (path != null)
        {
            float waited = path.timeout.total;
            path.animateFinalPosition.Add(pos);
            path.timeout.Add(Math.Max(0, toTile.timeout - waited));
            path.finalTile = toTile;
            if (setAfter) path.after = after;
            return;
        }
        // a path handed out holds no drawing and no finishing action: a null is not written again
        path = AnimatedTile.Rent();
        if (drawing is not null) path.animatedObject = drawing;
        path.finalTile = toTile;
        if (after is not null) path.after = after;
        path.animateFinalPosition.Add(pos);
        path.timeout.Add(toTile.timeout);
        toTile.animatedTile = path;
    }
}
