/// <summary>Placeholder for the tutorial controller (windows and tutorials issue).</summary>
public class TutorController
{
}
