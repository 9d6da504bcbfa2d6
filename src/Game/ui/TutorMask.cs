using Engine;

/// <summary>The tutorial mask.</summary>
[StandIn("tutorials")]
public class TutorMask
{
    /// <summary>A board tutorial's mask is shown.</summary>
    public static bool isActive;

    public static void onResize() { }
}
