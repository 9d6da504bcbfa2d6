/// <summary>Placeholder for the story-dialog controller (windows and tutorials issue).</summary>
public class DialogController
{
}
