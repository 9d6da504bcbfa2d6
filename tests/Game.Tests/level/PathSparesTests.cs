namespace Nookland.Tests.Level;

/// <summary>
/// The spare paths outside every lane (the game itself) and inside one are kept apart: a path
/// handed back in one is never handed out in the other, where it may still be in use.
/// </summary>
public sealed class PathSparesTests
{
    [Fact]
    public async Task A_path_handed_back_outside_every_lane_is_taken_again_there_and_in_no_lane()
    {
        Assert.Null(Lane.Current);
        var path = AnimatedTile.Rent();
        path.Release();
        var (inLane, handedBackInLane) = await Task.Run(() =>
        {
            Lane.EnterNew();
            var taken = AnimatedTile.Rent();
            var own = AnimatedTile.Rent();
            own.Release();
            return (taken, own);
        });
        Assert.NotSame(path, inLane);
        Assert.Same(path, AnimatedTile.Rent());
        Assert.NotSame(handedBackInLane, AnimatedTile.Rent());
    }
}
