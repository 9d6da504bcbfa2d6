using Engine;

namespace Controllers;

/// <summary>Placeholder for the sound controller (sound issue): registers itself when created.</summary>
public class SoundController : Component
{
    public static SoundController instance;

    protected override void Awake() => instance = this;

    public void setSoundValue(int value) { }

    public void setMusicValue(int value) { }

    public void playGameMusic(float delay) { }

    public void playMapMusic(int episode, float delay) { }
}
