/*
 * Tests FileReadAhead, which runs a read function on a worker ahead of time and hands its result
 * to one later Take of the same file. Start begins the work, Has and Done report on it without
 * using it up, and Take removes it and returns the result or null. The tests use real temporary
 * files, because a result counts only while its file is unchanged. Where timing matters, an event
 * holds the work back until the test releases it.
 */
namespace Engine.Tests;

public class FileReadAheadTests
{
    static string Write(TempDir dir, string name, string text)
    {
        var path = dir.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public async Task AResultServesOneTakeOfItsFileByAnyNameOfIt()
    {
        using var dir = new TempDir();
        var path = Write(dir, "a.txt", "one");
        var ahead = new FileReadAhead<string>();
        await ahead.Start(path, File.ReadAllText);
        Assert.True(ahead.Has(path));
        // The extra "." segment spells the same file differently, so results must be matched by
        // normalised path and not by the raw string.
        Assert.Equal("one", ahead.Take(Path.Combine(Path.GetDirectoryName(path), ".", "a.txt")));
        Assert.False(ahead.Has(path));
        Assert.Null(ahead.Take(path));
    }

    [Theory]
    [InlineData("longer text")]   // another length
    [InlineData("two")]           // the same length, another time
    public async Task AFileChangedSinceTheWorkBeganIsNotServed(string changed)
    {
        using var dir = new TempDir();
        var path = Write(dir, "a.txt", "one");
        var ahead = new FileReadAhead<string>();
        await ahead.Start(path, File.ReadAllText);
        File.WriteAllText(path, changed);
        // The time is moved on explicitly because two quick writes can get the same timestamp. For
        // "two", which is as long as "one", the time is the only sign of a change.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(5));
        Assert.Null(ahead.Take(path));
    }

    sealed class Held(string text) : IDisposable
    {
        public readonly string Text = text;
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public async Task AResultOfAChangedFileThatHoldsMoreThanMemoryIsGivenBack()
    {
        using var dir = new TempDir();
        var path = Write(dir, "a.txt", "one");
        var ahead = new FileReadAhead<Held>();
        var held = await ahead.Start(path, p => new Held(File.ReadAllText(p)));
        // Only the time changes here, and that alone makes the result stale. Since Take returns
        // null, the caller never gets the object to dispose, so Take has to do it.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(5));
        Assert.Null(ahead.Take(path));
        Assert.True(held.Disposed);
    }

    [Fact]
    public async Task WorkIsDoneOnlyOnceItsResultHasNothingLeftToWaitFor()
    {
        using var dir = new TempDir();
        var path = Write(dir, "a.txt", "one");
        var missing = dir.File("missing.txt");
        using var release = new ManualResetEventSlim();
        var ahead = new FileReadAhead<Held>();
        var work = ahead.Start(path, p => { release.Wait(); return new Held(File.ReadAllText(p)); });
        bool resultReady = false;
        // The work is still blocked on the event, so Done is false even though the predicate would
        // accept anything.
        Assert.False(ahead.Done(path, _ => true));
        release.Set();
        await work;
        // The work has finished, but the predicate can still hold Done back, for a result that is
        // itself waiting for something.
        Assert.False(ahead.Done(path, _ => resultReady));
        resultReady = true;
        Assert.True(ahead.Done(path, h => resultReady && h.Text == "one"));
        // nothing read ahead has nothing to wait for
        Assert.True(ahead.Done(missing, _ => false));
    }

    [Fact]
    public void ATakeWaitsForTheWorkerOrLeavesItWhenTheReaderWillNotWait()
    {
        using var dir = new TempDir();
        var slow = Write(dir, "slow.txt", "s");
        var other = Write(dir, "other.txt", "o");
        using var release = new ManualResetEventSlim();
        var ahead = new FileReadAhead<string>();
        ahead.Start(slow, p => { release.Wait(); return File.ReadAllText(p); });
        ahead.Start(other, p => { release.Wait(); return File.ReadAllText(p); });
        Assert.False(ahead.Done(slow));
        // the reader that will not wait reads the file itself, and the read-ahead is used up
        Assert.Null(ahead.Take(slow, wait: false));
        Assert.False(ahead.Has(slow));
        // The release has to come from another thread, because Take blocks this one until the work
        // is done. The delay makes it likely that Take is already waiting by then.
        Task.Run(() => { Thread.Sleep(50); release.Set(); });
        Assert.Equal("o", ahead.Take(other));
    }

    [Fact]
    public async Task NothingStartsForAMissingFileOrTwiceForOneAndFailedWorkServesNothing()
    {
        using var dir = new TempDir();
        var ahead = new FileReadAhead<string>();
        Assert.Null(ahead.Start(dir.File("none.txt"), File.ReadAllText));
        Assert.False(ahead.Has(dir.File("none.txt")));
        Assert.True(ahead.Done(dir.File("none.txt")));
        var path = Write(dir, "a.txt", "one");
        int runs = 0;
        var failing = ahead.Start(path, _ => { Interlocked.Increment(ref runs); throw new IOException("gone"); });
        await Assert.ThrowsAsync<IOException>(() => failing);
        // Failed work still occupies its path until it is taken, so this Start is refused with
        // null and its function never runs, leaving runs at 1.
        Assert.Null(ahead.Start(path, _ => { Interlocked.Increment(ref runs); return "again"; }));
        Assert.Equal(1, runs);
        Assert.Null(ahead.Take(path));
        // The Take above cleared the failed entry, so Start accepts the path again and returns a
        // task to await. A null result then looks the same to the taker as no result.
        await ahead.Start(path, _ => null);
        Assert.Null(ahead.Take(path));
    }

    [Fact]
    public async Task WorkNoWorkerHasBegunIsDoneByTheTakerAndNeverTwice()
    {
        using var dir = new TempDir();
        const int files = 48;
        var paths = Enumerable.Range(0, files).Select(i => Write(dir, i + ".txt", "text " + i)).ToArray();
        var runs = new int[files];
        var byTaker = new bool[files];
        // Nothing is awaited before the takes below, so they all run on this thread and its id
        // tells the taker from the workers.
        int taker = Environment.CurrentManagedThreadId;
        var ahead = new FileReadAhead<string>();
        var work = paths.Select((path, i) => ahead.Start(path, p =>
        {
            Interlocked.Increment(ref runs[i]);
            // Each index is written only by whichever thread runs that file's work, so the array
            // needs no lock.
            byTaker[i] = Environment.CurrentManagedThreadId == taker;
            Thread.Sleep(10);
            return File.ReadAllText(p);
        })).ToArray();
        // the last ones started are far behind in the pool's queue when they are taken
        for (int i = files - 1; i >= 0; i--) Assert.Equal("text " + i, ahead.Take(paths[i]));
        // Work done by the taker must complete its task too, or this wait would never end. It also
        // makes sure the counts are final before they are checked.
        await Task.WhenAll(work);
        Assert.All(runs, n => Assert.Equal(1, n));
        // With 48 jobs of at least 10 ms each, the last one is expected to be still queued when it
        // is taken first, so the taker runs it.
        Assert.True(byTaker[files - 1]);
    }
}
