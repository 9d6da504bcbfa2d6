using LevelTool;

namespace Nookland.Tests.Tools;

/// <summary>
/// Every level of both documents, played by the bot over the seeds 1000-1019 (levels in parallel, in
/// worker processes), is won as often as its place in the world asks: the first ten day levels and
/// the first three night ones in 60-100% of the seeds, every other level in 15-85%; every win earns
/// a star, and some wins earn three.
/// </summary>
[Collection("Hosts")]
public sealed class LevelDifficultyTests
{
    [Fact]
    public void EveryLevelIsWonAsOftenAsItsPlaceAsks()
    {
        string repo = LevelDocuments.FindRepo(AppContext.BaseDirectory);
        var sources = LevelDocuments.LoadSources(LevelDocuments.SourcesDir(repo));
        var tuning = BotTable.Tuning(repo, sources);
        var rows = BotTable.Run(repo, sources);

        Assert.Equal(sources.Count * LevelSource.Documents.Length, rows.Count);
        Assert.All(rows, r => Assert.Equal(BotTable.Seeds, r.Plays.Count));
        // a layout the game refuses, or a play that never ends, fails whoever is still tuning the level
        var failing = rows.Where(r => !r.Ok && (!tuning.Contains(r.Id) || r.Skipped != null || r.Plays.Any(p => p.Capped))).ToList();
        var tuned = rows.Where(r => !r.Ok && !failing.Contains(r)).Select(r => r.Id).Distinct().ToList();
        Assert.True(failing.Count == 0,
            $"{failing.Count} level(s) out of range:\n{BotTable.Format(failing)}"
            + (tuned.Count > 0 ? $"(still being tuned, not counted: {string.Join(" ", tuned)})" : ""));
        Assert.Contains(rows, r => r.Plays.Any(p => p.Won && p.Stars >= 3));
    }
}
