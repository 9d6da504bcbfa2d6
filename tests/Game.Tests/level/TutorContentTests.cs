using Engine;
using Engine.Json;
using Game.Tests.App;

namespace Nookland.Tests.Level;

/// <summary>
/// Every board tutorial the game ships, played through the level harness with several seeds:
/// each step shows at its turn, and each move step's open cells allow the move it teaches,
/// which lines something up; a boost step is taken from its lit button and used on its open
/// cell, and the hand's two cells line something up too.
/// They read the game data and the player record, which the tests of the game data share,
/// so they run alone rather than beside those.
/// </summary>
public sealed class TutorContentTests : IDisposable
{
    public void Dispose()
    {
        Main.detachedTutorController = null;
        User.AB = "";
        EngineLoop.Reset();
        World.Reset();
    }

    public static IEnumerable<object[]> Levels()
    {
        foreach (var (file, group) in new[] { ("data2.json", "2"), ("data3.json", "3") })
        {
            var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), file)));
            foreach (var lev in doc["tutor"].Pairs.Select(p => DataRead.Text(p.Value, "lev")).Distinct())
                if (!lev.Contains('n')) yield return new object[] { file, group, lev };
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_step_shows_at_its_turn_and_its_taught_move_matches(string file, string group, string lev)
    {
        var path = Path.Combine(GameScope.RepoAssets(), file);
        var doc = JSONNode.Parse(File.ReadAllText(path));
        foreach (ulong seed in new ulong[] { 1, 2, 3, 17 })
        {
            World.Reset();
            User.AB = group;
            Model.CUR_MODE = ModeTypes.DAY;
            Controllers.MainController.inGame = false;
            TutorMask.isActive = false;
            User.instance.levels.Clear();
            User.instance.settings.hideTutor = 0;
            var model = new Model();
            var boosts = BoostsOf(doc, model);
            var steps = new Dictionary<int, TutorGame>();
            foreach (var p in doc["tutor"].Pairs)
            {
                var t = new TutorGame(p.Value);
                if (t.lev != lev || !t.checkAB()) continue;
                steps[t.step] = t;
                model.tutorGame[lev + "-" + t.step] = t;
            }
            var driver = new TutorController();
            Main.detachedTutorController = driver;
            var canvas = new GameObject("WindowsCanvas");
            canvas.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(1280, 720);
            var overlay = TutorTemplates.BuildOverlay(canvas, TutorMask.MapMaskName, null, null);
            var h = LevelHarness.Load(LevelHarness.ShippedLevel(path, lev), seed, open: false);
            h.game.levelId = int.Parse(lev, System.Globalization.CultureInfo.InvariantCulture);
            Controllers.MainController.currentLevel = h.game.levelId;
            h.game.fieldBuilder.gameLogic = h.game;
            h.game.gameStarted = true;
            Assert.True(h.Settle());
            int last = steps.Keys.Max();
            while (h.game.turn <= last)
            {
                int turn = h.game.turn;
                var where = $"{file} level {lev} turn {turn} seed {seed}";
                if (!steps.TryGetValue(turn, out var st))
                {
                    Assert.False(TutorMask.isActive, where + ": no step, yet the overlay shows");
                    break;
                }
                Assert.True(TutorMask.isActive, where + ": the step does not show");
                if (st.on_click == 1)
                {
                    overlay.OnPointerClick(null);
                    continue;
                }
                int button = BoostButton(st);
                if (button > 0 && h.game.curboost == null)
                {
                    // the step lights a boost button: the player takes that boost
                    h.game.fieldBuilder.onBoostClick(boosts[button - 1]);
                    Assert.True(h.game.curboost == boosts[button - 1], where + ": the lit boost was not taken");
                    continue;
                }
                if (h.game.curboost != null)
                {
                    var cell = st.tiles.FirstOrDefault(t => t.z >= 2);
                    Assert.True(cell.z >= 2, where + ": a boost is armed but the step opens no cell for it");
                    bool second = h.game.curboost.type == ItemTypes.BOOST_HAND && h.game.usedTiles.Count > 0;
                    bool pick = h.game.curboost.type == ItemTypes.BOOST_HAND && !second;
                    int before = h.game.score;
                    Assert.True(h.Tap(cell.x, cell.y), where + ": the boost's tap was refused");
                    if (pick) continue;
                    Assert.True(h.Settle(), where + ": the board did not settle");
                    int bonus = second ? ScoreDescriber.BOOST_3 : 0;
                    Assert.True(h.game.score > before + bonus, where + ": the boost's use lined nothing up");
                    continue;
                }
                var move = TaughtMove(h, st);
                Assert.True(move != null, where + ": the open cells allow no move that matches");
                int score = h.game.score;
                var (x1, y1, x2, y2) = move.Value;
                Assert.True(h.Swap(x1, y1, x2, y2), where + ": the taught swap was refused");
                Assert.True(h.Settle(), where + ": the board did not settle");
                Assert.True(h.game.score > score, where + ": the taught swap lined nothing up");
            }
        }
    }

    /// <summary>The in-level boosts as the bar shows them: buttons 1, 2 and 3.</summary>
    static ItemData[] BoostsOf(JSONNode doc, Model model)
    {
        ItemData read(string key) => new(doc["items"][key]);
        model.Boost_lopatka = read(ItemTypes.BOOST_LOPATKA);
        model.Boost_busket = read(ItemTypes.BOOST_BUSKET);
        model.Boost_hand = read(ItemTypes.BOOST_HAND);
        return new[] { model.Boost_lopatka, model.Boost_busket, model.Boost_hand };
    }

    /// <summary>The boost button a waiting step lights ("boost1" to "boost3"), or 0.</summary>
    static int BoostButton(TutorGame st)
    {
        if (st.on_click == 1 || st.obj == null) return 0;
        for (int i = 1; i <= 3; i++)
            if (st.obj.Contains("boost" + i)) return i;
        return 0;
    }

    /// <summary>A swap the step allows (first cell selectable, second at least a second cell, both open) that lines something up.</summary>
    static (int, int, int, int)? TaughtMove(LevelHarness h, TutorGame st)
    {
        var open = st.tiles.Select(t => (t.x, t.y)).ToHashSet();
        var map = h.game.mapField;
        foreach (var (x, y) in open)
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var a = h.Cell(x, y);
                var b = h.Cell(x + dx, y + dy);
                if (a == null || b == null || !open.Contains((x + dx, y + dy))) continue;
                if (a.tileObject.Movable < 2 || b.tileObject.Movable < 1) continue;
                map.moveObject(a, b);
                bool match = map.checkNearTiles(a).chain.Count > 2 || map.checkNearTiles(b).chain.Count > 2;
                map.moveObject(a, b);
                if (match) return (x, y, x + dx, y + dy);
            }
        return null;
    }
}
