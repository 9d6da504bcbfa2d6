using System.Numerics;
using Engine;

public static partial class Effects
{
    /// <summary>
    /// Moves a drawing from where it stands to a world point in <paramref name="seconds"/>,
    /// turned towards its way when <paramref name="turn"/> is set, then runs
    /// <paramref name="after"/>. The end is timed on the level's clock, so it comes alike with
    /// or without a drawing.
    /// </summary>
    [StandIn("board view")]
    public static void MoveToPoint(GameObject drawing, Vector3 target, float seconds, bool turn, Action after)
    {
        if (drawing)
        {
            if (turn)
            {
                var way = target - drawing.position;
                if (way.LengthSquared() > 1)
                {
                    // drawings face up at angle 0; angles run anticlockwise
                    float angle = MathF.Atan2(way.Y, way.X) * 180f / MathF.PI - 90f;
                    Tween.Rotate(drawing, angle, Math.Min(0.25f, seconds / 3));
                }
            }
            Tween.Move(drawing, target, seconds).SetEase(Ease.InOutSine);
        }
        scheduler.After(seconds, () =>
        {
            if (drawing && turn) Tween.Rotate(drawing, 0, 0.2f);
            after?.Invoke();
        });
    }
}
