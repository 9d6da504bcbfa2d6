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

    static bool settled()
    {
        var game = GameLogic.Instance;
        return Controllers.MainController.inGame && game.gamePlayMain != null && game.gameStarted
            && !game.needCheck && !game.needAnimate && game.stillAnimating == 0;
    }

    void OpenAndSettle()
    {
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        GameScenes.LevelOnStart = "1";
        scope.StartToMap();
        Assert.True(scope.RunUntil(settled, 60 * 60), "the level did not open and settle");
        // the board's entrance and the intro windows finish; the first hint is shown
        scope.Frames(600);
        Assert.True(settled());
    }

    [Fact]
    public void Frames_after_turns_have_settled_allocate_nothing()
    {
        OpenAndSettle();
        var game = GameLogic.Instance;
        var bot = new LevelBot(5);
        for (int turn = 0; turn < 4; turn++)
        {
            Assert.True(scope.RunUntil(() => AutoPlay.ReadyForMove(game), 60 * 10), "no move could be made");
            int steps = game.steps;
            var move = bot.Choose(game);
            Assert.NotNull(move);
            Assert.True(AutoPlay.Drag(game, move.Value));
            Assert.True(scope.RunUntil(() => game.steps < steps && AutoPlay.ReadyForMove(game), 60 * 30), "the turn did not settle");
            bot.Made(move.Value, true);

            // three seconds: the turn's last pictures leave and the pool of drawings is topped
            // up from the cleared pieces' drawings, until the hint shows again
            long before = GC.GetAllocatedBytesForCurrentThread();
            scope.Frames(180);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(AutoPlay.ReadyForMove(game));
        }
    }

    [Fact]
    public void Frames_of_a_settled_level_nobody_touches_allocate_nothing()
    {
        OpenAndSettle();

        // ten seconds: the hint repeats every second, the reminder check runs once a second
        long before = GC.GetAllocatedBytesForCurrentThread();
        scope.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(settled());
        Assert.Equal(0, allocated);
    }
}
