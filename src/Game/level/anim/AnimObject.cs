using System.Numerics;
using Engine;

/// <summary>Moves its object to a position at constant speed, then runs a callback once.</summary>
public sealed class AnimObject : Component
{
    /// <summary>Units per second.</summary>
    public float speed = 200f;
    /// <summary>Move the UI anchored position instead of the world position.</summary>
    public bool anchoredPosition;
    public float x, y, z;
    public Action after;
    public bool animate;

    /// <summary>Sets the target, stores the callback and starts the move.</summary>
    public void animateToPosition(float x, float y, float z, Action callback)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        after = callback;
        animate = true;
    }

    protected override void Update() => step(Time.deltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void step(float dt)
    {
        if (!animate) return;
        var rect = anchoredPosition ? GetComponent<RectTransform>() : null;
        Vector3 pos = rect != null ? new Vector3(rect.anchoredPosition, 0) : gameObject.position;
        var target = new Vector3(x, y, z);
        if (MathF.Abs(pos.X - x) > 1 || MathF.Abs(pos.Y - y) > 1)
        {
            var next = Anim.moveTowards(pos, target, speed * dt);
            if (rect != null) rect.anchoredPosition = new Vector2(next.X, next.Y);
            else gameObject.position = next;
            return;
        }
        animate = false;
        var callback = after;
        after = null;
        callback?.Invoke();
    }
}
