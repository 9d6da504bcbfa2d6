using Engine;
using Nookland;

namespace Controllers;

/// <summary>Escape on desktop builds: leave the level, or on the map leave the game.</summary>
public class KeyboardController
{
    public void onUpdate()
    {
        if (!Main.BUILD_STANDALONE) return;
        var input = EngineLoop.Input;
        if (input == null || !input.IsKeyPressed(Key.Escape)) return;
        var root = Main.Instance;
        if (root == null || root.settMenu == null) return;
        if (MainController.inGame) root.settMenu.Quit();
        else if (root.MainScene != null) root.settMenu.QuitGame(null);
    }
}
