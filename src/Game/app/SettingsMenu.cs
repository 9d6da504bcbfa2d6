using Engine;

/// <summary>Placeholder for the pause and settings panel (pause panel issue).</summary>
public class SettingsMenu : Component
{
    public void Quit() { }
    public void QuitGame(Action callback) { }
}
