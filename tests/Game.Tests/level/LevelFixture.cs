using System.Numerics;
using Controllers;
using Engine;
using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>
/// Small boards played through the level harness. Rows are written as for
/// <see cref="BoardFixture"/> (top row first); the layout gets 20 moves, a drop table of the six
/// gems and a goal of 10 blue gems unless <c>edit</c> changes it. A board without spawn cells
/// is not refilled, so what a move leaves stays visible.
/// </summary>
public static class LevelFixture
{
    public static LevelHarness Play(string rows, ulong seed = 1, Action<TilesData> edit = null, bool open = true)
    {
        World.Reset();
        MainController.gameIsPaused = false;
        Settings.GAME_CHEATS = false;
        return LevelHarness.Load(BoardFixture.Layout(rows, edit), seed, open);
    }

    /// <summary>Goals of the layout: pairs of goal code and count.</summary>
    public static Action<TilesData> Goals(params (int code, int count)[] goals) =>
        l => l.goals = goals.Select(g => new GoalSave(g.code, g.count)).ToList();

    public static string Pieces(this LevelHarness h) => BoardFixture.Normal(h.Pieces);

    public static void AssertPieces(this LevelHarness h, string expected) =>
        Assert.Equal(BoardFixture.Normal(expected), h.Pieces());

    /// <summary>
    /// Gives every cell an anchor and every piece a picture at the cell's place, as the level
    /// screen does, so that pieces and flights really move.
    /// </summary>
    public static void GivePictures(this LevelHarness h)
    {
        var board = new GameObject("board");
        foreach (var cell in h.game.tiles)
        {
            var pos = h.game.mapField.getFieldPosition(cell.x, cell.y);
            var anchor = new GameObject($"z{cell.x}_{cell.y}", board) { localPosition = pos };
            cell.GameField = anchor;
            if (cell.tileObject.type > 0)
                cell.visual = new GameObject($"piece{cell.x}_{cell.y}", board) { localPosition = pos };
        }
    }

    /// <summary>
    /// As <see cref="GivePictures"/>, with the mover the level screen puts on every piece picture,
    /// so that swaps and element moves glide the pictures as in the game.
    /// </summary>
    public static void GiveMovingPictures(this LevelHarness h)
    {
        h.GivePictures();
        foreach (var cell in h.game.tiles)
            if (cell.visual) cell.CreateVisual(cell.visual, false);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; the frames it took, or fails after <paramref name="max"/>.</summary>
    public static int Until(this LevelHarness h, Func<bool> condition, int max = 60 * 60)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            h.Frame();
        }
        Assert.Fail("the condition never held");
        return max;
    }

    public static Vector3 Position(this LevelHarness h, int x, int y) => h.game.mapField.getFieldPosition(x, y);
}
