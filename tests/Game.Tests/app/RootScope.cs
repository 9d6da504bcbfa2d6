using System.Numerics;
using Controllers;
using Engine;
using ExternalScripts;
using Nookland;

namespace Game.Tests.App;

/// <summary>A clean engine with a fake window, a fresh data folder and no root yet.</summary>
public sealed class RootScope : IDisposable
{
    public readonly FakeBackend backend;
    readonly TempDataFolder folder = new();

    public RootScope()
    {
        Game.Tests.Structure.LaneTestFramework.MustRunAlone(nameof(RootScope));
        backend = FakeBackend.Start();
        Reset();
    }

    static void Reset()
    {
        Main.State.Reset();
        View.WindowSize = new Vector2(1280, 720);
    }

    /// <summary>Creates the root and runs its first frame (its start callback).</summary>
    public Main StartRoot(Action<Main> setUp = null)
    {
        var m = Main.CreateRoot();
        setUp?.Invoke(m);
        backend.Frames(1);
        return m;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Reset();
        folder.Dispose();
    }
}
