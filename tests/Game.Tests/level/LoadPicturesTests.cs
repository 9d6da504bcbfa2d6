using Engine;

namespace Nookland.Tests.Level;

/// <summary>
/// The pictures a level's load is read ahead for are the bundles' own: a renamed picture would
/// silently drop out of the read-ahead and be decoded and uploaded in the load frame again.
/// </summary>
public sealed class LoadPicturesTests
{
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
        var have = GoalIconTests.BundleSprites();
        var missing = List(list).Where(n => !have.Contains(Templates.ShortName(n))).ToList();
        Assert.True(missing.Count == 0, list + ": " + string.Join(", ", missing));
    }
}
