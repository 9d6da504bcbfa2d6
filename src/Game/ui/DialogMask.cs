using Engine;

/// <summary>The story-dialog mask.</summary>
[StandIn("tutorials")]
public static class DialogMask
{
    public static bool isActive => false;
}
