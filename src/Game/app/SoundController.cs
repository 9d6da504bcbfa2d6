using Engine;

namespace Controllers;

/// <summary>Placeholder for the sound controller (sound issue): registers itself when created.</summary>
public class SoundController : Component
{
    public static SoundController instance;

    protected override void Awake() => instance = this;
}
