/*
 * Feeds broken and odd level layouts to the layout checker, and lets the bot play those it
 * accepts. ShippedLayouts supplies layout texts, Mutate changes a freshly parsed copy one to three
 * times, LayoutChecker.check sorts out the unusable ones, and PlaysToAnEnd runs the survivors
 * under a time limit. Two recorded fixtures take the same path without the mutation step. One
 * seeded Rng drives the choice of layout and its changes, so a mutant can be repeated only by
 * running its seed again from the first round.
 */
using Engine;
using Engine.Json;

namespace Nookland.Tests.Level;

/// <summary>
/// Random mutations of the shipped layouts go through the layout checker; every mutant it
/// passes is played by the seeded bot, which must end without an exception and without
/// hanging. The checker itself must never throw, whatever the mutant.
/// </summary>
[Collection("Board")]
public sealed class LayoutFuzzTests
{
    static string Root()
    {
        // Climbs from the test output folder until the solution file is found, so the tests don't
        // depend on the working directory; above the drive root Parent is null and the loop ends
        // in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nookland.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository root");
    }

    /// <summary>
    /// The layouts stay as text on purpose: each round parses its own copy, so the changes of one
    /// mutant never reach the next.
    /// </summary>
    static List<string> ShippedLayouts()
    {
        var list = new List<string>();
        foreach (var doc in new[] { "assets/data2.json", "assets/data3.json" })
        {
            var root = JSONNode.Parse(File.ReadAllText(Path.Combine(Root(), doc)));
            list.AddRange(LayoutChecker.levelsOf(root).Select(l => l.text));
        }
        return list;
    }

    /// <summary>
    /// Codes drawn for pieces, drop tables, goals and spawn entries alike, so a code often lands
    /// where it does not belong.
    /// </summary>
    static readonly int[] PieceCodes = { -3, -1, 0, 1, 2, 3, 4, 5, 6, 70, 71, 91, 95, 99, 111, 124, 191, 200, 205, 211, 219, 220, 260, 311, 318, 900 };
    static readonly int[] WallCodes = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 230, 232, 236, 240, 242, 250, 253 };
    /// <summary>
    /// Both ends of the int range, where adding one or negating wraps around, and the neighbours of
    /// 0 and 64.
    /// </summary>
    static readonly int[] Extremes = { int.MinValue, int.MinValue + 1, -1000000, -2, -1, 0, 1, 2, 3, 63, 64, 65, 1000000, int.MaxValue - 1, int.MaxValue };

    /// <summary>One random change: mostly plausible ones (so that some mutants still pass the checker), some wild.</summary>
    static void Mutate(TilesData l, Rng rng)
    {
        // Gives 0 to n - 1, so pick(5) - 2 is a shift of -2 to 2. The argument must be positive:
        // zero would divide by zero.
        int pick(int n) => (int)(rng.NextUInt() % (uint)n);
        T any<T>(IReadOnlyList<T> a) => a[pick(a.Count)];
        // Null on a layout without tiles; the "is Tile" patterns below then fail and that change
        // does nothing.
        Tile cell() => l.tiles.Count == 0 ? null : l.tiles[pick(l.tiles.Count)];
        // Every number from 0 to 24 has its own case except 21, which lands in default.
        switch (pick(25))
        {
            case 22:
                // One time in three the spawn entry gets an extreme column, otherwise it names the
                // place of an existing tile. The list is created if the layout had none.
                if (cell() is Tile sp)
                    (l.spr ??= new List<SpecProbSave>()).Add(new SpecProbSave
                    {
                        x = pick(3) == 0 ? any(Extremes) : sp.x, y = sp.y, id = any(PieceCodes), v = rng.Value,
                        id2 = any(PieceCodes), v2 = rng.Value, eid = any(new[] { 0, 51, 61, 71, 99 }), ev = rng.Value,
                        max = pick(4), st = pick(5), nt = pick(3), gl = pick(2) == 0,
                    });
                break;
            case 23:
                (l.dpr ??= new List<DopProbSave>()).Add(new DopProbSave
                {
                    s = pick(30), g1 = pick(20), g2 = pick(20),
                    prid = new List<int> { pick(6) + 1, any(PieceCodes) }, prv = new List<float> { rng.Value, rng.Value },
                });
                break;
            case 24:
                (l.drplmt ??= new List<GoalSave>()).Add(new GoalSave(any(PieceCodes), any(new[] { -1, 0, 1, 3, 100 })));
                break;
            case 0: l.w = any(Extremes); break;
            case 1: l.h = any(Extremes); break;
            // A small resize that stays at 1 or more: a width of 1 with a shift of -2 becomes 1,
            // not -1. The tiles are left alone, so some may now lie outside the board.
            case 2: l.w = Math.Max(1, l.w + pick(5) - 2); break;
            case 3: l.h = Math.Max(1, l.h + pick(5) - 2); break;
            case 4: if (cell() is Tile a) l.tiles.Remove(a); break;
            case 5: if (cell() is Tile b) { b.x = any(Extremes); b.y = any(Extremes); } break;
            case 6: if (cell() is Tile c) c.t = any(PieceCodes); break;
            case 7: if (cell() is Tile d) { d.wt = any(WallCodes); d.wd = pick(4); } break;
            case 8: if (cell() is Tile e) e.lt = e.lt == 0 ? TileTypes.SPECIAL_SPAWNER : 0; break;
            case 9: if (cell() is Tile f) { f.rt = TileTypes.DIV; f.rd = pick(3); } break;
            case 10: if (cell() is Tile g) { g.dt = TileTypes.DIV; g.dd = pick(3); } break;
            case 11: if (cell() is Tile h) { h.sp = pick(6); h.sd = pick(3); } break;
            case 12: if (cell() is Tile i) { i.et = pick(2) == 0 ? 0 : TileTypes.ENTITY_ZEM; i.ed = pick(3); } break;
            case 13: if (cell() is Tile j) { j.be = pick(14); j.bd = pick(3); } break;
            case 14: if (cell() is Tile k) k.c = pick(6); break;
            case 15: l.mode = any(new[] { "d", "r", "w", "n", null, "x" }); break;
            case 16: l.c = any(new[] { -5, 0, 1, 2, 5, 50, 100000 }); break;
            case 17: l.wy = any(Extremes); l.ws = pick(3) - 1; l.wd = pick(5) - 2; break;
            // Three codes and weights replace the drop table; one time in three the last weight is
            // -1, which rng.Value is not relied on to give.
            case 18:
                l.prid = new List<int> { any(PieceCodes), pick(6) + 1, pick(6) + 1 };
                l.prv = new List<float> { rng.Value, rng.Value, pick(3) == 0 ? -1f : rng.Value };
                break;
            case 19: l.goals = new List<GoalSave> { new(any(new[] { 1, 3, 6, 70, 91, 600, 605, 700, 801, 111, 900 }), any(new[] { -1, 0, 1, 10, 9999 })) }; break;
            case 20:
                // Adds a second tile at the same coordinates, so that two entries claim one cell.
                if (cell() is Tile m)
                    l.tiles.Add(new Tile { x = m.x, y = m.y, t = m.t, lt = m.lt });
                break;
            default:
                l.stver = new List<int> { any(PieceCodes), any(PieceCodes) };
                break;
        }
    }

    /// <summary>Plays one layout on a thread of its own: false when it did not end in time.</summary>
    static bool PlaysToAnEnd(TilesData layout, ulong seed, out Exception error, out LevelBot.Result result)
    {
        // A lambda cannot capture out parameters, so the thread writes to these locals and they
        // are copied out after the wait.
        Exception caught = null;
        LevelBot.Result r = null;
        var t = new Thread(() =>
        {
            // An exception that escaped a plain thread would bring down the whole test process, so
            // it is kept for the caller. A stack overflow cannot be caught this way; the 64 MB
            // stack only leaves deep recursion more room.
            try { r = LevelBot.Play(layout, seed, maxFrames: 60 * 300); }
            catch (Exception e) { caught = e; }
        }, 64 * 1024 * 1024);
        // A play that hangs is never stopped; as a background thread it at least does not keep the
        // process alive.
        t.IsBackground = true;
        t.Start();
        // True means only that the thread ended, also when it ended by an exception, so callers
        // check error and then result as well.
        bool ended = t.Join(TimeSpan.FromSeconds(60));
        error = caught;
        result = r;
        return ended;
    }

    /// <summary>
    /// The seeds fit the formula of the fuzz below, seed * 1000 + i: 3102 is what mutant 102 of
    /// seed 3 gets.
    /// </summary>
    [Theory]
    // frozen stone flowers under the water were carried up and sunk again on every refill pass
    [InlineData("rain_stones_one_colour.json", 32291UL)]
    // a hit on a walled cell that its wall does not take went round between the cell and its wall until the stack ran out
    [InlineData("walled_cell_hit_it_cannot_reach.json", 3102UL)]
    public void MutantsTheFuzzFoundPlayToAnEnd(string fixture, ulong seed)
    {
        var text = File.ReadAllText(Path.Combine(Root(), "tests/Game.Tests/level/fixtures", fixture));
        Assert.True(TilesData.tryParse(text, out var layout));
        // The fixture must still pass the checker; if a stricter rule refused it, it would no
        // longer stand for a layout the engine has to play.
        Assert.Empty(LayoutChecker.check(layout));
        Assert.True(PlaysToAnEnd(layout, seed, out var error, out var result), "the play did not end");
        Assert.Null(error);
        Assert.NotNull(result);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void MutatedShippedLayoutsNeverCrashTheCheckerOrAPlayItPasses(ulong seed)
    {
        // A static flag, set here so that the outcome does not hang on what an earlier test left
        // in it.
        TileTypes.NEED_COLORBOMB = false;
        var shipped = ShippedLayouts();
        var rng = new Rng(seed);
        int passed = 0, played = 0;
        for (int i = 0; i < 400; i++)
        {
            var text = shipped[(int)(rng.NextUInt() % (uint)shipped.Count)];
            Assert.True(TilesData.tryParse(text, out var layout));
            int changes = 1 + (int)(rng.NextUInt() % 3);
            for (int k = 0; k < changes; k++) Mutate(layout, rng);

            var findings = LayoutChecker.check(layout);
            // Without this line such a finding would count as an ordinary refusal and be skipped
            // just below, hiding a failure inside the checker.
            Assert.DoesNotContain(findings, f => f.message.StartsWith("the check stopped", StringComparison.Ordinal));
            if (findings.Count > 0) continue;
            passed++;
            // the engine may only ever meet layouts the checker passes; a few of them are played
            if (played >= 200) continue;
            played++;
            // Built before the play, so a failure message describes the mutant as it was handed
            // over.
            string what = $"{layout.w} x {layout.h}, mode {layout.mode ?? "-"}, moves {layout.c}, water {layout.wy}/{layout.ws}/{layout.wd}";
            // With i below 400 the play seeds never overlap between rows: seed 1 uses 1000 to
            // 1399, seed 2 starts at 2000. The bot gets its own seed and not rng, so playing draws
            // nothing from the mutation stream.
            Assert.True(PlaysToAnEnd(layout, seed * 1000 + (ulong)i, out var error, out var result),
                $"seed {seed}, mutant {i} did not end: {what}");
            Assert.True(error == null, $"seed {seed}, mutant {i}: {what}: {error}");
            Assert.NotNull(result);
        }
        // Keeps the test from succeeding emptily when the checker refuses every mutant and nothing
        // is played.
        Assert.True(passed > 0, "no mutant passed the checker: the mutations are too wild to test the engine");
    }
}
