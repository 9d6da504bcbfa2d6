using Engine;
using Engine.Json;
using Game.Tests.App;

namespace Nookland.Tests.Level;

/// <summary>
/// Every board tutorial the game ships, played through the level harness with several seeds:
/// each step shows at its turn, and each move step's open cells allow the move it teaches,
/// which lines something up.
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
