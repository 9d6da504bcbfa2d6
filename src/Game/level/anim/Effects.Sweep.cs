/// <summary>Effects whose record is made here and kept for the next one once shown.</summary>
public static partial class Effects
{
    /// <summary>
    /// The named effect from cell (x1, y1) to cell (x2, y2) after <paramref name="pause"/>, its
    /// picture's <paramref name="animPole"/> set to <paramref name="animVal"/>; as a record filled
    /// by the caller would show, but the record is one of the reused ones.
    /// </summary>
    public static void addEffect(float pause, string name, float time, int x1, int y1, int x2, int y2, bool modify, bool up, string animPole, int animVal)
    {
        if (showsNothing)
        {
            scheduler.Hold(pause);
            return;
        }
        var e = ownRecord(name, time, x1, y1, x2, y2, modify, up);
        e.anim_pole = animPole;
        e.anim_val = animVal;
        scheduler.After(pause, showOwnLater, e, 0);
    }
}
