/*
 * Starts the game through GameScope with the repository's assets and the desktop services, runs it
 * to the map, lets frames pass and then delivers a quit. It checks the events raised on the way
 * and the files written to persistent storage.
 */
using Engine;
using ExternalScripts;
using Global;
using Nookland;

namespace Game.Tests.App;

/// <summary>The whole game on the shipped assets, headless, as the desktop host runs it.</summary>
public class WholeStartTests : IDisposable
{
    readonly GameScope scope = new(bundles: false, document: false);

    public void Dispose() => scope.Dispose();

    [Fact]
    public void The_shipped_game_starts_to_the_map_raises_resize_once_ticks_the_clock_and_saves_on_quit()
    {
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        int resizes = 0, ticks = 0;
        // The listeners are added before the start, so a resize raised while the game is starting
        // is counted too.
        EventController.addEventListener(UserEvents.RESIZE, _ => resizes++);
        EventController.addEventListener(TimerEvent.TIMER, _ => ticks++);

        var root = scope.StartToMap();
        scope.Frames(300);

        Assert.NotNull(root);
        Assert.Equal("main2d", SceneManager.ActiveSceneName);
        Assert.Equal(1, resizes);
        Assert.True(ticks >= 5, "timer ticks: " + ticks);
        Assert.True(Model.Instance.levelsData.Count >= 20);
        Assert.True(File.Exists(Path.Combine(Storage.PersistentPath, "profiles", "0", "user.bin")));

        EngineLoop.DeliverQuit();
        var notify = Path.Combine(Storage.PersistentPath, "notify.bin");
        Assert.True(File.Exists(notify));
        // A first byte other than an opening brace shows that the file isn't saved as plain JSON
        // text.
        Assert.NotEqual((byte)'{', File.ReadAllBytes(notify)[0]);
    }
}
