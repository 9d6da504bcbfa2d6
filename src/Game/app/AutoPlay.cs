using System.Numerics;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// Plays the game without a person: the seeded level bot chooses each move and drags it
/// through board input as a player's pointer would, and the buttons a player would press are
/// pressed (start, continue, close). With one level to play it goes back to the map after
/// that level and, when asked, quits there; otherwise it goes on along the main road while
/// the player has energy.
/// </summary>
public class AutoPlay : Component
{
    /// <summary>Seconds the player "thinks" before each move and before each button.</summary>
    public const float MoveDelay = 0.25f, ButtonDelay = 0.6f;
    /// <summary>Seconds the level-complete window is watched before it is closed.</summary>
    public const float LookAtResultTime = 2.5f;
    /// <summary>Seconds of level time after which a level that has not ended counts as stuck.</summary>
    public const float StuckSeconds = 1200f;
    /// <summary>Seconds on the map, once the last level is over, before the player is done.</summary>
    public const float MapSettleTime = 2.5f;
    /// <summary>Seconds on the map without a level starting after which the player gives up.</summary>
    public const float MapGiveUpTime = 30f;

    static readonly ExternalScripts.Logger log = ExternalScripts.LogContext.getLogger(typeof(AutoPlay));

    /// <summary>Play this many levels, then stay on the map; 0 = the whole main road.</summary>
    public int levels;
    /// <summary>Quit the game once back on the map after the last level.</summary>
    public bool quitWhenDone;
    public ulong seed;

    LevelBot bot;
    LevelBot.Move? last;
    int stepsBefore;
    float wait;
    int played;
    bool wasInLevel;
    float levelTime;
    bool done;
    bool settling;
    CommonWindow seen;
    float onMap;

    /// <summary>Levels played to their end so far.</summary>
    public int Played => played;
    /// <summary>The player has played its levels (or run out of energy) and stays on the map.</summary>
    public bool Done => done;
    /// <summary>The running player, or none.</summary>
    public static AutoPlay Current { get; private set; }

    /// <summary>Creates the player on an object that outlives scene changes.</summary>
    public static AutoPlay Start(int levels, bool quitWhenDone, ulong seed)
    {
        var go = new GameObject("AutoPlay");
        GameObject.DontDestroyOnLoad(go);
        var a = go.AddComponent<AutoPlay>();
        a.levels = levels;
        a.quitWhenDone = quitWhenDone;
        a.seed = seed;
        Current = a;
        return a;
    }

    protected override void Update()
    {
        if (done) return;
        float dt = Time.deltaTime;
        if (wait > 0)
        {
            wait -= dt;
            return;
        }
        var game = GameLogic.Instance;
        if (MainController.inGame) LevelStep(game, dt);
        else MapStep();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    bool finishedAll => levels > 0 && played >= levels;

    void LevelStep(GameLogic game, float dt)
    {
        onMap = 0;
        if (!wasInLevel && game.fieldBuilder != null && game.gamePlayMain)
        {
            wasInLevel = true;
            levelTime = 0;
            last = null;
            bot = new LevelBot(seed + (ulong)played * 7919UL);
        }
        if (!wasInLevel) return;
        levelTime += dt;
        if (TapStory()) return;
        if (PressWindow(inLevel: true)) return;
        if (!ReadyForMove(game)) return;
        if (levelTime > StuckSeconds)
        {
            log.error("level " + game.levelId + " has not ended after " + StuckSeconds + " s");
            return;
        }
        if (last != null) bot.Made(last.Value, game.steps < stepsBefore);
        var move = bot.Choose(game);
        if (move == null)
        {
            bot.Made(default, true);
            move = bot.Choose(game);
            if (move == null) return;
        }
        last = move;
        stepsBefore = game.steps;
        Drag(game, move.Value);
        wait = MoveDelay;
    }

    /// <summary>Nothing moves, play is open and no window stands over the board.</summary>
    public static bool ReadyForMove(GameLogic game) =>
        game.gameStarted && !game.gameFinished && !game.needCheck && !game.needAnimate && game.stillAnimating == 0
        && !game.userMovable && game.superBoomStep == 0 && game.steps > 0 && !game.anim.busy && game.goalsAnimating == 0
        && game.usedTiles.Count == 0 && !MainController.gameIsPaused && !CommonWindow.IsAnyWindowOpen();

    /// <summary>A player's drag from one cell to its neighbour, through the board's input object.</summary>
    public static bool Drag(GameLogic game, LevelBot.Move m)
    {
        var input = World.FindObjectOfType<InputHandler>();
        var squares = game.fieldBuilder?.tilesObject;
        var a = game.mapField?.getTile(m.x1, m.y1);
        var b = game.mapField?.getTile(m.x2, m.y2);
        if (input == null || !squares || a?.gameField == null || b?.gameField == null) return false;
        var pa = a.gameField.localPosition;
        var pb = b.gameField.localPosition;
        PointerEventData At(Vector3 local) => new()
        {
            button = PointerButton.Left,
            position = View.WorldToScreen(squares.TransformPoint(local)),
            clickCount = 1,
        };
        input.OnPointerDown(At(pa));
        input.OnBeginDrag(At(pa + (pb - pa) * 0.1f));
        input.OnDrag(At(pa + (pb - pa) * 0.45f));
        input.OnEndDrag(At(pa + (pb - pa) * 0.45f));
        return true;
    }

    void MapStep()
    {
        if (wasInLevel)
        {
            wasInLevel = false;
            played++;
        }
        // the map scene loads a little after the level is left
        if (Main.firstLoad || Main.Instance == null || SceneManager.ActiveSceneName != Scenes.Main) return;
        if (TapStory()) return;
        if (PressWindow(inLevel: false)) return;
        if (CommonWindow.IsAnyWindowOpen()) return;
        if (finishedAll)
        {
            // let the curtain lift over the map before saying so
            if (!settling)
            {
                settling = true;
                wait = MapSettleTime;
                return;
            }
            done = true;
            log.info("autoplay done after " + played + " level(s)");
            if (quitWhenDone) Application.Quit();
            return;
        }
        if (levels > 0)
        {
            // the level did not start (no energy, or refused): say so rather than wait for ever
            onMap += Time.deltaTime;
            if (onMap > MapGiveUpTime)
            {
                done = true;
                log.error("autoplay gives up: no level started after " + MapGiveUpTime + " s on the map");
                if (quitWhenDone) Application.Quit();
            }
            return;
        }
        // the main road: the next level's start window, while there is energy to start it
        if (User.instance.getEnergy() <= 0)
        {
            done = true;
            log.info("autoplay stops: no energy after " + played + " level(s)");
            if (quitWhenDone) Application.Quit();
            return;
        }
        WindowStartLevel.show(User.instance.GetNextLevel(true), null, false, false);
        wait = ButtonDelay;
    }

    /// <summary>
    /// A story dialog is read to its end and a tutorial's message is tapped on, as a player
    /// does before playing on; true when the bot tapped.
    /// </summary>
    bool TapStory()
    {
        if (DialogController.InDialog && DialogMask.getDialogMask() is { } dialog && dialog.mask && dialog.mask.activeSelf)
        {
            dialog.OnPointerClick(null);
            wait = ButtonDelay;
            return true;
        }
        if (TutorMask.isActive && TutorMask.getTutorMask() is { afteClick: not null } tutor && tutor.image != null && tutor.image.enabled)
        {
            var game = GameLogic.Instance;
            if (game.needCheck || game.stillAnimating > 0) return true;
            tutor.OnPointerClick(null);
            wait = ButtonDelay;
            return true;
        }
        if (TapBoostStep()) return true;
        return false;
    }

    /// <summary>
    /// A tutorial step that lights a boost button is followed as a player would: the boost is
    /// taken from its button, then used on the open cell the step points at; true when the bot acted.
    /// </summary>
    bool TapBoostStep()
    {
        if (!TutorMask.isActive || TutorMask.getTutorMask() is not { afteClick: null } step) return false;
        var game = GameLogic.Instance;
        if (game?.fieldBuilder == null || game.mapField == null) return false;
        var lit = step.curObjs.FirstOrDefault(o => o.type is "boost1" or "boost2" or "boost3");
        if (lit == null) return false;
        if (game.needCheck || game.stillAnimating > 0) return true;
        if (game.curboost == null)
        {
            var m = Main.Static ?? Model.Instance;
            var boost = lit.type switch { "boost1" => m?.Boost_lopatka, "boost2" => m?.Boost_busket, _ => m?.Boost_hand };
            if (boost == null) return false;
            log.info("autoplay takes the boost " + boost.ModelId + " the tutorial lights");
            game.fieldBuilder.onBoostClick(boost);
            wait = ButtonDelay;
            return true;
        }
        var cell = step.curObjs.Where(o => o.type == TutorObj.TILE)
            .Select(o => game.mapField.getTile((int)o.dx, (int)o.dy))
            .FirstOrDefault(t => t != null && t.tileObject != null && t.tileObject.Movable >= 2);
        if (cell == null) return false;
        log.info("autoplay uses " + game.curboost.ModelId + " on " + cell.x + ":" + cell.y);
        game.UseTile(cell, false);
        wait = ButtonDelay;
        return true;
    }

    /// <summary>Presses the button a player would on the window in front; true when one was pressed or is being waited for.</summary>
    bool PressWindow(bool inLevel)
    {
        var w = CommonWindow.WindowsArray.LastOrDefault(x => x && x.gameObject.activeInHierarchy && !x.IsClosing);
        if (w == null) return false;
        if (!w.windowShowed) return true;
        Button press = null;
        switch (w)
        {
            case WindowGoals or WindowWin or WindowSkipBoom:
                return false;
            case WindowStartLevel:
                press = finishedAll || (inLevel && levels > 0 && played + 1 >= levels) ? w.btn_close : w.btn_ok;
                break;
            // out of moves the player gives up (no coins spent); the lose and buy windows are closed
            case WindowLevelComplete or WindowLose or WindowOutMoves or WindowBuyEnergy:
                press = w.btn_close ?? w.btn_ok;
                break;
            default:
                press = w.btn_ok ?? w.btn_close;
                break;
        }
        if (press == null || !press.gameObject.activeInHierarchy) return true;
        if (w != seen)
        {
            // a player looks at a window before pressing; the stars of a won level a little longer
            seen = w;
            wait = w is WindowLevelComplete ? LookAtResultTime : ButtonDelay;
            return true;
        }
        log.info("autoplay presses " + press.gameObject.name + " on " + w.gameObject.name);
        press.onClick.Invoke();
        wait = ButtonDelay;
        return true;
    }
}
