using Engine;
using Engine.Json;
using Game.Tests.App;

namespace Nookland.Tests.Level;

/// <summary>
/// The pictures a level's load is read ahead for are the bundles' own: a renamed picture would
/// silently drop out of the read-ahead and be decoded and uploaded in the load frame again.
/// </summary>
public sealed class LoadPicturesTests
{
    static HashSet<string> BundleSprites()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in new[] { "main2d", "game2d" })
        {
            var path = Path.Combine(GameScope.RepoAssets(), "and", "game", bundle, "sprites.json");
            foreach (var pair in JSONNode.Parse(File.ReadAllText(path)).Pairs) names.Add(pair.Key);
        }
        return names;
    }

    public static TheoryData<string> Lists() => new() { "screen", "lesson", "play", "window", "bomb" };

    static string[] List(string name) => name switch
    {
        "screen" => GamePlayMain.ScreenPictures,
        "lesson" => GamePlayMain.LessonPictures,
        "play" => GamePlayMain.PlayPictures,
        "window" => GamePlayMain.WindowPictures,
        _ => GamePlayMain.BombPictures,
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_picture_read_ahead_for_a_level_is_in_the_bundles(string list)
    {
        var have = BundleSprites();
        var missing = List(list).Where(n => !have.Contains(Templates.ShortName(n))).ToList();
        Assert.True(missing.Count == 0, list + ": " + string.Join(", ", missing));
    }
}
