/*
 * Plays the game from start-up through one level to quitting, with a transport that counts sends,
 * and expects the count to stay at zero. The transport factory, data path and start options must
 * be set before StartToMap, which builds the root that uses them. The count is read after
 * DeliverQuit, so requests made on quitting would show as well.
 */
using Engine;
using ExternalScripts;
using Game.Tests.Server;
using Nookland;

namespace Game.Tests.App;

/// <summary>The whole game with the default configuration: it starts, plays a level and quits without one connection.</summary>
public class OfflineByDefaultTests : IDisposable
{
    readonly GameScope scope = new(bundles: false, document: false);

    public void Dispose()
    {
        // These start options are static and would make later tests start a level by themselves.
        GameScenes.LevelOnStart = null;
        GameScenes.AutoPlayOnStart = null;
        scope.Dispose();
    }

    [Fact]
    public void A_counting_transport_sees_no_request_while_the_game_starts_plays_and_quits()
    {
        var counting = new CountingTransport();
        AbstractNetworking.newTransport = () => counting;
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        GameScenes.LevelOnStart = "1";
        GameScenes.AutoPlayOnStart = (1, false, 5UL);
        scope.StartToMap();
        // Shows that the counter is really in use; otherwise zero sends would prove nothing.
        Assert.Same(counting, Main.networking.transport);
        Assert.False(Main.networking.remoteEnabled);
        Assert.Equal(TimeSpan.FromSeconds(Settings.DefaultRequestTimeout), Main.networking.attemptTimeout);

        Assert.True(scope.RunUntil(() => AutoPlay.Current != null && AutoPlay.Current.Done, 60 * 600), "the level did not end");
        scope.Frames(120);
        EngineLoop.DeliverQuit();

        Assert.Equal(0, counting.sends);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(Storage.PersistentPath, LocalUser.LOGS_DIR)));
    }
}
