/*
 * Plays the shipped game headless through a level and back to the map, asks
 * MainController.AfterLevelPictures which pictures come next, then opens the reward window and the
 * level's start window and collects the sprites they hold. The list is taken before either window
 * opens, so it is a forecast and not a record. The check runs one way: a shown name missing from
 * the list fails, while a listed name that is not shown passes.
 */
using Controllers;
using Engine;
using Game.Tests.App;
using Global;
using Nookland;

namespace Game.Tests.Map;

/// <summary>The pictures a map load after a level makes ahead, against those its windows and counters really show, on the shipped game.</summary>
public class AfterLevelPicturesTests : IDisposable
{
    readonly GameScope scope = new(bundles: false, document: false);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Names are compared without their folder. A name with no slash comes back whole, because
    /// LastIndexOf then gives -1 and the cut starts at 0.
    /// </summary>
    static string Short(string name) => name.Substring(name.LastIndexOf('/') + 1);

    static IEnumerable<string> Shown(GameObject root) =>
        root.DescendantsAndSelf().SelectMany(o => o.GetComponents<Image>()).Where(i => i.sprite != null).Select(i => Short(i.sprite.name));

    [Fact]
    public void The_pictures_made_ahead_after_a_level_are_the_ones_the_map_shows_next()
    {
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        scope.StartToMap();
        GameScope.GiveLevel(1);
        // the map as it comes back from a level
        bool started = false;
        Main.mainController.startLevel(() => started = true);
        Assert.True(scope.RunUntil(() => started, 400));
        bool back = false;
        Main.mainController.LoadMap(() => back = true);
        Assert.True(scope.RunUntil(() => back, 400));
        CommonWindow.CloseAllWindows();
        scope.Frames(60);
        var drop = new Dictionary<int, ItemCount>
        {
            [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 50 },
            [ItemTypes.Money3] = new() { id = ItemTypes.Money3, count = 5 },
            [11] = new() { id = 11, count = 1 },
            [ItemTypes.ENERGY_ITEM] = new() { id = ItemTypes.ENERGY_ITEM, count = 2 },
        };
        // Read once and used for both the forecast and the window, so that the two speak of the
        // same level.
        int next = Main.user.GetNextLevel(true);
        var ahead = MainController.AfterLevelPictures(drop, next).Select(Short).ToHashSet();
        var shown = new List<string>();

        var coins = Main.Instance.hud.Item_money2.GetComponent<ShowItem>();
        shown.Add(Short(coins.img.sprite.name));

        var reward = WindowReward.show("h", "ok", drop, null, WindowReward.TemplateName, true, 0);
        scope.Frames(40);
        shown.AddRange(Shown(reward.gameObject));
        reward.btn_ok.onClick.Invoke();
        scope.Frames(60);

        WindowStartLevel.show(next, null, false, false);
        scope.Frames(40);
        var start = World.FindObjectOfType<WindowStartLevel>();
        Assert.Equal(next, start.realLevelId);
        // every world's header and star is in the window, one of them shown
        shown.AddRange(Shown(start.gameObject));
        foreach (var header in new[] { start.HeaderDay, start.HeaderRain, start.HeaderWind, start.HeaderNight })
            shown.Add(Short(header.GetComponent<Image>().sprite.name));

        // These two names prove that pictures were really collected; with an empty list the last
        // check would pass without testing anything.
        Assert.Contains("coins", shown);
        Assert.Contains("boost_4", shown);
        // Comparing the leftovers with an empty array makes a failure print the missing names.
        Assert.Equal(Array.Empty<string>(), shown.Distinct().Where(n => !ahead.Contains(n)).ToArray());
    }
}
