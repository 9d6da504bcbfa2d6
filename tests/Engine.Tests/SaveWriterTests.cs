using System.Text;

namespace Engine.Tests;

/// <summary>
/// The save writer: handed writes reach the disk in the order handed, a reader waits for what is
/// pending, a failure leaves the writes after it, and the host returns only with everything written.
/// </summary>
public class SaveWriterTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "savewriter-" + Guid.NewGuid().ToString("N"));
    readonly Action<Exception> prevFailed = SaveWriter.Failed;

    public SaveWriterTests()
    {
        Directory.CreateDirectory(dir);
        SaveWriter.Start();
    }

    public void Dispose()
    {
        SaveWriter.Stop();
        SaveWriter.Failed = prevFailed;
        Storage.BeforeReplace = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string P(string name) => Path.Combine(dir, name);

    /// <summary>Holds the writer until the answer is disposed: whatever is handed meanwhile stays pending.</summary>
    IDisposable HoldWriter()
    {
        var gate = new ManualResetEventSlim();
        SaveWriter.Run(() => gate.Wait(TimeSpan.FromSeconds(10)), P("held"));
        return new Release(gate);
    }

    sealed class Release(ManualResetEventSlim gate) : IDisposable
    {
        public void Dispose() => gate.Set();
    }

    bool Write(string name, string text) => SaveWriter.Run(() =>
    {
        Storage.WriteAllBytesAtomic(P(name), Encoding.UTF8.GetBytes(text), keepBackup: false);
        return true;
    }, P(name));

    /// <summary>Whether waiting for the file is still going on after a moment of the writer being held.</summary>
    static async Task<bool> WaitsFor(string file)
    {
        var waiting = Task.Run(() => SaveWriter.WaitFor(file));
        return waiting != await Task.WhenAny(waiting, Task.Delay(200));
    }

    [Fact]
    public void HandedWritesReachTheDiskInTheOrderHandedAcrossPaths()
    {
        var replaced = new List<string>();
        Storage.BeforeReplace = p => replaced.Add(Path.GetFileName(p));
        using (HoldWriter())
        {
            Assert.True(Write("a", "1"));
            Assert.True(Write("b", "1"));
            Assert.True(Write("a", "2"));
            Assert.True(Write("c", "1"));
            // nothing has been written while the writer was held
            Assert.False(File.Exists(P("a")));
            Assert.Equal(5, SaveWriter.Pending);
        }
        SaveWriter.Settle();
        Assert.Equal(new[] { "a", "b", "a", "c" }, replaced);
        Assert.Equal("2", File.ReadAllText(P("a")));
        Assert.Equal(0, SaveWriter.Pending);
    }

    [Fact]
    public async Task AReaderThatSettlesSeesTheLatestHandedWrite()
    {
        File.WriteAllText(P("user"), "old");
        string seen = null;
        using (HoldWriter())
        {
            Write("user", "new");
            var reader = Task.Run(() =>
            {
                SaveWriter.Settle();
                seen = File.ReadAllText(P("user"));
            });
            // the reader waits for the held writer rather than reading the old file
            Assert.NotSame(reader, await Task.WhenAny(reader, Task.Delay(200)));
            Assert.Equal("old", File.ReadAllText(P("user")));
        }
        SaveWriter.Settle();
        Assert.True(SpinWait.SpinUntil(() => seen != null, TimeSpan.FromSeconds(10)));
        Assert.Equal("new", seen);
    }

    [Fact]
    public async Task AReaderWaitsForTheWritesOfItsFileOrForWritesThatNameNone()
    {
        using (HoldWriter())
        {
            Write("a", "1");
            Assert.False(await WaitsFor(P("b")));
            Assert.True(await WaitsFor(P("a")));
            Assert.True(await WaitsFor(P("held")));
        }
        SaveWriter.Settle();
        using (HoldWriter())
        {
            // a write that names no file may change any
            SaveWriter.Run(() => true);
            Assert.True(await WaitsFor(P("b")));
        }
        SaveWriter.Settle();
        try
        {
            using (HoldWriter())
            {
                Write("a", "2");
                SaveWriter.WaitForAll = true;
                Assert.True(await WaitsFor(P("b")));
            }
        }
        finally { SaveWriter.WaitForAll = false; }
    }

    [Fact]
    public void AWriteThatThrowsIsReportedAndTheWritesAfterItStillHappen()
    {
        var failures = new List<string>();
        SaveWriter.Failed = e => failures.Add(e.Message);
        Storage.BeforeReplace = p => { if (p.EndsWith("bad", StringComparison.Ordinal)) throw new InvalidOperationException("disk gone"); };
        Write("bad", "x");
        Write("good", "y");
        SaveWriter.Settle();
        Assert.Equal(new[] { "disk gone" }, failures);
        Assert.False(File.Exists(P("bad")));
        Assert.Equal("y", File.ReadAllText(P("good")));
    }

    [Fact]
    public void AWriteMadeByAWriteRunsInItsPlaceAndAnAwaitedWriteAnswersItsOwnResult()
    {
        var order = new List<int>();
        SaveWriter.Run(() =>
        {
            order.Add(1);
            // run at once on the writer: queuing it would put it after the write below
            SaveWriter.Run(() => { order.Add(2); return true; });
            return true;
        });
        SaveWriter.Run(() => { order.Add(3); return true; });
        Assert.False(SaveWriter.RunAndWait(() => { order.Add(4); return false; }));
        Assert.Equal(new[] { 1, 2, 3, 4 }, order);
    }

    [Fact]
    public async Task TurnedOffWritesRunAtOnceButNeverBeforeThosePending()
    {
        var order = new List<int>();
        Task stopping;
        using (HoldWriter())
        {
            SaveWriter.Run(() => { order.Add(1); return true; });
            stopping = Task.Run(SaveWriter.Stop);
            Assert.True(SpinWait.SpinUntil(() => !SaveWriter.Background, TimeSpan.FromSeconds(10)));
            // still behind the pending one, though the writer is off
            SaveWriter.Run(() => { order.Add(2); return true; });
            Assert.Empty(order);
        }
        SaveWriter.Settle();
        await stopping.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.False(SaveWriter.Run(() => false));
    }

    [Fact]
    public void TheHostReturnsOnlyOnceEveryHandedWriteIsOnDisk()
    {
        int code = Host.Run(HostOptions.Parse("--headless", "--frames", "2", "--data-dir", P("data")), "t", _ =>
        {
            SaveWriter.Run(() =>
            {
                Thread.Sleep(300);
                File.WriteAllText(P("last"), "written");
                return true;
            });
            return null;
        });
        Assert.Equal(0, code);
        Assert.Equal("written", File.ReadAllText(P("last")));
    }
}
