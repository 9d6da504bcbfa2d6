using Engine;

/// <summary>The developer cheat console.</summary>
[StandIn("cheats")]
public class Cheats
{
    public void onUpdate() { }
}
