using Controllers;
using Engine;
using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>The water mark of a rain board on a level screen: where it sits, that it follows a change of level, the flood it draws.</summary>
public sealed class WaterMarkTests
{
    static (LevelHarness h, GameObject layer, WaterMark mark) Rain(int wy, int ws, int wd)
    {
        World.Reset();
        MainController.gameIsPaused = false;
        Settings.GAME_CHEATS = false;
        var rows = string.Join("\n", Enumerable.Repeat("1 2 3 4", 6));
        var h = LevelHarness.Load(BoardFixture.Layout(rows, t =>
        {
            t.mode = "r";
            t.wy = wy;
            t.ws = ws;
            t.wd = wd;
        }), 1, open: false, standIns: true);
        var game = h.game;
        var layer = game.gamePlayMain.effectsDown;
        var mark = WaterMark.Attach(layer, game.fieldBuilder);
        game.fieldBuilder.drawtWaterLevel(true);
        return (h, layer, mark);
    }

    // the upper edge of row level − 1 in board units (6 rows of 125, centred)
    static float Edge(int level) => -375f + 125f * level;

    static void Glide(GameObject layer, WaterMark mark)
    {
        var mover = layer.GetComponent<AnimObject>();
        for (int i = 0; i < 200 && mover.animate; i++) mover.step(1 / 60f);
        mark.Refresh();
    }

    [Fact]
    public void TheMarkStartsAtTheLevelAndFollowsEachChange()
    {
        var (h, layer, mark) = Rain(2, 1, 2);
        Assert.Equal(Edge(2), layer.localPosition.Y, 0.01);
        h.game.turn = 2;
        MapWaterLogic.updateWater(h.game);
        Assert.Equal(4, h.game.waterLevel);
        Assert.True(layer.GetComponent<AnimObject>().animate);
        Glide(layer, mark);
        Assert.Equal(Edge(4), layer.localPosition.Y, 0.5);
        // the flood reaches from the mark down to the board's lower edge, across the board
        var water = layer.Find("water").GetComponent<Image>();
        Assert.True(water.gameObject.activeSelf);
        Assert.Equal(500f, water.rectTransform.sizeDelta.Y, 1);
        Assert.Equal(500f, water.rectTransform.sizeDelta.X, 0.01);
    }

    [Fact]
    public void AnEmptiedBoardShowsNoWaterAndTheMarkSitsOnTheLowerEdge()
    {
        var (h, layer, mark) = Rain(1, 1, -3);
        h.game.turn = 2;
        MapWaterLogic.updateWater(h.game);
        Assert.Equal(0, h.game.waterLevel);
        Glide(layer, mark);
        Assert.Equal(Edge(0), layer.localPosition.Y, 0.5);
        Assert.False(layer.Find("water").activeSelf);
    }
}
