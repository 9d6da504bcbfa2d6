using Engine.Json;

namespace Nookland;

/// <summary>Placeholder for the player record (game-data issue): only what the shell reads.</summary>
public class User
{
    public static readonly User instance = new();

    /// <summary>The game runs its 2D variant.</summary>
    public static bool is2D => true;

    /// <summary>The player's A/B group.</summary>
    public string AB = "";

    public void update(JSONNode answer) { }
}
