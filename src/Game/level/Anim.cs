/// <summary>
/// The mover of board pieces and its speed constants. Until the level screen's animation engine
/// moves the pictures, a queued path only keeps its time: it ends once its start delays have
/// passed, running its completion, so that the board's deferred steps complete without a window.
/// </summary>
public sealed class Anim
{
    public List<AnimatedTile> fallingTiles = new();
    public float heightDiffrence;
    public float kTiming = 0.3f;
    float _downSpeed = 100f;
    public float allspeed = 2f;
    public float maxspeed = 2500f;
    public float baseK = 0.1f;
    public float varK = 0.1f;

    public static float BOMB_LINE_TIMEOUT = 100f / 3000f;
    public const float BOMB_RAIN_TIMEOUT = 0.2f;
    public const float BOMB_COLOR_RAIN_TIMEOUT = 0.1f;
    public const float backPos = 1500f;
    public const float goalSpeed = 1500f;
    public const float effectSpeed = 3000f;

    /// <summary>Fall speed base; writing it also sets <see cref="BOMB_LINE_TIMEOUT"/>.</summary>
    public float downSpeed
    {
        get => _downSpeed;
        set
        {
            _downSpeed = value;
            BOMB_LINE_TIMEOUT = value / effectSpeed;
        }
    }

    /// <summary>One frame of <paramref name="seconds"/> for the falling queue.</summary>
    public void update(float seconds)
    {
        if (fallingTiles.Count == 0) return;
        List<Action> done = null;
        for (int i = 0; i < fallingTiles.Count; i++)
        {
            var path = fallingTiles[i];
            path.timer += seconds;
            float wait = 0;
            foreach (var t in path.timeout) wait += t;
            if (path.timer < wait) continue;
            fallingTiles.RemoveAt(i--);
            if (path.finalTile != null && path.finalTile.animatedTile == path) path.finalTile.animatedTile = null;
            var after = path.after;
            path.after = null;
            if (after != null) (done ??= new List<Action>()).Add(after);
        }
        // completions may queue new paths; they run after the visit
        if (done != null) foreach (var a in done) a();
    }
}
