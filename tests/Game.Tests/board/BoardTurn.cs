using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// The board's part of the level's turn cycle, run without a screen: refill by board mode,
/// queued paths handed to the animation engine, pending colour bombs, drop-downs and cascades,
/// and the bomb-merge stage, each pass waiting while the wait counter is above 0.
/// </summary>
public static class BoardTurn
{
    public const float Frame = 1f / 60f;

    /// <summary>The refill of the layout's board mode.</summary>
    public static void Refill(GameLogic game)
    {
        var mf = game.mapField;
        switch (game.staticLevel?.mode)
        {
            case "r": mf.boxFillObjectsRain(); break;
            case "w": mf.boxFillObjectsWind(); break;
            default: mf.boxFillObjects(); break;
        }
        mf.calcItemsOnField();
    }

    /// <summary>Hands every queued piece path to the animation engine with a completion that lowers the wait counter.</summary>
    public static int QueuePaths(GameLogic game)
    {
        int n = 0;
        int half = game.dimentions.x / 2;
        foreach (var cell in game.tiles)
        {
            var path = cell.animatedTile;
            if (path == null || game.anim.fallingTiles.Contains(path)) continue;
            path.cnt = path.animateFinalPosition.Count + Math.Abs(half - cell.x);
            game.stillAnimating++;
            path.after = () =>
            {
                game.stillAnimating--;
                path.action?.Invoke();
                if (game.stillAnimating == 0) Finished(game);
            };
            game.anim.fallingTiles.Add(path);
            n++;
        }
        if (n == 0) Finished(game);
        return n;
    }

    /// <summary>The end of a settle pass with nothing falling: every piece unlocked and unmarked, every cell detached.</summary>
    public static void Finished(GameLogic game) => game.animationFinished(false);

    /// <summary>Advances the board in frames while the wait counter is above 0 (at most a minute).</summary>
    public static void Wait(GameLogic game)
    {
        for (int i = 0; i < 3600 && game.stillAnimating > 0; i++) game.advance(Frame);
    }

    /// <summary>Runs every pending timed step and path to its end.</summary>
    public static void Drain(GameLogic game)
    {
        for (int i = 0; i < 7200; i++)
        {
            if (game.scheduler.timeToNext == null && game.anim.fallingTiles.Count == 0) return;
            game.advance(Frame);
        }
    }

    /// <summary>
    /// Settles the board after a move or a board change: passes of refill, paths, pending colour
    /// bombs and cascades until nothing matches, then the bomb merges (repeated while any
    /// merged). Timed steps that hold no wait may still be pending. The number of cascade passes.
    /// </summary>
    public static int Settle(GameLogic game, int maxPasses = 500)
    {
        int cascades = 0;
        var mf = game.mapField;
        for (int pass = 0; pass < maxPasses; pass++)
        {
            Wait(game);
            Refill(game);
            QueuePaths(game);
            if (game.bombs.Count > 0)
            {
                var cell = game.bombs[0].parent;
                if (cell != null && cell.isColorBomb)
                {
                    cell.timeout = 0;
                    mf.blowBomb(cell);
                }
                game.bombs.RemoveAt(0);
            }
            if (game.stillAnimating > 0 || game.bombs.Count > 0) continue;

            int gained = mf.checkDropDownAndFree() + mf.checkCombination(new List<TileData>());
            if (gained > 0)
            {
                cascades++;
                continue;
            }
            if (mf.unionBombs() > 0) continue;
            return cascades;
        }
        return cascades;
    }

    /// <summary>Whether the settled board keeps the balance: nothing waits and no piece could still fall, slide or spawn.</summary>
    public static bool Balanced(GameLogic game) => game.stillAnimating == 0 && !game.mapField.canStillFall();

    /// <summary>
    /// Every swap of two neighbouring movable pieces with no divider between them, in scan
    /// order (right neighbour, then upper).
    /// </summary>
    public static List<(TileData a, TileData b)> Swaps(GameLogic game)
    {
        var mf = game.mapField;
        var list = new List<(TileData, TileData)>();
        for (int y = 0; y < game.dimentions.y; y++)
            for (int x = 0; x < game.dimentions.x; x++)
            {
                var a = mf.getTile(x, y);
                if (a == null || !a.isMovable(false, false)) continue;
                foreach (var b in new[] { mf.getTile(x + 1, y), mf.getTile(x, y + 1) })
                    if (b != null && b.isMovable(false, false) && MapField.noDivBetwenTiles(a, b)) list.Add((a, b));
            }
        return list;
    }

    /// <summary>
    /// Plays one move: a random swap that resolves something (tried in random order), then the
    /// settle; with no such swap the board is shuffled and settled. False when the board had
    /// neither.
    /// </summary>
    public static bool PlayRandomMove(GameLogic game, Rng pick)
    {
        var mf = game.mapField;
        var swaps = Swaps(game);
        for (int i = swaps.Count - 1; i > 0; i--)
        {
            int j = pick.Next(i + 1);
            (swaps[i], swaps[j]) = (swaps[j], swaps[i]);
        }
        foreach (var (a, b) in swaps)
        {
            mf.moveObject(a, b);
            game.prevUsedTiles = new List<TileData> { a, b };
            if (mf.updateField(game.prevUsedTiles) > 0)
            {
                game.delSteps(1);
                game.mathturn = 0;
                Settle(game);
                return true;
            }
            mf.moveObject(a, b);
        }
        if (mf.findFreeMoves() != null) return false;
        mf.Shuffle();
        Settle(game);
        return true;
    }
}
