/*
 * Checks that the boot screen's backdrop picture hides whatever lies beneath it, and that a plain
 * colour is laid under it only when the picture cannot be loaded. The first test proves the
 * picture opaque pixel by pixel, which is what lets the second expect no "Back" object.
 */
using Engine;
using Nookland;

namespace Game.Tests.App;

public class BootScreenTests : IDisposable
{
    readonly GameScope scope = new();
    public void Dispose() => scope.Dispose();

    static GameObject BootPart(string name) => World.Find("BootCanvas")?.FindChild(name);

    [Fact]
    public void The_curtains_backdrop_is_opaque_everywhere_so_nothing_under_it_can_show()
    {
        var path = Path.Combine(GameScope.RepoAssets(), Engine.Resources.Folder, Preloader2.BackdropPicture + ".png");
        var texture = new HeadlessBackend().Renderer.LoadTexture(path);
        Assert.NotNull(texture);
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (texture.AlphaAt(x, y) < 1) Assert.Fail($"pixel {x},{y} of the backdrop lets the colour under it through");
    }

    [Fact]
    public void The_boot_screen_lays_no_colour_under_its_backdrop_and_keeps_one_when_the_picture_is_missing()
    {
        // The data path is set before the scene loads, because building the scene looks up the
        // picture there.
        Storage.DataPath = GameScope.RepoAssets();
        SceneManager.LoadScene(GameScenes.Boot);
        scope.Frames(1);
        Assert.NotNull(BootPart("Backdrop").GetComponent<Image>().sprite?.texture);
        Assert.Null(BootPart("Back"));

        // without the picture the backdrop is a plain quad; the colour is laid under it as before
        Storage.DataPath = Path.Combine(Path.GetTempPath(), "nookland-no-data-" + Guid.NewGuid().ToString("N"));
        GameScope.Reset();
        SceneManager.LoadScene(GameScenes.Boot);
        scope.Frames(1);
        Assert.Null(BootPart("Backdrop").GetComponent<Image>().sprite);
        Assert.NotNull(BootPart("Back"));
    }
}
