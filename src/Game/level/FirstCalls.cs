using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine;

/// <summary>
/// Makes, on a worker thread while a level loads, the first calls of the collections over value
/// types that a level's turns, its windows and the way back to the map use: the ahead-of-time
/// build cannot hold those instantiations, and each first call would otherwise wait for the JIT
/// in the frame of play that makes it. Only new local objects are touched, so the worker shares
/// nothing with the game.
/// </summary>
public static class FirstCalls
{
    static int started;

    /// <summary>Starts the calls once per run; returns at once.</summary>
    public static Task Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return Task.CompletedTask;
        return Task.Run(Make);
    }

    static int levelStartPrepared;

    /// <summary>
    /// Once per run, on a worker: the layout checker's tables, which the start of a level from the
    /// map builds (with collection and query calls the ahead-of-time build leaves to the JIT) in the
    /// frame the player presses play; made during the map's wait, that frame only checks.
    /// </summary>
    public static Task PrepareLevelStart()
    {
        if (Interlocked.Exchange(ref levelStartPrepared, 1) == 1) return Task.CompletedTask;
        return Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(LayoutChecker).TypeHandle));
    }

    /// <summary>
    /// Methods of the board's rules that the ahead-of-time build leaves to the JIT, since they work
    /// on 256-bit vectors: the free-move search's candidate rows, whose compile (with full
    /// optimisation, about 5 ms) the first move would otherwise wait for.
    /// </summary>
    internal static readonly (Type owner, string name)[] VectorMethods =
    {
        (typeof(MapField), "makeCandidates"),
        (typeof(MapField), "partners"),
        (typeof(MapField), "flatCandidates"),
        (typeof(MapField), "flatLine"),
        (typeof(MapField), "bytesFrom"),
        (typeof(MapField), "flagSet"),
    };

    /// <summary>The methods of <see cref="VectorMethods"/> as found; a name no longer there is left out.</summary>
    internal static IEnumerable<MethodInfo> FindVectorMethods()
    {
        foreach (var (owner, name) in VectorMethods)
        {
            var m = owner.GetMethod(name, BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m != null) yield return m;
        }
    }

    /// <summary>
    /// Compiles <see cref="VectorMethods"/>; one that takes a single vector is also run once on
    /// zeros, for the tuple it answers with. Kept apart from <see cref="Make"/>, which names no
    /// vector type, so that the ahead-of-time build keeps that one.
    /// </summary>
    static void PrepareVectorMethods()
    {
        foreach (var m in FindVectorMethods())
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            var p = m.GetParameters();
            if (m.IsStatic && p.Length == 1 && p[0].ParameterType == typeof(Vector256<ulong>))
                m.Invoke(null, new object[] { Vector256<ulong>.Zero });
        }
    }

    /// <summary>The calls themselves (on the caller's thread); they leave nothing behind.</summary>
    public static void Make()
    {
        PrepareVectorMethods();
        // the free-move search's empty chain list and the tuples of its first answer
        if (typeof(MapField).GetNestedType("MeasuredChain", BindingFlags.NonPublic) is { } chain)
            typeof(Array).GetMethod(nameof(Array.Empty))!.MakeGenericMethod(chain).Invoke(null, null);
        var four = (1, 2, 3, 4);
        _ = four.Item4;
        var counted = ("a", (1, 2, 3, 4, 5));
        _ = counted.Item2.Item5;
        var placed = (Vector2.One, 1);
        _ = placed.Item2;
        var byCode = new Dictionary<int, int>();
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(byCode, 1, out _)++;
        _ = EqualityComparer<(string, string, string)>.Default.GetHashCode(("a", "b", "c"));

        var o = new object();
        // the board's timed steps
        var q = new PriorityQueue<object, (double, long)>();
        for (int i = 0; i < 6; i++) q.Enqueue(o, (6 - i, i));
        q.TryPeek(out _, out _);
        while (q.Count > 1) q.Dequeue();
        q.TryDequeue(out _, out _);
        q.Clear();

        var cells = new HashSet<(int, int)>();
        for (int i = 0; i < 12; i++) cells.Add((i, 12 - i));
        cells.Contains((1, 2));
        cells.Remove((2, 1));
        cells.Clear();
        var byCell = new Dictionary<(int, int), object>();
        for (int i = 0; i < 4; i++) byCell.TryAdd((i, i), o);
        byCell.TryGetValue((1, 1), out _);
        var moves = new HashSet<LevelBot.Move> { new(0, 0, 0, 1) };
        moves.Contains(new LevelBot.Move(0, 0, 1, 0));
        moves.Clear();
        LevelBot.Move? best = new LevelBot.Move(0, 0, 0, 1);
        _ = best.Value;

        // the board's numbered animator requests, the bot's kinds and the first settle's flags
        var animCalls = new Dictionary<(string, string, string), int>();
        if (!animCalls.TryGetValue(("a", "b", "c"), out _)) animCalls.Add(("a", "b", "c"), 0);
        _ = new List<(string, string, string)> { ("a", "b", "c") }[0];
        var kinds = new HashSet<int> { 1 };
        kinds.Contains(1);
        kinds.Clear();
        (int, int)? place = (1, 2);
        _ = place.Value;
        // held in a local: a tuple of constants thrown away at once is never made
        var settleFlags = (true, false, true, false, true, false, true, false);
        _ = settleFlags.Item8;
        var held = new double[1];
        Array.Resize(ref held, 4);

        var tiles = new List<(int, int, int)> { (1, 2, 3) };
        _ = tiles[0];
        _ = tiles.Count;
        tiles.Clear();
        var pairs = new List<(int, int)> { (1, 2) };
        _ = pairs[0];

        var points = new List<Vector3>();
        for (int i = 0; i < 5; i++) points.Add(new Vector3(i, i, 0));
        _ = points[0];
        points.CopyTo(new Vector3[points.Count], 0);
        _ = points.ToArray();
        points.Clear();
        var rects = new List<RectF>();
        for (int i = 0; i < 5; i++) rects.Add(new RectF(i, i, 1, 1));
        _ = rects[0];
        rects.RemoveAt(0);

        var times = new List<float>();
        for (int i = 0; i < 5; i++) times.Add(5 - i);
        times.Sort();
        foreach (var _ in times) { }
        times[0] = 1;
        _ = times.GetRange(0, 2).ToArray();
        times.RemoveAt(0);
        var flags = new List<bool> { true, false };
        _ = flags[0];
        flags.RemoveAt(0);
        var byName = new Dictionary<string, float>();
        for (int i = 0; i < 8; i++) byName["k" + i] = i;
        byName.TryGetValue("k1", out _);
        var counts = new Dictionary<string, (int, int, int, int, int)>();
        for (int i = 0; i < 8; i++) counts["k" + i] = (i, 2, 3, 4, 5);
        counts.TryGetValue("k1", out _);
        foreach (var _ in counts) { }
        counts.Remove("k1");
        byName.Clear();
        _ = new Dictionary<int, int> { [1] = 1 }.Count;
        var ranked = new List<(int, string)> { (1, "a") };
        ranked.Clear();
        foreach (var _ in new List<int> { 1, 2 }.Select(i => o)) { }

        Vector2? at = Vector2.One;
        _ = at.Value;
        Vector3? to = Vector3.One;
        _ = to.Value;
        float? f = 1;
        _ = f.Value;

        // the level end's saves and logs
        _ = new List<object> { o }.Aggregate(true, (ok, _) => ok);
        _ = new List<(int, string)> { (1, "a") }.ToArray();
        var answer = new List<KeyValuePair<string, string>>();
        answer.AddRange(new Dictionary<string, string> { ["a"] = "b" });

        // the board's random orders over cells, whose first one is often the end bonus's, in the
        // frame the goals banner closes; a board's worth, since a short list never reaches the
        // sort's partitioning
        _ = MapField.inKeyOrder(new Rng(1), new TileData[100]);

        // the windows' orderings and the paths of their flights
        var named = new List<(string, int)> { ("b", 2), ("a", 1) };
        _ = named.OrderBy(p => p.Item2).Select(p => p.Item1).ToList();
        _ = named.OrderBy(p => p.Item2).ToArray();
        _ = new[] { o, o }.Where(x => x != null).Select(_ => Vector3.One).ToList();
        _ = new[] { o, o }.OrderBy(_ => 1f).ToList();
        _ = new List<int> { 3, 1 }.OrderBy(x => x).ToList();
        _ = new List<int> { 3, 1 }.Where(x => x > 1).ToList();
        _ = new[] { 1, 2 }.Sum();
        _ = new List<object> { o }.Where(x => x != null).Select(_ => 1).ToHashSet();
    }
}
