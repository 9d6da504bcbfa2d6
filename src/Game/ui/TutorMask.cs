/// <summary>Placeholder for the tutorial mask (windows and tutorials issue).</summary>
public class TutorMask
{
    public static void onResize() { }
}
