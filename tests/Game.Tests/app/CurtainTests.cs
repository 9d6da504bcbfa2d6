/*
 * Drives the curtain, Preloader2, inside a whole game run on a headless backend. Start stops while
 * the curtain still covers the screen, and StartToMap goes on until the map is up, so each test
 * picks the phase it needs. The tests then call the curtain's methods directly and read the
 * outcome from animator flags, active objects and the list of played sounds. Time passes only
 * through the scope's frames or through explicit steps.
 */
using Engine;
using Nookland;

namespace Game.Tests.App;

public class CurtainTests : IDisposable
{
    readonly GameScope scope = new();
    public void Dispose() => scope.Dispose();

    [Fact]
    public void At_start_up_the_curtain_covers_with_the_logo_and_opens_over_the_map()
    {
        var root = scope.Start();
        var curtain = root.preloader;
        Assert.True(curtain.content.activeSelf);
        Assert.True(curtain.logo.gameObject.activeSelf);
        Assert.Equal("backs/logo_en2D.png", curtain.logo.GetComponent<Assets.Scripts.Base.ImageStreaming>().url);
        Assert.True(curtain.animator.GetBool(Preloader2.UpdateFlag));
        Assert.False(curtain.animator.GetBool(Preloader2.BarFlag));
        Assert.True(scope.RunUntil(() => Model.userInited));
        // The user being ready only starts the opening; these frames let its animation reach the
        // open state, which switches the content and logo off.
        scope.Frames(60);
        Assert.True(curtain.animator.IsInState(Preloader2.OpenState));
        Assert.False(curtain.content.activeSelf);
        Assert.False(curtain.logo.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_is_silent_during_start_up_and_plays_its_clip_afterwards()
    {
        var root = scope.StartToMap();
        var device = scope.backend.Audio;
        // Played keeps the sounds since the start of the run, so this covers the whole start-up;
        // the Single check below then proves that one closing plays the clip once.
        Assert.DoesNotContain(device.Played, v => v.Clip.Name == "preloaderIn");
        root.preloader.onEndScene("d");
        Assert.Single(device.Played, v => v.Clip.Name == "preloaderIn");
        Assert.True(scope.RunUntil(() => root.preloader.animator.IsInState(Preloader2.ClosedState), 60));
        Assert.True(root.preloader.content.activeSelf);
    }

    [Theory]
    [InlineData("r", "star_rain", "leafs_rain")]
    [InlineData("d", "star_day", "leafs_day")]
    public void Closing_for_a_level_decorates_the_curtain_with_its_mode(string mode, string star, string leafs)
    {
        var root = scope.StartToMap();
        var c = root.preloader;
        c.onEndScene(mode);
        Assert.All(c.stars, s => Assert.Equal(star, s.GetComponent<Image>().sprite.name));
        Assert.All(c.leafs, l => Assert.Equal(leafs, l.GetComponent<Image>().sprite.name));
        // The decorations are applied only when the animation asks for them.
        c.animator.SetInteger(Preloader2.ActionParam, 1);
        c.onEndScene("d");
        Assert.All(c.stars, s => Assert.Equal(star, s.GetComponent<Image>().sprite.name));
    }

    [Fact]
    public void With_one_alternative_decoration_every_closing_shows_that_same_one()
    {
        var root = scope.StartToMap();
        var c = root.preloader;
        var only = new GameObject("Var");
        // Starts inactive, so being active later proves that the closing turned it on. With one
        // entry the choice has to allow a repeat, so index 0 comes up both times.
        only.SetActive(false);
        c.vars.Add(only);
        c.onEndScene("d");
        Assert.True(only.activeSelf);
        c.onEndScene("d");
        Assert.True(only.activeSelf);
        Assert.Equal(0, c.activeVar);
    }

    [Fact]
    public void Opening_with_time_0_runs_its_action_at_once()
    {
        var root = scope.StartToMap();
        int runs = 0;
        root.preloader.onStartScene(() => runs++, 0);
        // No frame has run since the call, so the action must have run inside onStartScene.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void While_the_main_menu_replaces_the_map_closings_do_nothing()
    {
        var root = scope.StartToMap();
        var c = root.preloader;
        c.goToMainMenu();
        // Switched off by hand as a probe: a closing that works switches the part on again. It
        // must stay off until afterMapStart lifts the block set by goToMainMenu.
        c.parts[0].SetActive(false);
        c.onEndScene("d");
        Assert.False(c.animator.GetTrigger(Preloader2.Show));
        Assert.False(c.parts[0].activeSelf);
        c.afterMapStart();
        c.onEndScene("d");
        Assert.True(c.animator.GetTrigger(Preloader2.Show));
        Assert.True(c.parts[0].activeSelf);
    }

    [Fact]
    public void Without_a_login_prompt_the_login_step_hides_the_buttons_and_goes_on_at_once()
    {
        var root = scope.StartToMap();
        int calls = 0;
        // Switched on first, so that finding it off afterwards shows the login step hid it.
        root.preloader.btnPlay.gameObject.SetActive(true);
        root.preloader.userLoginStart(() => calls++);
        Assert.Equal(1, calls);
        Assert.False(root.preloader.btnPlay.gameObject.activeSelf);
        Assert.False(root.preloader.btnLogin.gameObject.activeSelf);
    }

    [Fact]
    public void A_sequence_of_three_logos_shows_each_for_2_s_then_resolves()
    {
        var root = scope.StartToMap();
        var c = root.preloader;
        c.logoList = new List<Sprite> { new("l0", null), new("l1", null), new("l2", null) };
        // The sequence state is set by hand, so that StepLogoSequence can be called with fixed
        // time steps and no frames of the game.
        c.curLogo = 0;
        c.timerPause = 0;
        c.deferred = new Deferred();
        // Kept apart because the curtain drops its deferred at the end, and the promise could not
        // be reached through it then.
        var promise = c.deferred.promise;
        var shown = new List<int>();
        // Three logos of 2 s need about 360 steps of 1/60 s. The limit of 420 leaves a second to
        // spare and ends the loop even if the sequence stalls. The value 9 marks the finished
        // sequence.
        for (int frame = 0; frame < 7 * 60 && c.curLogo != 9; frame++)
        {
            if (shown.Count == 0 || shown[^1] != c.curLogo) shown.Add(c.curLogo);
            c.StepLogoSequence(1f / 60);
        }
        Assert.Equal(new[] { 0, 1, 2 }, shown);
        Assert.Equal(9, c.curLogo);
        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Null(c.deferred);
    }

    /// <summary>
    /// A language without its own logo falls back to English, as "de" does.
    /// </summary>
    [Theory]
    [InlineData(true, "ru", "backs/logo_ru2D.png")]
    [InlineData(true, "en", "backs/logo_en2D.png")]
    [InlineData(false, "ru", "backs/logo_ru.png")]
    [InlineData(false, "de", "backs/logo_en.png")]
    public void The_logo_follows_the_graphics_and_the_language(bool is2D, string lang, string path) =>
        Assert.Equal(path, Preloader2.LogoPath(is2D, lang));

    [Fact]
    public void Progress_shows_on_the_bar_outside_phone_builds_and_hides_with_the_logo()
    {
        var root = scope.StartToMap();
        var c = root.preloader;
        c.setProgress(0.4f, "Loading");
        Assert.True(c.updateShow);
        Assert.Equal(0.4f, c.progress.fillAmount);
        Assert.Equal("Loading", c.loadText.text);
        // This is a phone build: the bar flag stays off.
        Assert.False(c.animator.GetBool(Preloader2.BarFlag));
        // Hiding also disables the animator, so its flags no longer drive the bar; the bar object
        // is switched off directly.
        c.hideProgress(true);
        Assert.False(c.updateShow);
        Assert.False(c.animator.enabled);
        Assert.Equal("", c.loadText.text);
        Assert.False(c.bar.gameObject.activeSelf);
    }
}
