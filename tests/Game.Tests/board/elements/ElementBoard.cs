using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>Small element boards as laid out: play open, no settle pending, so nothing is shuffled or refilled unless a test asks.</summary>
static class ElementBoard
{
    /// <summary>The rows as the running level (goal: 30 yellow gems unless <paramref name="edit"/> says otherwise).</summary>
    public static LevelHarness Play(string rows, Action<TilesData> edit = null, ulong seed = 1)
    {
        var h = LevelFixture.Play(rows, seed, edit ?? LevelFixture.Goals((6, 30)), open: false);
        h.game.gameStarted = true;
        h.game.needCheck = false;
        return h;
    }

    /// <summary>Runs frames until nothing moves, waits or is counted on the board.</summary>
    public static void Drain(LevelHarness h)
    {
        for (int i = 0; i < 600 && !(h.game.stillAnimating == 0 && h.game.scheduler.timeToNext == null && !h.game.anim.busy); i++) h.Frame();
    }
}
