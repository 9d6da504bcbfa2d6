using LevelTool;

namespace Nookland.Tests.Tools;

/// <summary>
/// A bot play ends the same whatever the same worker process played before it: the level controller is
/// process-wide, so anything a play leaves behind (counters, caches, pools) would move the next play's
/// result and the win-rate table would depend on how the plays were shared among the workers. The rain
/// levels 56 and 72 count moves towards their water's next change; 84 has the rabbit, 35 butterflies.
/// </summary>
public sealed class BotPlayIsolationTests
{
    static readonly string repo = LevelDocuments.FindRepo(AppContext.BaseDirectory);

    [Fact]
    public void APlayAfterOthersEndsAsInAFreshProcess()
    {
        var fresh = Assert.Single(BotTable.PlayInOneWorker(repo, new[] { "data2 56 1000" }));
        var later = BotTable.PlayInOneWorker(repo, new[] { "data2 56 1000", "data2 72 1000", "data2 56 1000" });
        Assert.Equal(fresh, later[0]);
        Assert.Equal(fresh, later[2]);
    }

    [Fact]
    public void TheSamePlaysInAnotherOrderEndTheSame()
    {
        var jobs = new[] { "data2 72 1001", "data3 56 1001", "data2 12 1001", "data2 84 1001", "data3 35 1001", "data2 42 1001" };
        var forward = BotTable.PlayInOneWorker(repo, jobs);
        var backward = BotTable.PlayInOneWorker(repo, jobs.Reverse().ToList());
        backward.Reverse();
        Assert.Equal(forward, backward);
    }
}
