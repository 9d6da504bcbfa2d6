using System.Numerics;

namespace Engine;

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value
/// is read when the tween starts (after its delay); relative ends add to it, and
/// <see cref="Tween.From"/> swaps the two ends.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    T endValue;
    T start, change;

    protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        endValue = end;
        this.duration = Math.Max(0, duration);
    }

    public T StartValue => start;
    public T EndValue => Add(start, change);

    protected abstract T Add(T a, T b);
    protected abstract T Sub(T a, T b);
    protected abstract T Mul(T a, float k);

    protected override void Begin()
    {
        T current = getter();
        T given = relative ? Add(current, endValue) : endValue;
        if (from)
        {
            start = given;
            change = Sub(current, given);
            // A from-tween shows its start value at once rather than one frame late.
            setter(start);
        }
        else
        {
            start = current;
            change = Sub(given, current);
        }
    }

    protected override void Apply(float e, int increments) => setter(Add(start, Mul(change, e + increments)));
}

public sealed class FloatTween : ValueTween<float>
{
    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : base(getter, setter, end, duration) { }
    protected override float Add(float a, float b) => a + b;
    protected override float Sub(float a, float b) => a - b;
    protected override float Mul(float a, float k) => a * k;
}

public sealed class Vector2Tween : ValueTween<Vector2>
{
    public Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) : base(getter, setter, end, duration) { }
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Mul(Vector2 a, float k) => a * k;
}

public sealed class Vector3Tween : ValueTween<Vector3>
{
    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : base(getter, setter, end, duration) { }
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Mul(Vector3 a, float k) => a * k;
}

public sealed class ColorTween : ValueTween<Color>
{
    public ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration) : base(getter, setter, end, duration) { }
    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    protected override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    protected override Color Mul(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
}

/// <summary>A tween of no length that runs an action when it is reached: delayed calls and sequence callbacks.</summary>
public sealed class CallTween : Tween
{
    readonly Action action;

    public CallTween(Action action, float delaySeconds = 0)
    {
        this.action = action;
        delay = Math.Max(0, delaySeconds);
    }

    protected override void Begin() { }
    internal override void Finished() => action?.Invoke();
}
