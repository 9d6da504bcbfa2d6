using Engine;
using Nookland;

namespace Controllers;

/// <summary>
/// Desktop keys: Escape leaves a level (desktop builds) or, on the map with no window open,
/// asks whether to leave to the main menu; F1 opens the main menu in developer mode.
/// </summary>
public class KeyboardController
{
    // A window that Escape closed this frame must not let the same key press ask the leave question.
    bool windowSeen;

    public void onUpdate()
    {
        var input = EngineLoop.Input;
        bool windowOpen = CommonWindow.IsAnyWindowOpen();
        bool blocked = windowOpen || windowSeen;
        windowSeen = windowOpen;
        if (input == null) return;
        if (Settings.cheat && input.IsKeyPressed(Key.F1) && !CommonWindow.isWindowOpen(WindowMainMenu.TemplateName))
        {
            WindowMainMenu.show(null, null);
            return;
        }
        if (!input.IsKeyPressed(Key.Escape)) return;
        var root = Main.Instance;
        if (root == null || root.settMenu == null) return;
        if (MainController.inGame)
        {
            if (Main.BUILD_STANDALONE) root.settMenu.Quit();
        }
        else if (root.MainScene != null && !blocked) root.settMenu.QuitGame(null);
    }
}
