/// <summary>Placeholder for the developer cheat console (level editor and cheats issue).</summary>
public class Cheats
{
    public void onUpdate() { }
}
