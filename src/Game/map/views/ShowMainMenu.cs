using Engine;
using Nookland;

/// <summary>Shows the main menu and tells, through a promise, when the player presses play.</summary>
public static class ShowMainMenu
{
    public static Promise AddMainMenu()
    {
        var d = new Deferred();
        var root = Main.Instance;
        WindowMainMenu.show(() =>
        {
            if (root?.preloader != null && root.MainCanvas != null) root.preloader.gameObject.SetParent(root.MainCanvas, true);
            d.resolve();
        }, null);
        // The curtain waits behind the menu, so that it can come up again the moment play is pressed.
        if (root?.preloader != null && root.WinCanvas != null && d.promise.IsPending)
        {
            root.preloader.gameObject.SetParent(root.WinCanvas, true);
            root.preloader.gameObject.SetAsFirstSibling();
        }
        return d.promise;
    }
}
