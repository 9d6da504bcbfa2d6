/// <summary>Placeholder for the tutorial mask (windows and tutorials issue).</summary>
public class TutorMask
{
    /// <summary>A board tutorial's mask is shown.</summary>
    public static bool isActive;

    public static void onResize() { }
}
