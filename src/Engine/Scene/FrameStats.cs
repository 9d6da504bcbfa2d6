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
    int count;
    long frameStart, updateEnd, drawEnd, bytesStart;

    public int Frames => count;

    internal void BeginFrame()
    {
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
        update[count] = updateEnd - frameStart;
        draw[count] = drawEnd - updateEnd;
        work[count] = drawEnd - frameStart;
        present[count] = end - drawEnd;
        bytes[count] = allocated;
        count++;
    }

    void grow()
    {
        int n = update.Length * 2;
        Array.Resize(ref update, n);
        Array.Resize(ref draw, n);
        Array.Resize(ref work, n);
        Array.Resize(ref present, n);
        Array.Resize(ref bytes, n);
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

    void part(StringBuilder sb, string name, long[] values, bool ticks)
    {
        var inv = CultureInfo.InvariantCulture;
        var sorted = new long[count];
        Array.Copy(values, sorted, count);
        Array.Sort(sorted);
        string v(long x) => ticks ? (x * 1000.0 / Stopwatch.Frequency).ToString("0.###", inv) : x.ToString(inv);
        long at(double q) => count == 0 ? 0 : sorted[Math.Min(count - 1, (int)Math.Ceiling(q * count) - 1)];
        sb.Append("  \"").Append(name).Append("\": { \"p50\": ").Append(v(at(0.50)))
          .Append(", \"p95\": ").Append(v(at(0.95)))
          .Append(", \"p99\": ").Append(v(at(0.99)))
          .Append(", \"max\": ").Append(v(count == 0 ? 0 : sorted[count - 1])).Append(" },\n");
    }

    /// <summary>Writes the report, making the folder when needed.</summary>
    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson());
    }
}
