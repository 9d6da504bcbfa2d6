/*
 * Exercises the lock that lets one holder at a time use a data folder, through TryAcquire, which
 * answers null on refusal, and Acquire, which also gives a problem code and a message. Tests that
 * expect a failure first build the bad state on disk, then check the null lock together with its
 * reason. xUnit makes a new instance for each test, so each works under its own TempDataFolder,
 * released in Dispose.
 */
using Game.Tests.App;

namespace Game.Tests.Server;

[Collection("Data")]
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
        // The test never creates this folder, so a lock here also shows that TryAcquire copes with
        // a missing one, even inside a folder that is already held.
        var other = Path.Combine(folder.Path, "other");
        using var second = DataFolderLock.TryAcquire(other);
        Assert.NotNull(second);
    }
}

[Collection("Data")]
public class DataFolderProblemTests : IDisposable
{
    readonly TempDataFolder folder = new();
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row gives the setup to build, the expected problem, and a fragment looked for in the
    /// message without regard to case.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "a file", DataFolderProblem.NotAFolder, "is a file" },
        new object[] { "under a file", DataFolderProblem.CannotCreate, "cannot be created" },
        new object[] { "too long", DataFolderProblem.CannotCreate, "cannot be created" },
        new object[] { "lock is a folder", DataFolderProblem.LockUnusable, "lock file" },
        new object[] { "lock is a broken link", DataFolderProblem.LockUnusable, "lock file" },
        new object[] { "in use", DataFolderProblem.InUse, "already running" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachProblemOfTheDataFolderHasItsOwnAnswer(string setup, DataFolderProblem expected, string says)
    {
        var plain = Path.Combine(folder.Path, "plain");
        File.WriteAllText(plain, "x");
        var data = Path.Combine(folder.Path, "data");
        DataFolderLock holder = null;
        switch (setup)
        {
            case "a file": data = plain; break;
            case "under a file": data = Path.Combine(plain, "data"); break;
            // A single name of 300 characters is over the 255 that common file systems allow, so
            // creating the folder fails.
            case "too long": data = Path.Combine(folder.Path, new string('d', 300)); break;
            case "lock is a folder": Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FILE)); break;
            case "lock is a broken link":
                Directory.CreateDirectory(data);
                // The link's target lies in a folder that does not exist, so opening the lock
                // through the link cannot create the file either.
                File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FILE), Path.Combine(folder.Path, "gone", "lock"));
                break;
            case "in use": holder = DataFolderLock.TryAcquire(data); break;
        }
        using var l = DataFolderLock.Acquire(data, out var problem, out var message);
        // The holder must live until Acquire has answered, and is let go before the asserts so
        // that a failing one does not leave the folder locked.
        holder?.Dispose();
        Assert.Null(l);
        Assert.Equal(expected, problem);
        Assert.Contains(says, message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AFolderWithoutWriteRightsIsNotWritableRatherThanInUse()
    {
        // permissions do not hold back the superuser, so there is nothing to see as root
        if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return;
        var data = Path.Combine(folder.Path, "ro");
        Directory.CreateDirectory(data);
        // Read and execute still allow listing and entering the folder, but not creating the lock
        // file in it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var l = DataFolderLock.Acquire(data, out var problem, out var message);
            Assert.Null(l);
            Assert.Equal(DataFolderProblem.NotWritable, problem);
            Assert.Contains("not writable", message);
        }
        finally
        {
            // Write permission comes back even when an assert fails, since the folder's contents
            // cannot be deleted without it.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void AUsableFolderIsLockedAndLeavesNoProbeBehind()
    {
        var data = Path.Combine(folder.Path, "new", "deeper");
        using var l = DataFolderLock.Acquire(data, out var problem, out var message);
        Assert.NotNull(l);
        Assert.Equal(DataFolderProblem.None, problem);
        Assert.Null(message);
        Assert.Equal(new[] { DataFolderLock.FILE }, Directory.GetFiles(data).Select(Path.GetFileName));
    }
}
