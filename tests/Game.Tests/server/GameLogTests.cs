/*
 * Checks when the server moves a game log into the logs folder, how the moved files are named,
 * ordered and limited, and what a log line contains. Registered prepares a user at a chosen level
 * with no logs left; a test then writes lines through log_data or puts files in place itself, and
 * looks at DataLog and Rotated to see what was moved. Time is the scope's clock, which stands
 * still unless a test moves it.
 */
using Global;
using Nookland;

namespace Game.Tests.Server;

/// <summary>The device's game logs "d.log" and "g.log" and their rotation into "logs".</summary>
public class GameLogTests : IDisposable
{
    readonly ServerScope s = new(document: EconomyFixture.Document);
    public void Dispose()
    {
        // The switch is static, so a test that fails while it is on would otherwise pass it to the
        // tests after it.
        Settings.GAME_CHEATS = false;
        s.Dispose();
    }

    string DataLog => s.folder.Path + "/" + ServerLocal.DATA_LOG;
    string LogsDir => s.folder.Path + "/" + LocalUser.LOGS_DIR;
    List<string> Rotated() => ServerLocal.rotatedLogs(LogsDir).Select(Path.GetFileName).ToList();

    /// <summary>
    /// The first start writes logs of its own. They are deleted after it, so that sizes and counts
    /// begin at zero.
    /// </summary>
    void Registered(int maxlev)
    {
        s.FirstStart();
        s.user.maxlev = maxlev;
        foreach (var f in Directory.GetFiles(LogsDir)) File.Delete(f);
        if (File.Exists(DataLog)) File.Delete(DataLog);
    }

    [Theory]
    [InlineData(2, 11, true)]    // below level 3 the threshold is 10 bytes
    [InlineData(2, 10, false)]
    [InlineData(3, 11, false)]   // from level 3 on it is 100 bytes
    [InlineData(3, 101, true)]
    public void DataLogIsRotatedPastItsThreshold(int maxlev, int size, bool rotated)
    {
        Registered(maxlev);
        File.WriteAllText(DataLog, new string('x', size));
        s.server.sendGameLogToServer(false);
        Assert.Equal(rotated, !File.Exists(DataLog));
        Assert.Equal(rotated ? 1 : 0, Rotated().Count(n => n.StartsWith("d_")));
    }

    [Fact]
    public void AChecksComesOnlyMoreThanSevenSecondsAfterTheLast()
    {
        Registered(5);
        // With no log to move, this call only sets the time of the last check, from which the
        // seven seconds run.
        s.server.sendGameLogToServer(false);
        s.server.log_data(18, "i=6&n=1&r=1", false);   // a line over 100 bytes, but within 7 s of the check
        // Exactly 7 seconds is still too early; the eighth, added below, lets the next line
        // trigger the move.
        s.clock += 7;
        s.server.log_data(18, "i=6&n=1&r=1", false);
        Assert.True(File.Exists(DataLog));
        Assert.Empty(Rotated());
        s.clock += 1;
        s.server.log_data(18, "i=6&n=1&r=1", false);
        Assert.False(File.Exists(DataLog));
        var rotated = Assert.Single(Rotated());
        // The line that triggers the rotation is written before the move, so it ends up in the
        // rotated file with the other two.
        Assert.Equal(3, File.ReadAllLines(LogsDir + "/" + rotated).Length);
    }

    [Fact]
    public void StartOfTheFirstLevelRotatesAtOnce()
    {
        Registered(0);
        // A check has just been made, so the ordinary seven-second wait would hold back the
        // rotation that starting the level must cause.
        s.server.sendGameLogToServer(false);
        s.Call((c, e) => Queries.mapStart("1", null, c, e));
        Assert.False(File.Exists(DataLog));
        Assert.Single(Rotated(), n => n.StartsWith("d_"));
    }

    [Fact]
    public void OfflineRotatedFilesPileUpUnderDistinctNamesOldestFirst()
    {
        Registered(5);
        for (int i = 0; i < 4; i++)
        {
            // The last argument forces a rotation on every call. The clock does not move between
            // them, so the time alone cannot keep the four names apart.
            s.server.log_data(18, "n=" + i, true);
        }
        var names = Rotated().Where(n => n.StartsWith("d_")).ToList();
        Assert.Equal(4, names.Count);
        Assert.Equal(4, names.Distinct().Count());
        var firsts = names.Select(n => File.ReadAllLines(LogsDir + "/" + n)[0]).ToList();
        for (int i = 0; i < 4; i++) Assert.Contains("|18|0|300|n=" + i + "&", firsts[i]);
    }

    [Fact]
    public void RotatedFilesComeByTheTimeThenTheCountInTheirNamesAsNumbers()
    {
        Registered(5);
        Directory.CreateDirectory(LogsDir);
        // Created out of order, with counts 2 and 10 under one time: compared as text, 10 would
        // come before 2.
        foreach (var n in new[] { "g_100_10", "d_99", "d_100_2", "g_100", "d_1000", "x", "d_100_2a", "g_100_2" })
            File.WriteAllText(LogsDir + "/" + n + ".log", "x\n");
        // a missing time or count reads as 0, as does a count that is no number; equal keys go by the name
        Assert.Equal(new[] { "x.log", "d_99.log", "d_100_2a.log", "g_100.log", "d_100_2.log", "g_100_2.log", "g_100_10.log", "d_1000.log" }, Rotated());
    }

    [Fact]
    public void TheLogsFolderKeepsItsNewestFiles()
    {
        Registered(5);
        Directory.CreateDirectory(LogsDir);
        // Five files over the limit, numbered from 1000, so 1000 to 1004 must go and 1005 becomes
        // the oldest.
        for (int i = 0; i < ServerLocal.MaxRotatedLogs + 5; i++)
            File.WriteAllText(LogsDir + "/d_" + (1000 + i) + ".log", "x\n");
        s.server.sendGameLogToServer(false);
        var names = Rotated();
        Assert.Equal(ServerLocal.MaxRotatedLogs, names.Count);
        Assert.Equal("d_1005.log", names[0]);
    }

    [Fact]
    public void TheEventLineCarriesTheCountersAndResetsThem()
    {
        Registered(4);
        Engine.Time.Advance(0.25f); // a count is taken more than 0.2 s after the last one
        Model.cntClick = 3;
        s.server.log_data(5, "a=1", false);
        var line = File.ReadAllLines(DataLog).Last();
        // After the time and the level come the event number, two balances and the event's own
        // text; the counters and the test group are appended to that text.
        Assert.Equal(s.clock + "|4|5|0|300|a=1&cl=3&sw=0&ab=" + User.AB, line);
        Assert.Equal(0, Model.cntClick);
    }

    [Fact]
    public void DeveloperModeWritesNoLevelEndLine()
    {
        Registered(4);
        Settings.GAME_CHEATS = true;
        ServerLocal.log_game("x");
        Assert.False(File.Exists(s.folder.Path + "/" + ServerLocal.GAME_LOG));
        Settings.GAME_CHEATS = false;
        ServerLocal.log_game("x");
        // Single also proves that the call made in developer mode added no line.
        Assert.EndsWith("|x", File.ReadAllLines(s.folder.Path + "/" + ServerLocal.GAME_LOG).Single());
    }

    [Fact]
    public void AnUnwritableLogFailsNoOperation()
    {
        Registered(4);
        // Opening a folder as a file fails, so each attempt to write the log raises an error that
        // must not reach the caller.
        Directory.CreateDirectory(DataLog); // the log's name is taken by a folder
        var a = s.Call(Queries.addEnergy);
        Assert.Equal(1, a.completions);
        Directory.Delete(DataLog);
    }
}
