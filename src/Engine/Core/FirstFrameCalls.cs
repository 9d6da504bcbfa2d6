using System.Numerics;

namespace Engine;

/// <summary>
/// The first calls of the collections over value types that the engine's first frames make (the
/// frame loop's component table, the draw and hit lists, text layout, the animator's parameters,
/// tween sequences, the start-up clock). The ahead-of-time build cannot hold those instantiations,
/// so each would wait for the JIT in the frame that first makes it; made on a worker while the
/// window opens, the frames find them compiled. Only new local objects are touched, so the calls
/// share nothing with the game and are safe on any thread.
/// </summary>
public static class FirstFrameCalls
{
    public static void Make()
    {
        Lists(new RectF(1, 2, 3, 4));
        Lists(1f);
        Lists(true);
        Lists((1, 2, "a"));
        Lists((1, "a"));
        Lists((1.0, 2.0));
        Lists(("a", DateTime.UnixEpoch, 1L));
        Lists(new KeyValuePair<string, int>("a", 1));
        Lists(new Vector3(1, 2, 3));
        Lists(new StartupClock.Span("a", 0, 1));
        Lists(new UISystem.Drawn());
        Lists(("a", AnimatorParameterType.Float, 1f));
        Lists(new AnimationEventKey(0, "a", "b"));
        Animator.FirstCalls();
        Sequence.FirstCalls();
        // a tween joins the running list as it is made: its value kinds' code is compiled, not called
        foreach (var t in new[] { typeof(ValueTween<float>), typeof(ValueTween<Vector2>), typeof(ValueTween<Vector3>), typeof(ValueTween<Color>) })
            Prepare(t);
        Prepare(typeof(float), nameof(float.MultiplyAddEstimate));
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(
            typeof(Array).GetMethod(nameof(Array.Empty))!.MakeGenericMethod(typeof(float)).MethodHandle);
        _ = new PathCurve(new[] { Vector3.Zero, Vector3.One }).Length;
        _ = Array.Empty<AnimatorCondition>();

        var triples = new List<(int, int, string)> { (2, 1, "b"), (1, 2, "a"), (6, 1, "f"), (4, 1, "d"), (5, 1, "e"), (3, 1, "c") };
        triples.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        var times = new List<float> { 3, 1, 2, 6, 5, 4 };
        times.Sort();
        _ = times.GetRange(0, 2).ToArray();

        var callbacks = new Dictionary<Type, FrameCallbacks>();
        foreach (var t in new[] { typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool), typeof(string), typeof(object), typeof(byte) })
        {
            if (!callbacks.TryGetValue(t, out _)) callbacks[t] = FrameCallbacks.Update;
        }
        var byNameSize = new Dictionary<(string, int), object>();
        byNameSize[("a", 1)] = callbacks;
        byNameSize.TryGetValue(("a", 1), out _);
        foreach (var _ in byNameSize.Values) { }
        byNameSize.Remove(("a", 1), out _);
        var byName = new Dictionary<string, float>();
        byName["a"] = 1;
        byName.TryGetValue("a", out _);
        var counts = new Dictionary<string, int> { ["a"] = 1 };
        foreach (var _ in counts) { }
        _ = new Dictionary<(string, string, string), int>();
        _ = EqualityComparer<float>.Default.Equals(1f, 2f);

        Color? tint = new Color(1, 2, 3, 4);
        Keep(tint.Value);
        Keep(("a", new Color(1, 2, 3, 4)));
        Keep(("a", DateTime.UnixEpoch, 1L, "b"));
        Keep((1f, 2f, 3f, 4f, HorizontalWrapMode.Wrap));
        Keep(("a", (IFont)null, (IRenderer)null, 1, true, 1, 2, 1f, 2f, 3f, 4f, HorizontalWrapMode.Wrap));
        var moved = new UIEvent<Vector2>();
        moved.AddListener(_ => { });
        moved.Invoke(Vector2.One);
        _ = new[] { 1, 2 }.AsSpan();
    }

    /// <summary>
    /// Compiles the methods and constructors a type declares (those of <paramref name="name"/> only,
    /// when given) without calling them: for code whose first call would change shared state.
    /// </summary>
    public static void Prepare(Type type, string name = null)
    {
        const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(declared))
        {
            if ((name == null || m.Name == name) && !m.IsAbstract && !m.ContainsGenericParameters)
                System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        if (name != null) return;
        foreach (var c in type.GetConstructors(declared))
            System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(c.MethodHandle);
    }

    /// <summary>
    /// The backward character search's wide-vector code (a file's name taken from its path, a short
    /// name after the last dot): the search is compiled ahead of time without it and gets it only
    /// when recompiled for this machine, once it has run often, so that the first search after that,
    /// in whatever frame, would wait 1-3 ms for it. A runtime whose names differ prepares nothing.
    /// Answers how many methods were compiled. Kept out of <see cref="Make"/>: the host starts it
    /// where no busy frame shares the cores with it.
    /// </summary>
    public static int SearchVectors()
    {
        const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance;
        var core = typeof(string).Assembly;
        var helpers = core.GetType("System.SpanHelpers");
        var dontNegate = core.GetType("System.SpanHelpers+DontNegate`1")?.MakeGenericType(typeof(short));
        if (helpers == null || dontNegate == null) return 0;
        int prepared = 0;
        var widths = new List<Type>();
        if (System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated) widths.Add(typeof(System.Runtime.Intrinsics.Vector256<short>));
        if (System.Runtime.Intrinsics.Vector512.IsHardwareAccelerated) widths.Add(typeof(System.Runtime.Intrinsics.Vector512<short>));
        try
        {
            foreach (var m in helpers.GetMethods(any))
            {
                if (!m.Name.StartsWith("<LastIndexOfValueType>g__SimdImpl", StringComparison.Ordinal) || m.GetGenericArguments().Length != 3) continue;
                foreach (var w in widths)
                {
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MakeGenericMethod(typeof(short), dontNegate, w).MethodHandle);
                    prepared++;
                }
            }
            foreach (var m in dontNegate.GetMethods(any))
            {
                if (m.Name is not ("HasMatch" or "GetMatchMask") || !m.IsGenericMethodDefinition) continue;
                foreach (var w in widths)
                {
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MakeGenericMethod(w).MethodHandle);
                    prepared++;
                }
            }
        }
        catch (ArgumentException) { }
        return prepared;
    }

    /// <summary>Takes a value as a call would, so that the value is made (and its type's constructor compiled).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public static void Keep<T>(T value) { }

    /// <summary>A list's calls the engine makes: made, filled past its first size, read, walked, emptied.</summary>
    public static void Lists<T>(T item)
    {
        var list = new List<T>();
        for (int i = 0; i < 5; i++) list.Add(item);
        _ = list.Count;
        list[0] = list[1];
        foreach (var _ in list) { }
        list.CopyTo(new T[list.Count], 0);
        _ = list.ToArray();
        _ = new List<T>(list).Count;
        list.RemoveAt(0);
        list.Clear();
        _ = new List<T>(4).Count;
    }
}
