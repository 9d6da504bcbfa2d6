namespace Global;

/// <summary>Placeholder for the server client (server queries issue): it only keeps its base.</summary>
public class Networking
{
    public string server;
    public string entryPoint;
    protected readonly string secret;

    public Networking(string server, string entryPoint, string secret)
    {
        this.server = server;
        this.entryPoint = entryPoint;
        this.secret = secret;
    }

    public void setServer(string server, string entryPoint)
    {
        this.server = server;
        this.entryPoint = entryPoint;
    }
}
