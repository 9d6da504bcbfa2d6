using Engine;
using Engine.Json;
using Nookland;

namespace Game.Tests.Data;

/// <summary>
/// Puts the class-wide state the game data touches back to a fresh process before and after
/// each test: the model's values, the player's group and record, the texts and switches.
/// </summary>
public abstract class DataTestBase : IDisposable
{
    protected DataTestBase(string group = "2")
    {
        Reset();
        User.AB = group;
    }

    static void Reset()
    {
        Model.ResetStatics();
        Main.modelInited = false;
        User.AB = "";
        User.Clear();
        TileTypes.NEED_COLORBOMB = false;
        Settings.GAME_CHEATS = false;
        Translate.langs.Clear();
        Settings.LANG = "en";
        Time.Reset();
        Controllers.MainController.currentEpisode = 1;
        Controllers.MainController.currentLevel = 0;
        Controllers.MainController.inGame = false;
        SpecActionController.needShowAction = false;
        Hud.isEnergyAnimating = false;
        User.fssk = 0;
        User.loseCount = 0;
        User.dropMoney = 0;
        User.isNewBuyAction = 0;
        User.isNewUser = false;
        UserSettings.ProhibitionEndLevelViral = false;
        PictureDownloads.Downloader = null;
    }

    public virtual void Dispose() => Reset();

    protected static JSONNode J(string json) => JSONNode.Parse(json.Replace('\'', '"'));

    /// <summary>A model loaded from a small document written with single quotes.</summary>
    protected static Model Load(string json)
    {
        var m = new Model();
        m.onGetData(J(json));
        return m;
    }
}
