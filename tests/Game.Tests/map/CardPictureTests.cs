using Engine;
using Game.Tests.App;
using Global;
using Nookland;
using Nookland.Map;

namespace Game.Tests.Map;

/// <summary>The house cards' pictures a map load reads ahead, against those its cards really show, on the shipped game.</summary>
public class CardPictureTests : IDisposable
{
    readonly GameScope scope = new(bundles: false, document: false);

    public void Dispose()
    {
        Model.CUR_MODE = ModeTypes.DAY;
        scope.Dispose();
    }

    static string PictureOf(GameObject card) => card.FindChild("Child").FindChild("Picture").GetComponent<Image>().sprite?.name;

    [Theory]
    [InlineData(ModeTypes.DAY)]
    [InlineData(ModeTypes.NIGHT)]
    public void The_pictures_read_ahead_for_the_cards_are_the_ones_the_cards_show(string world)
    {
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        scope.StartToMap();
        Model.CUR_MODE = world;
        var model = Model.Instance;
        var houses = MapView.ShownHouses(model.Houses.GetHousesData(), model, world, false);
        Assert.NotEmpty(houses);
        MapTemplates.RegisterHouses(model);

        // made as the map makes them: a house's own template, else the one of a house without its own
        var parent = new GameObject("cards");
        var shown = new List<string>();
        foreach (var h in houses)
        {
            var template = Main.assetManager.getPrefabFromBundle(h.Asset) ?? Main.assetManager.getPrefabFromBundle(MapView.NullHouse);
            shown.Add(PictureOf(template.Instantiate(parent)));
        }
        shown.Add(PictureOf(Main.assetManager.getPrefabFromBundle(MapView.FakeHouseTemplate).Instantiate(parent)));

        Assert.DoesNotContain(null, shown);
        Assert.Equal(shown, MapTemplates.CardPictures(houses, endCard: true));
        Assert.Equal(shown.Take(houses.Length), MapTemplates.CardPictures(houses, endCard: false));
    }
}
