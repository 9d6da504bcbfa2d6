using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Frame times and allocations of every frame the loop runs, written as a small JSON report:
/// update (input delivery to the end of the update stage), draw (layout, drawing, GUI),
/// frame (the whole work of a frame, without the wait for the display), present (the buffer
/// swap and the frame pacing) and the bytes the main thread allocated in each frame.
/// Recording a frame allocates nothing once the first frames have sized the buffers.
/// </summary>
public sealed class FrameStats
{
    long[] update = new long[4096], draw = new long[4096], work = new long[4096], present = new long[4096], bytes = new long[4096];
    // when each frame began, on the monotonic clock, so that a slow frame can be found in a profile
    long[] starts = new long[4096];
    // what ran in each frame besides the game: collections, JIT compilation, the scene it belonged to
    int[] gcs = new int[4096], jitMethods = new int[4096];
    long[] jitTicks = new long[4096];
    string[] scenes = new string[4096];
    int count;
    long frameStart, updateEnd, drawEnd, bytesStart, jitStart;
    int gcStart, jitCountStart;

    public int Frames => count;

    /// <summary>The slowest update frames listed in the report, with what ran in them: enough to
    /// see every frame over 2 ms of a level played from start-up.</summary>
    public int SlowestListed = 80;

    internal void BeginFrame()
    {
        gcStart = GC.CollectionCount(0);
        jitStart = System.Runtime.JitInfo.GetCompilationTime(true).Ticks;
        jitCountStart = (int)System.Runtime.JitInfo.GetCompiledMethodCount(true);
        bytesStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    internal void UpdateDone() => updateEnd = Stopwatch.GetTimestamp();

    internal void DrawDone() => drawEnd = Stopwatch.GetTimestamp();

    internal void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        if (count == update.Length) grow();
        starts[count] = frameStart;
        update[count] = updateEnd - frameStart;
        draw[count] = drawEnd - updateEnd;
        work[count] = drawEnd - frameStart;
        present[count] = end - drawEnd;
        bytes[count] = allocated;
        gcs[count] = GC.CollectionCount(0) - gcStart;
        jitTicks[count] = System.Runtime.JitInfo.GetCompilationTime(true).Ticks - jitStart;
        jitMethods[count] = (int)System.Runtime.JitInfo.GetCompiledMethodCount(true) - jitCountStart;
        scenes[count] = SceneManager.ActiveSceneName;
        count++;
    }

    void grow()
    {
        int n = update.Length * 2;
        Array.Resize(ref update, n);
        Array.Resize(ref draw, n);
        Array.Resize(ref work, n);
        Array.Resize(ref present, n);
        Array.Resize(ref starts, n);
        Array.Resize(ref bytes, n);
        Array.Resize(ref gcs, n);
        Array.Resize(ref jitTicks, n);
        Array.Resize(ref jitMethods, n);
        Array.Resize(ref scenes, n);
    }

    /// <summary>The report: frame count, per part p50/p95/p99/max in milliseconds, and bytes per frame.</summary>
    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n  \"frames\": ").Append(count.ToString(inv)).Append(",\n");
        part(sb, "update_ms", update, true);
        part(sb, "draw_ms", draw, true);
        part(sb, "frame_ms", work, true);
        part(sb, "present_ms", present, true);
        part(sb, "bytes_per_frame", bytes, false);
        bySceneJson(sb);
        slowestJson(sb);
        long total = 0;
        int quiet = 0;
        for (int i = 0; i < count; i++)
        {
            total += bytes[i];
            if (bytes[i] == 0) quiet++;
        }
        sb.Append("  \"bytes_mean\": ").Append((count == 0 ? 0 : (double)total / count).ToString("0.#", inv)).Append(",\n");
        StartupClock.AppendJson(sb);
        sb.Append("  \"frames_without_allocation\": ").Append(quiet.ToString(inv)).Append('\n');
        sb.Append("}\n");
        return sb.ToString();
    }

    // an update over this leaves a 60 Hz frame too little for drawing under software GL
    static readonly long SlowUpdate = Stopwatch.Frequency * 2 / 1000;

    static string ms(long ticks) => (ticks * 1000.0 / Stopwatch.Frequency).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The same figures for each run of frames in one scene (in order; a scene entered twice is
    /// listed twice), so that a level's frames can be told from start-up and the map.
    /// </summary>
    void bySceneJson(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append("  \"by_scene\": [\n");
        bool firstRun = true;
        for (int start = 0; start < count;)
        {
            int end = start;
            while (end < count && scenes[end] == scenes[start]) end++;
            int quiet = 0, jitFrames = 0, gcFrames = 0, slow = 0;
            for (int i = start; i < end; i++)
            {
                if (update[i] > SlowUpdate) slow++;
                if (bytes[i] == 0) quiet++;
                if (jitMethods[i] > 0) jitFrames++;
                if (gcs[i] > 0) gcFrames++;
            }
            if (!firstRun) sb.Append(",\n");
            firstRun = false;
            sb.Append("    { \"scene\": \"").Append(scenes[start] ?? "").Append("\", \"first_frame\": ").Append(start.ToString(inv))
              .Append(", \"frames\": ").Append((end - start).ToString(inv)).Append(",\n");
            part(sb, "      ", "update_ms", update, start, end, true);
            part(sb, "      ", "frame_ms", work, start, end, true);
            part(sb, "      ", "bytes_per_frame", bytes, start, end, false);
            sb.Append("      \"frames_without_allocation\": ").Append(quiet.ToString(inv))
              .Append(", \"frames_with_jit\": ").Append(jitFrames.ToString(inv))
              .Append(", \"frames_with_gc\": ").Append(gcFrames.ToString(inv))
              .Append(", \"updates_over_2ms\": ").Append(slow.ToString(inv)).Append(" }");
            start = end;
        }
        sb.Append("\n  ],\n");
    }

    /// <summary>The slowest update frames with their collections, JIT work and scene.</summary>
    void slowestJson(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => update[b].CompareTo(update[a]));
        sb.Append("  \"slowest_updates\": [\n");
        int n = Math.Min(SlowestListed, count);
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            sb.Append("    { \"frame\": ").Append(i.ToString(inv))
              .Append(", \"scene\": \"").Append(scenes[i] ?? "").Append('"')
              .Append(", \"update_ms\": ").Append(ms(update[i]))
              .Append(", \"frame_ms\": ").Append(ms(work[i]))
              .Append(", \"bytes\": ").Append(bytes[i].ToString(inv))
              .Append(", \"gcs\": ").Append(gcs[i].ToString(inv))
              .Append(", \"jit_ms\": ").Append(ms(jitTicks[i] * Stopwatch.Frequency / TimeSpan.TicksPerSecond))
              .Append(", \"jit_methods\": ").Append(jitMethods[i].ToString(inv))
              .Append(", \"start_s\": ").Append(((double)starts[i] / Stopwatch.Frequency).ToString("0.000000", inv))
              .Append(" }").Append(k + 1 < n ? ",\n" : "\n");
        }
        sb.Append("  ],\n");
    }

    void part(StringBuilder sb, string name, long[] values, bool ticks) => part(sb, "  ", name, values, 0, count, ticks);

    static void part(StringBuilder sb, string indent, string name, long[] values, int from, int to, bool ticks)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = to - from;
        var sorted = new long[n];
        Array.Copy(values, from, sorted, 0, n);
        Array.Sort(sorted);
        string v(long x) => ticks ? ms(x) : x.ToString(inv);
        long at(double q) => n == 0 ? 0 : sorted[Math.Min(n - 1, (int)Math.Ceiling(q * n) - 1)];
        sb.Append(indent).Append('"').Append(name).Append("\": { \"p50\": ").Append(v(at(0.50)))
          .Append(", \"p95\": ").Append(v(at(0.95)))
          .Append(", \"p99\": ").Append(v(at(0.99)))
          .Append(", \"max\": ").Append(v(n == 0 ? 0 : sorted[n - 1])).Append(" },\n");
    }

    /// <summary>Writes the report, making the folder when needed.</summary>
    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson());
    }
}
