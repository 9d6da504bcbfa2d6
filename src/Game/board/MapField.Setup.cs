/// <summary>Board set-up and random drops.</summary>
public sealed partial class MapField
{
    /// <summary>
    /// Prepares the element logics on the loaded board, then fills its random cells: random gems
    /// rolled again (at most 10 tries) while they would start a chain, and random colours for
    /// rainbow worms and rainbow butterflies.
    /// </summary>
    public void initFields()
    {
        var held = cellKinds;
        waterlogic.init(held.HasFlag(CellKinds.WaterPlates));
        roollogic.init(held.HasFlag(CellKinds.Rotators));
        crystallogic.init(held.HasFlag(CellKinds.Crystals));
        recolorlogic.init(held.HasFlag(CellKinds.Recolours));
        pipelineLogic.init(held.HasFlag(CellKinds.Pipelines));
        creatureLogic.init(held.HasFlag(CellKinds.Creatures));
        MapCloudLogic.init(gamelogic, held.HasFlag(CellKinds.CloudMakers));
        MapRabbitLogic.init(gamelogic);

        int w = dimentions.x, h = dimentions.y;
        var kinds = startKindsOf(w, h);
        bool plain = startRollsPlain();
        for (int y = 0; y < h; y++)
        {
            var row = rowCells(y);
            for (int x = 0; x < w; x++)
            {
                var cell = x < row.Length ? row[x] : null;
                if (cell == null) continue;
                var piece = cell.tileObject;
                int kind = piece.type;
                if (kind == TileTypes.GEM_ANY)
                {
                    int failures = 0;
                    while (true)
                    {
                        piece.setRandomType(plain ? plainRoll(cell) : randomType(cell, true, null, 1));
                        randomFreeze(cell, true);
                        kinds[x + y * w] = startKind(cell);
                        if (startChainLength(cell, x, y, kinds) < 3) break;
                        failures++;
                        if (failures >= 4 && logTaken) log.info("Many start chains = " + failures);
                        if (failures >= 10) break;
                    }
                }
                else if (kind == TileTypes.WORM_RAINBOW)
                {
                    piece.type = TileTypes.WORM_BASE + randomColorType();
                    kinds[x + y * w] = startKind(cell);
                }
                else if (TileTypes.isButterflyRainbow(kind))
                {
                    piece.type = TileTypes.BUTERFLY_BASE + 10 * randomColorType() + kind % 10;
                    kinds[x + y * w] = startKind(cell);
                }
            }
        }
    }

    /// <summary>What the set-up's walks over the cells look for; each walk finds nothing on a board none of whose cells holds its kind.</summary>
    [Flags]
    internal enum CellKinds
    {
        None = 0,
        WaterPlates = 1,
        Rotators = 2,
        Crystals = 4,
        Recolours = 8,
        Pipelines = 16,
        Creatures = 32,
        CloudMakers = 64,
        /// <summary>Butterflies and worms on worm spawners, handed to their logics at set-up.</summary>
        Released = 128,
        All = ~0,
    }

    /// <summary>
    /// The kinds some cell of the board holds, as the load found them once its cells were made
    /// (a superset serves: a walk is only left out for a kind no cell holds); every kind until
    /// the load says. Nothing from the load to the end of the set-up gives a cell a kind it had not.
    /// </summary>
    internal CellKinds cellKinds = CellKinds.All;

    /// <summary>The kinds the set-up's walks would find in <paramref name="cell"/>, by the tests those walks make.</summary>
    internal static CellKinds walkedKindsOf(TileData cell)
    {
        var kinds = CellKinds.None;
        if (cell.specialTile == TileTypes.SPECIAL_COLLECTION_WATER) kinds |= CellKinds.WaterPlates;
        int entity = cell.entityType;
        if (entity == TileTypes.ENTITY_ROOL) kinds |= CellKinds.Rotators;
        if (TileTypes.isReColor(entity)) kinds |= CellKinds.Recolours;
        int sub = cell.subEntityType;
        if (TileTypes.isCrystal(sub)) kinds |= CellKinds.Crystals;
        if (TileTypes.isPipeline(sub)) kinds |= CellKinds.Pipelines;
        if (cell.isUpCreature) kinds |= CellKinds.Creatures;
        if (cell.wallType == TileTypes.SPAWNER_OBJ_CLOUD) kinds |= CellKinds.CloudMakers;
        if (cell.isButterfly || cell.isSpawnerObj) kinds |= CellKinds.Released;
        return kinds;
    }

    // Every start roll asks whether the level's table alone is in play and is as it was summed,
    // while nothing the roll reads changes from the first roll to the last: no start drop (its
    // queue is taken after the roll), end bonus, goal table or table change. Asked once, the
    // rolls draw as each would.

    /// <summary>Whether <see cref="randomType"/> answers every roll of the start roll from the summed level table alone; sums it as that roll would.</summary>
    bool startRollsPlain()
    {
        var gl = gamelogic;
        if (gl.superBoomStep != 0 || globalSuperNum >= 31 || gl.startDrop is { Count: > 0 } || gl.dopVer is { Count: > 0 }) return false;
        var sums = gl.dropSums ??= new TableSums();
        return sums.over(chance);
    }

    /// <summary>
    /// Whether <see cref="randomType"/> answers a refill's roll (not <c>baseOnly</c>) for a cell
    /// without a special-drop record from the summed level table alone, with a piece map that
    /// <paramref name="noCounts"/> is none; sums it as that roll would.
    /// </summary>
    bool refillRollsPlain(bool noCounts)
    {
        var gl = gamelogic;
        if (gl.superBoomStep != 0 || globalSuperNum >= 31 || gl.startDrop is { Count: > 0 } || gl.dopVer is { Count: > 0 }) return false;
        if (!noCounts && gl.drplmt is { Count: > 0 }) return false;
        var sums = gl.dropSums ??= new TableSums();
        return sums.over(chance);
    }

    /// <summary>
    /// <see cref="randomType"/> with a count of 1 once <see cref="startRollsPlain"/> or
    /// <see cref="refillRollsPlain"/> holds for the roll: the same draw, the same answer.
    /// </summary>
    RollChance plainRoll(TileData cell)
    {
        var sums = gamelogic.dropSums;
        int at = sums.pick(rng.Range(0f, sums.total));
        return at < 0 ? nothingPicked(cell, 1) : answer(getTypeRainbow(cell, sums.kindAt(at), 1), 0);
    }

    /// <summary>
    /// Whether a log line goes anywhere: a hopeless start cell logs each of its last rolls, and a
    /// line that no sink takes would still be stamped with the local time and put together.
    /// </summary>
    static bool logTaken => ExternalScripts.Logger.NEED_WRITE_TO_FILE || ExternalScripts.Logger.NEED_SHOW_IN_CONSOLE || ExternalScripts.Logger.NEED_SHOW_IN_BROWSER;

    /// <summary>
    /// The cells of row <paramref name="y"/> in order of x, as <see cref="getTile"/> finds them for
    /// x from 0 (none past the row's end), for the walks of a whole board at set-up; read while
    /// no cell is added or taken away.
    /// </summary>
    ReadOnlySpan<TileData> rowCells(int y)
    {
        var m = gamelogic.matrix;
        return y >= 0 && y < m.Count ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m[y]) : default;
    }

    // The start roll asks after every roll whether the rolled piece lines up three: asked of the
    // cells, that walks the rows and pieces four ways each time, while only the rolled cell has
    // changed since the last roll. The roll keeps each position's match kind in a grid instead,
    // written as each cell's piece is rolled or recoloured (nothing else changes during the roll).

    /// <summary>Per grid position (x + y × width) during the start roll: the cleared kind of a combinable piece, else <see cref="NoStartKind"/>.</summary>
    [ThreadStatic] static int[] startKinds;
    const int NoStartKind = int.MinValue;

    static int startKind(TileData cell) => cell != null && cell.isCombination ? cell.getClearedType : NoStartKind;

    int[] startKindsOf(int w, int h)
    {
        int n = Math.Max(0, w) * Math.Max(0, h);
        var kinds = startKinds;
        if (kinds == null || kinds.Length < n) kinds = startKinds = new int[n];
        for (int y = 0; y < h; y++)
        {
            var row = rowCells(y);
            for (int x = 0; x < w; x++) kinds[x + y * w] = startKind(x < row.Length ? row[x] : null);
        }
        return kinds;
    }

    /// <summary>
    /// <see cref="chainLength"/> of the cell at grid position x, y, read from the start roll's grid;
    /// a cell listed at another position than its own (a malformed layout) is asked as the cells are.
    /// </summary>
    int startChainLength(TileData cell, int x, int y, int[] kinds)
    {
        if (cell.x != x || cell.y != y) return chainLength(cell);
        int w = dimentions.x, h = dimentions.y, at = x + y * w;
        int kind = kinds[at];
        if (kind == NoStartKind) return 0;
        int across = 0, along = 0;
        for (int i = x + 1; i < w && kinds[at + i - x] == kind; i++) across++;
        for (int i = x - 1; i >= 0 && kinds[at + i - x] == kind; i--) across++;
        for (int j = y + 1; j < h && kinds[at + (j - y) * w] == kind; j++) along++;
        for (int j = y - 1; j >= 0 && kinds[at + (j - y) * w] == kind; j--) along++;
        if (across < 2 && along < 2) return 0;
        return 1 + (across >= 2 ? across : 0) + (along >= 2 ? along : 0);
    }

    /// <summary>
    /// One roll of the level's drop table for a cell. <paramref name="baseOnly"/> leaves out
    /// special drops and drop limits; <paramref name="droplimit"/> holds the piece counts the drop
    /// limits test (none disables them); <paramref name="cnt"/> goes to <see cref="getTypeRainbow"/>.
    /// The answer is read at once: the next roll reuses it.
    /// </summary>
    public RollChance randomType(TileData tile, bool baseOnly, Dictionary<int, int> droplimit, int cnt)
    {
        // most rolls draw from the level's table as it stands, which the last roll already summed:
        // no start drop, end bonus, goal table, special drop or drop limit is in play for them
        var gl = gamelogic;
        if (gl.superBoomStep == 0 && globalSuperNum < 31 && gl.startDrop is not { Count: > 0 } && gl.dopVer is not { Count: > 0 }
            && (baseOnly || ((tile == null || tile.specProb == null) && (droplimit == null || gl.drplmt is not { Count: > 0 }))))
        {
            var sums = gl.dropSums ??= new TableSums();
            if (sums.over(chance))
            {
                int at = sums.pick(rng.Range(0f, sums.total));
                return at < 0 ? nothingPicked(tile, cnt) : answer(getTypeRainbow(tile, sums.kindAt(at), cnt), 0);
            }
        }
        return anyRoll(tile, baseOnly, droplimit, cnt);
    }

    /// <summary><see cref="randomType"/> with everything that may be in play.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    RollChance anyRoll(TileData tile, bool baseOnly, Dictionary<int, int> droplimit, int cnt)
    {
        var gl = gamelogic;
        if (gl.startDrop != null && gl.startDrop.Count > 0)
        {
            int k = gl.startDrop[0];
            gl.startDrop.RemoveAt(0);
            return answer(getTypeRainbow(tile, k, cnt), 0);
        }

        if (gl.superBoomStep >= 4) globalSuperNum++;

        var list = rollScratch.Begin();
        bool levelTable = false;
        if (gl.superBoomStep >= 11 || globalSuperNum >= 31)
        {
            for (int g = TileTypes.GEM_BLUE; g <= TileTypes.GEM_YELLOW; g++) rollScratch.Add(g, 0, 1f);
        }
        else
        {
            bool applied = false;
            if (gl.dopVer != null)
                foreach (var set in gl.dopVer)
                {
                    if (gl.steps >= set.s) continue;
                    if (!(goalsManager.getGoalNeed(0) > set.g1 || goalsManager.getGoalNeed(1) > set.g2)) continue;
                    applied = true;
                    if (set.chance != null)
                        foreach (var e in set.chance) rollScratch.Add(e.type, 0, e.chance);
                }
            levelTable = !applied;
        }

        var record = tile?.specProb;
        bool special = !baseOnly && record != null && specialDue(tile, record);
        bool limited = !baseOnly && droplimit != null && gl.drplmt != null && gl.drplmt.Count > 0;
        // most rolls draw from the level's table as it stands, which the last roll already summed
        var sums = gamelogic.dropSums ??= new TableSums();
        if (levelTable && !special && gl.superBoomStep == 0 && !(limited && anyLimitReached(chance, droplimit))
            && sums.over(chance))
        {
            int at = sums.pick(rng.Range(0f, sums.total));
            return at < 0 ? nothingPicked(tile, cnt) : answer(getTypeRainbow(tile, sums.kindAt(at), cnt), 0);
        }
        if (levelTable)
            foreach (var e in chance) rollScratch.Add(e.type, 0, e.chance);

        RollChance special1 = null, special2 = null;
        if (special)
        {
            special1 = rollScratch.Add(record.id, record.typeData, record.v);
            special2 = rollScratch.Add(record.id2, record.typeData2, record.v2);
        }

        if (limited)
            foreach (var limit in gl.drplmt)
            {
                if (limit == null) continue;
                if (limitReached(limit, droplimit))
                {
                    int i = indexOfKind(list, limit.goal);
                    if (i >= 0) list.RemoveAt(i);
                }
            }

        // no bombs during the end bonus; the first entry is never examined
        if (gl.superBoomStep > 0 && list.Count >= 2)
            for (int i = list.Count - 1; i >= 1; i--)
                if (TileTypes.isBomb(list[i].type)) list.RemoveAt(i);

        if (list.Count == 0)
        {
            // nothing left to draw from: the layout gives no drop entries for this roll
            int gem = rng.Range(TileTypes.GEM_BLUE, TileTypes.GEM_YELLOW + 1);
            log.warning($"empty drop list at {tile?.x},{tile?.y}: random gem {gem}");
            return answer(gem, 0);
        }

        var pick = weightedPick(list, rng.Range(0f, runningSums(list)));
        if (pick == null) return nothingPicked(tile, cnt);

        if (pick == special1 || pick == special2)
        {
            if (record.gl)
            {
                globalSpecTurn = gl.turn;
                globalSpecNum++;
            }
            else
            {
                tile.lastSpecTurn = gl.turn;
                tile.cntSpecNum++;
            }
        }
        return answer(getTypeRainbow(tile, pick.type, cnt), pick.typeData);
    }

    /// <summary>A roll whose draw lies past every running sum: the first entry of the level's table, or a random gem.</summary>
    RollChance nothingPicked(TileData tile, int cnt)
    {
        if (chance.Count == 0) return answer(rng.Range(TileTypes.GEM_BLUE, TileTypes.GEM_YELLOW + 1), 0);
        return answer(getTypeRainbow(tile, chance[0].type, cnt), chance[0].typeData);
    }

    static bool limitReached(GoalSave limit, Dictionary<int, int> onField) =>
        onField.TryGetValue(limit.goal, out int onBoard) && onBoard >= limit.count;

    /// <summary>Whether a drop limit would take an entry out of <paramref name="list"/>.</summary>
    bool anyLimitReached(List<RollChance> list, Dictionary<int, int> onField)
    {
        foreach (var limit in gamelogic.drplmt)
            if (limit != null && limitReached(limit, onField) && indexOfKind(list, limit.goal) >= 0) return true;
        return false;
    }

    /// <summary>
    /// The running sums of the level's drop table as a roll from it alone makes them, kept while
    /// the table's kinds and weights stay as they were summed.
    /// </summary>
    internal sealed class TableSums
    {
        List<RollChance> of;
        int[] kinds = Array.Empty<int>();
        float[] weights = Array.Empty<float>(), sums = Array.Empty<float>();
        int count;
        public float total;
        /// <summary>
        /// No weight below 0 (nor one that is not a number) and a finite total: the running sums
        /// never fall, so the entries reaching a draw are the last ones, and the first of them is
        /// told by counting the sums that fall short of it, for a table of one block of entries.
        /// </summary>
        bool counted;

        /// <summary>Sums <paramref name="table"/> unless that is done; false for an empty table.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool over(List<RollChance> table)
        {
            if (table.Count == 0) return false;
            if (ReferenceEquals(of, table) && count == table.Count)
            {
                // asked at every roll: read through spans of one length, without bounds tests
                var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(table);
                var summedKinds = kinds.AsSpan(0, entries.Length);
                var summedWeights = weights.AsSpan(0, entries.Length);
                int i = 0;
                for (; i < entries.Length; i++)
                {
                    var entry = entries[i];
                    if (entry.type != summedKinds[i] || !entry.chance.Equals(summedWeights[i])) break;
                }
                if (i == count) return true;
            }
            return sum(table);
        }

        /// <summary>Sums <paramref name="table"/> afresh: asked rarely, kept out of the rolls that find it summed.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        bool sum(List<RollChance> table)
        {
            of = table;
            count = table.Count;
            if (kinds.Length < count)
            {
                kinds = new int[count];
                weights = new float[count];
                // a whole block of sums past the last entry, none of them short of any draw
                sums = new float[(count + 7) & ~7];
            }
            float sum = 0;
            bool rises = true;
            for (int i = 0; i < count; i++)
            {
                kinds[i] = table[i].type;
                weights[i] = table[i].chance;
                rises &= weights[i] >= 0;
                sum += weights[i];
                sums[i] = sum;
            }
            sums.AsSpan(count).Fill(float.PositiveInfinity);
            total = sum;
            counted = rises && float.IsFinite(sum) && count <= 8 && sums.Length >= 8
                && System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated;
            return true;
        }

        /// <summary>The entry whose running sum first reaches <paramref name="r"/>, or -1.</summary>
        public int pick(float r)
        {
            // a draw lands on any entry alike: a loop that stops at the entry it lands on
            // mispredicts its way out at almost every roll, a count of the sums short of it does not
            if (counted)
            {
                var below = System.Runtime.Intrinsics.Vector256.LessThan(
                    System.Runtime.Intrinsics.Vector256.LoadUnsafe(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(sums)),
                    System.Runtime.Intrinsics.Vector256.Create(r));
                int at = System.Numerics.BitOperations.PopCount(System.Runtime.Intrinsics.Vector256.ExtractMostSignificantBits(below));
                return at < count ? at : -1;
            }
            for (int i = 0; i < count; i++)
                if (sums[i] >= r) return i;
            return -1;
        }

        /// <summary>The kind of entry <paramref name="at"/> as it was summed, which <see cref="over"/> found the table's.</summary>
        public int kindAt(int at) => kinds[at];
    }


    /// <summary>The answer of a drop roll; one object serves every roll, so it holds until the next roll.</summary>
    RollChance answer(int type, int typeData)
    {
        rollAnswer.type = type;
        rollAnswer.typeData = typeData;
        rollAnswer.chance = 0;
        return rollAnswer;
    }

    readonly RollChance rollAnswer = new();

    /// <summary>
    /// The entries of one kind of roll, reused from roll to roll: a roll's entries live until the
    /// next roll of the same kind begins, and the kinds never interleave (the colour roll runs
    /// inside a drop roll, so each has its own).
    /// </summary>
    sealed class RollScratch
    {
        readonly List<RollChance> list = new();
        RollChance[] pool = new RollChance[8];
        int used;

        public List<RollChance> Begin()
        {
            list.Clear();
            used = 0;
            return list;
        }

        public RollChance Add(int type, int typeData, float chance)
        {
            if (used == pool.Length) Array.Resize(ref pool, used * 2);
            var e = pool[used] ??= new RollChance();
            used++;
            e.type = type;
            e.typeData = typeData;
            e.chance = chance;
            list.Add(e);
            return e;
        }
    }

    RollScratch rollScratch, freezeScratch, colourScratch;

    /// <summary>
    /// Takes the containers of <paramref name="last"/>, the board loaded before this one from the
    /// same layout (its counts, roll entries and refill tallies, each emptied or filled afresh
    /// before it is read), once nothing of that board is left to use them; without one, makes them.
    /// </summary>
    void takeContainersOf(MapField last)
    {
        bool take = last != null && last.rollScratch != null;
        last?.dropUnshown();
        itemsOnField = take ? emptied(last.piecesShown) : new Dictionary<int, int>();
        kindsUnshown = take ? last.kindsUnshown : new List<int>();
        wallOnField = take ? emptied(last.wallOnField) : new Dictionary<int, int>();
        zemOnField = take ? emptied(last.zemOnField) : new Dictionary<int, int>();
        (rollScratch, freezeScratch, colourScratch) = take ? (last.rollScratch, last.freezeScratch, last.colourScratch) : (new(), new(), new());
        rolledKinds = take ? last.rolledKinds : new List<int>();
        rolledKinds.Clear();
        if (!take) return;
        last.rolledKinds = null;
        (spawnedOn, spawnedBelow, columnStarts) = (last.spawnedOn, last.spawnedBelow, last.columnStarts);
        last.spawnedOn = last.spawnedBelow = Array.Empty<int>();
        last.columnStarts = Array.Empty<int>();
        last.piecesShown = last.wallOnField = last.zemOnField = null;
        last.kindsUnshown = null;
        last.unshownIn = null;
        last.rollScratch = last.freezeScratch = last.colourScratch = null;
    }

    static Dictionary<int, int> emptied(Dictionary<int, int> taken)
    {
        taken.Clear();
        return taken;
    }

    static int indexOfKind(List<RollChance> list, int kind)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].type == kind) return i;
        return -1;
    }

    /// <summary>Whether a cell's special-drop record may drop now: from its first turn, with its spacing and limit.</summary>
    bool specialDue(TileData tile, SpecProbSave r)
    {
        int turn = gamelogic.turn;
        if (turn < r.st) return false;
        if (r.gl) return turn - globalSpecTurn >= r.nt && (r.max == 0 || globalSpecNum < r.max);
        return turn - tile.lastSpecTurn >= r.nt && (r.max == 0 || tile.cntSpecNum < r.max);
    }

    /// <summary>Replaces each weight by the running sum up to it; returns the total.</summary>
    static float runningSums(List<RollChance> list)
    {
        float sum = 0;
        foreach (var e in list)
        {
            sum += e.chance;
            e.chance = sum;
        }
        return sum;
    }

    /// <summary>The first entry whose running sum reaches <paramref name="r"/>, or none.</summary>
    static RollChance weightedPick(List<RollChance> list, float r)
    {
        foreach (var e in list)
            if (e.chance >= r) return e;
        return null;
    }

    /// <summary>
    /// Rolls the freeze of a new piece: the cell's special freeze (when its record may drop now)
    /// and the level's, each an absolute chance; the code splits into kind (tens) and layers (units).
    /// A piece that is already frozen or held by a bird keeps what it has.
    /// </summary>
    public void randomFreeze(TileData tile, bool baseOnly)
    {
        var piece = tile.tileObject;
        if (piece.freeze > 0 || piece.freezeType == TileTypes.CREATURE_BIRD) return;
        var record = tile.specProb;
        var ext = gamelogic.extSpecProb;
        int v;
        if (!baseOnly && record != null && specialDue(tile, record))
        {
            var list = freezeScratch.Begin();
            freezeScratch.Add(record.eid, 0, record.ev);
            freezeScratch.Add(ext?.type ?? 0, 0, ext?.chance ?? 0);
            runningSums(list);
            v = weightedPick(list, rng.Value)?.type ?? 0;
        }
        // the level's chance alone: its running sum is itself
        else v = drawnAtOrBelow(ext?.chance ?? 0) ? ext?.type ?? 0 : 0;
        if (v == 0) return;
        piece.freeze = v % 10;
        piece.freezeType = v / 10;
    }

    /// <summary>
    /// Whether <c>rng.Value</c>, drawn now, is at most <paramref name="chance"/>. Most levels drop
    /// no freeze: against a chance of 0 only a draw of 0 is, which the draw's integer tells
    /// without its division.
    /// </summary>
    bool drawnAtOrBelow(float chance) => chance == 0 ? rng.NextUInt() >> 8 == 0 : chance >= rng.Value;

    /// <summary>A gem colour drawn by the drop weights of the gem entries of the base table.</summary>
    public int randomColorType()
    {
        var list = colourScratch.Begin();
        foreach (var e in chance)
            if (TileTypes.isGem(e.type)) colourScratch.Add(e.type, 0, e.chance);
        if (list.Count == 0)
        {
            int gem = rng.Range(TileTypes.GEM_BLUE, TileTypes.GEM_YELLOW + 1);
            log.warning($"no gem in the drop table: random colour {gem}");
            return gem;
        }
        var pick = weightedPick(list, rng.Range(0f, runningSums(list)));
        return (pick ?? list[0]).type;
    }

    /// <summary>Rainbow worms and rainbow butterflies become a coloured kind; anything else is returned as it is.</summary>
    public int getTypeRainbow(TileData tile, int type, int cnt)
    {
        if (cnt > 2) return type;
        if (type == TileTypes.WORM_RAINBOW) return TileTypes.WORM_BASE + randomColorType();
        if (TileTypes.isButterflyRainbow(type))
        {
            // a cell without a butterfly has no heading to keep: the drawn kind's own heading, else up
            int dir;
            if (tile != null && tile.isButterfly) dir = tile.tileObject.type % 10;
            else
            {
                dir = type % 10;
                if (dir < 1 || dir > 4) dir = 1;
            }
            return TileTypes.BUTERFLY_BASE + 10 * randomColorType() + dir;
        }
        return type;
    }

    /// <summary>Groups the empty cells of a list into orthogonally connected groups (depth first, in list order).</summary>
    public List<List<TileData>> getEmptyChains(List<TileData> tiles)
    {
        var result = new List<List<TileData>>();
        var pool = tiles.Where(t => t != null && t.isEmpty).ToList();
        while (pool.Count > 0)
        {
            var first = pool[0];
            pool.RemoveAt(0);
            var group = new List<TileData> { first };
            getEmpty(pool, first, group);
            var inGroup = new HashSet<TileData>(group);
            pool.RemoveAll(inGroup.Contains);
            result.Add(group);
        }
        return result;
    }

    /// <summary>Grows a group from <paramref name="current"/> by its ungrouped 4-neighbours in the pool, depth first.</summary>
    public void getEmpty(List<TileData> tiles, TileData current, List<TileData> chain)
    {
        foreach (var t in tiles)
        {
            bool neighbour = (t.y == current.y && Math.Abs(t.x - current.x) == 1)
                             || (t.x == current.x && Math.Abs(t.y - current.y) == 1);
            if (!neighbour || chain.Contains(t)) continue;
            chain.Add(t);
            getEmpty(tiles, t, chain);
        }
    }

    /// <summary>Hands the butterflies and the worms on worm spawners to their logics (bottom row first).</summary>
    public void fillSpawned()
    {
        var butterflies = new List<TileData>();
        var spawners = new List<TileData>();
        for (int y = 0; cellKinds.HasFlag(CellKinds.Released) && y < dimentions.y; y++)
        {
            var row = rowCells(y);
            for (int x = 0; x < dimentions.x && x < row.Length; x++)
            {
                var cell = row[x];
                if (cell == null) continue;
                if (cell.isButterfly) butterflies.Add(cell);
                else if (cell.isSpawnerObj) spawners.Add(cell);
            }
        }
        butterflylogic.fillSpawned(butterflies);
        wormlogic.fillSpawned(spawners);
    }
}
