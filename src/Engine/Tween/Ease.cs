namespace Engine;

/// <summary>
/// The standard ease curves. The numbers are stable: data and tuning tables select a
/// curve by number (linear 0, then the in, out and in-out forms of each family).
/// </summary>
public enum Ease
{
    Linear = 0,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Evaluates the ease curves: each maps 0 to 0 and 1 to 1 exactly.</summary>
public static class Eases
{
    public const float DefaultOvershoot = 1.70158f;
    public const int Count = 31;

    /// <summary>The curve with a data number; numbers outside the table give linear.</summary>
    public static Ease FromNumber(int number) => number >= 0 && number < Count ? (Ease)number : Ease.Linear;

    /// <summary>
    /// The value of <paramref name="ease"/> at <paramref name="t"/> (clamped to 0..1);
    /// <paramref name="overshoot"/> shapes the back curves.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Exact ends, whatever rounding the formulas do: tweens must land on their targets.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float pi = MathF.PI;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1 - Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * pi / 2);
            case Ease.OutSine: return MathF.Sin(t * pi / 2);
            case Ease.InOutSine: return -(MathF.Cos(pi * t) - 1) / 2;
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2
                    : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InElastic:
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * pi / 3));
            case Ease.OutElastic:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * pi / 3)) + 1;
            case Ease.InOutElastic:
            {
                const float c5 = 2 * pi / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c5) / 2 + 1;
            }
            case Ease.InBack: return (overshoot + 1) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1;
                return 1 + (overshoot + 1) * u * u * u + overshoot * u * u;
            }
            case Ease.InOutBack:
            {
                float c2 = overshoot * 1.525f;
                return t < 0.5f
                    ? 4 * t * t * ((c2 + 1) * 2 * t - c2) / 2
                    : (Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            }
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            default: return t;
        }
    }

    static float Pow(float x, int n)
    {
        float r = 1;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}

/// <summary>How a <see cref="Curve"/> joins its keys.</summary>
public enum CurveMode { Linear, Smooth }

/// <summary>
/// A keyframed curve (time/value pairs) for callers that shape a motion by keys instead
/// of a named ease. Smooth keys use cubic Hermite segments; without given tangents the
/// end keys are flat and inner keys take the slope of their neighbours. Outside its keys
/// the curve holds the first or last value.
/// </summary>
public sealed class Curve
{
    struct Key
    {
        public float time, value, inTangent, outTangent;
        public bool autoTangent;
    }

    readonly List<Key> keys = new();
    bool dirty;
    public CurveMode mode;

    public Curve(CurveMode mode = CurveMode.Smooth) { this.mode = mode; }

    public Curve(CurveMode mode, params (float time, float value)[] points) : this(mode)
    {
        foreach (var (time, value) in points) Add(time, value);
    }

    public int KeyCount => keys.Count;

    /// <summary>A curve from (0, 0) to (1, 1) with flat ends.</summary>
    public static Curve EaseInOut(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1) =>
        new Curve(CurveMode.Smooth).Add(t0, v0).Add(t1, v1);

    public static Curve Linear(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1) =>
        new Curve(CurveMode.Linear).Add(t0, v0).Add(t1, v1);

    /// <summary>Adds a key with an automatic tangent; keys may come in any order.</summary>
    public Curve Add(float time, float value)
    {
        keys.Add(new Key { time = time, value = value, autoTangent = true });
        dirty = true;
        return this;
    }

    /// <summary>Adds a key with explicit slopes (value per unit of time) on its two sides.</summary>
    public Curve Add(float time, float value, float inTangent, float outTangent)
    {
        keys.Add(new Key { time = time, value = value, inTangent = inTangent, outTangent = outTangent });
        dirty = true;
        return this;
    }

    void Prepare()
    {
        dirty = false;
        keys.Sort((a, b) => a.time.CompareTo(b.time));
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!k.autoTangent) continue;
            float slope = 0;
            if (i > 0 && i < keys.Count - 1)
            {
                float dt = keys[i + 1].time - keys[i - 1].time;
                slope = dt > 0 ? (keys[i + 1].value - keys[i - 1].value) / dt : 0;
            }
            k.inTangent = k.outTangent = slope;
            keys[i] = k;
        }
    }

    public float Evaluate(float time)
    {
        if (dirty) Prepare();
        int n = keys.Count;
        if (n == 0) return 0;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        // The last key whose time is not after `time`.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.time - a.time;
        if (span <= 0) return b.value;
        float u = (time - a.time) / span;
        if (mode == CurveMode.Linear) return a.value + (b.value - a.value) * u;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.value
             + (u3 - 2 * u2 + u) * span * a.outTangent
             + (-2 * u3 + 3 * u2) * b.value
             + (u3 - u2) * span * b.inTangent;
    }
}
