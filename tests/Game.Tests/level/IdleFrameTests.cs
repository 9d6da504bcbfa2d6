using Engine;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.LevelPlay;

/// <summary>A level left alone once its board has settled, through the whole game headless as the desktop host's --level runs it.</summary>
public class IdleFrameTests : IDisposable
{
    readonly GameScope scope = new(bundles: false, document: false);

    public void Dispose()
    {
        GameScenes.LevelOnStart = null;
        scope.Dispose();
    }

    [Fact]
    public void Frames_of_a_settled_level_nobody_touches_allocate_nothing()
    {
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        GameScenes.LevelOnStart = "1";
        scope.StartToMap();

        static bool settled()
        {
            var game = GameLogic.Instance;
            return Controllers.MainController.inGame && game.gamePlayMain != null && game.gameStarted
                && !game.needCheck && !game.needAnimate && game.stillAnimating == 0;
        }
        Assert.True(scope.RunUntil(settled, 60 * 60), "the level did not open and settle");
        // the board's entrance and the intro windows finish; the first hint is shown
        scope.Frames(600);
        Assert.True(settled());

        // ten seconds: the hint repeats every second, the reminder check runs once a second
        long before = GC.GetAllocatedBytesForCurrentThread();
        scope.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(settled());
        Assert.Equal(0, allocated);
    }
}
