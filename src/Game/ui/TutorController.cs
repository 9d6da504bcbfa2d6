using ExternalScripts;
using System.Globalization;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The board tutorial driver. Every time a level's board has settled with a free move, level
/// play asks it for the step of the level's current turn: a step locks the board except the
/// cells it opens, makes its cells the hinted move, and shows the overlay with its text, the
/// guide and the gloves; a turn without a step hides the overlay and lets the boosts chosen
/// before the level act (once). Bad step data (a cell off the board, a glove nobody drew) is
/// skipped with a warning: the rest of the step still shows.
/// </summary>
public class TutorController
{
    static readonly Logger log = LogContext.getLogger(typeof(TutorController));

    public const int TUTOR_GAME = 1, TUTOR_MAP = 2, TUTOR_MASK = 3;
    /// <summary>The numbers under which the hidden-object mode reports its own two tutorials.</summary>
    public const int TUTOR_XO = 0, TUTOR_XO_CHEST = 1;
    /// <summary>Template of a glove: this followed by the glove's kind.</summary>
    public const string GlovePrefix = "Tutor/Glove_";
    /// <summary>Seconds of the idle timer that make the step's hint show at the next hint tick.</summary>
    public const float HintAtOnce = 100;
    /// <summary>Hit-test threshold of a message step's catcher.</summary>
    public const float MessageAlpha = 0.02f;

    /// <summary>Set when the map is loaded or a level start window opens: a waiting map step gives up.</summary>
    public static bool canceltutor;

    static readonly Vector3 emptyVector = TileDataListener.emptyVector;

    static Model model => Main.Static ?? Model.Instance;

    /// <summary>
    /// Shows the board step of level <paramref name="lev"/> (as level play numbers it) and turn
    /// <paramref name="step"/>; without one the overlay goes and the pre-level boosts act.
    /// </summary>
    public void checkTutor(int lev, int step)
    {
        var game = GameLogic.Instance;
        var m = model;
        int L = layoutLevel(lev);
        var id = Level.getLevelId(L);
        var data = stepData(m, L, id, step);
        var record = User.instance.getLevel(id);
        bool off = User.instance.settings != null && User.instance.settings.hideTutor == 1;
        if (data == null || record != null || (off && data.showTutorAlways != 1))
        {
            TutorMask.hideMask();
            game.initStartBoosts();
            return;
        }
        var overlay = TutorMask.getTutorMask();

        if (data.tiles.Count > 0 && data.on_click != 1) game.tutorStart();
        var objs = new List<TutorObj>();
        var hint = new List<TileData>();
        for (int i = 0; i < data.tiles.Count; i++)
        {
            var (x, y, z) = data.tiles[i];
            var cell = game.mapField?.getTile(x, y);
            if (cell == null || cell.isNull)
            {
                // a hole inside the board (where an object maker stands) opens like a cell; it holds no piece
                bool inside = x >= 0 && y >= 0 && x < game.dimentions.x && y < game.dimentions.y;
                if (!inside || z > 0) log.warning("tutor " + key(L, step) + ": cell " + cellText(x, y) + (inside ? " holds no piece" : " is off the board"));
                if (inside) objs.Add(new TutorObj(null, TutorObj.SCENE_GAME, TutorObj.TILE, x, y));
                continue;
            }
            if (z > 0)
            {
                if (cell.tileObject == null || cell.tileObject.type <= 0) log.warning("tutor " + key(L, step) + ": cell " + cellText(x, y) + " holds no piece");
                else cell.tileObject.Movable = z;
            }
            objs.Add(new TutorObj(cell.gameField, TutorObj.SCENE_GAME, TutorObj.TILE, x, y));
            if (data.flashtiles[i] == 1) hint.Add(cell);
        }
        if (game.mapField != null)
        {
            if (hint.Count > 0)
            {
                game.timerHint = HintAtOnce;
                game.mapField.freeMoveChain = new ChainData(hint[0], hint, false);
            }
            else if (data.on_click == 0) game.mapField.freeMoveChain = null;
        }
        foreach (var name in data.obj)
            if (Array.IndexOf(TutorMask.HudParts, name) >= 0) objs.Add(new TutorObj(null, TutorObj.SCENE_GAME, name));

        if (overlay == null)
        {
            log.warning("tutor " + key(L, step) + ": no overlay to show it on");
            return;
        }
        overlay.SetText(data.textkey, data.textsize, data.textpos);
        overlay.SetGirl(data.girlpos, data.girlscale);

        Action after = null;
        if (data.on_click == 1)
        {
            if (overlay.TextArrow) overlay.TextArrow.SetActive(true);
            overlay.setTutorAlpha(MessageAlpha);
            after = () =>
            {
                game.nextTurn();
                checkTutor(game.levelId, game.turn);
            };
        }
        else
        {
            if (overlay.TextArrow) overlay.TextArrow.SetActive(false);
            overlay.setTutorAlpha(0);
        }

        overlay.ArrowPos = Glove(overlay.Arrow, data.arrow, 1, data.arrowt, L, step);
        overlay.Arrow2Pos = Glove(overlay.Arrow2, data.arrow2, 2, data.arrow2t, L, step);

        overlay.showBack = data.on_click;
        TutorMask.showMask(TUTOR_GAME, objs, after);
        PauseOff();
    }

    /// <summary>
    /// One glove: shown at the first cell of <paramref name="cells"/> (the first glove) or midway
    /// between the first two (the second); the position its holder takes, or none.
    /// </summary>
    Vector3 Glove(GameObject holder, List<(int x, int y)> cells, int which, string kind, int L, int step)
    {
        int need = which == 1 ? 1 : 2;
        if (cells == null || cells.Count < need)
        {
            if (cells != null && cells.Count > 0) log.warning("tutor " + key(L, step) + ": arrow2 needs two cells");
            if (holder) holder.SetActive(false);
            return emptyVector;
        }
        var a = cellPosition(cells[0]);
        var b = which == 1 ? a : cellPosition(cells[1]);
        if (a == null || b == null)
        {
            log.warning("tutor " + key(L, step) + ": a glove points off the board");
            if (holder) holder.SetActive(false);
            return emptyVector;
        }
        if (!holder) return emptyVector;
        holder.SetActive(true);
        if (holder.childCount > 0) GameObject.DestroyImmediate(holder.GetChild(0));
        var glove = AssetManager.getPrefab(GlovePrefix + kind, holder);
        if (glove == null) log.warning("tutor " + key(L, step) + ": no glove of kind " + kind);
        else
        {
            glove.SetAsFirstSibling();
            glove.localPosition = Vector3.Zero;
            glove.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        }
        var p = which == 1 ? a.Value : new Vector3((a.Value.X + b.Value.X) / 2, (a.Value.Y + b.Value.Y) / 2, 0);
        return p;
    }

    static Vector3? cellPosition((int x, int y) c)
    {
        var game = GameLogic.Instance;
        var cell = game.mapField?.getTile(c.x, c.y);
        if (cell == null || cell.isNull) return null;
        if (cell.gameField) return cell.gameField.localPosition;
        return game.fieldBuilder != null && game.fieldBuilder.fieldDimentions.x > 0
            ? game.fieldBuilder.getPosition(c.x, c.y)
            : new Vector3(125 * (c.x + 0.5f - game.dimentions.x * 0.5f), 125 * (c.y + 0.5f - game.dimentions.y * 0.5f), 0);
    }

    /// <summary>The level number whose steps apply: the layout the player's group plays at this level.</summary>
    /// <summary>The board step <paramref name="step"/> of the level with layout number L and id <paramref name="id"/>, or null.</summary>
    static TutorGame stepData(Model m, int L, string id, int step) =>
        // an action episode's level has the number of a day level but none of its lessons: its
        // steps are those written for its own id ("5a"), of which the documents hold none
        Level.getLevelMode(id) == ModeTypes.ACTION
            ? m?.tutorGame.GetValueOrDefault(id + "-" + step.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : m?.getTutorData(L, step);

    /// <summary>The turns looked at for a level's first board step (the lessons' steps come in its first turns).</summary>
    const int FirstStepsLooked = 8;

    /// <summary>
    /// Whether a play of level <paramref name="lev"/> may show a board step in its first turns:
    /// the level has one and has not been played to a result yet.
    /// </summary>
    public bool mayShowBoardStep(int lev)
    {
        var m = model;
        if (m == null) return false;
        int L = layoutLevel(lev);
        var id = Level.getLevelId(L);
        if (User.instance.getLevel(id) != null) return false;
        for (int step = 0; step <= FirstStepsLooked; step++)
            if (stepData(m, L, id, step) != null) return true;
        return false;
    }

    static int layoutLevel(int lev)
    {
        var m = model;
        var abid = m?.geABtLevelId(Level.getLevelId(lev));
        int L = Level.getLevel(abid);
        return L > 0 ? L : lev;
    }

    static string key(int L, int step) =>
        L.ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE + "-" + step.ToString(CultureInfo.InvariantCulture);

    static string cellText(int x, int y) => x.ToString(CultureInfo.InvariantCulture) + ":" + y.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level's pause panel closes and the game resumes, so the step is seen.</summary>
    static void PauseOff()
    {
        var menu = World.FindObjectOfType<SettingsMenu>();
        if (menu != null && MainController.gameIsPaused) menu.PauseOff();
    }

    /// <summary>Hides the overlay; when it was showing, every piece may move again.</summary>
    public void hideTutor()
    {
        if (TutorMask.hideMask()) GameLogic.Instance.tutorClear();
    }

    /// <summary>A waiting map step gives up and the overlay goes (the pieces are left as they are).</summary>
    public static void cancelTutor()
    {
        canceltutor = true;
        TutorMask.hideMask();
    }

    /// <summary>Shows a map-scene step after its delay; the map's tutorial is a story dialog, so nothing calls it.</summary>
    public void checkMapTutor(int lev, int step, Action afteClick)
    {
        canceltutor = false;
        var data = model?.getTutorScene(lev, step);
        if (data == null || data.episode != MainController.currentEpisode)
        {
            TutorMask.hideMask();
            return;
        }
        MainController.startNextLevel = false;
        Main.Delay(data.timeout, () =>
        {
            if (canceltutor) return;
            var overlay = TutorMask.getTutorMask();
            if (overlay == null) return;
            var objs = new List<TutorObj>();
            var hud = World.FindObjectOfType<Hud>();
            foreach (var name in data.specObj)
            {
                var go = name == "money2" ? hud?.Item_money2 : name == "mode" ? World.Find("mode") : null;
                var rt = go ? go.GetComponent<RectTransform>() : null;
                if (rt == null) continue;
                var size = rt.sizeDelta;
                objs.Add(new TutorObj(go, TutorObj.SCENE_INTERFACE, name, -size.X / 2, -size.Y / 2) { width = size.X, heigth = size.Y });
            }
            overlay.SetText(data.textkey, data.textsize, data.textpos);
            overlay.SetGirl(data.girlpos, new Vector3(data.girlscale.X, data.girlscale.Y, 0));
            if (overlay.Arrow)
            {
                if (data.arrowpos != Vector2.Zero)
                {
                    overlay.Arrow.SetActive(true);
                    var img = overlay.Arrow.GetComponent<Image>();
                    if (img != null) img.sprite = UiKit.Sprite("tutor/arrow" + data.arrowt);
                    var rt = overlay.Arrow.GetComponent<RectTransform>();
                    var pos = new Vector2(data.arrowpos.X, data.arrowpos.Y);
                    if (data.arrowspecpos == "mode")
                    {
                        var mode = World.Find("mode");
                        var mrt = mode ? mode.GetComponent<RectTransform>() : null;
                        var own = overlay.gameObject.GetComponent<RectTransform>();
                        pos = new Vector2((own?.rect.width ?? 0) + (mrt?.anchoredPosition.X ?? 0), data.arrowpos.Y);
                        mode?.GetComponent<Animator>()?.SetBool("tutor", true);
                    }
                    if (rt != null) rt.anchoredPosition = pos;
                }
                else overlay.Arrow.SetActive(false);
            }
            overlay.showBack = data.mask;
            TutorMask.showMask(TUTOR_MAP, objs, afteClick);
        });
    }
}
