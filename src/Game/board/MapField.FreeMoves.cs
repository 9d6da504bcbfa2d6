/// <summary>Free-move search and shuffle.</summary>
public sealed partial class MapField
{
    static readonly (int dx, int dy)[] swapNeighbours = { (-1, 0), (1, 0), (0, -1), (0, 1) };

    /// <summary>
    /// Tries every swap of two neighbouring movable pieces and keeps the longest chain it would
    /// make as the hint (<see cref="freeMoveChain"/>); without one, a movable special piece stands
    /// in as a one-cell hint. Returns the hint, or none when the player has no move.
    /// </summary>
    public ChainData findFreeMoves()
    {
        freeMoveChain = null;
        ChainData hint = null;
        int best = 0;
        int w = dimentions.x, h = dimentions.y;
        // each position asked once whether its piece may take part in a swap (a trial swap
        // puts the board back as it was, so the answers hold for the whole search)
        fillSwappable(w, h);
        // without mirrors a swap tried from one cell gives the same two chains when tried back
        // from its partner, so only the first of the two tries can change the hint; and a try
        // only exchanges two entries of the grid of match kinds. A cell list with cells off
        // their grid place is tried swap by swap.
        if (gamelogic.isMirrorLevel || refreshRunKinds() != gamelogic.tiles.Count)
            return freeMoveChain = searchEverySwap(w, h);
        var cells = swapCells;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int p = x + y * w;
                if (!swappable[p]) continue;
                var cell = cells[p];
                // right, then up: the partners the scan meets after this cell
                if (x + 1 < w && swappable[p + 1])
                {
                    var other = cells[p + 1];
                    if (cell.divRType == 0 && !(cell.isColorBomb && other.isColorBomb))
                        tryOnGrid(cell, other, x, y, p, p + 1, x + 1, y, ref hint, ref best);
                }
                if (y + 1 < h && swappable[p + w])
                {
                    var other = cells[p + w];
                    if (other.divDType == 0 && !(cell.isColorBomb && other.isColorBomb))
                        tryOnGrid(cell, other, x, y, p, p + w, x, y + 1, ref hint, ref best);
                }
            }
        hint ??= fallbackHint(w, h);
        freeMoveChain = hint;
        return hint;
    }

    /// <summary>The trial of one swap on the grid of match kinds; a chain it would make longer than the best is measured on the board.</summary>
    void tryOnGrid(TileData cell, TileData other, int x, int y, int p, int q, int ox, int oy, ref ChainData hint, ref int best)
    {
        int kp = runKinds[p], kq = runKinds[q];
        runKinds[p] = kq;
        runKinds[q] = kp;
        int lp = gridChainLength(ox, oy, kp);
        int lq = gridChainLength(x, y, kq);
        runKinds[p] = kp;
        runKinds[q] = kq;
        if (lp > best || lq > best) trialSwap(cell, other, ref hint, ref best);
    }

    /// <summary>Fills <see cref="swappable"/> and <see cref="swapCells"/> for the grid's positions.</summary>
    void fillSwappable(int w, int h)
    {
        if (swappable.Length < w * h)
        {
            // boards come and go with every level load: the search's scratch stays with the thread
            if (sharedSwappable == null || sharedSwappable.Length < w * h)
            {
                sharedSwappable = new bool[w * h];
                sharedSwapCells = new TileData[w * h];
            }
            swappable = sharedSwappable;
            swapCells = sharedSwapCells;
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var cell = getTile(x, y);
                swapCells[x + y * w] = cell;
                swappable[x + y * w] = cell != null && !cell.isNull && !cell.isEmpty && cell.isMovable(false, false);
            }
    }

    /// <summary>
    /// Without a move, the stand-in hint: the last movable bomb or rainbow in board order, or
    /// a cell with a neighbouring colour bomb it could be swapped with, whichever comes later.
    /// </summary>
    ChainData fallbackHint(int w, int h)
    {
        TileData fallback = null;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var cell = swapCells[x + y * w];
                if (cell == null || !swappable[x + y * w]) continue;
                if (cell.isBomb || cell.tileObject.type == TileTypes.RAINBOW_COLOR) fallback = cell;
                if (!cell.isColorBomb) continue;
                for (int n = 0; n < swapNeighbours.Length; n++)
                {
                    var (dx, dy) = swapNeighbours[n];
                    int ox = x + dx, oy = y + dy;
                    if (ox < 0 || ox >= w || oy < 0 || oy >= h || !swappable[ox + oy * w]) continue;
                    var other = swapCells[ox + oy * w];
                    if (noDivBetwenTiles(cell, other) && other.isColorBomb) fallback = cell;
                }
            }
        return fallback == null ? null : new ChainData(fallback, new List<TileData> { fallback }, false);
    }

    /// <summary>The search that makes every trial swap on the board itself (mirrored boards, cells off their grid place).</summary>
    ChainData searchEverySwap(int w, int h)
    {
        TileData fallback = null;
        ChainData hint = null;
        int best = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var cell = swapCells[x + y * w];
                if (cell == null) continue;
                // a bomb or a rainbow is never a hole nor empty: movable is swappable for it
                bool cellSwappable = swappable[x + y * w];
                if ((cell.isBomb || cell.tileObject.type == TileTypes.RAINBOW_COLOR) && cellSwappable)
                    fallback = cell;
                if (!cellSwappable) continue;
                for (int n = 0; n < swapNeighbours.Length; n++)
                {
                    var (dx, dy) = swapNeighbours[n];
                    int ox = x + dx, oy = y + dy;
                    if (ox < 0 || ox >= w || oy < 0 || oy >= h || !swappable[ox + oy * w]) continue;
                    var other = swapCells[ox + oy * w];
                    if (!noDivBetwenTiles(cell, other)) continue;
                    if (cell.isColorBomb && other.isColorBomb)
                    {
                        fallback = cell;
                        continue;
                    }
                    trialSwap(cell, other, ref hint, ref best);
                }
            }
        if (hint == null && fallback != null) hint = new ChainData(fallback, new List<TileData> { fallback }, false);
        return hint;
    }

    /// <summary>
    /// The record each better hint of a search is written into: a hint stands until the board is
    /// searched again, and the search starts by letting go of the last one.
    /// </summary>
    ChainData hintRecord;

    /// <summary>Per grid position: its cell (the free-move search now running).</summary>
    TileData[] swapCells = Array.Empty<TileData>();
    [ThreadStatic] static bool[] sharedSwappable;
    [ThreadStatic] static TileData[] sharedSwapCells;

    /// <summary>Per grid position: its piece may take part in a swap (the free-move search now running).</summary>
    bool[] swappable = Array.Empty<bool>();

    /// <summary>
    /// The length of the chain a piece of match kind <paramref name="kind"/> at (x, y) would make
    /// on the grid of match kinds, or 0 when no run of three passes through it.
    /// </summary>
    int gridChainLength(int x, int y, int kind)
    {
        if (kind < 0) return 0;
        int w = dimentions.x, h = dimentions.y;
        int left = 0, right = 0, down = 0, up = 0;
        while (x + right + 1 < w && runKinds[x + right + 1 + y * w] == kind) right++;
        while (x - left - 1 >= 0 && runKinds[x - left - 1 + y * w] == kind) left++;
        while (y + up + 1 < h && runKinds[x + (y + up + 1) * w] == kind) up++;
        while (y - down - 1 >= 0 && runKinds[x + (y - down - 1) * w] == kind) down++;
        int across = left + right, along = up + down;
        if (across < 2 && along < 2) return 0;
        return 1 + (across >= 2 ? across : 0) + (along >= 2 ? along : 0);
    }

    /// <summary>
    /// Swaps two cells (and their mirror pair on a mirrored board), measures the chain through
    /// each and swaps back; a chain longer than <paramref name="best"/> becomes the hint. A cell
    /// through which no run of three passes gives none.
    /// </summary>
    void trialSwap(TileData cell, TileData other, ref ChainData hint, ref int best)
    {
        var gl = gamelogic;
        TileData m1 = gl.getMirrorTile(cell), m2 = gl.getMirrorTile(other);
        bool mirror = m1 != null && m2 != null && m1 != cell && m1 != other && m2 != cell && m2 != other
                      && m1.isMirrorsMovable && m2.isMirrorsMovable && gl.MirrorMovable(m1, m2, cell, other);
        // the board comes back as it was: the trial leaves no trace on the change counter or log
        long changes = TileData.layerChanges;
        bool logged = TileData.changeLogComplete;
        moveTiles(cell, other);
        if (mirror) moveTiles(m1, m2);
        if (chainLength(cell) > best)
        {
            hint = hintRecord = nearTiles(cell, hintRecord);
            best = hint.chain.Count;
        }
        if (chainLength(other) > best)
        {
            hint = hintRecord = nearTiles(other, hintRecord);
            best = hint.chain.Count;
        }
        moveTiles(cell, other);
        if (mirror) moveTiles(m1, m2);
        TileData.undone(changes, logged);
    }

    /// <summary>The length of the chain through a cell, or 0 when no run of three passes through it.</summary>
    internal int chainLength(TileData cell)
    {
        if (!cell.isCombination) return 0;
        int kind = cell.getClearedType;
        int h = runLength(cell, 1, 0, kind) + runLength(cell, -1, 0, kind);
        int v = runLength(cell, 0, 1, kind) + runLength(cell, 0, -1, kind);
        if (h < 2 && v < 2) return 0;
        return 1 + (h >= 2 ? h : 0) + (v >= 2 ? v : 0);
    }

    /// <summary>An existing cell holding a movable gem with no wall or freeze.</summary>
    public bool hasShuffle(TileData tile) => tile != null && tile.isGem && tile.isMovable(false, false) && !tile.hasWall(true);

    /// <summary>
    /// Places one ready move (three gems of one colour that one swap lines up) and rotates the
    /// other gems along a random order, each moved picture getting a path to its new cell.
    /// </summary>
    public void Shuffle()
    {
        var pool = new List<TileData>();
        var colours = new List<int>();
        var byColour = new Dictionary<int, List<TileData>>();
        List<TileData> pattern = null;
        for (int y = 0; y < dimentions.y; y++)
            for (int x = 0; x < dimentions.x; x++)
            {
                var cell = getTile(x, y);
                if (hasShuffle(cell))
                {
                    pool.Add(cell);
                    int k = cell.getClearedType;
                    if (!byColour.TryGetValue(k, out var list))
                    {
                        byColour[k] = list = new List<TileData>();
                        colours.Add(k);
                    }
                    if (list.Count < 3) list.Add(cell);
                }
                pattern ??= findPattern(x, y);
            }

        if (pattern != null)
        {
            var colour = colours.FirstOrDefault(k => byColour[k].Count >= 3, int.MinValue);
            if (colour != int.MinValue) placePattern(pattern, byColour[colour], colour, pool);
        }

        var order = randomOrder(pool);
        int n = order.Count;
        if (n == 0) return;
        var pieces = order.Select(c => c.tileObject).ToList();
        var links = order.Select(c => c.spawnedFrom).ToList();
        var visuals = order.Select(c => c.visual).ToList();
        for (int i = 0; i < n; i++)
        {
            var cell = order[i];
            int from = (i + 1) % n;
            cell.tileObject = pieces[from];
            cell.spawnedFrom = links[from];
            if (links[from] != null) links[from].spawnedTile = cell;
            cell.CreateVisual(visuals[from], false);
            if (cell.animatedTile != null) log.warning("error shuffle");
            cell.animatedTile = pathHome(cell);
        }
    }

    /// <summary>A move pattern starting at (x, y): two cells of a straight three and a cell one swap away from the third.</summary>
    List<TileData> findPattern(int x, int y)
    {
        var run = straightRun(x, y, 1, 0);
        if (run.Count == 3)
        {
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x + i, y - 1)) return run;
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x + i, y + 1)) return run;
            return replaces(run, 2, x + 3, y) ? run : null;
        }
        run = straightRun(x, y, 0, 1);
        if (run.Count == 3)
        {
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x - 1, y + i)) return run;
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x + 1, y + i)) return run;
            return replaces(run, 2, x, y + 3) ? run : null;
        }
        return null;
    }

    List<TileData> straightRun(int x, int y, int dx, int dy)
    {
        var run = new List<TileData>();
        for (int i = 0; i < 3; i++)
        {
            var c = getTile(x + dx * i, y + dy * i);
            if (!hasShuffle(c)) break;
            run.Add(c);
        }
        return run;
    }

    /// <summary>Puts cell (x, y) in place of entry i when it is shufflable and no divider parts it from the entry.</summary>
    bool replaces(List<TileData> run, int i, int x, int y)
    {
        var c = getTile(x, y);
        if (!hasShuffle(c) || !noDivBetwenTiles(c, run[i])) return false;
        run[i] = c;
        return true;
    }

    /// <summary>
    /// Brings three gems of one colour onto the pattern cells. When some of the colour's cells are
    /// pattern cells themselves, exchanging in entry order could move the colour out again, so
    /// then only the pattern cells that lack the colour take it from the colour cells outside.
    /// </summary>
    void placePattern(List<TileData> pattern, List<TileData> sources, int colour, List<TileData> pool)
    {
        var pairs = new List<(TileData s, TileData p)>();
        if (!sources.Any(pattern.Contains))
        {
            for (int i = 0; i < 3; i++) pairs.Add((sources[i], pattern[i]));
        }
        else
        {
            var free = sources.Where(s => !pattern.Contains(s)).ToList();
            var targets = pattern.Where(p => p.getClearedType != colour).ToList();
            for (int i = 0; i < targets.Count && i < free.Count; i++) pairs.Add((free[i], targets[i]));
            foreach (var p in pattern) pool.Remove(p);
        }
        foreach (var (s, p) in pairs)
        {
            var vs = s.visual;
            var vp = p.visual;
            moveObject(s, p);
            s.CreateVisual(vp, false);
            p.CreateVisual(vs, false);
            s.animatedTile = pathHome(s);
            p.animatedTile = pathHome(p);
            pool.Remove(s);
            pool.Remove(p);
        }
    }

    /// <summary>A path that brings the cell's (new) picture to the cell.</summary>
    AnimatedTile pathHome(TileData cell)
    {
        var path = new AnimatedTile { animatedObject = cell.visual, finalTile = cell };
        path.animateFinalPosition.Add(getFieldPosition(cell.x, cell.y));
        path.timeout.Add(cell.timeout);
        return path;
    }
}
