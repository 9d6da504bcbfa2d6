using Engine;

// Stand-in for the engine's picture download by address, until the engine offers one.
// Without a downloader (no network) nothing is downloaded.

/// <summary>One picture download; a routine waits on it until it is done.</summary>
[StandIn("engine")]
public sealed class PictureRequest : YieldInstruction, IDisposable
{
    public bool done;
    public ITexture texture;
    /// <summary>The error text of a failed download; none on success.</summary>
    public string error;

    public override bool KeepWaiting => !done;

    public void Dispose() { }
}

[StandIn("engine")]
public interface IPictureDownloader
{
    PictureRequest Get(string url);
}

[StandIn("engine")]
public static class PictureDownloads
{
    /// <summary>The download facility; none while the game has no network.</summary>
    public static IPictureDownloader Downloader;
}
