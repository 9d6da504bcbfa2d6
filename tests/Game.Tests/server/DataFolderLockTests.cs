using Game.Tests.App;

namespace Game.Tests.Server;

public class DataFolderLockTests : IDisposable
{
    readonly TempDataFolder folder = new();
    public void Dispose() => folder.Dispose();

    [Fact]
    public void SecondHolderOfTheSameFolderIsRefusedUntilTheFirstLetsGo()
    {
        var first = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        first.Dispose();
        using var again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void AnotherFolderHasItsOwnLock()
    {
        using var first = DataFolderLock.TryAcquire(folder.Path);
        var other = Path.Combine(folder.Path, "other");
        using var second = DataFolderLock.TryAcquire(other);
        Assert.NotNull(second);
    }
}
