/// <summary>Placeholder for the friends' contest controller (world map issue).</summary>
public class SpecActionController
{
}
