using System.Numerics;
using Engine;

/// <summary>The mover of one piece picture.</summary>
[StandIn("board view")]
public class TileDataListener : Component
{
    public static readonly Vector3 emptyVector = ExternalScripts.Utils.emptyVector;

    /// <summary>The target of the move in progress; the empty vector when idle.</summary>
    public Vector3 animateFinalPosition = emptyVector;

    /// <summary>Clears the highlighted cell of the board.</summary>
    public static void clearSelected() { }

    /// <summary>Cancels the picture's scheduled idle animations.</summary>
    public void StopBaseAnimate() { }
}
