using Engine;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Map;

/// <summary>The map left alone once it has opened, through the whole game headless.</summary>
public class MapIdleFrameTests : IDisposable
{
    readonly GameScope scope = new(bundles: false, document: false);

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Frames_of_a_map_nobody_touches_allocate_only_when_a_countdown_turns()
    {
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        scope.StartToMap();
        // the map's opening, its cards and the first windows' arrival
        scope.Frames(900);

        // ten seconds: the HUD shows its counters every frame; only a countdown's new second
        // (and the timer's own tick) may make anything
        int allocating = 0;
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scope.Frames(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.True(allocating <= 30, $"{allocating} of 600 frames allocated");
    }
}
