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
                // creature drawings face left at rest: they turn to face the way they fly and
                // lean into a climb or a dive
                var way = target - drawing.position;
                var scale = drawing.localScale;
                if (MathF.Abs(way.X) > 1)
                {
                    float sx = MathF.Abs(scale.X) * (way.X > 0 ? -1 : 1);
                    drawing.localScale = new Vector3(sx, scale.Y, scale.Z);
                }
                bool facingRight = drawing.localScale.X < 0;
                float lean = Math.Clamp(MathF.Atan2(way.Y, MathF.Max(1, MathF.Abs(way.X))) * 180f / MathF.PI, -40f, 40f);
                Tween.Rotate(drawing, facingRight ? lean : -lean, Math.Min(0.25f, seconds / 3));
            }
            Tween.Move(drawing, target, seconds).SetEase(Ease.InOutSine);
        }
        scheduler.Later(seconds, () =>
        {
            if (drawing && turn) Tween.Rotate(drawing, 0, 0.2f);
            after?.Invoke();
        });
    }
}
