using System.Numerics;
using Engine;
using Nookland;

namespace Game.Tests.App;

/// <summary>
/// The curtain's plain colour is left out only in frames where its backdrop is sure to hide every
/// pixel of it: an opaque picture over the whole window, drawn at full alpha.
/// </summary>
public class CurtainShadeTests : IDisposable
{
    readonly GameScope scope = new();
    public void Dispose() => scope.Dispose();

    /// <summary>The curtain with the repository's own pictures, laid out by a frame.</summary>
    (Preloader2 curtain, CurtainShade shade) Curtain()
    {
        Storage.DataPath = GameScope.RepoAssets();
        var canvas = UiKit.Canvas("CurtainCanvas", GameScenes.MainCanvasOrder);
        var curtain = Preloader2.Create(canvas);
        scope.Frames(1);
        return (curtain, curtain.content.FindChild("Shade").GetComponent<CurtainShade>());
    }

    /// <summary>The draw calls the shade makes by itself, outside any group.</summary>
    int ShadeDraws(CurtainShade shade)
    {
        var r = (HeadlessRenderer)scope.backend.Renderer;
        int before = r.DrawCalls;
        ((IDrawable)shade).Draw(r);
        return r.DrawCalls - before;
    }

    [Fact]
    public void Over_the_opaque_backdrop_covering_the_window_the_colour_is_not_drawn()
    {
        var (_, shade) = Curtain();
        Assert.NotNull(shade.cover.sprite?.texture);
        Assert.True(CurtainShade.Covers(shade.cover));
        Assert.Equal(0, ShadeDraws(shade));
        // in a window of another shape the backdrop is scaled to cover it again
        View.WindowSize = new Vector2(1600, 700);
        try
        {
            scope.Frames(1);
            Assert.True(CurtainShade.Covers(shade.cover));
        }
        finally { View.WindowSize = new Vector2(1280, 720); }
    }

    public static readonly TheoryData<string> Uncovered = new()
    {
        "fading", "no picture", "picture with clear pixels", "smaller than the window", "turned", "masked", "backdrop off", "backdrop see-through",
    };

    [Theory]
    [MemberData(nameof(Uncovered))]
    public void Whenever_the_colour_could_show_it_is_drawn(string how)
    {
        var (curtain, shade) = Curtain();
        var back = shade.cover;
        switch (how)
        {
            case "fading": curtain.GetComponent<CanvasGroup>().alpha = 0.5f; break;
            case "no picture": back.sprite = null; break;
            case "picture with clear pixels": back.sprite = UiKit.BuiltIn("Preloader/load_spin"); break;
            case "smaller than the window": curtain.fit.localScale = new Vector3(0.9f, 0.9f, 1); break;
            case "turned": back.gameObject.localRotation = 2; break;
            case "masked": curtain.fit.AddComponent<Mask>(); break;
            case "backdrop off": back.enabled = false; break;
            case "backdrop see-through": back.color = new Engine.Color(1, 1, 1, 0.99f); break;
        }
        Assert.False(CurtainShade.Covers(back));
        Assert.Equal(1, ShadeDraws(shade));
    }
}
