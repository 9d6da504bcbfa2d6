using System.Globalization;
using Engine;

// Game code keeps its state in statics (settings, loggers, the event table, the clock):
// tests of this assembly run one at a time, except that the "Board" collection (in a lane of
// its own) runs beside the "Data" collection first (see structure/LaneTestFramework.cs).
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests.App;

/// <summary>A fresh writable data folder for the duration of a test.</summary>
public sealed class TempDataFolder : IDisposable
{
    public readonly string Path;

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nookland-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Storage.PersistentPath = Path;
    }

    public void Dispose()
    {
        Storage.PersistentPath = null;
        Storage.BeforeReplace = null;
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

/// <summary>Runs a block under another current culture and restores the previous one.</summary>
public sealed class CultureScope : IDisposable
{
    readonly CultureInfo prev, prevUi;

    public CultureScope(string name)
    {
        prev = CultureInfo.CurrentCulture;
        prevUi = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = prev;
        CultureInfo.CurrentUICulture = prevUi;
    }
}
