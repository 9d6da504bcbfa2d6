using Engine;
using ExternalScripts;

/// <summary>
/// Butterflies: coloured pieces with a heading that, after every player move, fly one cell on:
/// they change places with the piece ahead, or fly off the board at its edge or at a hole. A
/// butterfly that the layout placed has its starting cell as its spawner and is put back there
/// at the end of the step once it is gone; a worm-born butterfly never comes back.
///
/// One step runs the headings up, right, down, left strictly in turn. A heading with moves is
/// resolved once its last movement has ended and nothing else moves on the board, and the next
/// heading starts once what that resolution set off has ended too; a heading that starts
/// nothing goes on at once, so that the later headings and the respawn always come.
/// </summary>
public sealed partial class MapButterflyLogic
{
    public static readonly Logger log = LogContext.getLogger(typeof(MapButterflyLogic));

    /// <summary>Seconds of a butterfly's move into the next cell.</summary>
    public const float MoveTime = 0.1f;

    readonly MapField mapField;
    /// <summary>Run when the step has gone through its four headings; the turn cycle sets it before each step.</summary>
    public Action endAnimation;
    /// <summary>One spawner cell per tracked butterfly, in registration order; none until the first registration.</summary>
    public List<TileData> spawners;

    /// <summary>The heading whose movements are under way, or none.</summary>
    Cycle running;

    public MapButterflyLogic(MapField map) { mapField = map; }

    GameLogic game => mapField.gamelogic;

    /// <summary>A step is between its start and its end callback.</summary>
    public bool busy => running != null;

    // ---- registration ----

    /// <summary>Takes the butterfly cells found at set-up; each becomes its own spawner. Only the first call counts.</summary>
    public void fillSpawned(List<TileData> _spawners)
    {
        if (spawners != null) return;
        spawners = _spawners ?? new List<TileData>();
        foreach (var cell in spawners) cell.BecomeOwnSpawner();
    }

    /// <summary>Tracks a worm-born butterfly: it has nothing to put back.</summary>
    public void addButterfly(TileData spawner)
    {
        spawners ??= new List<TileData>();
        spawners.Add(spawner);
        spawner.spawnerData = null;
        spawner.spawnedTile = spawner;
        spawner.spawnedFrom = null;
    }

    // ---- paths and clusters ----

    /// <summary>The next cell on the butterfly's path (through a portal onto its partner), or none.</summary>
    public TileData findNextPathTile(TileData butterfly)
    {
        if (butterfly == null || !butterfly.isButterfly) return null;
        int x = butterfly.x, y = butterfly.y;
        switch (butterfly.getButterflyDirection)
        {
            case 1:
                if (butterfly.specialTile == TileTypes.SPECIAL_PORTAL_OUT
                    && portalPartner(TileTypes.SPECIAL_PORTAL_IN, butterfly.specialData) is TileData entry)
                    return entry;
                return mapField.getTile(x, y + 1);
            case 2:
                return mapField.getTile(x + 1, y);
            case 3:
                if (butterfly.specialTile == TileTypes.SPECIAL_PORTAL_IN
                    && portalPartner(TileTypes.SPECIAL_PORTAL_OUT, butterfly.specialData) is TileData exit)
                    return exit;
                return mapField.getTile(x, y - 1);
            case 4:
                return mapField.getTile(x - 1, y);
        }
        return null;
    }

    /// <summary>
    /// The portal of the kind and pair; none unless there is exactly one, so that a portal
    /// without a sure partner (the layout checker reports it) acts as a plain cell.
    /// </summary>
    TileData portalPartner(int kind, int pair)
    {
        TileData found = null;
        foreach (var cell in game.tiles)
        {
            if (cell.specialTile != kind || cell.specialData != pair) continue;
            if (found != null) return null;
            found = cell;
        }
        return found;
    }

    /// <summary>The cells of the tracked butterflies, or none before any registration.</summary>
    public List<TileData> getButterflyes() => spawners == null ? null : butterfliesInto(new List<TileData>());

    List<TileData> butterfliesInto(List<TileData> result)
    {
        result.Clear();
        foreach (var spawner in spawners)
        {
            var cell = spawner.spawnedTile;
            if (cell == null) continue;
            if (cell.isButterfly) result.Add(cell);
            else log.warning("Spawner data bugged");
        }
        return result;
    }

    /// <summary>
    /// Chains of butterflies of the first entry's heading, each the next path cell of the one
    /// before, rearmost (tail) first. A chain that comes back to one of its own cells ends there.
    /// </summary>
    public List<List<TileData>> getButterflyClusters(List<TileData> butterflies)
    {
        var result = new List<List<TileData>>();
        int count = clustersInto(butterflies, result, new List<TileData>());
        result.RemoveRange(count, result.Count - count);
        return result;
    }

    /// <summary>
    /// The chains into the first entries of <paramref name="clusters"/> (lists there are reused,
    /// more are added when needed); the number of chains. <paramref name="order"/> is scratch.
    /// </summary>
    int clustersInto(List<TileData> butterflies, List<List<TileData>> clusters, List<TileData> order)
    {
        if (butterflies == null || butterflies.Count == 0) return 0;
        int dir = butterflies[0].getButterflyDirection;
        // rear to front along the heading: a stable sort by row or column, the two falling
        // headings read backwards (ties then come in reverse registration order)
        order.Clear();
        order.AddRange(butterflies);
        bool byRow = dir == 1 || dir == 3;
        for (int i = 1; i < order.Count; i++)
        {
            var c = order[i];
            int key = byRow ? c.y : c.x;
            int j = i - 1;
            while (j >= 0 && (byRow ? order[j].y : order[j].x) > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = c;
        }
        if (dir != 1 && dir != 2) order.Reverse();
        int count = 0;
        while (order.Count > 0)
        {
            if (count == clusters.Count) clusters.Add(new List<TileData>());
            var cluster = clusters[count++];
            cluster.Clear();
            cluster.Add(order[0]);
            while (true)
            {
                var next = findNextPathTile(cluster[^1]);
                if (next == null || !next.isButterfly || next.getButterflyDirection != dir || cluster.Contains(next)) break;
                cluster.Add(next);
            }
            int kept = 0;
            for (int i = 0; i < order.Count; i++)
                if (!cluster.Contains(order[i])) order[kept++] = order[i];
            order.RemoveRange(kept, order.Count - kept);
        }
        return count;
    }

    /// <summary>At most one move pair per cluster: [tail, cell ahead of the head], or [head, none] to fly off the board.</summary>
    public List<TileData[]> updateButterflyes(List<List<TileData>> clusters)
    {
        var pairs = new List<(TileData, TileData)>();
        pairsInto(clusters, clusters.Count, pairs);
        var result = new List<TileData[]>();
        foreach (var (a, b) in pairs) result.Add(new[] { a, b });
        return result;
    }

    void pairsInto(List<List<TileData>> clusters, int count, List<(TileData first, TileData second)> pairs)
    {
        pairs.Clear();
        for (int i = 0; i < count; i++)
        {
            var cluster = clusters[i];
            var head = cluster[^1];
            if (!head.isMovable(true, false) && head.wallType != TileTypes.SPAWNER_OBJ_FLOWER) continue;
            var ahead = findNextPathTile(head);
            if (ahead != null && ahead.tileObject.type >= 0)
            {
                if (ahead.isEmpty || !ahead.isMovable(true, false)) continue;
                pairs.Add((cluster[0], ahead));
            }
            else
            {
                pairs.Add((head, null));
                cluster.RemoveAt(cluster.Count - 1);
            }
        }
    }

    /// <summary>
    /// The lists one heading works in, one set per heading: a heading that ends at once starts
    /// the next one from inside its own loop.
    /// </summary>
    sealed class Scratch
    {
        public readonly List<TileData> all = new(), chosen = new(), order = new();
        public readonly List<List<TileData>> clusters = new();
        public readonly List<(TileData first, TileData second)> pairs = new();
    }

    readonly Scratch[] scratch = new Scratch[5];

    // ---- one heading ----

    /// <summary>The cells one heading touched and how many of its movements are still under way.</summary>
    sealed class Cycle
    {
        public int heading;
        public readonly List<TileData> tilesToUpdate = new();
        public int movements;
        public bool ended;
        public bool waiting;
        /// <summary>The end of one of the heading's movements, shared by all of them.</summary>
        public Action landing;
        /// <summary>The look for a still board, made on the first wait.</summary>
        public Action look;
    }

    /// <summary>Moves every butterfly of heading <paramref name="cycle"/> (1 up, 2 right, 3 down, 4 left), then the next heading.</summary>
    public void animateButterflyes(int cycle)
    {
        if (spawners == null)
        {
            finish();
            return;
        }
        var work = scratch[Math.Clamp(cycle, 0, 4)] ??= new Scratch();
        var all = butterfliesInto(work.all);
        if (all.Count == 0)
        {
            finish();
            return;
        }
        var chosen = work.chosen;
        chosen.Clear();
        foreach (var c in all)
            if (c.getButterflyDirection == cycle) chosen.Add(c);
        if (chosen.Count == 0)
        {
            next(cycle);
            return;
        }

        var pairs = work.pairs;
        pairsInto(work.clusters, clustersInto(chosen, work.clusters, work.order), pairs);
        var state = new Cycle { heading = cycle };
        running = state;
        for (int p = 0; p < pairs.Count; p++)
        {
            var (first, second) = pairs[p];
            if (first == null)
            {
                state.tilesToUpdate.Add(second);
                continue;
            }
            if (!first.isMovable(true, false) && first.wallType != TileTypes.SPAWNER_OBJ_FLOWER)
            {
                state.tilesToUpdate.Add(second);
                continue;
            }
            if (second == null || !second.isMovable(true, false))
            {
                flyOff(state, first);
                continue;
            }
            if (!MapField.noDivBetwenTiles(first, second)) continue;

            state.tilesToUpdate.Add(first);
            state.tilesToUpdate.Add(second);
            state.movements += 2;
            game.stillAnimating += 2;
            game.startAnimateSwitchBefore(first, second, state.landing ??= () => landed(state), MoveTime);
            BoardSound.play("buterflyMove");
        }

        if (state.movements == 0)
        {
            // nothing is under way, so no completion would carry the step on
            running = null;
            next(cycle);
            return;
        }
        // the swap helper reports only when the whole board is still; should another animation
        // outlast the movements, the heading goes on from the frame the board comes to rest
        waitForBoard(state);
    }

    void flyOff(Cycle state, TileData first)
    {
        game.stillAnimating += 1;
        state.movements += 1;
        state.tilesToUpdate.Add(first);
        first.StartAnimateOffTheMap(() =>
        {
            first.tileObject.type = TileTypes.NONE;
            if (first.spawnedFrom != null) first.spawnedFrom.spawnedTile = null;
            first.spawnedFrom = null;
            first.Detach(true);
            first.UpdateElement(true);
            game.stillAnimating -= 1;
            landed(state);
        });
        BoardSound.play("buterflyMove");
    }

    /// <summary>A movement of the heading ended.</summary>
    void landed(Cycle state)
    {
        if (!state.ended) afterLanding(state.tilesToUpdate, state.heading);
    }

    /// <summary>
    /// The end of a heading's movements: once nothing moves on the board the cells are resolved
    /// like a swap and the next heading starts. While other animations still run it looks again
    /// on later frames.
    /// </summary>
    void afterLanding(List<TileData> tilesToUpdate, int cycle)
    {
        var state = running;
        if (state == null || state.ended || state.tilesToUpdate != tilesToUpdate) return;
        if (game.isAnimating)
        {
            waitForBoard(state);
            return;
        }
        state.ended = true;
        mapField.updateField(tilesToUpdate);
        // what the resolution set off (a match's pieces flying into their new bomb, a blast) is
        // still under way: were the next heading to start now, a butterfly could take the place
        // of a piece on its way out, be removed in its stead and have its picture pulled two ways
        if (game.isAnimating)
        {
            waitForBoard(state);
            return;
        }
        running = null;
        next(cycle);
    }

    /// <summary>
    /// Looks again each frame until the board is still, then resolves the heading or, once it
    /// is resolved, starts the next one; nothing when the step has gone on meanwhile.
    /// </summary>
    void waitForBoard(Cycle state)
    {
        if (state.waiting) return;
        state.waiting = true;
        game.scheduler.Later(Anim.FrameTime, state.look ??= () => look(state));
    }

    void look(Cycle state)
    {
        if (running != state) return;
        if (game.isAnimating)
        {
            game.scheduler.Later(Anim.FrameTime, state.look);
            return;
        }
        state.waiting = false;
        if (!state.ended)
        {
            afterLanding(state.tilesToUpdate, state.heading);
            return;
        }
        running = null;
        next(state.heading);
    }

    void next(int cycle)
    {
        if (cycle < 4) animateButterflyes(cycle + 1);
        else finish();
    }

    void finish()
    {
        running = null;
        endAnimation?.Invoke();
    }

    // ---- respawn ----

    /// <summary>The end of a step after a player's move: the gone butterflies come back.</summary>
    public Action respawnAtEnd => respawnAction ??= () => respawnButterflies();
    Action respawnAction;

    /// <summary>Puts a fresh copy of every gone layout butterfly back on its spawner; drops the entries of gone worm-born ones.</summary>
    public bool respawnButterflies()
    {
        if (spawners == null || spawners.Count == 0) return false;
        bool result = false;
        var gone = new List<int>();
        for (int i = 0; i < spawners.Count; i++)
        {
            var spawner = spawners[i];
            var held = spawner.spawnedTile;
            if (held != null)
            {
                int kind = held.tileObject.type;
                if (held.isButterfly || kind == TileTypes.CREATURES || kind == TileTypes.HOUSE) continue;
            }
            if (spawner.spawnerData == null)
            {
                gone.Add(i);
                continue;
            }
            OnRespawnInteraction(spawner);
            if (spawner.tileObject.type > 0) mapField.destroyElem(spawner, true);
            var piece = new TileObject(spawner.spawnerData);
            if (TileTypes.isButterflyRainbow(piece.type))
                piece.type = TileTypes.BUTERFLY_BASE + 10 * mapField.randomColorType() + piece.type % 10;
            // the copy keeps the layout's freeze layers but the cell's freeze kind is not carried
            piece.freeze = 0;
            piece.notDeleted = false;
            spawner.tileObject = piece;
            spawner.Detach(true);
            spawner.UpdateElement(true);
            spawner.spawnedTile = spawner;
            spawner.spawnedFrom = spawner;
            BoardSound.play("buterflyNew");
            result = true;
        }
        for (int k = gone.Count - 1; k >= 0; k--) spawners.RemoveAt(gone[k]);
        return result;
    }

    /// <summary>Clears the spawner cell before a respawn: a bomb there goes off, a rainbow gives its moves, anything else is removed.</summary>
    void OnRespawnInteraction(TileData tileData)
    {
        var kind = tileData.tileObject.type;
        if (kind <= 0) return;
        if (tileData.isBaseBomb) mapField.blowBomb(tileData);
        else if (kind == TileTypes.RAINBOW) game.BlowRainbowBombDoubleClick(tileData);
        else mapField.destroyElem(tileData, true);
    }
}
