using Engine;
using Engine.Json;
using Nookland;

namespace Game.Tests.Data;

/// <summary>
/// Puts the class-wide state the game data touches back to a fresh process before and after
/// each test: the model's values, the player's group and record, the texts and switches.
/// </summary>
public abstract class DataTestBase : IDisposable
{
    protected DataTestBase(string group = "2")
    {
        Reset();
        User.AB = group;
    }

    static void Reset()
    {
        Main.State.Reset();
        Time.Reset();
    }

    public virtual void Dispose() => Reset();

    protected static JSONNode J(string json) => JSONNode.Parse(json.Replace('\'', '"'));

    /// <summary>A model loaded from a small document written with single quotes.</summary>
    protected static Model Load(string json)
    {
        var m = new Model();
        m.onGetData(J(json));
        return m;
    }
}
