/*
 * Checks a level layout against the board's rules and gathers each problem as a finding with a
 * cell, a rule and a message. Text goes through checkJson, which parses it and hands the record to
 * check; Install lets the model's level load call check as well. check first turns away a null
 * layout, sides out of range and an excess of cell records, then gives the layout and the shared
 * result list to a Run. The Run works through its rules in a fixed order, because the early ones
 * build the grid and the sets of known pieces that the later ones read.
 */
using System.Globalization;

/// <summary>One problem of a layout: the cell it is at (x, y; -1 for the whole board), the rule and what is wrong.</summary>
public sealed class LayoutFinding
{
    public int x = -1, y = -1;
    public string rule;
    public string message;

    public LayoutFinding(int x, int y, string rule, string message)
    {
        this.x = x;
        this.y = y;
        this.rule = rule;
        this.message = message;
    }

    /// <summary>
    /// One negative coordinate is enough to make this false, so a cell record at (-2,3) prints as
    /// "board", while one beyond the right edge still prints its coordinates.
    /// </summary>
    public bool isCell => x >= 0 && y >= 0;

    /// <summary>
    /// Gives for example "(3,4) kind: unknown piece kind 12" or "board goals: the level has no
    /// goal". Install passes this text on, so the rule names are part of what the level load
    /// receives.
    /// </summary>
    public override string ToString() =>
        (isCell ? $"({x},{y})" : "board") + $" {rule}: {message}";
}

/// <summary>
/// Checks a level layout before the board is built from it: the full rectangle of cells, known
/// kind codes, three rising star thresholds, usable drop tables, reachable goals, spawn cells that
/// feed every cell, a board of at least 3 × 3 and water plates that never land on another special.
/// Reports every problem it finds and never throws.
/// </summary>
public static partial class LayoutChecker
{
    public const string RULE_FORMAT = "format";
    public const string RULE_SIZE = "size";
    public const string RULE_TILES = "tiles";
    public const string RULE_KIND = "kind";
    public const string RULE_STARS = "stars";
    public const string RULE_DROPS = "drops";
    public const string RULE_GOALS = "goals";
    public const string RULE_SPAWN = "spawn";
    public const string RULE_SPECIAL_DROP = "special-drop";
    public const string RULE_WATER = "water";
    public const string RULE_SHAPE = "shape";
    public const string RULE_PORTAL = "portal";

    /// <summary>Reads a layout's JSON text and checks it; unreadable text is one finding.</summary>
    public static List<LayoutFinding> checkJson(string text)
    {
        // A text that parses goes on to the full check. One that fails is parsed again by
        // whyUnreadable to learn the place of the error.
        if (!TilesData.tryParse(text, out var layout))
            return new List<LayoutFinding> { new(-1, -1, RULE_FORMAT, "the text is no readable layout record" + whyUnreadable(text)) };
        return check(layout);
    }

    /// <summary>Where the reader stopped (a value too big for its field, a text where a number belongs), or "".</summary>
    static string whyUnreadable(string text)
    {
        try
        {
            // The result is thrown away: this second parse runs for its exception, whose path
            // tells where reading stopped. If it succeeds there is no place to name.
            Engine.Json.JsonFields.FromJson<TilesData>(text);
            return "";
        }
        catch (System.Text.Json.JsonException e)
        {
            // the reader's message names the field as a path such as "$.h"
            var at = e.Path;
            // The text starts with a space because checkJson joins it straight onto its message. A
            // path of "$.h" gives " (the value at $.h does not fit its field)".
            return string.IsNullOrEmpty(at) ? "" : " (the value at " + at + " does not fit its field)";
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return "";
        }
    }

    /// <summary>
    /// The layouts of a game-data document's "levels" section, by key in document order: each
    /// value is the layout's JSON text (a value that is an object is taken as the record itself).
    /// </summary>
    public static List<(string key, string text)> levelsOf(Engine.Json.JSONNode document)
    {
        var result = new List<(string, string)>();
        // A null document gives null here, and a null or non-object section ends in an empty list,
        // so callers can loop over the result without a test.
        var levels = document?["levels"];
        if (levels == null || !levels.IsObject) return result;
        foreach (var pair in levels.Pairs)
            result.Add((pair.Key, pair.Value.IsString ? pair.Value.Value : pair.Value.ToJson()));
        return result;
    }

    /// <summary>Lets the level load refuse every layout with findings (the game data cannot see the board's rules).</summary>
    public static void Install() =>
        Nookland.Model.LayoutFindings = layout => check(layout).Select(f => f.ToString()).ToList();

    /// <summary>The longest side a board may have; the screen and the rules are made for far less.</summary>
    public const int MaxSide = 64;

    /// <summary>Findings reported for one layout at most; the rest are counted in a last one.</summary>
    public const int MaxFindings = 100;

    /// <summary>
    /// The early exits return a single finding each, since Run makes arrays of width times height
    /// and scans them many times. A layout that passes them gets all its problems reported
    /// together.
    /// </summary>
    public static List<LayoutFinding> check(TilesData layout)
    {
        var found = new List<LayoutFinding>();
        if (layout == null)
        {
            found.Add(new(-1, -1, RULE_FORMAT, "no layout"));
            return found;
        }
        // before anything is made by width times height
        if (layout.w < 1 || layout.h < 1 || layout.w > MaxSide || layout.h > MaxSide)
        {
            found.Add(new(-1, -1, RULE_SIZE, $"the board is {layout.w} x {layout.h}; each side must be 1 to {MaxSide}"));
            return found;
        }
        // A missing list counts as 0 and passes the limit below; Run.tiles then reports it.
        int cells = layout.tiles?.Count ?? 0;
        // Up to four records per cell go on, so that duplicates are reported one by one: an 8 x 8
        // board may have 256. The sides are already at most 64, so the product cannot overflow.
        if (cells > layout.w * layout.h * 4)
        {
            found.Add(new(-1, -1, RULE_TILES, $"{cells} cell records for a {layout.w} x {layout.h} board"));
            return found;
        }
        try
        {
            // Run adds to this same list, so what it found before an exception is kept and the
            // catch only appends to it.
            new Run(layout, found).all();
        }
        catch (Exception e)
        {
            // a checker that stops half-way must still say so
            found.Add(new(-1, -1, RULE_FORMAT, "the check stopped: " + e.Message));
        }
        // With 130 findings the first 100 stay and the last entry says "and 30 more findings", 101
        // in all. The list is in rule order, so the findings of the later rules are the ones cut.
        if (found.Count > MaxFindings)
        {
            int more = found.Count - MaxFindings;
            found.RemoveRange(MaxFindings, more);
            found.Add(new(-1, -1, RULE_FORMAT, $"and {more} more findings"));
        }
        return found;
    }

    // ---- known codes ----

    static readonly HashSet<int> pieces = buildPieces();
    /// <summary>
    /// Range takes a start and a count, so the known codes are 0 to 8, 230 to 242 and 250 to 253.
    /// </summary>
    static readonly HashSet<int> walls = new(Enumerable.Range(0, 9).Concat(Enumerable.Range(230, 13)).Concat(Enumerable.Range(250, 4)));
    static readonly HashSet<int> entities = new() { 0, TileTypes.ENTITY_ZEM, TileTypes.ENTITY_ROOL, TileTypes.ENTITY_RECOLOR };
    /// <summary>
    /// The ranges cover 0 to 6 and 10 to 13; the rabbit step is added as a single code.
    /// </summary>
    static readonly HashSet<int> subEntities = new(Enumerable.Range(0, 7).Concat(Enumerable.Range(10, 4)).Append(TileTypes.RABBIT_STEP));
    static readonly HashSet<int> specials = new() { 0, 2, 3, 4, 5 };

    static HashSet<int> buildPieces()
    {
        // Negative codes are known pieces too: the spawn and shape rules treat a cell with one as
        // a hole. Drop tables skip them, as they skip 0.
        var s = new HashSet<int> { -3, -2, -1, 0, 70, 71, 72, 73, 74, 75, 91, 92, 93, 94, 95, 96, 99, 219, 220, 260, 900 };
        for (int g = 1; g <= 6; g++) s.Add(g);
        // Each colour adds nine codes. Colour 1 gives 111 to 114, 211, 311, 312, 317 and 318;
        // colour 6 gives 161 to 164, 216, 361, 362, 367 and 368.
        for (int c = 1; c <= 6; c++)
        {
            for (int d = 1; d <= 4; d++) s.Add(100 + 10 * c + d);
            s.Add(210 + c);
            foreach (int t in new[] { 1, 2, 7, 8 }) s.Add(300 + 10 * c + t);
        }
        for (int d = 1; d <= 4; d++) s.Add(190 + d);
        for (int k = 200; k <= 209; k++) s.Add(k);
        return s;
    }

    /// <summary>A freeze code: 0, or ice, box or bird (tens) with its layers (units).</summary>
    static bool freezeCode(int v) => v == 0 || (v > 0 && (v / 10 == 5 || v / 10 == 6 || v / 10 == 7));

    sealed partial class Run
    {
        readonly TilesData L;
        readonly List<LayoutFinding> found;
        readonly int w, h;
        /// <summary>
        /// The accepted record of each cell by x and y, set up by tiles(). A null entry is a cell
        /// with no record, so read it through at() or present() where that can happen.
        /// </summary>
        Tile[,] grid;
        /// <summary>
        /// Board cells made from the grid, null at the same places. The spawn rule uses them for
        /// their divider and diagonal tests.
        /// </summary>
        TileData[,] cells;
        /// <summary>
        /// The known piece codes that stand on the board at the start. kinds() fills the set and
        /// the goal rule reads it.
        /// </summary>
        readonly HashSet<int> boardPieces = new();
        /// <summary>
        /// The kinds that can enter during play, with a positive weight or from the start queue.
        /// drops() fills the set, so it must run before goals().
        /// </summary>
        readonly HashSet<int> droppable = new();

        public Run(TilesData layout, List<LayoutFinding> found)
        {
            L = layout;
            this.found = found;
            w = layout.w;
            h = layout.h;
        }

        void add(int x, int y, string rule, string message) => found.Add(new LayoutFinding(x, y, rule, message));

        /// <summary>
        /// The order matters. tiles() must come before any rule that reads cells, and kinds() and
        /// drops() before goals(), which would otherwise find empty sets and call reachable goals
        /// unreachable.
        /// </summary>
        public void all()
        {
            size();
            tiles();
            kinds();
            stars();
            drops();
            goals();
            spawn();
            specialDrops();
            water();
            shapes();
            portals();
            elements();
        }

        void size()
        {
            // check already refused sides below 1, so this catches 1 and 2. The run goes on, and
            // the other rules still report on such a small board.
            if (w < 3 || h < 3) add(-1, -1, RULE_SIZE, $"the board is {w} x {h}; it needs at least 3 rows and 3 columns");
        }

        void tiles()
        {
            grid = new Tile[Math.Max(w, 0), Math.Max(h, 0)];
            // With no list the loop does nothing and the scan below reports each cell as missing:
            // an 8 x 8 board gives 65 findings from this method.
            var list = L.tiles ?? new List<Tile>();
            if (L.tiles == null) add(-1, -1, RULE_TILES, "the layout has no cell list");
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t == null)
                {
                    add(-1, -1, RULE_TILES, $"cell record {i} is empty");
                    continue;
                }
                // Must come before the grid is indexed; a record outside would throw and end the
                // whole check.
                if (t.x < 0 || t.x >= w || t.y < 0 || t.y >= h)
                {
                    add(t.x, t.y, RULE_TILES, $"the cell lies outside the {w} x {h} board");
                    continue;
                }
                // The first record of a cell wins. Later ones are reported and dropped, so the
                // other rules judge the first.
                if (grid[t.x, t.y] != null)
                {
                    add(t.x, t.y, RULE_TILES, "the cell is listed more than once");
                    continue;
                }
                grid[t.x, t.y] = t;
            }
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if (grid[x, y] == null) add(x, y, RULE_TILES, "the cell is missing");

            cells = new TileData[Math.Max(w, 0), Math.Max(h, 0)];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    cells[x, y] = grid[x, y] == null ? null : new TileData(grid[x, y]);
        }

        /// <summary>
        /// Null means either off the board or no record, so rules can ask for neighbours without
        /// testing the edges first.
        /// </summary>
        Tile at(int x, int y) => x >= 0 && x < w && y >= 0 && y < h ? grid[x, y] : null;
        TileData cellAt(int x, int y) => x >= 0 && x < w && y >= 0 && y < h ? cells[x, y] : null;

        /// <summary>
        /// Lazy: each use walks the grid again, row by row from y = 0, which also sets the order of
        /// the findings.
        /// </summary>
        IEnumerable<Tile> present()
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if (grid[x, y] != null) yield return grid[x, y];
        }

        void kinds()
        {
            foreach (var t in present())
            {
                // An unknown code stays out of boardPieces, so it cannot make a goal look
                // reachable.
                if (!pieces.Contains(t.t)) add(t.x, t.y, RULE_KIND, $"unknown piece kind {t.t}");
                else boardPieces.Add(t.t);
                if (!walls.Contains(t.wt)) add(t.x, t.y, RULE_KIND, $"unknown wall kind {t.wt}");
                // These two walls need at least one layer; the layer count of other walls is not
                // judged here.
                if ((t.wt == TileTypes.WALL_GEM_FREEZ || t.wt == TileTypes.WALL_GEM_BOX) && t.wd < 1)
                    add(t.x, t.y, RULE_KIND, $"ice or box (wall {t.wt}) with {t.wd} layers");
                if (!entities.Contains(t.et)) add(t.x, t.y, RULE_KIND, $"unknown ground or entity kind {t.et}");
                if (!subEntities.Contains(t.be)) add(t.x, t.y, RULE_KIND, $"unknown sub-entity kind {t.be}");
                if (!specials.Contains(t.sp)) add(t.x, t.y, RULE_KIND, $"unknown special cell kind {t.sp}");
                if (t.c < 0 || t.c > 5) add(t.x, t.y, RULE_KIND, $"unknown creature kind {t.c}");
                if (t.lt != 0 && t.lt != TileTypes.SPECIAL_SPAWNER) add(t.x, t.y, RULE_KIND, $"unknown spawn logic kind {t.lt}");
                if (t.ld != 0 && t.ld != TileTypes.SPECIAL_SPAWNER_BOX) add(t.x, t.y, RULE_KIND, $"unknown spawn logic data {t.ld}");
                if (t.rt != 0 && t.rt != TileTypes.DIV) add(t.x, t.y, RULE_KIND, $"unknown right divider kind {t.rt}");
                if (t.dt != 0 && t.dt != TileTypes.DIV) add(t.x, t.y, RULE_KIND, $"unknown lower divider kind {t.dt}");
                // Hit points matter only where there is a divider, so a cell without one may hold
                // any number.
                if (t.rt == TileTypes.DIV && t.rd < 1) add(t.x, t.y, RULE_KIND, $"right divider with {t.rd} hit points");
                if (t.dt == TileTypes.DIV && t.dd < 1) add(t.x, t.y, RULE_KIND, $"lower divider with {t.dd} hit points");
            }
        }

        void stars()
        {
            var sc = L.sc;
            // A missing list is reported as having 0 thresholds. The return is needed because the
            // lines below index three entries.
            if (sc == null || sc.Count != 3)
            {
                add(-1, -1, RULE_STARS, $"needs exactly three star thresholds, has {sc?.Count ?? 0}");
                return;
            }
            // Equal neighbours fail as well: 100, 100, 200 does not rise.
            if (!(sc[0] < sc[1] && sc[1] < sc[2]))
                add(-1, -1, RULE_STARS, $"the star thresholds {sc[0]}, {sc[1]}, {sc[2]} do not rise");
            // Testing the first is enough, since in a rising row the other two lie above it.
            if (sc[0] < 0) add(-1, -1, RULE_STARS, $"negative star threshold {sc[0]}");
        }

        /// <summary>
        /// Kinds and weights belong together by index. The main table needs a gem; the extra drop
        /// sets are read with needGem false and may have none.
        /// </summary>
        void dropTable(string name, List<int> prid, List<float> prv, bool needGem)
        {
            prid ??= new List<int>();
            prv ??= new List<float>();
            if (prid.Count != prv.Count)
                add(-1, -1, RULE_DROPS, $"{name}: {prid.Count} kinds but {prv.Count} weights");
            bool gem = false;
            for (int i = 0; i < prid.Count; i++)
            {
                int k = prid[i];
                if (k <= 0) continue; // skipped with its weight
                // A kind without a weight counts as 0. With three kinds and two weights the third
                // is still checked for its code, but does not become droppable.
                float v = i < prv.Count ? prv[i] : 0f;
                // The any-gem code is a known piece on the board but is refused as a drop.
                if (!pieces.Contains(k) || k == TileTypes.GEM_ANY) add(-1, -1, RULE_DROPS, $"{name}: unknown drop kind {k}");
                // NaN needs its own test because comparing it with 0 is false either way. The
                // invariant culture keeps the decimal point the same on every machine.
                if (float.IsNaN(v) || v < 0) add(-1, -1, RULE_DROPS, $"{name}: kind {k} has the weight {v.ToString(CultureInfo.InvariantCulture)}");
                if (v > 0) droppable.Add(k);
                if (k >= TileTypes.GEM_BLUE && k <= TileTypes.GEM_YELLOW && v > 0) gem = true;
            }
            if (needGem && !gem) add(-1, -1, RULE_DROPS, $"{name}: no gem 1..6 with a positive weight");
        }

        void drops()
        {
            dropTable("drop table", L.prid, L.prv, true);
            if (!freezeCode(L.eprid)) add(-1, -1, RULE_DROPS, $"unknown freeze drop code {L.eprid}");
            if (L.eprv < 0 || L.eprv > 1) add(-1, -1, RULE_DROPS, $"freeze drop chance {L.eprv.ToString(CultureInfo.InvariantCulture)} outside 0..1");
            if (L.dpr != null)
                for (int i = 0; i < L.dpr.Count; i++)
                {
                    if (L.dpr[i] == null) { add(-1, -1, RULE_DROPS, $"extra drop set {i} is empty"); continue; }
                    dropTable($"extra drop set {i}", L.dpr[i].prid, L.dpr[i].prv, false);
                }
            // Queued pieces have no weight: one valid entry is enough to make its kind droppable.
            if (L.stver != null)
                foreach (int k in L.stver)
                    if (k > 0 && pieces.Contains(k)) droppable.Add(k);
                    else add(-1, -1, RULE_DROPS, $"start queue: unknown kind {k}");
            // A limit may name 0 or the cloud goal besides a piece code; empty entries are passed
            // over.
            if (L.drplmt != null)
                foreach (var d in L.drplmt)
                    if (d != null && d.goal != 0 && d.goal != TileTypes.GOAL_WALL_CLOUD && !pieces.Contains(d.goal)) add(-1, -1, RULE_DROPS, $"drop limit of unknown kind {d.goal}");
            if (L.spr != null)
                foreach (var s in L.spr)
                {
                    if (s == null) continue;
                    // A record has two kinds with a weight each, and both count towards the goals.
                    // Their codes are judged later, in specialDrops().
                    if (s.id > 0 && s.v > 0) droppable.Add(s.id);
                    if (s.id2 > 0 && s.v2 > 0) droppable.Add(s.id2);
                }
        }

        bool onBoardOrDrops(Func<int, bool> test) => boardPieces.Any(test) || droppable.Any(test);
        bool anyCell(Func<Tile, bool> test) => present().Any(test);
        /// <summary>
        /// True when a plain gem 1 to 6 is on the board or can drop. Bomb goals rest on this, as
        /// bombs come from matching gems.
        /// </summary>
        bool gemsFall => droppable.Any(k => k >= 1 && k <= 6) || boardPieces.Any(k => k >= 1 && k <= 6);

        /// <summary>
        /// The kind is the tens digit of a freeze code. A source is a matching creature or wall on
        /// the board, the layout's freeze drop or a spawn cell's own freeze drop.
        /// </summary>
        bool freezeSource(int kind)
        {
            if (kind == TileTypes.CREATURE_BIRD && (anyCell(t => t.c == TileTypes.CREATURE_BIRD) || anyCell(t => t.wt == TileTypes.SPAWNER_OBJ_BIRD))) return true;
            if (kind != TileTypes.CREATURE_BIRD && anyCell(t => t.wt == kind)) return true;
            // Integer division strips the layers: code 53 is kind 5 with 3 layers. A chance of 0
            // makes it no source.
            if (L.eprid / 10 == kind && L.eprv > 0) return true;
            if (L.spr != null && L.spr.Any(s => s != null && s.eid / 10 == kind && s.ev > 0)) return true;
            return false;
        }

        /// <summary>Whether pieces or cells the goal counts can turn up on this board.</summary>
        bool reachable(int code)
        {
            // The tests run from special codes and number ranges down to single pieces, and the
            // first that matches decides. A new goal code must go before any range that would
            // catch it.
            if (code >= 1 && code <= 6) return onBoardOrDrops(k => k == code) || (boardPieces.Contains(TileTypes.GEM_ANY) && droppable.Contains(code));
            if (code == TileTypes.ENTITY_ZEM_GOAL) return anyCell(t => t.et == TileTypes.ENTITY_ZEM && t.ed > 0);
            if (code > TileTypes.GOAL_WALL_BASE && code < TileTypes.GOAL_CRYSTAL)
            {
                int wall = code - TileTypes.GOAL_WALL_BASE;
                // Clouds can also come from a cloud maker, so a board without a cloud at the start
                // may still have this goal.
                if (wall == TileTypes.WALL_CLOUD) return anyCell(t => t.wt == TileTypes.WALL_CLOUD || t.wt == TileTypes.SPAWNER_OBJ_CLOUD);
                return anyCell(t => t.wt == wall);
            }
            if (code >= TileTypes.GOAL_FREEZ_BASE && code <= 607)
            {
                // Taking off the base leaves the freeze kind; values under 5 are no freeze kind
                // and cannot be reached.
                int kind = code - TileTypes.GOAL_FREEZ_BASE;
                return kind >= 5 && freezeSource(kind);
            }
            if (code == TileTypes.GOAL_CRYSTAL) return anyCell(t => TileTypes.isCrystal(t.be));
            if (code > TileTypes.GOAL_BASE_CREATURE && code <= 804) return anyCell(t => t.c == code - TileTypes.GOAL_BASE_CREATURE);
            if (code == TileTypes.CREATURES) return onBoardOrDrops(k => k == TileTypes.CREATURES || k == TileTypes.COLLECTION || TileTypes.isFish(k));
            if (code == TileTypes.BUTERFLY_RAINBOW_GOAL) return onBoardOrDrops(k => TileTypes.isButterfly(k) || TileTypes.isWorm(k));
            if (code == TileTypes.WORM_RAINBOW) return onBoardOrDrops(TileTypes.isWorm);
            if (TileTypes.isButterfly(code))
            {
                int colour = TileTypes.getButterflyColor(code);
                // Only codes ending in 1 are valid butterfly goals. Worms of the same colour count
                // too, as do rainbow worms and rainbow butterflies, so any of them makes the goal
                // reachable.
                return code % 10 == 1 && onBoardOrDrops(k =>
                    (TileTypes.isButterfly(k) && TileTypes.getButterflyColor(k) == colour)
                    || (TileTypes.isWorm(k) && TileTypes.getWormColor(k) == colour)
                    || k == TileTypes.WORM_RAINBOW || TileTypes.isButterflyRainbow(k));
            }
            if (TileTypes.isWorm(code)) return onBoardOrDrops(k => k == code || k == TileTypes.WORM_RAINBOW);
            if (TileTypes.isBomb(code)) return gemsFall;
            if (TileTypes.isNut(code)) return onBoardOrDrops(TileTypes.isNut);
            if (TileTypes.isGoldNut(code)) return onBoardOrDrops(TileTypes.isGoldNut);
            if (TileTypes.isStone(code)) return onBoardOrDrops(TileTypes.isStone);
            // What is left is a plain piece that must itself be on the board or drop. Any code not
            // known by here is unreachable, so an invented goal kind is reported too.
            if (pieces.Contains(code) && code > 0 && code != TileTypes.GEM_ANY && !TileTypes.isColorBomb(code))
                return onBoardOrDrops(k => k == code);
            return false;
        }

        void goals()
        {
            var list = L.goals;
            if (L.dpr != null && L.dpr.Count > 0 && (list == null || list.Count < 2))
                add(-1, -1, RULE_GOALS, "extra drop sets read two goals; the layout has " + (list?.Count ?? 0));
            if (list == null) return;
            int real = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g == null) { add(-1, -1, RULE_GOALS, $"goal {i + 1} is empty"); continue; }
                // Kind 0 is an unused slot and is fine while its count is 0 as well.
                if (g.goal == 0)
                {
                    if (g.count != 0) add(-1, -1, RULE_GOALS, $"goal {i + 1} has no kind but a count of {g.count}");
                    continue;
                }
                // Counted before the tests below, so a goal with a bad count or kind does not also
                // bring the "no goal" finding.
                real++;
                if (g.count <= 0) add(-1, -1, RULE_GOALS, $"goal {i + 1} (kind {g.goal}) has the count {g.count}");
                if (!reachable(g.goal)) add(-1, -1, RULE_GOALS, $"goal {i + 1}: nothing on this board can count for kind {g.goal}");
            }
            if (real == 0) add(-1, -1, RULE_GOALS, "the level has no goal");
        }

        /// <summary>
        /// Spreads from the spawn cells to the cells pieces can move into, until nothing changes;
        /// open cells not reached are reported. How pieces may move depends on the layout's mode.
        /// </summary>
        void spawn()
        {
            var spawns = present().Where(t => t.lt == TileTypes.SPECIAL_SPAWNER).ToList();
            if (spawns.Count == 0)
            {
                add(-1, -1, RULE_SPAWN, "no spawn cell: no new piece can enter the board");
                // Without this return each open cell would be reported as unfed on top of the one
                // real cause.
                return;
            }
            foreach (var s in spawns)
                if (s.t < 0) add(s.x, s.y, RULE_SPAWN, "a spawn cell on a hole");

            string mode = L.mode ?? ModeTypes.MODE_DAY;
            var fed = new bool[w, h];
            // A spawn cell on a hole was reported above and feeds nothing.
            foreach (var s in spawns) if (s.t >= 0) fed[s.x, s.y] = true;
            // False for a hole, a missing cell or a place off the board. The tests below call it
            // first, because that is what makes indexing cells at a neighbour possible.
            bool open(int x, int y) => cellAt(x, y) is TileData c && c.tileObject.type >= 0;
            bool isFed(int x, int y) => x >= 0 && x < w && y >= 0 && y < h && fed[x, y];

            // Each pass that goes on marks at least one cell and no mark is taken back, so the
            // loop ends. Without wind pieces come from y + 1 while the scan climbs, so a column of
            // 8 fed at the top needs 7 passes and an eighth without change.
            bool changed = true;
            while (changed)
            {
                changed = false;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        if (fed[x, y] || !open(x, y)) continue;
                        var c = cells[x, y];
                        bool f = false;
                        if (mode == ModeTypes.MODE_WIND)
                        {
                            // Wind feeds from the column to the left: straight unless that cell
                            // has a right divider, or slanting up or down if the source cell
                            // allows it.
                            f = (open(x - 1, y) && isFed(x - 1, y) && !cells[x - 1, y].hasRightDiv)
                                || (open(x - 1, y - 1) && isFed(x - 1, y - 1) && cells[x - 1, y - 1].availToRightUpIn(cellAt))
                                || (open(x - 1, y + 1) && isFed(x - 1, y + 1) && cells[x - 1, y + 1].availToRightDownIn(cellAt));
                        }
                        else
                        {
                            // Higher y is up, so pieces fall from y + 1. The divider and diagonal
                            // tests are asked of the cell the piece leaves.
                            f = (open(x, y + 1) && isFed(x, y + 1) && !cells[x, y + 1].hasDownDiv)
                                || (open(x - 1, y + 1) && isFed(x - 1, y + 1) && cells[x - 1, y + 1].availToDownRightIn(cellAt))
                                || (open(x + 1, y + 1) && isFed(x + 1, y + 1) && cells[x + 1, y + 1].availToDownLeftIn(cellAt));
                            // Rain adds the three ways from below. For the straight one the
                            // divider in between is this cell's own lower one, hence c and not the
                            // neighbour.
                            if (mode == ModeTypes.MODE_RAIN)
                                f = f || (open(x, y - 1) && isFed(x, y - 1) && !c.hasDownDiv)
                                      || (open(x - 1, y - 1) && isFed(x - 1, y - 1) && cells[x - 1, y - 1].availToUpRightIn(cellAt))
                                      || (open(x + 1, y - 1) && isFed(x + 1, y - 1) && cells[x + 1, y - 1].availToUpLeftIn(cellAt));
                        }
                        // A portal exit is also fed by a fed entrance of the same pair, wherever
                        // it stands. An entrance fed later is noticed in the next pass, since the
                        // exit sets no lasting result before that.
                        if (!f && c.specialTile == TileTypes.SPECIAL_PORTAL_OUT)
                            f = present().Any(t => t.sp == TileTypes.SPECIAL_PORTAL_IN && t.sd == c.specialData && t.t >= 0 && fed[t.x, t.y]);
                        if (f)
                        {
                            fed[x, y] = true;
                            changed = true;
                        }
                    }
            }
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if (open(x, y) && !fed[x, y])
                        add(x, y, RULE_SPAWN, "no spawn cell feeds this cell: once cleared it stays empty");
        }

        void specialDrops()
        {
            if (L.spr == null) return;
            foreach (var s in L.spr)
            {
                if (s == null) continue;
                var t = at(s.x, s.y);
                // A cell that is on the board but has no record gets no finding here; tiles()
                // already reported it. The checks below run even for a record outside the board.
                if (s.x < 0 || s.x >= w || s.y < 0 || s.y >= h)
                    add(s.x, s.y, RULE_SPECIAL_DROP, "a special-drop record outside the board");
                else if (t != null && t.lt != TileTypes.SPECIAL_SPAWNER)
                    add(s.x, s.y, RULE_SPECIAL_DROP, "a special-drop record on a cell that spawns nothing");
                // An id of 0 or less is an unused slot, just as in drops().
                if (s.id > 0 && !pieces.Contains(s.id)) add(s.x, s.y, RULE_SPECIAL_DROP, $"unknown special drop kind {s.id}");
                if (s.id2 > 0 && !pieces.Contains(s.id2)) add(s.x, s.y, RULE_SPECIAL_DROP, $"unknown special drop kind {s.id2}");
                if (s.v < 0 || s.v2 < 0) add(s.x, s.y, RULE_SPECIAL_DROP, "a negative special drop weight");
                if (!freezeCode(s.eid)) add(s.x, s.y, RULE_SPECIAL_DROP, $"unknown freeze drop code {s.eid}");
                if (s.ev < 0 || s.ev > 1) add(s.x, s.y, RULE_SPECIAL_DROP, "freeze drop chance outside 0..1");
            }
        }

        /// <summary>Crystals and cloud makers cover several cells; every one of them must be on the board.</summary>
        void shapes()
        {
            var crystals = MapCrystalLogic.Shapes();
            foreach (var t in present())
            {
                // A sub-entity without a shape is skipped. A covered cell that merely has no
                // record counts as off the board too.
                if (crystals.TryGetValue(t.be, out var shape) && shape.Any(o => at(t.x + o.dx, t.y + o.dy) == null))
                    add(t.x, t.y, RULE_SHAPE, $"the crystal (size kind {t.be}) reaches off the board");
                // the three other cells of the block carry the maker's wall with a part mark: only the main cell is a maker
                if (t.wt != TileTypes.SPAWNER_OBJ_CLOUD || TileTypes.isBigChild(t.wd)) continue;
                // The maker's own cell is the upper left of the block: at (4,5) it covers (4,5),
                // (5,5), (4,4) and (5,4).
                var block = new[] { t, at(t.x + 1, t.y), at(t.x, t.y - 1), at(t.x + 1, t.y - 1) };
                // Must come before the hole test, which reads every cell of the block.
                if (block.Any(c => c == null))
                    add(t.x, t.y, RULE_SHAPE, "the cloud maker's 2 x 2 block reaches off the board");
                else if (block.Any(c => c.t < 0))
                    add(t.x, t.y, RULE_SHAPE, "the cloud maker stands over a hole; its four cells must be board cells");
            }
        }

        /// <summary>Every portal entrance leads to exactly one exit of its pair.</summary>
        void portals()
        {
            foreach (var t in present().Where(t => t.sp == TileTypes.SPECIAL_PORTAL_IN))
            {
                // None and several are both errors. An exit that no entrance leads to is not
                // looked at here.
                int exits = present().Count(o => o.sp == TileTypes.SPECIAL_PORTAL_OUT && o.sd == t.sd);
                if (exits != 1) add(t.x, t.y, RULE_PORTAL, $"the portal entrance of pair {t.sd} has {exits} exits; it needs exactly one");
            }
        }

        /// <summary>The water levels a level goes through: the start level, then each change until it stops at a limit.</summary>
        List<int> waterLevels()
        {
            var levels = new List<int> { L.wy };
            // A negative ws or a change of 0 leaves the start level as the only one.
            if (L.ws < 0 || L.wd == 0) return levels;
            int level = L.wy;
            // Each step moves at least one row or stops at a limit, so h + 2 rounds are enough.
            for (int i = 0; i <= h + 1; i++)
            {
                // With 9 rows, a start of 3 and a change of 4 the levels are 3, 7 and 9; the next
                // step stays at 9 and ends the loop.
                int next = Math.Clamp(level + L.wd, 0, h);
                if (next == level) break;
                level = next;
                levels.Add(level);
            }
            return levels;
        }

        void water()
        {
            // the water line is a row boundary of the board, and it moves by less than the board per change
            if (L.wy < 0 || L.wy > h) add(-1, -1, RULE_WATER, $"the water level {L.wy} lies outside the rows 0 to {h}");
            if (L.wd < -h || L.wd > h) add(-1, -1, RULE_WATER, $"the water level changes by {L.wd}, more than the {h} rows");
            // Levels or changes out of range would make the landing rows meaningless, so the
            // plates are not tested then.
            if (L.wy < 0 || L.wy > h || L.wd < -h || L.wd > h) return;
            var plates = present().Where(t => t.sp == TileTypes.SPECIAL_COLLECTION_WATER).ToList();
            if (plates.Count == 0) return;
            // Plates that have left the board; they do not come back when a later level would put
            // them on it.
            var gone = new HashSet<Tile>();
            // Shared by all levels and both kinds of finding, so a target cell is reported once at
            // most.
            var reported = new HashSet<(int, int)>();
            foreach (int level in waterLevels())
            {
                // New for each level, since plates clash only when they land on one cell at the
                // same time.
                var landing = new Dictionary<(int, int), Tile>();
                foreach (var p in plates)
                {
                    if (gone.Contains(p)) continue;
                    // a plate keeps the side of the surface it started on
                    int row = p.y < L.wy ? level - 1 : level;
                    // With a start level of 3, a plate in row 1 rides just under the surface: row
                    // 2 at level 3, row -1 at level 0, where it leaves. One in row 3 or above
                    // leaves when the level reaches h.
                    if (row < 0 || row >= h)
                    {
                        gone.Add(p);
                        continue;
                    }
                    var target = at(p.x, row);
                    if (target == null) continue;
                    if (landing.TryGetValue((p.x, row), out var other))
                    {
                        if (reported.Add((p.x, row)))
                            add(p.x, row, RULE_WATER, $"the water plates from rows {other.y} and {p.y} land on the same cell at water level {level}");
                        continue;
                    }
                    // The first plate holds the cell for this level. A target that itself starts
                    // with a water plate is allowed, as the plates move along with the water.
                    landing[(p.x, row)] = p;
                    if (target.sp != 0 && target.sp != TileTypes.SPECIAL_COLLECTION_WATER && reported.Add((p.x, row)))
                        add(p.x, row, RULE_WATER, $"the water plate from row {p.y} lands on a special cell (kind {target.sp}) at water level {level}");
                }
            }
        }
    }
}
