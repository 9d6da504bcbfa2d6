/*
 * Checks that a tooltip panel shows the translated text, follows the pointer up to a limit at the
 * right, and stays where it is while hidden. Window and reference sizes are made equal, so pointer
 * and panel coordinates need no scaling.
 */
using System.Numerics;
using Base;
using Engine;
using Engine.Json;

namespace Game.Tests.App;

public class ToolTipsTests : IDisposable
{
    public ToolTipsTests()
    {
        EngineLoop.Reset();
        View.WindowSize = new Vector2(1280, 720);
        View.ReferenceResolution = new Vector2(1280, 720);
        Translate.langs = new();
        Translate.initTexts(JSONNode.Parse("{\"a\":{\"id\":\"boost_1\",\"en\":\"Shovel\"}}"));
    }

    public void Dispose()
    {
        Translate.langs = new();
        EngineLoop.Reset();
    }

    /// <summary>
    /// The largest x is 640, half the width of 1280, less the panel's width. For a width of 100
    /// that is 540, so 539 passes and 560 is cut to 540.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(539, 100, 539)]
    [InlineData(560, 100, 540)]
    [InlineData(900, 0, 640)]
    public void PanelStaysInsideTheRightEdge(float pointerX, float panelWidth, float expectedX)
    {
        var panel = new GameObject("tip");
        var tips = new ToolTips(panel, null) { panelWidth = panelWidth };
        // The capital letter is deliberate input: the text is stored under boost_1 and still has
        // to be found.
        tips.showToolTip("Boost_1");
        Assert.True(panel.activeSelf);
        Assert.Equal("Shovel", tips.shownText);
        tips.onUpdate(new Vector3(pointerX, 33, 0));
        Assert.Equal(new Vector3(expectedX, 33, 0), panel.position);
    }

    [Fact]
    public void HiddenPanelIsNotMoved()
    {
        var panel = new GameObject("tip");
        var tips = new ToolTips(panel, null);
        tips.showToolTip("x");
        tips.hideToolTip();
        Assert.False(panel.activeSelf);
        tips.onUpdate(new Vector3(10, 10, 0));
        Assert.Equal(Vector3.Zero, panel.position);
    }
}
