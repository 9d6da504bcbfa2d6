using System.Numerics;
using Engine;
using Color = Engine.Color;

/// <summary>
/// The level scene's mover of board pieces. Callers hand it paths (<see cref="AnimatedTile"/>)
/// on five queues with their own motion rules: falling pieces (accelerating, through portal
/// waypoints, fading in), landing pieces (a short bounce), shrinking pieces, pieces flying to a
/// goal slot (a hop, a spin and a scale change) and effects (constant speed, optional turning).
/// A finished path runs its completion; the completions, written by the callers, do the
/// bookkeeping (wait counters, goal counts, the next step).
///
/// Several growth rates are per frame (the acceleration of a fall, the hop and spin of a goal
/// flight, the shrink speed), so the queues always move in steps of <see cref="FrameTime"/>:
/// <see cref="tick"/> gathers the frame time and moves them once per whole step, which keeps
/// the motion the same at any frame rate. The level's timed board steps run on the same clock.
///
/// A path that never had an object (a board run without a screen) keeps only its time: it ends
/// once its delays have passed, with no motion and no landing bounce.
/// </summary>
public sealed class Anim : Component
{
    /// <summary>Length of one step of the queues: the queues move at 60 steps per second.</summary>
    public const float FrameTime = 1f / 60f;
    /// <summary>At most this many steps per frame; a longer stall is dropped rather than replayed.</summary>
    public const int MaxStepsPerFrame = 15;

    public List<AnimatedTile> fallingTiles = new();
    public List<AnimatedTile> shrinkingTiles = new();
    public List<AnimatedTile> goalTiles = new();
    public List<AnimatedTile> downTiles = new();
    /// <summary>Paths finished in the last step, removed from their queue at the start of the next.</summary>
    public List<AnimatedTile> garbage = new();
    public List<AnimatedTile> effects = new();
    /// <summary>Local y of the top row of cells, set at level load.</summary>
    public float baseHeight;
    /// <summary>Height of one row, set at level load; the refill reads it.</summary>
    public float heightDiffrence;
    /// <summary>Timing factor of removal animations and blasts.</summary>
    public float kTiming = 0.3f;
    float _downSpeed = 100f;
    public float allspeed = 2f;
    public float maxspeed = 2500f;
    public float baseK = 0.1f;
    public float varK = 0.1f;
    public float minScale = 0.9f;
    public float scalespeed = 1.5f;

    /// <summary>Delay per cell of a line blast; follows <see cref="downSpeed"/>.</summary>
    public static float BOMB_LINE_TIMEOUT = 100f / 3000f;
    public const float BOMB_RAIN_TIMEOUT = 0.2f;
    public const float BOMB_COLOR_RAIN_TIMEOUT = 0.1f;
    /// <summary>The z of a portal waypoint of a falling path.</summary>
    public const float backPos = 1500f;
    public const float goalSpeed = 1500f;
    public const float effectSpeed = 3000f;

    /// <summary>Frame time gathered towards the next step.</summary>
    double pending;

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

    /// <summary>True while any queue holds a path that has not finished.</summary>
    public bool busy =>
        fallingTiles.Count + shrinkingTiles.Count + goalTiles.Count + downTiles.Count + effects.Count > garbage.Count;

    protected override void Awake()
    {
        fallingTiles = new List<AnimatedTile>();
        shrinkingTiles = new List<AnimatedTile>();
        goalTiles = new List<AnimatedTile>();
        downTiles = new List<AnimatedTile>();
    }

    protected override void Update() => tick(Time.deltaTime);

    /// <summary>
    /// One frame of the level scene: gathers <paramref name="frameTime"/> (scaled time) and runs
    /// one step of <see cref="FrameTime"/> for each whole step gathered: the queues move, then the
    /// timed board steps of the running level advance. Nothing happens while the game is paused.
    /// Returns the number of steps run.
    /// </summary>
    public int tick(float frameTime)
    {
        if (Controllers.MainController.gameIsPaused) return 0;
        pending += Math.Max(0, frameTime);
        int n = 0;
        // a hair of tolerance so that frames of exactly one step never fall a rounding short
        while (pending >= FrameTime - 1e-6)
        {
            pending -= FrameTime;
            if (n == MaxStepsPerFrame)
            {
                pending = 0;
                break;
            }
            step(FrameTime);
            var game = GameLogic.Instance;
            if (game.anim == this) game.scheduler.Step(FrameTime);
            n++;
        }
        if (pending < 0) pending = 0;
        return n;
    }

    /// <summary>
    /// Puts the engine back as a new one starts: empty queues (their paths are dropped, not
    /// finished), the default motion values and no gathered time. A board load reuses the engine
    /// this way, so the queues keep the room they grew to.
    /// </summary>
    public void reset()
    {
        fallingTiles.Clear();
        shrinkingTiles.Clear();
        goalTiles.Clear();
        downTiles.Clear();
        garbage.Clear();
        effects.Clear();
        landedKept = null;
        baseHeight = 0;
        heightDiffrence = 0;
        kTiming = 0.3f;
        // the field, not the property: a new engine leaves the line blast delay as it stands
        _downSpeed = 100f;
        allspeed = 2f;
        maxspeed = 2500f;
        baseK = 0.1f;
        varK = 0.1f;
        minScale = 0.9f;
        scalespeed = 1.5f;
        pending = 0;
    }

    /// <summary>Forgets frame time gathered but not yet stepped (a new level starts on a whole step).</summary>
    public void resetClock() => pending = 0;

    /// <summary>One step of <paramref name="seconds"/> of every queue; nothing while the game is paused.</summary>
    public void step(float seconds)
    {
        if (Controllers.MainController.gameIsPaused) return;
        takeOutFinished();
        if (GameLogic.Instance.superBoomStep <= 100)
        {
            stepFalling(seconds);
            stepLanding(seconds);
            stepShrinking(seconds);
            stepGoals(seconds);
        }
        stepEffects(seconds);
        BoardMotion.Step(seconds);
    }

    /// <summary>
    /// What a step begins with: the paths finished in the last one leave their queues (nothing
    /// while the game is paused). A wait takes them out ahead of a frame that runs no timed step,
    /// so that the frame can be passed like the quiet ones.
    /// </summary>
    internal void takeOutFinished()
    {
        if (garbage.Count == 0 || Controllers.MainController.gameIsPaused) return;
        takeOutNow();
    }

    // apart from takeOutFinished, whose first test is compiled into the waits that ask it: the
    // taking out itself keeps its counts in registers of its own
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void takeOutNow()
    {
        // 0 marks no path
        int mark;
        do mark = Interlocked.Increment(ref takeOuts);
        while (mark == 0);
        takeOut = mark;
        int left = 0;
        foreach (var p in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(garbage))
            if (p.takenOutIn != mark)
            {
                p.takenOutIn = mark;
                left++;
            }
        // each finished path leaves the first queue that holds it (falling, shrinking, goal, landing, effects)
        int dropped = 0;
        left = removeFinished(fallingTiles, mark, left, ref dropped);
        left = removeFinished(shrinkingTiles, mark, left, ref dropped);
        left = removeFinished(goalTiles, mark, left, ref dropped);
        left = removeFinished(downTiles, mark, left, ref dropped);
        removeFinished(effects, mark, left, ref dropped);
        // the reusable paths that left a queue are found again among the finished ones, marked
        // as they left, rather than listed on the way
        if (dropped > 0) releaseDropped(dropped);
        garbage.Clear();
    }

    /// <summary>
    /// How many steps of <paramref name="dt"/> in a row, at most <paramref name="most"/>, would do
    /// nothing but move the clocks of falling paths without an object: every queue but the falling
    /// one empty, nothing finished waiting for removal, no board motion, and no falling path
    /// reaching the end of its delays. 0 when a step may do more.
    /// </summary>
    internal int quietSteps(float dt, int most)
    {
        if (most <= 0 || garbage.Count > 0 || shrinkingTiles.Count > 0 || goalTiles.Count > 0 || downTiles.Count > 0
            || effects.Count > 0 || BoardMotion.Count > 0 || Controllers.MainController.gameIsPaused
            || GameLogic.Instance.superBoomStep > 100)
            return 0;
        int n = most;
        for (int i = 0; i < fallingTiles.Count && n > 0; i++)
        {
            var path = fallingTiles[i];
            if (!hasNoObject(path)) return 0;
            // the clock adds the step's time as the falling step does, so the step it ends in is exact
            float timer = path.timer, end = path.timeout.total;
            if (endsAfter(timer, end, dt, n)) continue;
            int k = 0;
            while (k < n)
            {
                timer += dt;
                if (timer >= end) break;
                k++;
            }
            n = k;
        }
        return n;
    }

    /// <summary>
    /// Whether a clock at <paramref name="timer"/> stays short of <paramref name="end"/> for the
    /// next <paramref name="steps"/> steps of <paramref name="dt"/> whatever the rounding of each
    /// addition (at most half a unit of the last place of a sum below end + dt): only a clock
    /// that may end sooner is stepped through.
    /// </summary>
    internal static bool endsAfter(float timer, float end, float dt, int steps)
    {
        double m = steps + 2.0;
        return (double)end - timer > m * dt + m * (Math.Abs((double)end) + Math.Abs((double)dt)) * (1.0 / (1 << 23));
    }

    /// <summary>One step that <see cref="quietSteps"/> found quiet: the falling paths' clocks move.</summary>
    internal void passQuietStep(float dt)
    {
        for (int i = 0; i < fallingTiles.Count; i++) fallingTiles[i].timer += dt;
    }

    /// <summary><paramref name="steps"/> quiet steps in a row: each clock adds the steps one by one.</summary>
    internal void passQuietSteps(float dt, int steps)
    {
        var paths = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fallingTiles);
        for (int i = 0; i < paths.Length; i++)
        {
            var path = paths[i];
            float timer = path.timer;
            for (int k = 0; k < steps; k++) timer += dt;
            path.timer = timer;
        }
    }

    /// <summary>
    /// The finished paths still marked leave the queue (each once, in queue order) and lose their
    /// mark; the reusable ones are marked as dropped. Returns how many marked paths are left.
    /// </summary>
    static int removeFinished(List<AnimatedTile> queue, int mark, int left, ref int dropped)
    {
        if (left == 0) return 0;
        // the paths before the first finished one stay where they are, and those after the last
        // one move down together: only the paths between are written again
        var paths = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(queue);
        int kept = 0, i = 0;
        for (; i < paths.Length && left > 0; i++)
        {
            var p = paths[i];
            if (p.takenOutIn == mark)
            {
                p.takenOutIn = 0;
                left--;
                if (p.reusable)
                {
                    p.droppedIn = mark;
                    dropped++;
                }
                continue;
            }
            if (kept != i) paths[kept] = p;
            kept++;
        }
        if (kept != i) queue.RemoveRange(kept, i - kept);
        return left;
    }

    /// <summary>
    /// The paths finished in the last step carry the number of the step that takes them out until
    /// they have left a queue: a mark on the path rather than a set of them. The numbers are
    /// drawn for every engine from one count, so no two steps share one.
    /// </summary>
    int takeOut;
    static int takeOuts;

    /// <summary>
    /// Hands the reusable paths that left their queue back for reuse, unless one is still queued
    /// (it was queued twice) or its cell still names it. They are among the finished paths, each
    /// once however often it finished, in the order they finished.
    /// </summary>
    void releaseDropped(int droppedLeft)
    {
        // the paths still queued carry this step's number (the finished ones have left their queue
        // and lost theirs): each dropped one is then asked once, not looked for in every queue
        markQueued(fallingTiles);
        markQueued(downTiles);
        markQueued(shrinkingTiles);
        markQueued(goalTiles);
        markQueued(effects);
        var finished = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(garbage);
        for (int i = 0; i < finished.Length && droppedLeft > 0; i++)
        {
            var p = finished[i];
            if (p.droppedIn != takeOut) continue;
            p.droppedIn = 0;
            droppedLeft--;
            if (p.finalTile != null && ReferenceEquals(p.finalTile.animatedTile, p)) continue;
            if (p.takenOutIn == takeOut) continue; // still queued
            p.Release();
        }
    }

    void markQueued(List<AnimatedTile> queue)
    {
        for (int i = 0; i < queue.Count; i++) queue[i].takenOutIn = takeOut;
    }

    static bool hasNoObject(AnimatedTile path) => ReferenceEquals(path.animatedObject, null);

    static bool near(Vector3 a, Vector3 b, bool withZ) =>
        MathF.Abs(a.X - b.X) < 1 && MathF.Abs(a.Y - b.Y) < 1 && (!withZ || MathF.Abs(a.Z - b.Z) < 1);

    /// <summary>A straight step of at most <paramref name="maxStep"/> that stops exactly on the target.</summary>
    public static Vector3 moveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0) return to;
        return from + d / len * maxStep;
    }

    static void setOpaqueWhite(GameObject go)
    {
        var image = go.GetComponent<IColorTarget>();
        if (image != null) image.color = Color.white;
    }

    // ---- falling pieces ----

    void stepFalling(float dt)
    {
        // the completions are kept between steps; a step run by a completion takes its own
        var landed = landedKept;
        landedKept = null;
        int landedCount = 0;

        for (int i = 0; i < fallingTiles.Count; i++)
        {
            var path = fallingTiles[i];
            if (hasNoObject(path))
            {
                path.timer += dt;
                if (path.timer >= path.timeout.total) finishFall(path, ref landed, ref landedCount);
                continue;
            }
            var go = path.animatedObject;
            if (!go)
            {
                finishFall(path, ref landed, ref landedCount);
                break;
            }
            path.timer += dt;
            var points = path.animateFinalPosition;
            if (points.Count == 0) continue;
            if (path.index < path.timeout.Count && path.timer < path.timeout[path.index]) continue;

            var target = points[path.index];
            if (near(go.position, target, true))
            {
                path.timer = 0;
                if (path.index < points.Count - 1)
                {
                    path.index++;
                    accelerate(path);
                    fallTowards(go, path, points[path.index], dt);
                    setOpaqueWhite(go);
                }
                else
                {
                    setOpaqueWhite(go);
                    go.position = target;
                    downTiles.Add(new AnimatedTile
                    {
                        animatedObject = go,
                        speed = path.speed,
                        action = path.action,
                        finalTile = path.finalTile,
                        noBounce = path.noBounce,
                    });
                    finishFall(path, ref landed, ref landedCount);
                }
                continue;
            }

            accelerate(path);
            fallTowards(go, path, target, dt);
            if (path.index < path.scaleCount)
            {
                float s = path.scale[path.index];
                go.localScale = moveTowards(go.localScale, new Vector3(s, s, s), allspeed * scalespeed * dt);
            }
            var image = go.GetComponent<IColorTarget>();
            if (image != null && image.color.a < 1 && MathF.Abs(go.position.Y - target.Y) < 200)
            {
                float t = target.Y, ly = go.localPosition.Y;
                float alpha = (t + 30) / (t + 30 + ly);
                image.color = image.color.WithAlpha(float.IsFinite(alpha) ? Math.Clamp(alpha, 0, 1) : 1);
            }
        }
        // completions may queue new paths; they run once the queue has been visited. The places
        // past the last one are written over by the next step rather than cleared.
        for (int k = 0; k < landedCount; k++) landed[k]();
        if (landed != null) landedKept = landed;
    }

    /// <summary>
    /// A falling path ends: it waits among the finished ones to leave the queue, its cell no longer
    /// names it, and its completion is listed to run once the queue has been visited.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void finishFall(AnimatedTile path, ref Action[] landed, ref int landedCount)
    {
        garbage.Add(path);
        var cell = path.finalTile;
        if (cell != null && cell.animatedTile == path) cell.animatedTile = null;
        var after = path.after;
        if (after == null) return;
        path.after = null;
        if (landed == null || landedCount == landed.Length) Array.Resize(ref landed, Math.Max(16, landedCount * 2));
        landed[landedCount++] = after;
    }

    Action[] landedKept;

    /// <summary>The per-step growth of a falling piece's speed (not scaled by the step's time).</summary>
    void accelerate(AnimatedTile path) =>
        path.speed = Math.Min(path.speed + allspeed * downSpeed * (baseK + path.cnt * varK), maxspeed);

    static void fallTowards(GameObject go, AnimatedTile path, Vector3 target, float dt)
    {
        float k = target.Z == backPos ? 50f : 1f;
        go.position = moveTowards(go.position, target, k * path.speed * dt);
    }

    // ---- landing bounce ----

    void stepLanding(float dt)
    {
        for (int i = 0; i < downTiles.Count; i++)
        {
            var path = downTiles[i];
            var go = path.animatedObject;
            if (!go || path.noBounce)
            {
                finishLanding(path);
                return;
            }
            if (!path.bounceBack)
            {
                path.bounceBack = true;
                var animator = go.GetComponent<Animator>();
                if (animator != null)
                {
                    animator.SetInteger("mode", GameLogic.Instance.levelMode);
                    animator.SetTrigger("down");
                }
            }
            path.timer += dt;
            if (path.timer > 0.1f)
            {
                finishLanding(path);
                return;
            }
        }
    }

    void finishLanding(AnimatedTile path)
    {
        var after = path.after;
        path.after = null;
        after?.Invoke();
        garbage.Add(path);
    }

    // ---- removed pieces shrinking away ----

    void stepShrinking(float dt)
    {
        for (int i = 0; i < shrinkingTiles.Count; i++)
        {
            var path = shrinkingTiles[i];
            float delay = path.timeout.Count > 0 ? path.timeout[0] : 0;
            var head = stepStart(path, dt, delay);
            if (head == StepStart.Next) continue;
            if (head == StepStart.Stop) return;
            var go = path.animatedObject;
            if (path.timer < delay) continue;
            var s = go.localScale;
            if (path.timer < delay + 0.5f && s.X > 0 && s.Y > 0)
            {
                path.speed += 1;
                go.localScale = moveTowards(s, new Vector3(0, 0, 1), path.speed * dt);
                continue;
            }
            finishAtOnce(path);
        }
    }

    enum StepStart { Go, Next, Stop }

    /// <summary>
    /// The common start of a shrink or goal step: a path without a picture only keeps its
    /// time; one whose picture is gone ends at once and ends this frame's pass; otherwise
    /// its clock moves on and the step goes on.
    /// </summary>
    StepStart stepStart(AnimatedTile path, float dt, float delay)
    {
        if (hasNoObject(path))
        {
            path.timer += dt;
            if (path.timer >= delay) finishAtOnce(path);
            return StepStart.Next;
        }
        if (!path.animatedObject)
        {
            finishAtOnce(path);
            return StepStart.Stop;
        }
        path.timer += dt;
        return StepStart.Go;
    }

    void finishAtOnce(AnimatedTile path)
    {
        if (garbage.Contains(path)) return;
        var after = path.after;
        path.after = null;
        after?.Invoke();
        garbage.Add(path);
    }

    // ---- flights to a goal slot ----

    void stepGoals(float dt)
    {
        for (int i = 0; i < goalTiles.Count; i++)
        {
            var path = goalTiles[i];
            if (garbage.Contains(path)) continue;
            float delay = path.timeout.Count > 0 ? path.timeout[0] : 0;
            var head = stepStart(path, dt, delay);
            if (head == StepStart.Next) continue;
            if (head == StepStart.Stop) return;
            var go = path.animatedObject;
            if (path.timeout.Count > 0 && path.timer < delay) continue;

            if (path.animateFinalPosition.Count == 0 || near(go.position, path.animateFinalPosition[0], false))
            {
                finishAtOnce(path);
            }
            else
            {
                go.position = moveTowards(go.position, path.animateFinalPosition[0], goalSpeed * dt);
                if (path.speed > 0)
                {
                    var p = go.position;
                    go.position = new Vector3(p.X, p.Y + path.speed, p.Z);
                    path.speed -= 1;
                }
                go.localRotation += 5f;
            }

            var scale = go.localScale;
            if (path.scaleCount > 0)
            {
                float s = path.scale[0];
                go.localScale = moveTowards(scale, new Vector3(s, s, s), allspeed * scalespeed * dt);
            }
            else if (scale.X > 0 && scale.Y > 0)
            {
                float s = 0.8f * TileData.tileScale;
                go.localScale = moveTowards(scale, new Vector3(s, s, 1), 10f * dt);
            }
        }
    }

    // ---- effects ----

    void stepEffects(float dt)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var path = effects[i];
            if (garbage.Contains(path)) continue;
            var go = path.animatedObject;
            bool noObject = hasNoObject(path);
            if (!noObject && !go)
            {
                finishAtOnce(path);
                return;
            }
            path.timer += dt;
            var points = path.animateFinalPosition;
            bool hasDelay = path.index < path.timeout.Count;
            if (points.Count == 0 || noObject || near(go.position, points[path.index], false))
            {
                bool more = path.index < points.Count - 1;
                if (more && (path.timeout.Count == 0 || !hasDelay || path.timer >= path.timeout[path.index]))
                {
                    path.index++;
                    continue;
                }
                if (hasDelay && path.timer < path.timeout[path.index]) continue;
                finishAtOnce(path);
                return;
            }

            var target = points[path.index];
            go.position = moveTowards(go.position, target, path.speed * effectSpeed * dt);
            if (path.index < path.scaleCount)
            {
                float s = path.scale[path.index];
                go.localScale = moveTowards(go.localScale, new Vector3(s, s, s), allspeed * scalespeed * dt);
            }
            if (path.needRotate)
            {
                var d = target - go.position;
                if (d.X != 0 || d.Y != 0)
                {
                    float angle = MathF.Acos(Math.Clamp(d.X / MathF.Sqrt(d.X * d.X + d.Y * d.Y), -1, 1)) * 180f / MathF.PI;
                    if (d.Y < 0) angle = -angle;
                    float k = Math.Clamp(20f * dt, 0, 1);
                    go.localRotation += (angle - go.localRotation) * k;
                }
            }
        }
    }

    public override string ToString() =>
        $"falling {fallingTiles.Count}, landing {downTiles.Count}, shrinking {shrinkingTiles.Count}, goal {goalTiles.Count}, effects {effects.Count}";
}
