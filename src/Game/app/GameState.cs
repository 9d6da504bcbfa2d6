using System.Numerics;
using Base;
using Controllers;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Nookland;

/// <summary>
/// The game's process-wide state: the class-wide values of the root, the scene flow, the player's
/// record, the game data, the settings, the services and the level controller. The root owns it
/// (<see cref="Main.State"/>); <see cref="Reset"/> puts all of it back as a fresh process has it,
/// so that a test starts from a clean game with one call. A new class-wide value that a level, a
/// load or a window changes is put back here too.
/// </summary>
public sealed class GameState
{
    internal GameState() { }

    /// <summary>Puts every class-wide value of the game back to its start; the engine's own state is the engine's.</summary>
    public void Reset()
    {
        // the root, the scene flow, sound and bundles
        Main.ResetRoot();
        MainController.ResetState();
        SoundController.ResetState();
        AssetManager.ResetTables();
        EventManager.Reset();
        GameTimer.ResetClock();
        GameTimer.UtcNow = () => DateTime.UtcNow;

        // the local server and the device
        ServerLocal.current?.detach();
        ServerLocal.result = null;
        ServerLocal.resetDraws();
        DeviceId.Reset();

        // outside services
        Services.Reset();
        DevToDevUtility.Reset();
        FirebaseUtility.Reset();
        AppsFlyerUtility.Reset();
        GameNotification.Reset();
        SocialAdapter.Reset();
        ExternalInterface.Reset();

        // game data and the player's record
        Model.ResetStatics();
        Model.CUR_MODE = ModeTypes.DAY;
        User.AB = "";
        User.isNewUser = false;
        User.dayDrop = null;
        User.dropMoney = 0;
        User.fssk = 0;
        User.loseCount = 0;
        User.isNewBuyAction = 0;
        User.energyAnimating = false;
        User.newSpecAction = false;
        WindowAction.isShown = false;
        User.Clear();
        UserSettings.ProhibitionEndLevelViral = false;
        Translate.langs.Clear();
        PictureDownloads.Downloader = null;
        TileTypes.NEED_COLORBOMB = false;

        // settings and the log's sinks
        Settings.RELEASE = true;
        Settings.SHOW_LOG = false;
        Settings.GAME_CHEATS = false;
        Settings.devSwitch = false;
        Settings.logConsoleSwitch = Settings.logFileSwitch = false;
        Settings.querySecret = "";
        Settings.serverConfigured = false;
        AbstractNetworking.newTransport = AbstractNetworking.DefaultTransport;
        Settings.requestTimeout = Settings.DefaultRequestTimeout;
        Engine.Application.internetReachability = Engine.NetworkReachability.NotReachable;
        Settings.auth = "";
        Settings.serverBase = Settings.DefaultServerBase;
        Settings.serverurl = Settings.DefaultServerBase;
        Settings.asseturl = Settings.DefaultServerBase + "assets/";
        Settings.LANG = "en";
        Logger.NEED_WRITE_TO_FILE = Logger.NEED_SHOW_IN_CONSOLE = Logger.NEED_SHOW_IN_BROWSER = false;
        ScreenSettings.qualityLevel = 0;
        ScreenSettings.renderResolution = Vector2.Zero;
        ScreenSettings.isPhone = false;
        ScreenSettings.allowWindowModeChanges = true;

        // the windows
        CommonWindow.ResetState();
        TutorMask.isActive = false;

        // the level controller
        GameLogic.Instance.gameStarted = false;
        GameLogic.Instance.gameFinished = false;
    }
}
