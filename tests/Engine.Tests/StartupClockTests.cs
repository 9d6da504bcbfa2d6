/*
 * Runs the headless host with a stats file and checks the start-up section it writes, then drives
 * StartupClock directly for its spans. RunWithStats boots a scene holding one GetsReady component,
 * whose Update asks for the curtain and readiness marks, and hands back the parsed section. The
 * clock is static, so both RunWithStats and the span test reset it before anything is recorded.
 */
using System.Text.Json;

namespace Engine.Tests;

public class StartupClockTests
{
    /// <summary>
    /// Counts its own updates from 1: After = 5 asks for readiness in the fifth update, while -1 is
    /// a count it does not reach, so the start-up stays unready.
    /// </summary>
    sealed class GetsReady : Component
    {
        public int After;
        int frame;
        protected internal override void Update()
        {
            frame++;
            if (frame == 2) StartupClock.CurtainAtNextFrame();
            if (frame == After) StartupClock.ReadyAtNextFrame();
        }
    }

    static JsonElement RunWithStats(TempDir dir, int readyAtFrame, int frames)
    {
        StartupClock.Reset();
        var stats = dir.File("s.json");
        var o = HostOptions.Parse("--headless", "--frames", frames.ToString(), "--stats", stats, "--data-dir", dir.File("data"));
        int code = Host.Run(o, "test", _ =>
        {
            SceneManager.Register("boot", () => new GameObject("Thing").AddComponent<GetsReady>().After = readyAtFrame);
            return "boot";
        });
        Assert.Equal(0, code);
        // Storage is static too: clearing the path keeps later tests from inheriting one from this
        // run.
        Storage.PersistentPath = null;
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        // The element reads from memory owned by the document, which is disposed on return, so
        // only a clone can be handed to the caller.
        return doc.RootElement.GetProperty("startup").Clone();
    }

    [Fact]
    public void TheStatsReportTellsTheFirstFrameTheCurtainTheFirstFrameThatTakesInputAndTheSpans()
    {
        using var dir = new TempDir();
        var s = RunWithStats(dir, readyAtFrame: 5, frames: 12);
        double first = s.GetProperty("launch_to_first_frame_ms").GetDouble();
        double curtain = s.GetProperty("launch_to_curtain_ms").GetDouble();
        double ready = s.GetProperty("launch_to_interactive_ms").GetDouble();
        Assert.True(first >= 0 && first <= curtain && curtain <= ready, $"{first} {curtain} {ready}");
        // asked during frame 5's update, so frame 5 is the first that is on screen with input taken
        Assert.Equal(5, s.GetProperty("frames_to_interactive").GetInt32());
        var names = s.GetProperty("spans").EnumerateArray().Select(x => x.GetProperty("name").GetString()).ToList();
        // The order counts as well as the names: the back end opens, the boot hook runs, then the
        // first frame is shown.
        Assert.Equal(new[] { "open the back end", "boot hook", "first frame" }, names);
        Assert.All(s.GetProperty("spans").EnumerateArray(), x => Assert.True(x.GetProperty("ms").GetDouble() >= 0));
        Assert.Equal(JsonValueKind.Array, s.GetProperty("long_frames").ValueKind);
    }

    [Fact]
    public void AStartUpThatNeverGetsReadyIsWrittenAsNull()
    {
        using var dir = new TempDir();
        var s = RunWithStats(dir, readyAtFrame: -1, frames: 4);
        Assert.True(s.GetProperty("launch_to_first_frame_ms").GetDouble() >= 0);
        Assert.Equal(JsonValueKind.Null, s.GetProperty("launch_to_interactive_ms").ValueKind);
        Assert.Equal(JsonValueKind.Null, s.GetProperty("frames_to_interactive").ValueKind);
    }

    [Fact]
    public void SpansFromOtherThreadsAreKeptAndAnOpenSpanClosesOnce()
    {
        StartupClock.Reset();
        StartupClock.Begin("load");
        Parallel.For(0, 50, i => StartupClock.Record("part " + i, StartupClock.NowMs));
        StartupClock.End("load");
        StartupClock.End("load");
        StartupClock.End("never begun");
        var spans = StartupClock.Spans();
        // Fifty parts and one "load" make 51: the second End and the End of a name that was not
        // begun add nothing, and no record is lost between threads.
        Assert.Equal(51, spans.Count);
        Assert.Single(spans, s => s.Name == "load");
        Assert.Equal(50, spans.Select(s => s.Name).Where(n => n.StartsWith("part ")).Distinct().Count());
        StartupClock.Reset();
    }
}
