using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// How long the start-up took, counted from the moment the operating system started the
/// process: the first frame on screen, the first frame that takes the player's input, and the
/// span of each start-up step, in milliseconds since launch. Written into the frame report and,
/// once the start-up is over, to the log. Spans may be recorded from any thread.
/// </summary>
public static class StartupClock
{
    public readonly record struct Span(string Name, double StartMs, double EndMs)
    {
        public double Ms => EndMs - StartMs;
    }

    static readonly object gate = new();
    static readonly List<Span> spans = new();
    static readonly List<(string name, double startMs)> open = new();
    static readonly List<(double atMs, double ms)> longFrames = new(MaxLongFrames);
    static long originTicks = Stopwatch.GetTimestamp();
    static double originMs = SinceLaunchNow();
    static double lastFrameMs = -1;
    static bool readyAsked;
    static long jitMethodsAtReady = -1;
    static double jitMsAtReady;
    static int framesToReady;

    /// <summary>A frame that took longer than this before the start-up was over is listed.</summary>
    public const double LongFrameMs = 50;
    const int MaxLongFrames = 64;

    /// <summary>When the first frame was on screen, or none yet.</summary>
    public static double? FirstFrameMs { get; private set; }

    /// <summary>When the first frame that takes the player's input was on screen, or none yet.</summary>
    public static double? ReadyMs { get; private set; }

    /// <summary>When the first frame that showed the loading curtain was on screen, or none yet.</summary>
    public static double? CurtainMs { get; private set; }
    static bool curtainAsked;

    /// <summary>Told once the start-up is over, with what the log should say of it.</summary>
    public static event Action<string> Finished;

    /// <summary>Milliseconds since the process was started.</summary>
    public static double NowMs => originMs + (Stopwatch.GetTimestamp() - originTicks) * 1000.0 / Stopwatch.Frequency;

    /// <summary>The process's age when the clock was first read, from the system's record of its start (0 where it has none).</summary>
    static double SinceLaunchNow()
    {
        try
        {
            var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            var age = (DateTime.UtcNow - started).TotalMilliseconds;
            return age >= 0 && age < 600_000 ? age : 0;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>Starts the clock; the earlier it is called, the less of the start depends on the system's coarse record.</summary>
    public static void Touch() { }

    // Without it the fields could be set up only when first read, not when Touch is called.
    static StartupClock() { }

    /// <summary>Records a span that has ended now and began at <paramref name="startMs"/>.</summary>
    public static void Record(string name, double startMs) => Record(name, startMs, NowMs);

    public static void Record(string name, double startMs, double endMs)
    {
        lock (gate) spans.Add(new Span(name, startMs, endMs));
    }

    /// <summary>Opens a span that <see cref="End"/> closes; a span of that name already open is restarted.</summary>
    public static void Begin(string name)
    {
        double now = NowMs;
        lock (gate)
        {
            open.RemoveAll(o => o.name == name);
            open.Add((name, now));
        }
    }

    /// <summary>Closes the open span of that name; nothing when none is open.</summary>
    public static void End(string name)
    {
        double now = NowMs;
        lock (gate)
        {
            int i = open.FindIndex(o => o.name == name);
            if (i < 0) return;
            spans.Add(new Span(name, open[i].startMs, now));
            open.RemoveAt(i);
        }
    }

    /// <summary>The spans recorded so far, in the order they ended.</summary>
    public static List<Span> Spans()
    {
        lock (gate) return new List<Span>(spans);
    }

    /// <summary>The loading curtain is up: the next frame on screen is the first to show it.</summary>
    public static void CurtainAtNextFrame()
    {
        if (CurtainMs == null) curtainAsked = true;
    }

    /// <summary>The start-up is over: the next frame on screen is the first that takes input.</summary>
    public static void ReadyAtNextFrame()
    {
        if (ReadyMs == null) readyAsked = true;
    }

    /// <summary>Called by the back end when a frame has gone to the screen.</summary>
    public static void FramePresented()
    {
        if (ReadyMs != null) return;
        double now = NowMs;
        framesToReady++;
        if (FirstFrameMs == null)
        {
            FirstFrameMs = now;
            Record("first frame", lastFrameMs < 0 ? 0 : lastFrameMs, now);
        }
        else if (now - lastFrameMs > LongFrameMs)
        {
            // the list never grows, so a frame that records itself allocates nothing
            lock (gate)
                if (longFrames.Count < MaxLongFrames) longFrames.Add((lastFrameMs, now - lastFrameMs));
        }
        lastFrameMs = now;
        if (curtainAsked && CurtainMs == null) CurtainMs = now;
        if (!readyAsked) return;
        ReadyMs = now;
        jitMethodsAtReady = System.Runtime.JitInfo.GetCompiledMethodCount();
        jitMsAtReady = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Finished?.Invoke(Summary());
    }

    /// <summary>Where the next frame counts from: the window is open and the first frame begins.</summary>
    public static void FrameBegins()
    {
        if (FirstFrameMs == null) lastFrameMs = NowMs;
    }

    /// <summary>The start-up in one line: the two moments and every span.</summary>
    public static string Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("first frame ").Append(Ms(FirstFrameMs)).Append(" ms after launch, the curtain ").Append(Ms(CurtainMs))
          .Append(" ms, input taken ")
          .Append(Ms(ReadyMs)).Append(" ms after launch (").Append(framesToReady.ToString(inv)).Append(" frames, ")
          .Append(jitMethodsAtReady.ToString(inv)).Append(" methods compiled in ").Append(jitMsAtReady.ToString("0", inv)).Append(" ms)");
        foreach (var s in Spans())
            sb.Append("; ").Append(s.Name).Append(' ').Append(s.StartMs.ToString("0", inv)).Append('+').Append(s.Ms.ToString("0", inv));
        return sb.ToString();
    }

    static string Ms(double? v) => v.HasValue ? v.Value.ToString("0", CultureInfo.InvariantCulture) : "-";

    static string Num(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the start-up as a field of a JSON object ("startup", then a comma and a line end):
    /// the two moments (null when not reached), the frames until input and every span and long frame.
    /// </summary>
    public static void AppendJson(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append("  \"startup\": {\n");
        sb.Append("    \"launch_to_first_frame_ms\": ").Append(FirstFrameMs.HasValue ? Num(FirstFrameMs.Value) : "null").Append(",\n");
        sb.Append("    \"launch_to_curtain_ms\": ").Append(CurtainMs.HasValue ? Num(CurtainMs.Value) : "null").Append(",\n");
        sb.Append("    \"launch_to_interactive_ms\": ").Append(ReadyMs.HasValue ? Num(ReadyMs.Value) : "null").Append(",\n");
        sb.Append("    \"frames_to_interactive\": ").Append(ReadyMs.HasValue ? framesToReady.ToString(inv) : "null").Append(",\n");
        // what the JIT did on every thread until then: the part of the start-up that ahead-of-time code saves
        sb.Append("    \"jit_methods\": ").Append(ReadyMs.HasValue ? jitMethodsAtReady.ToString(inv) : "null").Append(",\n");
        sb.Append("    \"jit_ms\": ").Append(ReadyMs.HasValue ? Num(jitMsAtReady) : "null").Append(",\n");
        sb.Append("    \"spans\": [");
        var all = Spans();
        for (int i = 0; i < all.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append("      { \"name\": ");
            sb.Append(System.Text.Json.JsonSerializer.Serialize(all[i].Name));
            sb.Append(", \"start_ms\": ").Append(Num(all[i].StartMs)).Append(", \"ms\": ").Append(Num(all[i].Ms)).Append(" }");
        }
        sb.Append(all.Count == 0 ? "],\n" : "\n    ],\n");
        sb.Append("    \"long_frames\": [");
        lock (gate)
            for (int i = 0; i < longFrames.Count; i++)
                sb.Append(i == 0 ? "" : ", ").Append("{ \"start_ms\": ").Append(Num(longFrames[i].atMs)).Append(", \"ms\": ").Append(Num(longFrames[i].ms)).Append(" }");
        sb.Append("]\n  },\n");
    }

    /// <summary>Starts the clock again from now, as if the process had just been launched; for tests.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            spans.Clear();
            open.Clear();
            longFrames.Clear();
        }
        originTicks = Stopwatch.GetTimestamp();
        originMs = 0;
        lastFrameMs = -1;
        readyAsked = false;
        jitMethodsAtReady = -1;
        jitMsAtReady = 0;
        curtainAsked = false;
        CurtainMs = null;
        framesToReady = 0;
        FirstFrameMs = null;
        ReadyMs = null;
    }
}
