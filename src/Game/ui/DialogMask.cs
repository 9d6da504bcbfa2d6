/// <summary>The story-dialog mask.</summary>
public static class DialogMask
{
    public static bool isActive => false;
}
