using Engine;
using Engine.Json;
using Game.Tests.App;

namespace Nookland.Tests.Level;

/// <summary>
/// Every goal of every shipped level has its icon in the bundles, as the goal boards of the
/// HUD and the level windows look it up.
/// </summary>
public sealed class GoalIconTests : IDisposable
{
    readonly Func<string, Sprite> lookup = TileTypes.spriteLookup;

    public void Dispose()
    {
        TileTypes.spriteLookup = lookup;
        TileTypes.clearResources();
    }

    /// <summary>The short names of every picture of the game's two picture bundles.</summary>
    internal static HashSet<string> BundleSprites()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in new[] { "main2d", "game2d" })
        {
            var path = Path.Combine(GameScope.RepoAssets(), "and", "game", bundle, "sprites.json");
            foreach (var pair in JSONNode.Parse(File.ReadAllText(path)).Pairs) names.Add(pair.Key);
        }
        return names;
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void Every_level_goal_has_its_icon(string file)
    {
        var have = BundleSprites();
        // a wall goal asks whether its own icon exists before it falls back to the wall's picture
        TileTypes.spriteLookup = name => have.Contains(Templates.ShortName(name)) ? new Sprite(name, null) : null;
        TileTypes.clearResources();
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), file)));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var level in doc["levels"].Pairs)
        {
            var text = level.Value.IsString ? level.Value.Value : level.Value.ToString();
            Assert.True(TilesData.tryParse(text, out var layout), "level " + level.Key);
            foreach (var g in layout.goals ?? new())
            {
                if (g == null || g.goal == 0) continue;
                var name = TileTypes.getGoalSpriteName(new Goal(g.goal, 0));
                if (!have.Contains(Templates.ShortName(name))) missing.Add("goal " + g.goal + " (level " + level.Key + "): " + name);
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
