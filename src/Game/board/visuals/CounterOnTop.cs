using System.Numerics;
using Engine;

/// <summary>
/// Keeps a spawner's counter readable when a piece stands on the spawner: the count label and
/// its plate are lifted into the board layer over the pieces and kept at the spawner's lower
/// right corner; they go when the spawner's picture goes.
/// </summary>
public sealed class CounterOnTop : Component
{
    /// <summary>Where the counter sits, in the spawner picture's own units.</summary>
    public Vector3 corner = new(30, -32, 0);

    readonly List<GameObject> lifted = new();

    /// <summary>The counter's parts, wherever they are drawn now.</summary>
    public IEnumerable<GameObject> parts => lifted.Count > 0 ? lifted : new[] { gameObject.FindChild(ChipTemplates.CountLabel) };

    protected override void LateUpdate()
    {
        var go = gameObject;
        if (!go) return;
        if (lifted.Count == 0 && !lift()) return;
        var at = go.TransformPoint(corner);
        foreach (var part in lifted)
            if (part) part.position = at;
    }

    bool lift()
    {
        var go = gameObject;
        var layer = go.Parent;
        var board = layer ? layer.Parent : null;
        var top = board ? board.FindChild("OuterBorders") : null;
        if (!top) return false;
        foreach (var name in new[] { "CountPlate", ChipTemplates.CountLabel })
        {
            var part = go.FindChild(name);
            if (!part) continue;
            part.SetParent(top, true);
            lifted.Add(part);
        }
        return lifted.Count > 0;
    }

    protected override void OnDestroy()
    {
        foreach (var part in lifted)
            if (part) GameObject.Destroy(part);
        lifted.Clear();
    }
}
