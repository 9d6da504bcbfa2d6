/*
 * Plays one level through LevelHarness and compares each step's text with a recording kept in the
 * repository. Play produces the steps, Write turns them and the swaps into the fixture's text, and
 * Read takes that text apart again. The steps are compared as plain strings, so what Play builds
 * and what Read returns must agree to the last newline. The second test plays nothing and only
 * checks that the recording itself is worth comparing with.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Nookland.Tests.Level;

/// <summary>
/// A recorded play of a shipped level: a fixed seed and a fixed list of swaps give a fixed
/// sequence of boards, scores, moves, goals and frame counts. Any change of the rules or of
/// their timing changes the sequence; the test names the first step that differs.
///
/// After an intended change, record the play anew and review the difference of the fixture:
///   LEVEL_GOLDEN_RECORD=1 dotnet test tests/Game.Tests --filter GoldenReplay
/// Recording chooses the swaps itself (a matching one, every fourth a swap that makes nothing)
/// and writes them into the fixture, so that the replay makes exactly those.
/// </summary>
[Collection("Board")]
public sealed class GoldenReplayTests
{
    /// <summary>
    /// Document, Level, Seed and MaxSteps all shape the play, so changing one of them calls for a
    /// new recording.
    /// </summary>
    const string Document = "assets/data2.json";
    const string Level = "1";
    const ulong Seed = 7;
    const int MaxSteps = 30;
    const string Fixture = "tests/Game.Tests/level/fixtures/golden_level1.txt";
    const string RecordVariable = "LEVEL_GOLDEN_RECORD";

    /// <summary>
    /// Climbs from the test's output folder to the first folder holding the solution file, so the
    /// paths above work wherever the tests are started from.
    /// </summary>
    static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nookland.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository root");
    }

    /// <summary>
    /// Gives "2,0-2,1" for a swap of (2,0) with (2,1). ParseSwap splits at the dash, so coordinates
    /// must not be negative.
    /// </summary>
    static string Format((int x1, int y1, int x2, int y2) s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s.x1},{s.y1}-{s.x2},{s.y2}");

    static (int, int, int, int) ParseSwap(string text)
    {
        var parts = text.Split('-');
        var a = parts[0].Split(',');
        var b = parts[1].Split(',');
        return (int.Parse(a[0], CultureInfo.InvariantCulture), int.Parse(a[1], CultureInfo.InvariantCulture),
                int.Parse(b[0], CultureInfo.InvariantCulture), int.Parse(b[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Plays the level; with no swap list given, chooses the swaps and returns them.</summary>
    static (List<string> steps, List<(int, int, int, int)> swaps) Play(string root, List<(int, int, int, int)> swaps)
    {
        // These statics outlive a test; they are set before the level loads so that an earlier
        // test can't alter the play.
        World.Reset();
        TileTypes.NEED_COLORBOMB = false;
        Controllers.MainController.gameIsPaused = false;
        var layout = LevelHarness.ShippedLevel(Path.Combine(root, Document), Level);
        Assert.NotNull(layout);
        var h = LevelHarness.Load(layout, Seed);
        var steps = new List<string> { $"step 0 start frames {h.frames}\n{h.Snapshot()}" };
        bool choose = swaps == null;
        var made = new List<(int, int, int, int)>();
        for (int i = 1; i <= MaxSteps && !h.game.gameFinished; i++)
        {
            (int, int, int, int) swap;
            if (choose)
            {
                // Steps 4, 8, 12 and so on look for a swap without a match first and take a
                // matching one if there is none. When nothing is found the recording ends there.
                var found = i % 4 == 0 ? h.FindDeadSwap() ?? h.FindMatchingSwap() : h.FindMatchingSwap();
                if (found == null) break;
                swap = found.Value;
            }
            else
            {
                if (i > swaps.Count) break;
                // Step 0 is the untouched board, so step i makes swap i - 1.
                swap = swaps[i - 1];
            }
            made.Add(swap);
            var (x1, y1, x2, y2) = swap;
            // Frames are counted per step, from before the swap until the board rests, so a change
            // of timing shows at the step where it happens.
            int before = h.frames;
            bool taken = h.Swap(x1, y1, x2, y2);
            bool rested = h.Settle();
            // A refused swap or a board that doesn't come to rest doesn't stop the play; the word
            // becomes part of the compared text.
            steps.Add($"step {i} swap {Format(swap)} {(taken ? "taken" : "refused")}{(rested ? "" : " unsettled")} frames {h.frames - before}\n{h.Snapshot()}");
        }
        return (steps, made);
    }

    static string Write(List<string> steps, List<(int, int, int, int)> swaps)
    {
        var sb = new StringBuilder();
        sb.Append("# Recorded play of level ").Append(Level).Append(" of ").Append(Document)
          .Append(", seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("# Record anew: ").Append(RecordVariable).Append("=1 dotnet test tests/Game.Tests --filter GoldenReplay\n");
        sb.Append("swaps ").Append(string.Join(" ", swaps.Select(Format))).Append('\n');
        // Nothing is added after a step: the snapshot has to end with a newline, or the next "== "
        // would not start a line and Read would miss it.
        foreach (var s in steps) sb.Append("== ").Append(s);
        return sb.ToString();
    }

    static (List<(int, int, int, int)> swaps, List<string> steps) Read(string text)
    {
        // Dropping carriage returns lets a fixture checked out with Windows line endings compare
        // equal.
        var lines = text.Replace("\r", "").Split('\n');
        var swapLine = lines.First(l => l.StartsWith("swaps ", StringComparison.Ordinal));
        var swaps = swapLine.Substring(6).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParseSwap).ToList();
        var steps = new List<string>();
        StringBuilder cur = null;
        // Lines before the first "== " are skipped, which leaves out the header. Blank lines are
        // dropped too, so a snapshot containing one would never compare equal.
        foreach (var line in lines)
        {
            if (line.StartsWith("== ", StringComparison.Ordinal))
            {
                if (cur != null) steps.Add(cur.ToString());
                cur = new StringBuilder(line.Substring(3)).Append('\n');
            }
            else if (cur != null && line.Length > 0) cur.Append(line).Append('\n');
        }
        // No marker follows the last step, so it is added here.
        if (cur != null) steps.Add(cur.ToString());
        return (swaps, steps);
    }

    [Fact]
    public void GoldenReplayOfAShippedLevel()
    {
        string root = Root();
        string path = Path.Combine(root, Fixture);
        // Recording overwrites the fixture and returns without comparing, so a run with the
        // variable set passes whatever the rules do.
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            var (recorded, chosen) = Play(root, null);
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllText(path, Write(recorded, chosen));
            return;
        }

        Assert.True(File.Exists(path), $"no recording at {Fixture}; make one with {RecordVariable}=1");
        var (swaps, expected) = Read(File.ReadAllText(path));
        Assert.NotEmpty(swaps);
        var (actual, _) = Play(root, swaps);
        // Runs to the longer of the two lists, so a play that ends early or goes on too long fails
        // at the first step only one side has.
        for (int i = 0; i < Math.Max(expected.Count, actual.Count); i++)
        {
            string e = i < expected.Count ? expected[i] : "(no such step)\n";
            string a = i < actual.Count ? actual[i] : "(no such step)\n";
            if (e != a)
                Assert.Fail($"the play differs from the recording first at step {i}\nrecorded:\n{e}played:\n{a}"
                            + $"after an intended change of rules record anew with {RecordVariable}=1");
        }
    }

    [Fact]
    public void TheRecordingIsAPlayThatEndsAndScores()
    {
        var (swaps, steps) = Read(File.ReadAllText(Path.Combine(Root(), Fixture)));
        Assert.True(swaps.Count >= 5);
        Assert.Contains(steps, s => s.Contains(" taken") && s.Contains("\nscore "));
        // The recording must reach the end of the level rather than stop at MaxSteps or for want
        // of a swap.
        Assert.Contains("finished", steps[^1]);
        // No recorded swap may read as refused, including those chosen because they make no match.
        Assert.True(steps.Skip(1).Count(s => s.Contains(" taken")) == swaps.Count);
    }
}
