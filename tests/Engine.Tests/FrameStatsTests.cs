/*
 * Plays six frames over two registered scenes with a FrameStats set on the static
 * EngineLoop.Stats, then parses its JSON report and checks the figures. The scenes go one, two,
 * one, which shows that a return to a scene opens a new run. SlowOnce, a component of the second
 * scene, supplies an update sure to last more than 2 ms.
 */
using System.Text.Json;

namespace Engine.Tests;

/// <summary>The frame report tells the frames of each scene apart and lists the slowest updates with what ran in them.</summary>
public class FrameStatsTests : HeadlessTest
{
    [Fact]
    public void EachRunOfFramesInOneSceneHasItsOwnFiguresAndTheSlowestUpdatesComeFirst()
    {
        SceneManager.Register("one", () => new GameObject("inOne"));
        // one update of the second scene takes longer than 2 ms
        SceneManager.Register("two", () => { new GameObject("inTwo").AddComponent<SlowOnce>(); });
        // A list of four is shorter than the six frames played, so the report has to cut it.
        var stats = EngineLoop.Stats = new FrameStats { SlowestListed = 4 };
        try
        {
            SceneManager.LoadScene("one");
            Frames(3);
            SceneManager.LoadScene("two");
            Frames(2);
            SceneManager.LoadScene("one");
            Frames(1);
        }
        finally { EngineLoop.Stats = null; }

        using var doc = JsonDocument.Parse(stats.ToJson());
        var root = doc.RootElement;
        Assert.Equal(6, root.GetProperty("frames").GetInt32());
        var runs = root.GetProperty("by_scene").EnumerateArray()
            .Select(r => (r.GetProperty("scene").GetString(), r.GetProperty("first_frame").GetInt32(), r.GetProperty("frames").GetInt32()))
            .ToArray();
        // Frames 0 to 2 are the first run, 3 and 4 the second, and 5 the return to "one", which is
        // not added to the earlier three.
        Assert.Equal(new[] { ("one", 0, 3), ("two", 3, 2), ("one", 5, 1) }, runs);
        Assert.True(root.GetProperty("by_scene")[1].GetProperty("updates_over_2ms").GetInt32() >= 1);
        var slowest = root.GetProperty("slowest_updates").EnumerateArray().ToArray();
        Assert.Equal(4, slowest.Length);
        var times = slowest.Select(s => s.GetProperty("update_ms").GetDouble()).ToArray();
        Assert.Equal(times.OrderByDescending(t => t), times);
        Assert.All(slowest, s =>
        {
            Assert.InRange(s.GetProperty("frame").GetInt32(), 0, 5);
            Assert.True(s.GetProperty("jit_methods").GetInt32() >= 0);
            Assert.True(s.GetProperty("gcs").GetInt32() >= 0);
        });
    }
}

sealed class SlowOnce : Component
{
    /// <summary>
    /// Keeps the sleep to the first Update of an instance.
    /// </summary>
    bool done;

    protected internal override void Update()
    {
        if (done) return;
        done = true;
        Thread.Sleep(3);
    }
}
