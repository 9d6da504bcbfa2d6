using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine;
using Engine.Json;

// Plays random swaps on every shipped layout (the sample layouts when assets/ holds none),
// half of them in the colour-bomb A/B group, headless, with their resolution: matches and special pieces, rainbow combinations, bombs
// going off, colour bombs handed to the turn cycle, cascades until the board rests, and a
// shuffle when no move is left. Prints one "name: value unit" line per figure.
//
// After every settled swap the board must be at rest: nothing waits and no piece could still
// fall, slide or spawn; each swap that leaves it otherwise counts as an invariant violation.

const int SwapsPerLayout = 4000;
const int WarmupSwaps = 300;
const int RulesWarmupSwaps = 20;
const double RulesWarmupSeconds = 3;
const double TimeBudgetSeconds = 40;
const int LevelTurnsPerLayout = 60;
const double LevelTimeBudgetSeconds = 20;
const double LevelWarmupSeconds = 3;
const int NaiveBoardCount = 200;
const int NaiveSwapsPerBoard = 30;
const double NaiveWarmupSeconds = 2;

var layouts = LoadLayouts(out string source);
if (layouts.Count == 0)
{
    Console.Error.WriteLine("no layouts found");
    return 1;
}

var inv = CultureInfo.InvariantCulture;
var stats = new Stats();
var rng = new Rng(20240611);

// warm the code paths once before measuring
Play(layouts[0].layout, WarmupSwaps, rng.Fork(), new Stats(), double.MaxValue, Stopwatch.StartNew());
// then a few swaps on every layout in both groups until the JIT has settled on the rules' code;
// with a generator of its own, so that the measured swaps draw the same numbers as without it
var rulesWarmup = Stopwatch.StartNew();
var warmRng = new Rng(20240610);
do
    foreach (var (_, layout) in layouts)
        foreach (bool colourBombs in new[] { false, true })
        {
            TileTypes.NEED_COLORBOMB = colourBombs;
            Play(layout, RulesWarmupSwaps, warmRng.Fork(), new Stats(), double.MaxValue, Stopwatch.StartNew());
        }
while (rulesWarmup.Elapsed.TotalSeconds < RulesWarmupSeconds);
TileTypes.NEED_COLORBOMB = false;

var perLayout = new List<(string name, int swaps, double seconds)>();
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var total = Stopwatch.StartNew();
foreach (var (name, layout) in layouts)
{
    var one = new Stats();
    var watch = Stopwatch.StartNew();
    // half of the swaps in the A/B group that gets colour bombs in place of special pieces
    foreach (bool colourBombs in new[] { false, true })
    {
        TileTypes.NEED_COLORBOMB = colourBombs;
        var half = new Stats();
        Play(layout, SwapsPerLayout / 2, rng.Fork(), half, TimeBudgetSeconds / layouts.Count / 2, Stopwatch.StartNew());
        one.add(half);
    }
    TileTypes.NEED_COLORBOMB = false;
    perLayout.Add((name, one.swaps, watch.Elapsed.TotalSeconds));
    stats.add(one);
}
total.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
double seconds = total.Elapsed.TotalSeconds;

void line(string name, double value, string unit = "") =>
    Console.WriteLine($"{name}: {value.ToString(value == Math.Floor(value) ? "0" : "0.##", inv)}{(unit.Length > 0 ? " " + unit : "")}");

Console.Error.WriteLine($"layouts from {source}");
line("rules.layouts", layouts.Count);
line("rules.swaps_total", stats.swaps);
line("rules.swaps_refused", stats.refused);
line("rules.cascades_total", stats.cascades);
line("rules.colour_bombs_fired", stats.colourBombs);
line("rules.shuffles_total", stats.shuffles);
line("rules.boards_loaded", stats.loads);
line("rules.points_total", stats.points);
line("rules.invariant_violations", stats.violations);
line("rules.seconds", Math.Round(seconds, 2), "s");
line("rules.swaps_per_second", Math.Round(stats.swaps / Math.Max(seconds, 1e-9)), "swaps/s");
line("rules.bytes_per_swap", Math.Round((double)bytes / Math.Max(1, stats.swaps)), "B");
foreach (var (name, swaps, secs) in perLayout)
    line($"rules.layout.{name}.swaps_per_second", Math.Round(swaps / Math.Max(secs, 1e-9)), "swaps/s");

// Whole turns as the level plays them, in the headless level harness: the player's swap, the
// frames of 1/60 s (animation engine and timed steps, nothing drawn) until the settle cycle
// with its element stages and the free-move check is over.
// warm the level code paths before measuring: the timed steps and the animation engine only
// run here, so they play every layout for a few seconds until the JIT has settled on them
var levelWarmup = Stopwatch.StartNew();
do PlayLevels(layouts, LevelTurnsPerLayout, LevelTimeBudgetSeconds);
while (levelWarmup.Elapsed.TotalSeconds < LevelWarmupSeconds);
long levelBytesBefore = GC.GetAllocatedBytesForCurrentThread();
var levelTurns = PlayLevels(layouts, LevelTurnsPerLayout, LevelTimeBudgetSeconds);
long levelBytes = GC.GetAllocatedBytesForCurrentThread() - levelBytesBefore;
line("level.turns_total", levelTurns.turns);
line("level.frames_per_turn", Math.Round((double)levelTurns.frames / Math.Max(1, levelTurns.turns), 1));
line("level.turns_per_second", Math.Round(levelTurns.turns / Math.Max(levelTurns.seconds, 1e-9)), "turns/s");
line("level.bytes_per_turn", Math.Round((double)levelBytes / Math.Max(1, levelTurns.turns)), "B");

// A deliberately naive resolver as the baseline: on random 9x9 boards of six colours, rescan the
// whole board for runs of three, clear them, drop, refill, repeat. The project's rules play the
// same boards (loaded as plain layouts) with the same swap search, so the two figures compare.
var boards = NaiveBoards.Make(NaiveBoardCount, new Rng(20240613));
// both sides warm for a few seconds, as the rules' part does: one pass over the boards is too
// short for the JIT to have moved the naive loops to optimised code, which halved its figure
var naiveWarmup = Stopwatch.StartNew();
var naiveWarmRng = new Rng(1);
do NaiveBoards.Play(boards, NaiveSwapsPerBoard, naiveWarmRng);
while (naiveWarmup.Elapsed.TotalSeconds < NaiveWarmupSeconds);
var naive = NaiveBoards.Play(boards, NaiveSwapsPerBoard, new Rng(20240614));
var same = new Stats();
var sameRng = new Rng(20240615);
var sameLayouts = boards.Select(NaiveBoards.Layout).ToList();
var sameWarmup = Stopwatch.StartNew();
var sameWarmRng = new Rng(20240616);
do
    foreach (var layout in sameLayouts)
        Play(layout, NaiveSwapsPerBoard, sameWarmRng.Fork(), new Stats(), double.MaxValue, Stopwatch.StartNew());
while (sameWarmup.Elapsed.TotalSeconds < NaiveWarmupSeconds);
var sameWatch = Stopwatch.StartNew();
foreach (var layout in sameLayouts)
{
    var one = new Stats();
    Play(layout, NaiveSwapsPerBoard, sameRng.Fork(), one, double.MaxValue, Stopwatch.StartNew());
    same.add(one);
}
double sameSeconds = sameWatch.Elapsed.TotalSeconds;
line("rules.naive_swaps_per_second", Math.Round(naive.swaps / Math.Max(naive.seconds, 1e-9)), "swaps/s");
line("rules.same_boards_swaps_per_second", Math.Round(same.swaps / Math.Max(sameSeconds, 1e-9)), "swaps/s");
line("rules.same_boards_invariant_violations", same.violations);
return 0;

static (int turns, long frames, double seconds) PlayLevels(List<(string name, TilesData layout)> layouts, int turnsPerLayout, double budget)
{
    var rng = new Rng(20240612);
    int turns = 0;
    long frames = 0;
    var watch = Stopwatch.StartNew();
    foreach (var (_, layout) in layouts)
    {
        int played = 0;
        while (played < turnsPerLayout && watch.Elapsed.TotalSeconds < budget)
        {
            var h = LevelHarness.Load(layout, rng.NextUInt());
            while (played < turnsPerLayout && !h.game.gameFinished)
            {
                var swap = h.FindMatchingSwap();
                if (swap == null) break;
                var (x1, y1, x2, y2) = swap.Value;
                int before = h.frames;
                if (!h.Swap(x1, y1, x2, y2) || !h.Settle()) break;
                frames += h.frames - before;
                turns++;
                played++;
            }
        }
    }
    return (turns, frames, watch.Elapsed.TotalSeconds);
}

static List<(string name, TilesData layout)> LoadLayouts(out string source)
{
    string root = Root();
    var list = new List<(string, TilesData)>();
    var assets = Path.Combine(root, "assets");
    if (Directory.Exists(assets))
        foreach (var file in Directory.GetFiles(assets, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var doc = JSONNode.TryParse(File.ReadAllText(file));
            if (doc == null || !doc.HasKey("levels")) continue;
            foreach (var (key, text) in LayoutChecker.levelsOf(doc))
                if (TilesData.tryParse(text, out var l) && LayoutChecker.check(l).Count == 0)
                    list.Add(($"{Path.GetFileNameWithoutExtension(file)}_{key}", l));
        }
    source = "assets";
    if (list.Count > 0) return list;
    source = "the sample layouts";
    foreach (var file in Directory.GetFiles(Path.Combine(root, "tests", "Game.Tests", "board", "fixtures"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
        if (TilesData.tryParse(File.ReadAllText(file), out var l))
            list.Add((Path.GetFileNameWithoutExtension(file), l));
    return list;
}

static string Root()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nookland.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("no repository root");
}

static void Play(TilesData layout, int swapBudget, Rng rng, Stats stats, double seconds, Stopwatch watch)
{
    var game = GameLogic.Instance;
    void load()
    {
        game.LoadLayout(layout, rng.Fork());
        game.gameStarted = true;
        stats.loads++;
        Settle(game, stats);
    }
    load();
    int scoreBase = 0;
    // the clock is read once every eight rounds: a read cost about as much as a few refused
    // tries, and the budget is then overrun by at most seven rounds, well under a millisecond
    for (int round = 0; stats.swaps < swapBudget && ((round++ & 7) != 0 || watch.Elapsed.TotalSeconds < seconds);)
    {
        if (game.steps <= 0 || !TrySwap(game, rng, stats))
        {
            stats.points += game.score - scoreBase;
            load();
            scoreBase = game.score;
        }
    }
    stats.points += game.score - scoreBase;
}

/// <summary>Tries the neighbouring pairs in random order until one resolves something.</summary>
static bool TrySwap(GameLogic game, Rng rng, Stats stats)
{
    var map = game.mapField;
    int w = game.dimentions.x;
    // the pairs whose pieces can be swapped, as the board lists them: each cell asked once
    var pairs = map.swapPairs();
    var tries = Tries.Draw(rng, pairs.Length);
    var used = tries.used;
    // the grid's rows as the board's cell lookup reads them, taken once: a refused try changes
    // no cell of the grid, and a try made on the board is taken back or ends the search
    var rows = CollectionsMarshal.AsSpan(game.matrix);
    var size = map.dimentions;
    // the last try, when the grid refused it: the try's state (the pair in use, no cascade yet)
    // is left as a try leaves it
    TileData refusedA = null, refusedB = null;
    for (int k; (k = tries.Next()) >= 0;)
    {
        int p = pairs[k] >> 1, y = p / w, x = p - y * w;
        TileData a = cellAt(rows, size, x, y), b = (pairs[k] & 1) == 0 ? cellAt(rows, size, x + 1, y) : cellAt(rows, size, x, y + 1);
        // a try the grid of match kinds already refuses is not made on the board; the grid reads
        // none of the try's state, so it is set only for a try made on the board
        if (map.swapComesToNothing(a, b))
        {
            stats.refused++;
            refusedA = a;
            refusedB = b;
            continue;
        }
        refusedA = null;
        useTry(game, used, a, b);
        map.moveObject(a, b);
        if (map.updateField(game.prevUsedTiles) > 0)
        {
            game.delSteps(1);
            stats.swaps++;
            Settle(game, stats);
            if (game.stillAnimating != 0 || map.canStillFall()) stats.violations++;
            return true;
        }
        map.moveObject(a, b);
        stats.refused++;
    }
    if (refusedA != null) useTry(game, used, refusedA, refusedB);
    return false;
}

/// <summary>The cell at column x, row y of the rows, or none, as the board's own lookup answers.</summary>
static TileData cellAt(ReadOnlySpan<List<TileData>> rows, (int x, int y) size, int x, int y)
{
    if (x < 0 || x > size.x - 1 || y < 0 || y > size.y - 1 || (uint)y >= (uint)rows.Length) return null;
    var row = CollectionsMarshal.AsSpan(rows[y]);
    return (uint)x < (uint)row.Length ? row[x] : null;
}

/// <summary>The state of a try: the swapped pair in use and no cascade yet.</summary>
static void useTry(GameLogic game, List<TileData> used, TileData a, TileData b)
{
    game.mathturn = 0;
    used.Clear();
    used.Add(a);
    used.Add(b);
    game.prevUsedTiles = used;
}

/// <summary>The settle passes of a turn: refill, pending colour bombs, cascades; then a move must exist.</summary>
static void Settle(GameLogic game, Stats stats)
{
    var map = game.mapField;
    for (int shuffles = 0; ; shuffles++)
    {
        for (int pass = 0; pass < 1000; pass++)
        {
            game.runUntilIdle();
            Refill(game);
            if (game.stillAnimating > 0) continue;
            if (game.bombs.Count > 0)
            {
                var piece = game.bombs[0];
                game.bombs.RemoveAt(0);
                var cell = piece.parent;
                if (cell != null && cell.isColorBomb)
                {
                    cell.timeout = 0;
                    map.blowBomb(cell);
                    stats.colourBombs++;
                }
                continue;
            }
            if (map.checkDropDownAndFree() + map.checkCombination(NoSwap.cells) > 0)
            {
                game.mathturn++;
                stats.cascades++;
                continue;
            }
            if (map.unionBombs() > 0) continue;
            break;
        }
        game.runUntilIdle();
        game.animationFinished(false);
        if (map.findFreeMoves() != null || shuffles >= 3) return;
        map.Shuffle();
        foreach (var c in game.tiles) c.animatedTile = null;
        stats.shuffles++;
    }
}

/// <summary>The refill of the board's mode; the falling pieces' paths go to the animation engine, holding the wait, as the turn cycle hands them over.</summary>
static void Refill(GameLogic game)
{
    var map = game.mapField;
    switch (game.staticLevel?.mode)
    {
        case "r": map.boxFillObjectsRain(); break;
        case "w": map.boxFillObjectsWind(); break;
        default: map.boxFillObjects(); break;
    }
    map.calcItemsOnField();
    // as the turn cycle does: only the cells given a movement since the last hand-over are looked at
    int queued = 0;
    var falling = game.anim.fallingTiles;
    bool inFlight = falling.Count > 0;
    foreach (var cell in game.walkCellsWithMovement())
    {
        var path = cell.animatedTile;
        if (inFlight && falling.Contains(path)) continue;
        Queue(game, path);
        queued++;
    }
    // a pass with nothing falling ends the clearing: marks and cell delays are cleared
    if (queued == 0) game.animationFinished(false);
}

/// <summary>Hands one path to the animation engine, holding the wait until it ends.</summary>
static void Queue(GameLogic game, AnimatedTile path)
{
    game.stillAnimating++;
    path.after = PathEnds.Of(game, path);
    game.anim.fallingTiles.Add(path);
}

sealed class Stats
{
    public int swaps, refused, cascades, shuffles, loads, colourBombs, violations;
    public long points;

    public void add(Stats o)
    {
        swaps += o.swaps;
        refused += o.refused;
        cascades += o.cascades;
        shuffles += o.shuffles;
        loads += o.loads;
        colourBombs += o.colourBombs;
        violations += o.violations;
        points += o.points;
    }
}

/// <summary>
/// The order in which a swap search tries its pairs, kept between searches so that a search
/// allocates nothing: a random key per pair, the pair's index breaking ties. Most searches end
/// after a few tries, so the keys are sorted a window at a time: the keys under a bound that
/// about a dozen of them fall below, then, only when a search gets past those, the keys under
/// the next bound, and so on. The draws are random, so a window is picked and sorted without a
/// branch on any draw: a test per draw that goes either way is a mispredicted jump every other
/// time, and those were most of a search's cost.
/// </summary>
sealed class Tries
{
    const int SortedFirst = 12;
    /// <summary>Windows up to this size are sorted by counting each key's place; a larger one, which is seldom, by the library's sort.</summary>
    const int CountedSort = 32;
    static Tries shared;
    uint[] draws = Array.Empty<uint>();
    /// <summary>The window's keys in ascending order.</summary>
    long[] window = Array.Empty<long>();
    /// <summary>The window's keys as picked; room for the counted sort's places past them.</summary>
    long[] picked = Array.Empty<long>();
    /// <summary>The draws and pair indices of the window as picked, before they make keys; room for a vector past the last pair.</summary>
    uint[] pickedDraws = Array.Empty<uint>(), pickedPairs = Array.Empty<uint>();
    int pairs, windowCount, taken;
    /// <summary>The window's ranks, from and below (up to 2^32); the step between windows.</summary>
    ulong windowFrom, windowTo, step;
    public readonly List<TileData> used = new(2);

    /// <summary>
    /// Per set of eight lanes (a bit each), the lanes in order, packed to the front: the lane
    /// order that moves the lanes of a set side by side.
    /// </summary>
    static readonly uint[] packLanes = makePackLanes();

    static uint[] makePackLanes()
    {
        var lanes = new uint[256 * 8];
        for (int set = 0; set < 256; set++)
        {
            int n = 0;
            for (int lane = 0; lane < 8; lane++)
                if ((set >> lane & 1) != 0) lanes[set * 8 + n++] = (uint)lane;
        }
        return lanes;
    }

    /// <summary>One draw per pair, in pair order, as keys: the draw in the high half, the index in the low.</summary>
    static long key(uint draw, int i) => ((long)draw << 32) | (uint)i;

    /// <summary>
    /// A key's place in the order, as an unsigned number: keys compare as signed numbers, so
    /// draws from 2^31 up come first.
    /// </summary>
    static uint rank(uint draw) => draw ^ 0x80000000u;

    public static Tries Draw(Rng rng, int pairs)
    {
        var t = shared ??= new Tries();
        if (t.draws.Length < pairs)
        {
            t.draws = new uint[pairs];
            t.window = new long[pairs];
            t.picked = new long[pairs + CountedSort];
            t.pickedDraws = new uint[pairs + 8];
            t.pickedPairs = new uint[pairs + 8];
        }
        rng.NextUInts(t.draws.AsSpan(0, pairs));
        t.pairs = pairs;
        // with few pairs the first window holds them all
        t.step = pairs <= SortedFirst ? 1UL << 32 : ((ulong)SortedFirst << 32) / (ulong)pairs;
        t.windowTo = 0;
        t.nextWindow();
        return t;
    }

    /// <summary>Sorts the keys of the next window of ranks; false once every rank was covered.</summary>
    bool nextWindow()
    {
        if (windowTo >= 1UL << 32) return false;
        windowFrom = windowTo;
        windowTo = Math.Min(windowFrom + step, 1UL << 32);
        taken = 0;
        var draws = this.draws;
        var picked = this.picked;
        int n = 0;
        if (windowTo - windowFrom < 1UL << 32)
        {
            // a rank lies in the window when its distance above the window's start is under the
            // window's width, as unsigned numbers; that distance is the draw's distance above the
            // draw whose rank the start is
            uint start = rank((uint)windowFrom), width = (uint)(windowTo - windowFrom);
            var pickedDraws = this.pickedDraws;
            var pickedPairs = this.pickedPairs;
            int i = 0;
            if (Avx2.IsSupported)
            {
                // eight draws at a time: the lanes inside move to the front and are written after
                // the ones picked so far, and the count moves on by their number
                var starts = Vector256.Create(start);
                var widths = Vector256.Create(width);
                var lanes = Vector256.Create(0u, 1u, 2u, 3u, 4u, 5u, 6u, 7u);
                var eight = Vector256.Create(8u);
                ref uint at = ref MemoryMarshal.GetArrayDataReference(draws);
                ref uint pack = ref MemoryMarshal.GetArrayDataReference(packLanes);
                ref uint toDraws = ref MemoryMarshal.GetArrayDataReference(pickedDraws);
                ref uint toPairs = ref MemoryMarshal.GetArrayDataReference(pickedPairs);
                for (; i + Vector256<uint>.Count <= pairs; i += Vector256<uint>.Count)
                {
                    var some = Vector256.LoadUnsafe(ref at, (nuint)i);
                    uint set = Vector256.LessThan(some - starts, widths).ExtractMostSignificantBits();
                    var order = Vector256.LoadUnsafe(ref pack, set * 8);
                    Avx2.PermuteVar8x32(some, order).StoreUnsafe(ref toDraws, (nuint)n);
                    Avx2.PermuteVar8x32(lanes, order).StoreUnsafe(ref toPairs, (nuint)n);
                    n += BitOperations.PopCount(set);
                    lanes += eight;
                }
            }
            // each draw is written after the ones picked and counted only when inside
            for (; i < pairs; i++)
            {
                uint d = draws[i];
                pickedDraws[n] = d;
                pickedPairs[n] = (uint)i;
                n += d - start < width ? 1 : 0;
            }
            for (int j = 0; j < n; j++) picked[j] = key(pickedDraws[j], (int)pickedPairs[j]);
        }
        else
            for (; n < pairs; n++) picked[n] = key(draws[n], n);
        windowCount = n;
        sort(n);
        return true;
    }

    /// <summary>Puts the window's n picked keys into the window in ascending order.</summary>
    void sort(int n)
    {
        var picked = this.picked;
        var window = this.window;
        if (n == 0) return;
        if (n > CountedSort || !Vector256.IsHardwareAccelerated)
        {
            Array.Copy(picked, window, n);
            Array.Sort(window, 0, n);
            return;
        }
        // the keys differ from each other: a key's place is the number of keys below it. The
        // places past the last key read as above every key; the keys are compared sixteen at a
        // time, so that the count takes as many steps whatever the number of keys
        int padded = n <= 16 ? 16 : 32;
        for (int j = n; j < padded; j++) picked[j] = long.MaxValue;
        ref long keys = ref MemoryMarshal.GetArrayDataReference(picked);
        var k0 = Vector256.LoadUnsafe(ref keys, 0);
        var k1 = Vector256.LoadUnsafe(ref keys, 4);
        var k2 = Vector256.LoadUnsafe(ref keys, 8);
        var k3 = Vector256.LoadUnsafe(ref keys, 12);
        if (padded == 16)
            for (int i = 0; i < n; i++)
            {
                long k = picked[i];
                var each = Vector256.Create(k);
                var below = Vector256.LessThan(k0, each) + Vector256.LessThan(k1, each)
                            + Vector256.LessThan(k2, each) + Vector256.LessThan(k3, each);
                window[-(int)Vector256.Sum(below)] = k;
            }
        else
        {
            var k4 = Vector256.LoadUnsafe(ref keys, 16);
            var k5 = Vector256.LoadUnsafe(ref keys, 20);
            var k6 = Vector256.LoadUnsafe(ref keys, 24);
            var k7 = Vector256.LoadUnsafe(ref keys, 28);
            for (int i = 0; i < n; i++)
            {
                long k = picked[i];
                var each = Vector256.Create(k);
                var below = Vector256.LessThan(k0, each) + Vector256.LessThan(k1, each)
                            + Vector256.LessThan(k2, each) + Vector256.LessThan(k3, each)
                            + Vector256.LessThan(k4, each) + Vector256.LessThan(k5, each)
                            + Vector256.LessThan(k6, each) + Vector256.LessThan(k7, each);
                window[-(int)Vector256.Sum(below)] = k;
            }
        }
    }

    /// <summary>The index of the next pair to try; -1 once every pair was tried.</summary>
    public int Next()
    {
        while (taken == windowCount)
            if (!nextWindow()) return -1;
        return (int)(window[taken++] & 0xffffffff);
    }
}

/// <summary>A binary min-heap over the first n entries of an array of distinct keys.</summary>
static class KeyHeap
{
    public static void Build(long[] a, int n)
    {
        for (int i = n / 2 - 1; i >= 0; i--) Down(a, i, n);
    }

    /// <summary>Takes the least of the n keys off the heap; the heap keeps the first n - 1 entries.</summary>
    public static long Pop(long[] a, int n)
    {
        long least = a[0];
        a[0] = a[n - 1];
        Down(a, 0, n - 1);
        return least;
    }

    static void Down(long[] a, int i, int n)
    {
        long v = a[i];
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= n) break;
            if (c + 1 < n && a[c + 1] < a[c]) c++;
            if (a[c] >= v) break;
            a[i] = a[c];
            i = c;
        }
        a[i] = v;
    }
}

/// <summary>The naive baseline resolver and its random boards (colours 1..6, row 0 at the bottom).</summary>
static class NaiveBoards
{
    public const int Size = 9;
    const int Colours = 6;

    public static int[][] Make(int count, Rng rng)
    {
        var boards = new int[count][];
        for (int i = 0; i < count; i++)
        {
            var b = new int[Size * Size];
            for (int k = 0; k < b.Length; k++) b[k] = 1 + rng.Next(Colours);
            boards[i] = b;
        }
        return boards;
    }

    /// <summary>The board as a plain day layout: gems as drawn, spawn cells along the top row, six equal drop chances.</summary>
    public static TilesData Layout(int[] board)
    {
        var layout = new TilesData { w = Size, h = Size, c = NaiveSwapsPerBoardMoves, mode = "d", goals = new List<GoalSave>() };
        for (int c = 1; c <= Colours; c++)
        {
            layout.prid.Add(c);
            layout.prv.Add(1f);
        }
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                layout.tiles.Add(new Tile { x = x, y = y, t = board[x + y * Size], lt = y == Size - 1 ? TileTypes.SPECIAL_SPAWNER : 0 });
        return layout;
    }

    const int NaiveSwapsPerBoardMoves = 30;

    /// <summary>Plays the given number of matching swaps on a copy of each board; returns the swaps made and the time.</summary>
    public static (int swaps, double seconds) Play(int[][] boards, int swapsPerBoard, Rng rng)
    {
        var b = new int[Size * Size];
        var pairs = new int[Size * Size * 2];
        var order = new long[pairs.Length];
        var marks = new bool[b.Length];
        int swaps = 0;
        var watch = Stopwatch.StartNew();
        foreach (var board in boards)
        {
            Array.Copy(board, b, b.Length);
            Resolve(b, marks, rng);
            for (int s = 0; s < swapsPerBoard; s++)
            {
                int n = 0;
                for (int y = 0; y < Size; y++)
                    for (int x = 0; x < Size; x++)
                    {
                        if (x + 1 < Size) pairs[n++] = (x + y * Size) * 2;
                        if (y + 1 < Size) pairs[n++] = (x + y * Size) * 2 + 1;
                    }
                for (int i = 0; i < n; i++) order[i] = ((long)rng.NextUInt() << 32) | (uint)i;
                KeyHeap.Build(order, n);
                bool made = false;
                for (int left = n; left > 0 && !made; left--)
                {
                    int p = pairs[(int)(KeyHeap.Pop(order, left) & 0xffffffff)];
                    int a = p / 2, c = p % 2 == 0 ? a + 1 : a + Size;
                    (b[a], b[c]) = (b[c], b[a]);
                    if (Mark(b, marks))
                    {
                        Resolve(b, marks, rng);
                        swaps++;
                        made = true;
                    }
                    else (b[a], b[c]) = (b[c], b[a]);
                }
                if (!made) break;
            }
        }
        return (swaps, watch.Elapsed.TotalSeconds);
    }

    /// <summary>Clears every run, lets the columns fall and refills from the top until no run is left.</summary>
    static void Resolve(int[] b, bool[] marks, Rng rng)
    {
        while (Mark(b, marks))
            for (int x = 0; x < Size; x++)
            {
                int to = 0;
                for (int y = 0; y < Size; y++)
                    if (!marks[x + y * Size]) b[x + to++ * Size] = b[x + y * Size];
                for (; to < Size; to++) b[x + to * Size] = 1 + rng.Next(Colours);
            }
    }

    /// <summary>Marks the cells of every straight run of three or more; true when there is one.</summary>
    static bool Mark(int[] b, bool[] marks)
    {
        Array.Clear(marks);
        bool any = false;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x + 2 < Size; x++)
            {
                int k = b[x + y * Size];
                if (b[x + 1 + y * Size] == k && b[x + 2 + y * Size] == k)
                {
                    marks[x + y * Size] = marks[x + 1 + y * Size] = marks[x + 2 + y * Size] = true;
                    any = true;
                }
            }
        for (int x = 0; x < Size; x++)
            for (int y = 0; y + 2 < Size; y++)
            {
                int k = b[x + y * Size];
                if (b[x + (y + 1) * Size] == k && b[x + (y + 2) * Size] == k)
                {
                    marks[x + y * Size] = marks[x + (y + 1) * Size] = marks[x + (y + 2) * Size] = true;
                    any = true;
                }
            }
        return any;
    }
}

/// <summary>
/// The end of a handed-over path: the wait is let go after the path's own landing action. A
/// path is given its landing action as it is made, so a path handed over without one shares
/// one end with the others; the animation engine reuses path objects, so each path object
/// with an action keeps its one end.
/// </summary>
static class PathEnds
{
    sealed class End
    {
        public GameLogic game;
        public Action run;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AnimatedTile, End> made = new();
    static End shared;

    public static Action Of(GameLogic game, AnimatedTile path)
    {
        // nearly every path is one of the shared end: that test is all a hand-over runs through
        var end = shared;
        if (path.action == null && end != null && ReferenceEquals(end.game, game)) return end.run;
        return Made(game, path);
    }

    // apart from Of, so that Of's common case is small enough to be compiled into its caller
    static Action Made(GameLogic game, AnimatedTile path)
    {
        if (path.action == null)
        {
            shared = new End { game = game, run = Make(game, null) };
            return shared.run;
        }
        if (made.TryGetValue(path, out var end) && ReferenceEquals(end.game, game)) return end.run;
        end = new End { game = game, run = Make(game, path) };
        made.AddOrUpdate(path, end);
        return end.run;
    }

    // apart from Of, so that a path seen before makes no closure
    static Action Make(GameLogic game, AnimatedTile path) => () =>
    {
        game.stillAnimating--;
        path?.action?.Invoke();
        if (game.stillAnimating == 0) game.animationFinished(false);
    };
}

/// <summary>The swapped pair of a settle pass: none (the rules only read it), one list for every pass.</summary>
static class NoSwap
{
    public static readonly List<TileData> cells = new();
}
