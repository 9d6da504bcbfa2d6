using System.Globalization;
using System.Numerics;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The HUD side of the level screen: the score bar and its three star marks, the two goal
/// slots, the moves counter, the boost buttons, the water mark of rain boards, the
/// out-of-moves offer and the routing of the level's result to the next window or the map.
/// </summary>
public sealed partial class GameFieldBuilder
{
    /// <summary>How fast the score bar's fill follows the score, in bar lengths per second.</summary>
    public const float BarSpeed = 0.1f;

    /// <summary>The HUD moves counter; sparks of the end-of-level bonus start there.</summary>
    public GameObject steps;
    /// <summary>The two goal slots of the HUD.</summary>
    public GameObject goal1, goal2;
    /// <summary>The boost buttons by the model id of their item.</summary>
    public readonly Dictionary<string, ShowBoost> showBoosts = new();
    /// <summary>The star progress flower, when the screen has one.</summary>
    public ShowProgressFlower flowerProgress;

    /// <summary>The fill of the score bar (0 to 1); it lags behind the score.</summary>
    public float barFill;
    /// <summary>Which star marks have been lit, first to third.</summary>
    public readonly bool[] starOn = new bool[3];
    int shownScore = int.MinValue;
    // what each goal text shows, so that a pass that changes nothing writes (and allocates) nothing
    readonly Dictionary<Text, int> shownLeft = new();

    /// <summary>Goal slot 1 for index 1, slot 2 for any other index.</summary>
    public GameObject getGoal(int index) => index == 1 ? goal1 : goal2;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- score bar ----

    /// <summary>Moves the score bar towards the score by one frame and lights the star marks it passed.</summary>
    public void updateScore() => updateScore(Time.deltaTime);

    public void updateScore(float frameTime)
    {
        float s = gameLogic?.score ?? 0;
        if (scoreTest != null && scoreTest.gameObject.activeInHierarchy && (int)s != shownScore)
        {
            shownScore = (int)s;
            scoreTest.text = N(shownScore);
        }
        var sc = staticLevel?.sc;
        if (sc == null || sc.Count < 3) return;
        float d = sc[2] + 1f;
        float target = Math.Min(s / d, 1f);
        float step = BarSpeed * Math.Max(0, frameTime);
        barFill = barFill < target ? Math.Min(target, barFill + step) : Math.Max(target, barFill - step);
        var image = scoreBar ? scoreBar.GetComponent<Image>() : null;
        if (image != null) image.fillAmount = barFill;
        for (int k = 3; k >= 1; k--)
        {
            if (barFill < Math.Min(sc[k - 1] / d, 1f)) continue;
            var star = k == 1 ? star1 : k == 2 ? star2 : star3;
            if (!starOn[k - 1] && star != null)
            {
                Effects.addEffect(0, "score_effect", 1.2f, Vector3.Zero, 0, star.gameObject);
                var img = star.gameObject.GetComponent<Image>();
                if (img != null) img.sprite = TileTypes.getResource("gui/hud_star_on");
            }
            starOn[k - 1] = true;
            star?.SetBool("on", true);
            flowerProgress?.showStar(k);
        }
    }

    // ---- goals ----

    /// <summary>Redraws the goal slots whose goal needs more than 0.</summary>
    public void updateGoals(List<Goal> goals)
    {
        if (goals == null) return;
        if (goals.Count > 0 && goals[0].needed > 0) updateGoal(goal1text, goal1galka, goals[0], goal1);
        if (goals.Count > 1 && goals[1].needed > 0) updateGoal(goal2text, goal2galka, goals[1], goal2);
    }

    /// <summary>One goal slot: what is still missing (the slot pulses when it changes), or the tick once reached.</summary>
    public void updateGoal(Text text, GameObject galka, Goal goal, GameObject goalObject)
    {
        if (goal == null) return;
        if (goal.current < goal.needed)
        {
            int left = goal.needed - goal.current;
            if (text != null && (!shownLeft.TryGetValue(text, out var shown) || shown != left))
            {
                if (shown != left && text.text != "") goalObject?.GetComponent<Animator>()?.SetTrigger("goal");
                shownLeft[text] = left;
                text.text = N(left);
                text.gameObject.SetActive(true);
            }
            galka?.SetActive(false);
            return;
        }
        if (text != null) text.gameObject.SetActive(false);
        galka?.SetActive(true);
    }

    // ---- boosts ----

    /// <summary>Shows the three in-level boosts on the buttons "boost1" to "boost3".</summary>
    void bindBoosts()
    {
        var m = Main.Static ?? Model.Instance;
        var items = new[] { m?.Boost_lopatka, m?.Boost_busket, m?.Boost_hand };
        for (int i = 0; i < items.Length; i++)
        {
            var button = World.Find("boost" + N(i + 1));
            var show = button ? button.GetComponent<ShowBoost>() : null;
            if (show == null || items[i] == null) continue;
            show.Show(items[i], onBoostClick);
            if (!items[i].checkLvl()) show.number?.SetActive(false);
            showBoosts[items[i].ModelId] = show;
        }
    }

    /// <summary>Refreshes each boost button's count and lock; the armed one shows its selected mark.</summary>
    public void drawBoost()
    {
        foreach (var b in showBoosts.Values)
        {
            if (!b) continue;
            b.update();
            // a boost not reached yet shows its level instead of the count
            if (b.item != null && !b.item.checkLvl()) b.number?.SetActive(false);
        }
        var armed = gameLogic?.curboost;
        if (armed != null && showBoosts.TryGetValue(armed.ModelId, out var button) && button) button.setActive(true);
    }

    // ---- water ----

    /// <summary>
    /// On rain boards the water mark moves to the upper edge of the highest flooded row (the lower
    /// edge of the board when none is); <paramref name="jump"/> puts it there at once (the level's start).
    /// </summary>
    public void drawtWaterLevel(bool jump = false)
    {
        if (staticLevel?.mode != ModeTypes.MODE_RAIN || gameLogic == null) return;
        var main = gameLogic.gamePlayMain;
        var layer = main ? main.effectsDown : null;
        if (!layer) return;
        var mark = layer.GetComponent<AnimObject>();
        if (mark == null) return;
        int level = Math.Clamp(gameLogic.waterLevel, 0, fieldDimentions.y);
        // board units: a hole in the first column has no cell object, but its place is known
        float y = getPosition(0, level > 0 ? level - 1 : 0).Y + tileSize.Y * (level > 0 ? 0.5f : -0.5f);
        var local = new System.Numerics.Vector3(0, y, 0);
        if (jump)
        {
            layer.localPosition = local;
            mark.animate = false;
            return;
        }
        // the mover works in world units
        var world = layer.Parent != null ? layer.Parent.TransformPoint(local) : local;
        mark.animateToPosition(world.X, world.Y, world.Z, null);
    }

    // ---- the end ----

    /// <summary>The moves ran out with goals open: the out-of-moves offer, whose close gives the level up.</summary>
    public void preLoseLevel(Action<bool> exit) =>
        WindowOutMoves.show(MainController.currentLevel, gameLogic?.goalsManager?.getGoals ?? new List<Goal>(), exit);

    /// <summary>Routes the answered result of the level (won or lost) to its window or back to the map.</summary>
    public void FinishLevel(bool win, Dictionary<string, Dictionary<int, ItemCount>> drops, bool needreplay) =>
        Route(win, drops, needreplay, gameLogic?.assistantLogic);

    /// <summary>
    /// A win: the level-complete window, then the next level's start window when the map has
    /// nothing to show first and the next level is at most one above (else the map). A loss: the
    /// map for a game action's level, a retry when one is asked and there is energy, else the
    /// lose window.
    /// </summary>
    public static void Route(bool win, Dictionary<string, Dictionary<int, ItemCount>> drops, bool needreplay, AssistantLogic assistant)
    {
        var flow = Main.mainController;
        void toMap() => flow?.LoadMap(null);
        var m = Main.Static ?? Model.Instance;
        var user = User.instance;
        MainController.startNextLevel = false;
        if (win)
        {
            User.loseCount = 0;
            var action = m?.GetActionFromLevel(user.serverMaxLevel);
            if (action != null)
            {
                Queries.getActionInfo(answer =>
                {
                    user.update(answer);
                    WindowLevelComplete.Show(drops, assistant, () =>
                    {
                        MainController.startNextLevel = true;
                        toMap();
                    });
                }, _ => toMap());
                return;
            }
            WindowLevelComplete.Show(drops, assistant, () =>
            {
                int next = user.GetNextLevel(false);
                if (MapController.needGoToMap() || next > MainController.currentLevel + 1)
                {
                    MainController.startNextLevel = true;
                    toMap();
                    return;
                }
                WindowStartLevel.show(next, () =>
                {
                    MainController.startNextLevel = false;
                    toMap();
                }, false, false);
            });
            return;
        }
        User.loseCount += 1;
        if (m != null && m.isActionLevel(MainController.currentLevel))
        {
            MainController.currentLevel = 0;
            toMap();
        }
        else if (needreplay && user.getEnergy() > 0)
        {
            WindowStartLevel.show(MainController.currentLevel, toMap, true, true);
        }
        else if (!Main.BUILD_STANDALONE)
        {
            WindowLose.show(MainController.currentLevel, () =>
                WindowBuyEnergy.show(m?.getItemData(GameLogic.EnergyRefillItem), () => Hud.onNextLevel(), toMap), toMap);
        }
        else toMap();
    }
}
