using System.Globalization;
using System.Numerics;
using Base;
using Engine;

/// <summary>An effect request: a template shown along up to two points, with an action at its end.</summary>
public sealed class Effect
{
    public string name = "";
    public string subname = "";
    public Vector3 pos0;
    public float time1;
    public float scale1 = -1;
    public Vector3 pos1;
    public float scale2 = -1;
    public float time2;
    public Vector3 pos2;
    public bool modify;
    public float angle;
    public float speed = 1;
    public bool up;
    public GameObject parent;
    public Action action;
    public string anim_pole = "";
    public int anim_val;
    public string text_pole = "";
    public string text_val = "";

    /// <summary>Back to a new record's values.</summary>
    internal Effect reset()
    {
        name = subname = anim_pole = text_pole = text_val = "";
        pos0 = pos1 = pos2 = default;
        time1 = time2 = angle = 0;
        scale1 = scale2 = -1;
        speed = 1;
        modify = up = false;
        parent = null;
        action = null;
        anim_val = 0;
        return this;
    }
}

/// <summary>
/// The level screen's effects. A queued effect is a picture made from "Effects/" + name in the
/// board's effects layer, moved along its points by the animation engine and destroyed when its
/// time is up; its action runs then. Without a screen, or when its template is missing, an
/// effect only keeps its time: its action still runs when the time is up. A score chip adds
/// its points to the level score half a second after it shows, with or without a screen.
/// </summary>
public static partial class Effects
{
    static BoardScheduler scheduler => GameLogic.Instance.scheduler;

    /// <summary>A new "Effects/" + <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static GameObject getEffect(string name, GameObject parent) => AssetManager.getPrefab("Effects/" + name, parent);

    /// <summary>
    /// Shows <paramref name="score"/> at the cell after the cell's delay (0.5 s later for ground)
    /// and adds it to the level score 0.5 s after showing; returns the amount at once.
    /// </summary>
    public static int addScoreEffect(TileData tile, int type, int score)
    {
        float t = tile.timeout + (type == TileTypes.ENTITY_ZEM_SCORE ? 0.5f : 0f);
        if (showsNothing)
        {
            scheduler.Hold(t);
            scheduler.After(t + 0.5f, addScoreLater, null, score);
            return score;
        }
        var e = ownRecord();
        e.name = "score_chips";
        e.time1 = 1;
        e.anim_pole = "type";
        e.anim_val = type;
        e.text_pole = "Summ";
        e.text_val = scoreText(score);
        e.pos0 = e.pos1 = position(tile.x, tile.y);
        scheduler.After(t, showOwnLater, e, 0);
        scheduler.After(t + 0.5f, addScoreLater, null, score);
        return score;
    }

    static readonly Action<object, int> addScoreLater = static (_, score) => GameLogic.Instance.addScore(score);
    static readonly Action<object, int> showLater = static (effect, _) => addNewEffect((Effect)effect);

    /// <summary>
    /// A record made here (a score chip, a named effect) is read only while it is shown, so it
    /// is kept for the next one once shown.
    /// </summary>
    static readonly Action<object, int> showOwnLater = static (effect, _) => showOwnNow((Effect)effect);

    /// <summary>
    /// A board without a screen (no builder, so no effects layer) shows none of the records made
    /// here that name no parent picture, and none of them carries an action: their show would
    /// only keep its time, which a hold on the board's clock keeps as well, without a record or a
    /// timed step. A screen is built before its level's first effect and stays while it runs.
    /// </summary>
    static bool showsNothing => GameLogic.Instance.fieldBuilder == null;

    static void showOwnNow(Effect e)
    {
        addNewEffect(e);
        spareRecords.Push(e.reset());
    }

    /// <summary>Shows a record made here after the pause (at once for 0).</summary>
    static void showOwn(float pause, Effect e)
    {
        if (pause <= 0) showOwnNow(e);
        else scheduler.After(pause, showOwnLater, e, 0);
    }

    static Effect ownRecord()
    {
        var s = spares.Value;
        return s != null && s.Count > 0 ? s.Pop() : new Effect();
    }

    /// <summary>
    /// Kept apart per lane, as the level controller whose steps show the records is: outside every
    /// lane a class-wide value, read without the thread's own storage.
    /// </summary>
    static readonly Nookland.LaneLocal<Stack<Effect>> spares = new();
    static Stack<Effect> spareRecords => spares.Value ?? (spares.Value = new Stack<Effect>());

    static readonly string[] scoreTexts = new string[4096];

    /// <summary>The score as shown on a chip; the usual amounts are written once.</summary>
    static string scoreText(int score)
    {
        if ((uint)score >= (uint)scoreTexts.Length) return score.ToString(CultureInfo.InvariantCulture);
        return scoreTexts[score] ??= score.ToString(CultureInfo.InvariantCulture);
    }

    // A pause of 0 shows the effect in the same frame.
    static void later(float pause, Action action)
    {
        if (pause <= 0) action();
        else scheduler.Later(pause, action);
    }

    /// <summary>Shows the effect after the pause (at once for 0), without a closure over it.</summary>
    static void later(float pause, Effect effect) => scheduler.After(pause, showLater, effect, 0);

    /// <summary>The named effect from cell (x1, y1) to cell (x2, y2) after <paramref name="pause"/>.</summary>
    public static void addEffect(float pause, string name, float time, int x1, int y1, int x2, int y2, bool modify, float speed, bool up)
    {
        if (showsNothing)
        {
            scheduler.Hold(pause);
            return;
        }
        var e = ownRecord(name, time, x1, y1, x2, y2, modify, up);
        e.speed = speed;
        scheduler.After(pause, showOwnLater, e, 0);
    }

    /// <summary>A reused record with the fields every cell-to-cell effect sets.</summary>
    static Effect ownRecord(string name, float time, int x1, int y1, int x2, int y2, bool modify, bool up)
    {
        var e = ownRecord();
        e.name = name;
        e.time1 = time;
        e.modify = modify;
        e.up = up;
        e.pos0 = position(x1, y1);
        e.pos1 = position(x2, y2);
        return e;
    }

    /// <summary>A filled record from cell (x1, y1) to cell (x2, y2) after <paramref name="pause"/>.</summary>
    public static void addEffect(float pause, Effect effect, int x1, int y1, int x2, int y2)
    {
        effect.pos0 = position(x1, y1);
        effect.pos1 = position(x2, y2);
        later(pause, effect);
    }

    /// <summary>The named effect at a world point after <paramref name="pause"/>.</summary>
    public static void addEffect(float pause, string name, float time, Vector3 pos, float angle, GameObject parent)
    {
        if (parent is null && showsNothing)
        {
            scheduler.Hold(pause);
            return;
        }
        var e = ownRecord();
        e.name = name;
        e.time1 = time;
        e.angle = angle;
        e.parent = parent;
        e.pos0 = e.pos1 = pos;
        showOwn(pause, e);
    }

    /// <summary>The named effect at cell (x1, y1) after <paramref name="pause"/>.</summary>
    public static void addEffect(float pause, string name, float time, int x1, int y1, float angle, GameObject parent)
    {
        if (parent is null && showsNothing)
        {
            scheduler.Hold(pause);
            return;
        }
        var e = ownRecord();
        e.name = name;
        e.time1 = time;
        e.angle = angle;
        e.parent = parent;
        e.pos0 = e.pos1 = position(x1, y1);
        showOwn(pause, e);
    }

    /// <summary>A named effect from the world point (x1, y1) to cell (x2, y2).</summary>
    public static void addEffectFromGlobal(float pause, string name, float time, float x1, float y1, int x2, int y2, bool modify)
    {
        var e = new Effect { name = name, time1 = time, modify = modify };
        addEffectFromGlobal(pause, e, x1, y1, x2, y2);
    }

    /// <summary>A filled record from the world point (x1, y1) to cell (x2, y2).</summary>
    public static void addEffectFromGlobal(float pause, Effect effect, float x1, float y1, int x2, int y2)
    {
        effect.pos0 = new Vector3(x1, y1, 0);
        var p = position(x2, y2);
        effect.pos1 = new Vector3(p.X, p.Y, 0);
        later(pause, () => addNewEffect(effect));
    }

    /// <summary>A filled record from the world point (x1, y1) to the world point (x2, y2).</summary>
    public static void addEffectToGlobal(float pause, Effect effect, float x1, float y1, float x2, float y2)
    {
        effect.pos0 = new Vector3(x1, y1, 0);
        effect.pos1 = new Vector3(x2, y2, 0);
        later(pause, () => addNewEffect(effect));
    }

    /// <summary>Shows the record now; its action runs when its time is up.</summary>
    public static void addNewEffect(Effect effect)
    {
        var game = GameLogic.Instance;
        if (game.superBoomStep >= 100) return;
        var builder = game.fieldBuilder;
        var layer = effect.parent ?? (effect.up ? builder?.effectsUp : builder?.effects);
        // an effect with a second picture inside is not the one its template makes: it is not kept
        bool kept = string.IsNullOrEmpty(effect.subname);
        var go = !layer ? null : kept ? TileTypes.TakeEffect(effect.name, layer) : getEffect(effect.name, layer);
        if (!go)
        {
            keepTime(effect);
            return;
        }
        if (!string.IsNullOrEmpty(effect.subname))
        {
            var sub = getEffect(effect.subname, go);
            if (sub) sub.localPosition = Vector3.Zero;
        }
        if (effect.up) go.position = effect.pos0;
        else if (effect.parent) go.localPosition = new Vector3(effect.pos0.X, effect.pos0.Y, go.localPosition.Z);
        else go.position = effect.pos0;

        var path = new AnimatedTile { animatedObject = go, speed = effect.speed, noBounce = true };
        path.timeout.Add(effect.time1);
        if (effect.modify)
        {
            var a = layer.InverseTransformPoint(effect.pos0);
            var b = layer.InverseTransformPoint(effect.pos1);
            var d = new Vector2(b.X - a.X, b.Y - a.Y);
            var rect = go.GetComponent<RectTransform>();
            float width = rect != null && rect.sizeDelta.X > 0 ? rect.sizeDelta.X : 1;
            go.localScale = new Vector3(d.Length() / width, 1, 1);
            go.localRotation = 0;
            effect.angle = stretchAngle(effect.pos0, effect.pos1, a, b);
            go.localRotation = effect.angle;
            // the line is drawn from its start point, not around its middle
            if (rect != null) rect.pivot = new Vector2(0, 0.5f);
            go.position = effect.pos0;
            path.animateFinalPosition.Add(effect.pos0);
        }
        else if (!effect.parent)
        {
            if (effect.angle != 0) go.localRotation += effect.angle;
            path.animateFinalPosition.Add(effect.pos1);
            if (effect.time2 != 0)
            {
                path.animateFinalPosition.Add(effect.pos2);
                path.timeout.Add(effect.time2);
            }
        }
        if (effect.scale1 > -1) path.scale.Add(effect.scale1);
        if (effect.scale2 > -1) path.scale.Add(effect.scale2);
        if (!string.IsNullOrEmpty(effect.anim_pole)) go.GetComponent<Animator>()?.SetInteger(effect.anim_pole, effect.anim_val);
        if (!string.IsNullOrEmpty(effect.text_pole))
        {
            var label = go.Find(effect.text_pole)?.GetComponent<Text>();
            if (label != null) label.text = effect.text_val;
        }
        var motion = go.GetComponent<EffectMotion>();
        if (motion != null)
        {
            motion.life = Math.Max(effect.time1, effect.time2);
            // a kept picture starts its motion anew; a new one started it when it was made
            if (kept && !BoardMotion.Has(motion)) motion.Begin();
        }
        path.after = endOf(effect.action, go, kept);
        game.anim.effects.Add(path);
    }

    // apart from addNewEffect, so that an effect that cannot be shown makes no closure
    static Action endOf(Action action, GameObject go, bool kept) => () =>
    {
        action?.Invoke();
        if (kept) TileTypes.giveBack(go);
        else if (go) GameObject.Destroy(go);
    };

    /// <summary>
    /// The angle of a stretched line: the unsigned angle between the x axis and the line, signed
    /// by the rise of its far end (a level line counts as rising).
    /// </summary>
    public static float stretchAngle(Vector3 worldStart, Vector3 worldEnd, Vector3 localStart, Vector3 localEnd)
    {
        var d = new Vector2(localEnd.X - localStart.X, localEnd.Y - localStart.Y);
        float len = d.Length();
        if (len == 0) return 0;
        float angle = MathF.Acos(Math.Clamp(d.X / len, -1, 1)) * 180f / MathF.PI;
        return worldEnd.Y - worldStart.Y < 0 ? -angle : angle;
    }

    /// <summary>An effect that cannot be shown still runs its action when its time is up.</summary>
    static void keepTime(Effect effect)
    {
        var action = effect.action;
        if (action == null) return;
        float life = Math.Max(effect.time1, effect.time2);
        scheduler.Later(life, action);
    }

    // ---- tweened flights ----

    /// <summary>
    /// An assistant's thrown object: from <paramref name="startPosition"/> along a curve to
    /// <paramref name="endPosition"/> with a full turn, growing and settling; the landing
    /// (<paramref name="callback"/>) comes at 0.9 of the flight. Without its template the
    /// landing still comes at that time.
    /// </summary>
    public static void AssistantRainbowBombsEffect(string effectName, TileData tile, Vector3 startPosition, Vector3 endPosition, float fullDuration, Action callback)
    {
        var d = fullDuration;
        var go = thrown(effectName, tile, startPosition, endPosition, d, out var seq);
        if (!go)
        {
            if (callback != null) scheduler.Later(0.9f * d, callback);
            return;
        }
        seq.InsertCallback(0.9f * d, () =>
        {
            callback?.Invoke();
            if (go) go.SetActive(false);
        });
        seq.AppendCallback(() => { if (go) GameObject.Destroy(go); });
        seq.Play();
    }

    public static void AssistantHorzVertBombs(string effectName, TileData tile, Vector3 startPosition, Vector3 endPosition, float fullDuration, Action callback) =>
        AssistantRainbowBombsEffect(effectName, tile, startPosition, endPosition, fullDuration, callback);

    public static void AssistantExplosionBombsEffect(string effectName, TileData tile, Vector3 startPosition, Vector3 endPosition, float fullDuration, Action callback) =>
        AssistantRainbowBombsEffect(effectName, tile, startPosition, endPosition, fullDuration, callback);

    public static void AssistantDiagonalBombsEffect(string effectName, TileData tile, Vector3 startPosition, Vector3 endPosition, float fullDuration, Action callback) =>
        AssistantRainbowBombsEffect(effectName, tile, startPosition, endPosition, fullDuration, callback);

    /// <summary>The goal-collecting throw: lands at the end of its flight, clicks, and calls back a second later.</summary>
    public static void AssistantCollectGoalEffect(string effectName, TileData tile, Vector3 startPosition, Vector3 endPosition, float fullDuration, Action callback)
    {
        var d = fullDuration;
        var go = thrown(effectName, tile, startPosition, endPosition, d, out var seq);
        if (!go)
        {
            if (callback != null) scheduler.Later(d + 1, callback);
            return;
        }
        seq.InsertCallback(d, () => go.GetComponent<Animator>()?.SetInteger("click", 1));
        seq.InsertCallback(d + 1, () => callback?.Invoke());
        seq.AppendCallback(() => { if (go) GameObject.Destroy(go); });
        seq.Play();
    }

    static GameObject thrown(string effectName, TileData tile, Vector3 start, Vector3 end, float d, out Sequence seq)
    {
        seq = null;
        var layer = GameLogic.Instance.fieldBuilder?.effectsUp;
        var go = layer ? AssetManager.getPrefab(effectName, layer) : null;
        if (!go) return null;
        var b = tile?.visual ? tile.visual.localScale : Vector3.One;
        go.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        go.position = start;
        seq = new Sequence();
        seq.Insert(0, Tween.Path(go, new[] { start, end + new Vector3(-50, 150, 0), end }, d));
        seq.Insert(0, Tween.Scale(go, b * 1.3f, 0.7f * d));
        seq.Insert(0, Tween.LocalRotate(go, go.localRotation - 360f, d));
        seq.Insert(0.7f * d + 0.1f, Tween.Scale(go, Vector3.One, 0.3f * d).SetEase(Ease.OutCirc));
        return go;
    }

    /// <summary>
    /// Moves an existing picture along a curve (through a point beside the middle) to
    /// <paramref name="endPosition"/>, turned toward it when asked; the board waits meanwhile.
    /// </summary>
    public static void MoveToPoint(GameObject visual, Vector3 startPosition, Vector3 endPosition, float fullDuration, bool needRotation, Action callback)
    {
        var game = GameLogic.Instance;
        var d = fullDuration;
        game.stillAnimating += 1;
        void done()
        {
            callback?.Invoke();
            game.stillAnimating -= 1;
        }
        if (!visual)
        {
            scheduler.Later(d + 0.1f, done);
            return;
        }
        var middle = (startPosition + endPosition) / 2f + new Vector3(-100, 0, 0);
        Vector3[] points = needRotation ? new[] { startPosition, middle, endPosition } : new[] { startPosition, endPosition };
        float turn = 0;
        if (needRotation)
        {
            var dir = endPosition - startPosition;
            float len = MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y);
            if (len > 0) turn = MathF.Acos(Math.Clamp(dir.X / len, -1, 1)) * 180f / MathF.PI * (dir.Y < 0 ? -1 : 1);
        }
        var seq = new Sequence();
        seq.Insert(0, Tween.Path(visual, points, d));
        seq.Insert(0, Tween.LocalRotate(visual, turn, 0.3f * d));
        seq.Insert(0.7f * d + 0.1f, Tween.Scale(visual, Vector3.One, 0.3f * d).SetEase(Ease.OutCirc));
        seq.AppendCallback(done);
        seq.Play();
    }

    static Vector3 position(int x, int y)
    {
        var mf = GameLogic.Instance.mapField;
        return mf != null ? mf.getFieldPosition(x, y) : Vector3.Zero;
    }
}
