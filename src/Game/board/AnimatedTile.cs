using System.Numerics;
using Engine;

/// <summary>A path queued for the animation engine: an object, its waypoints, delays and scales.</summary>
public sealed class AnimatedTile
{
    public GameObject animatedObject;
    public List<Vector3> animateFinalPosition = new();
    /// <summary>Run when the path ends.</summary>
    public Action after;
    /// <summary>Handed on to the landing phase and run there.</summary>
    public Action action;
    /// <summary>Start delays, one per waypoint.</summary>
    public List<float> timeout = new();
    /// <summary>Target scales, one per waypoint; most paths have none, so the list is made on first use.</summary>
    public List<float> scale => _scale ??= new();
    List<float> _scale;
    /// <summary>The number of target scales, without making the list.</summary>
    public int scaleCount => _scale?.Count ?? 0;
    public float speed;
    public float cnt;
    public int index;
    public bool noBounce;
    public bool bounceBack;
    public TileData finalTile;
    public Vector3 velocityPos;
    public Vector3 velocityScale;
    public bool needRotate;
    public float timer;
}
