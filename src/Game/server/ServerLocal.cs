/// <summary>Placeholder for the in-process local server (local server issue).</summary>
public class ServerLocal
{
}
