/// <summary>Placeholder for the tutorial controller (windows and tutorials issue).</summary>
public class TutorController
{
    /// <summary>Cancels the running tutorial and hides its mask.</summary>
    public static void cancelTutor() { }
}
