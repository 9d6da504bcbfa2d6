using Engine;
using Engine.Json;

namespace Game.Tests.Server;

/// <summary>
/// Records saved with the writer thread on: a load sees what was last handed, a failed write is
/// logged as ever and the later ones still land, and a change that failed half-way is finished
/// before the write that follows it, as when every write ran at once.
/// </summary>
[Collection("Data")]
public class BackgroundSaveTests : IDisposable
{
    readonly ServerScope s = new();
    readonly ManualResetEventSlim held = new();

    public BackgroundSaveTests() => SaveWriter.Start();

    public void Dispose()
    {
        held.Set();
        SaveWriter.Stop();
        s.Dispose();
    }

    const string A = "profiles/0/a", B = "profiles/0/b";

    sealed class Rec
    {
        public string name;
    }

    static string NameIn(string text) => JSONNode.Parse(text)["name"].Value;

    /// <summary>Keeps the writer busy until the test lets it go (or gives up after a while).</summary>
    void HoldWriter() => SaveWriter.Run(() => held.Wait(TimeSpan.FromSeconds(10)));

    [Fact]
    public void ALoadSeesTheRecordLastHandedThoughTheWriterHasNotRunYet()
    {
        BaseUtils.CheckDirectory(s.folder.Path + "/profiles/0");
        LocalRecords.Save(new Rec { name = "old" }, A);
        SaveWriter.Settle();
        HoldWriter();
        Assert.True(LocalRecords.Save(new Rec { name = "new" }, A));
        // on disk the old record is still there while the writer is held
        Assert.Equal("old", NameIn(BaseUtils.EncodeDecrypt(File.ReadAllText(s.FilePath(A)), BaseUtils.K)));
        _ = Task.Delay(100).ContinueWith(_ => held.Set(), TaskScheduler.Default);
        Assert.Equal("new", LocalRecords.Load<Rec>(A).name);
        Assert.Equal("new", NameIn(BaseUtils.LoadBackup(A)));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheWritesAfterItLand()
    {
        BaseUtils.CheckDirectory(s.folder.Path + "/profiles/0");
        Storage.BeforeReplace = p => { if (p.Contains("/a.bin", StringComparison.Ordinal)) throw new IOException("disk full"); };
        Assert.True(LocalRecords.Save(new Rec { name = "lost" }, A));
        LocalRecords.Save(new Rec { name = "kept" }, B);
        SaveWriter.Settle();
        Storage.BeforeReplace = null;
        Assert.Contains(s.logLines, l => l.Contains("Save failed : ") && l.Contains("a.bin") && l.Contains("disk full"));
        Assert.Null(LocalRecords.Load<Rec>(A));
        Assert.Equal("kept", LocalRecords.Load<Rec>(B).name);
    }

    [Fact]
    public void AChangeCutShortIsFinishedBeforeTheNextWriteSoThatWriteStays()
    {
        BaseUtils.CheckDirectory(s.folder.Path + "/profiles/0");
        Storage.BeforeReplace = p => { if (p.Contains("/b.bin", StringComparison.Ordinal)) throw new IOException("disk full"); };
        LocalRecords.Together(() => LocalRecords.Save(new Rec { name = "a1" }, A) && LocalRecords.Save(new Rec { name = "b1" }, B));
        SaveWriter.Settle();
        Storage.BeforeReplace = null;
        Assert.True(File.Exists(s.FilePath(LocalRecords.JOURNAL)));

        // the journal's a1 is written again first: a2, handed after it, is what stays
        LocalRecords.Save(new Rec { name = "a2" }, A);
        Assert.Equal("a2", LocalRecords.Load<Rec>(A).name);
        Assert.Equal("b1", LocalRecords.Load<Rec>(B).name);
        Assert.False(File.Exists(s.FilePath(LocalRecords.JOURNAL)));
    }
}
