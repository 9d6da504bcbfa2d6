using System.Numerics;
using Assets.Scripts.Base;
using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// The loading curtain: covers the window while a scene is replaced and uncovers it when
/// the new scene is ready. Its look is an animation machine with the triggers "show"
/// (close) and "hide" (open), the flags "update" (the loading animation) and "bar" (the
/// progress bar) and the integer "action"; closing plays the clip preloaderIn, opening
/// preloaderOut. When start-up cannot go on, it says why and offers to try again or quit.
/// </summary>
public class Preloader2 : Component
{
    public static readonly Logger log = LogContext.getLogger(typeof(Preloader2));

    // Animation parameters.
    public const string Show = "show", Hide = "hide", UpdateFlag = "update", BarFlag = "bar", ActionParam = "action";
    /// <summary>The "action" value at which the coming level's mode decorates the curtain.</summary>
    public const int ModeDecorAction = 3;
    public const float CloseSeconds = 0.45f, OpenSeconds = 0.6f;
    /// <summary>Delay of the opening sound after the curtain starts to open.</summary>
    public const float OpenSoundDelay = 0.7f;
    /// <summary>Seconds each logo of the desktop start sequence stays.</summary>
    public const float LogoSeconds = 2f;

    /// <summary>Size of the backdrop picture in canvas units; the curtain scales it to cover the window.</summary>
    public static readonly Vector2 BackSize = new(1280, 720);

    /// <summary>The built-in backdrop picture (it shows before the bundles load).</summary>
    public const string BackdropPicture = "Preloader/curtain_back";

    public List<GameObject> parts = new();
    public List<GameObject> stars = new();
    public List<GameObject> leafs = new();
    public List<GameObject> vars = new();
    public Animator animator;
    public Image progress;
    public Image bar;
    public Image logo;
    public Image logo_full;
    public bool updateShow;
    public Text loadText;
    public Text playText, connectText;
    public GameObject loginBack;
    public Button btnPlay, btnLogin;
    public Action playBtnCallback;
    public List<Sprite> logoList;
    public int curLogo;
    public float timerPause;
    public Deferred deferred;
    public int activeVar = -1;
    public bool needShowAfterRestart = true;

    // The parts of our own layout the machine does not know about.
    public GameObject content;
    public GameObject fit;
    public GameObject spinner;
    public GameObject errorPanel;
    public Text errorText;
    public Button btnRetry, btnQuit;
    Action retryAction, quitAction;

    // ---- engine callbacks ----

    protected override void Start()
    {
        if (loginBack) loginBack.SetActive(false);
    }

    protected override void Update()
    {
        FitBackdrop();
        if (spinner)
        {
            bool spin = animator && animator.GetBool(UpdateFlag) && !errorShown;
            spinner.SetActive(spin);
            if (spin) spinner.localRotation -= 160f * Engine.Time.unscaledDeltaTime;
        }
        if (bar && !loginShown) bar.gameObject.SetActive(animator && animator.GetBool(BarFlag) && !errorShown);
        if (Main.BUILD_STANDALONE) StepLogoSequence(Engine.Time.deltaTime);
    }

    bool errorShown => errorPanel && errorPanel.activeSelf;
    bool loginShown => btnPlay && btnPlay.gameObject.activeSelf;

    /// <summary>The backdrop keeps its proportions and covers the whole window.</summary>
    void FitBackdrop()
    {
        if (!fit) return;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        float k = MathF.Max(r.width / BackSize.X, r.height / BackSize.Y);
        fit.localScale = new Vector3(k, k, 1);
    }

    // ---- operations ----

    public void OnResize()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.offsetMin = Vector2.Zero;
            rt.offsetMax = Vector2.Zero;
        }
        gameObject.localScale = Vector3.One;
    }

    public void init()
    {
        if (Settings.LANG == "en")
        {
            if (playText) playText.text = "Play";
            if (connectText) connectText.text = "Login";
        }
        if (!Main.BUILD_STANDALONE)
        {
            if (!Main.BUILD_WEBGL)
            {
                animator?.SetBool(UpdateFlag, true);
                animator?.SetBool(BarFlag, false);
                if (logo) logo.gameObject.SetActive(true);
            }
            var streaming = logo ? logo.GetComponent<ImageStreaming>() : null;
            if (streaming != null) streaming.setUrl = LogoPath(User.is2D, Settings.LANG);
            return;
        }
        logoList = new List<Sprite>();
        for (int i = 0; i <= 9; i++)
        {
            var s = AssetManager.loadImgstreamingAssets("/logo/logo" + i + "_" + Settings.LANG);
            if (s != null) logoList.Add(s);
        }
        if (logoList.Count > 0 && logo_full)
        {
            logo_full.sprite = logoList[curLogo];
            logo_full.gameObject.SetActive(true);
        }
        else
        {
            curLogo = 9;
        }
    }

    public static string LogoPath(bool is2D, string lang)
    {
        bool ru = lang == "ru";
        if (is2D) return ru ? "backs/logo_ru2D.png" : "backs/logo_en2D.png";
        return ru ? "backs/logo_ru.png" : "backs/logo_en.png";
    }

    /// <summary>Closes the curtain; the mode's star and leaf sprites decorate it when the animation asks for them.</summary>
    public void onEndScene(string mode)
    {
        if (!needShowAfterRestart) return;
        foreach (var p in parts) if (p) p.SetActive(true);
        if (animator && animator.GetInteger(ActionParam) == ModeDecorAction)
        {
            var name = ModeTypes.getNameMode(mode);
            foreach (var s in stars) SetSprite(s, "windows/star_" + name);
            foreach (var l in leafs) SetSprite(l, "Preloader/leafs_" + name);
        }
        animator?.SetTrigger(Show);
        if (vars.Count > 0)
        {
            if (activeVar >= 0 && activeVar < vars.Count && vars[activeVar]) vars[activeVar].SetActive(false);
            activeVar = GameRandom.cosmetic.Next(vars.Count);
            if (vars[activeVar]) vars[activeVar].SetActive(true);
        }
        if (Model.userInited) PlayClip(l => l.preloaderIn, 0);
    }

    static void SetSprite(GameObject go, string spriteName)
    {
        var img = go ? go.GetComponent<Image>() : null;
        if (img == null) return;
        var sprite = Main.assetManager?.getSpriteFromBundle(spriteName);
        img.sprite = sprite;
        // An image without a sprite would draw a plain rectangle.
        img.enabled = sprite != null;
    }

    static void PlayClip(Func<AudioList, IAudioClip> pick, float delay)
    {
        var sc = Main.soundController;
        if (sc == null) return;
        var list = sc.currentList;
        sc.playSound(list != null ? pick(list) : null, delay);
    }

    /// <summary>Opens the curtain; the action runs after that many seconds of game time (at once for 0).</summary>
    public void onStartScene(Action after, float time)
    {
        animator?.SetTrigger(Hide);
        PlayClip(l => l.preloaderOut, OpenSoundDelay);
        Main.Delay(time, after);
        if (loadText) loadText.gameObject.SetActive(false);
    }

    public void setProgress(float p, string text)
    {
        updateShow = true;
        animator?.SetBool(UpdateFlag, false);
        if (!Main.BUILD_MOBILE) animator?.SetBool(BarFlag, true);
        if (progress) progress.fillAmount = p;
        if (text != null && loadText)
        {
            loadText.gameObject.SetActive(true);
            loadText.text = text;
        }
    }

    public void showProgress()
    {
        updateShow = true;
        animator?.SetBool(UpdateFlag, false);
        animator?.SetBool(BarFlag, true);
        if (animator) animator.enabled = true;
        if (loadText) loadText.gameObject.SetActive(true);
        if (progress) progress.gameObject.SetActive(true);
        if (bar) bar.gameObject.SetActive(true);
    }

    public void hideProgress(bool stopAnim)
    {
        updateShow = false;
        animator?.SetBool(UpdateFlag, false);
        if (stopAnim && animator) animator.enabled = false;
        if (loadText)
        {
            loadText.gameObject.SetActive(false);
            loadText.text = "";
        }
        if (progress) progress.gameObject.SetActive(false);
        if (bar) bar.gameObject.SetActive(false);
        if (logo) logo.gameObject.SetActive(false);
    }

    public void showMainMenu()
    {
        if (logo_full) logo_full.gameObject.SetActive(false);
        animator?.SetTrigger(Show);
        animator?.SetBool(UpdateFlag, true);
        animator?.SetBool(BarFlag, false);
        if (loadText) loadText.gameObject.SetActive(false);
    }

    /// <summary>Closings are ignored while the main menu replaces the map.</summary>
    public void goToMainMenu()
    {
        animator?.ResetTrigger(Show);
        needShowAfterRestart = false;
    }

    public void afterMapStart() => needShowAfterRestart = true;

    // ---- start buttons ----

    public void userLoginStart(Action callback)
    {
        if (!Settings.needFBLogin() || (Main.localServer?.initedProfilesCount ?? 0) > 0)
        {
            userLoginHide();
            callback?.Invoke();
            return;
        }
        updateShow = true;
        animator?.SetBool(UpdateFlag, true);
        animator?.SetBool(BarFlag, false);
        if (progress) progress.fillAmount = 0;
        if (bar) bar.gameObject.SetActive(false);
        if (loginBack) loginBack.SetActive(true);
        if (btnPlay) btnPlay.gameObject.SetActive(true);
        if (btnLogin) btnLogin.gameObject.SetActive(true);
        playBtnCallback = callback;
    }

    public void userLoginHide()
    {
        if (btnPlay) btnPlay.gameObject.SetActive(false);
        if (btnLogin) btnLogin.gameObject.SetActive(false);
    }

    public void Play()
    {
        Queries.aktivityLog("7", "b", "prPlay", true);
        userLoginHide();
        if (loginBack) loginBack.SetActive(false);
        if (bar) bar.enabled = true;
        playBtnCallback?.Invoke();
    }

    public void Login()
    {
        Queries.aktivityLog("7", "b", "prlogin", true);
        var social = Main.dataLoader?.socialFB;
        if (social) social.LogIn(Play);
    }

    // ---- desktop logo sequence ----

    public Promise showLogo()
    {
        if (Main.BUILD_STANDALONE && logoList != null && logoList.Count > 0)
        {
            deferred = new Deferred();
            return deferred.promise;
        }
        deferred = null;
        return Deferred.Resolve();
    }

    /// <summary>Shows each logo for just over 2 s, then settles the sequence's promise.</summary>
    public void StepLogoSequence(float dt)
    {
        if (curLogo <= 8)
        {
            timerPause += dt;
            if (timerPause > LogoSeconds)
            {
                curLogo++;
                if (curLogo >= (logoList?.Count ?? 0))
                {
                    curLogo = 9;
                    ResolveLogo();
                }
                else
                {
                    if (logo_full) logo_full.sprite = logoList[curLogo];
                    timerPause = 0;
                }
            }
        }
        if (curLogo == 9) ResolveLogo();
    }

    void ResolveLogo()
    {
        var d = deferred;
        if (d == null) return;
        deferred = null;
        if (d.promise.IsPending) d.resolve();
    }

    // ---- start-up failures ----

    /// <summary>
    /// Covers the window and says why start-up stopped, with a button to try again and one
    /// to quit; each hides the message before it acts.
    /// </summary>
    public void showStartFailure(string message, Action retry, Action quit)
    {
        retryAction = retry;
        quitAction = quit;
        if (animator)
        {
            animator.enabled = true;
            animator.Play(ClosedState);
        }
        if (content) content.SetActive(true);
        var group = gameObject.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 1;
        if (errorText) errorText.text = message;
        if (errorPanel) errorPanel.SetActive(true);
        log.error(message.Replace('\n', ' '));
    }

    public bool isShowingFailure => errorShown;

    public void hideStartFailure()
    {
        if (errorPanel) errorPanel.SetActive(false);
    }

    public void Retry()
    {
        hideStartFailure();
        var a = retryAction;
        retryAction = null;
        a?.Invoke();
    }

    public void Quit()
    {
        hideStartFailure();
        (quitAction ?? Application.Quit).Invoke();
    }

    // ---- the look ----

    public const string ClosedState = "closed", ClosedAgainState = "closed again", ClosingState = "closing",
        OpeningState = "opening", OpenState = "open", OpenAgainState = "open again";

    /// <summary>
    /// The curtain's machine: covered (the default) and uncovered, and the fades between
    /// them. A trigger that asks for the state the curtain is already in is taken by a twin
    /// state of the same look, so that it cannot fire later by surprise.
    /// </summary>
    public static AnimatorController BuildController()
    {
        var covered = new AnimatorBehaviour[] { new ActiveBehaviour(true, "Content"), new FadeBehaviour(1, 1) };
        var uncovered = new AnimatorBehaviour[] { new FadeBehaviour(0, 0), new ActiveBehaviour(false, "Content") };
        return new AnimatorController("Preloader2")
            .Trigger(Show).Trigger(Hide).Bool(UpdateFlag).Bool(BarFlag).Int(ActionParam)
            .State(ClosedState, 1, true, covered)
            .State(ClosedAgainState, 1, true, covered)
            .State(ClosingState, CloseSeconds, false, new ActiveBehaviour(true, "Content"), new FadeBehaviour(0, 1, Ease.OutQuad),
                new ScaleBehaviour(1.06f, 1f, false, Ease.OutQuad, "Content/Fit/Back"))
            .State(OpeningState, OpenSeconds, false, new FadeBehaviour(1, 0, Ease.InQuad),
                new ScaleBehaviour(1f, 1.08f, false, Ease.InQuad, "Content/Fit/Back"))
            .State(OpenState, 1, true, uncovered)
            .State(OpenAgainState, 1, true, uncovered)
            .Default(ClosedState)
            .Transition(ClosedState, ClosedAgainState, When.Trigger(Show))
            .Transition(ClosedAgainState, ClosedState, When.Trigger(Show))
            .Transition(ClosedState, OpeningState, When.Trigger(Hide))
            .Transition(ClosedAgainState, OpeningState, When.Trigger(Hide))
            .Transition(ClosingState, OpeningState, When.Trigger(Hide))
            .Transition(ClosingState, ClosedState, exitTime: 1)
            .Transition(OpeningState, ClosingState, When.Trigger(Show))
            .Transition(OpeningState, OpenState, exitTime: 1)
            .Transition(OpenState, ClosingState, When.Trigger(Show))
            .Transition(OpenAgainState, ClosingState, When.Trigger(Show))
            .Transition(OpenState, OpenAgainState, When.Trigger(Hide))
            .Transition(OpenAgainState, OpenState, When.Trigger(Hide));
    }

    /// <summary>
    /// Builds the curtain under a canvas: the backdrop (built in, so it shows before the
    /// bundles load) with the streamed logo over its title, the loading animation, the
    /// progress bar, the start buttons and the start-up failure message.
    /// </summary>
    public static Preloader2 Create(GameObject canvas)
    {
        var root = UiKit.Stretch("Preloader", canvas);
        root.AddComponent<CanvasGroup>();
        var content = UiKit.Stretch("Content", root);
        var shade = UiKit.Stretch("Shade", content).AddComponent<CurtainShade>();
        shade.color = new Engine.Color(0.42f, 0.6f, 0.9f);
        var fit = UiKit.Rect("Fit", content, UiKit.Centre, Vector2.Zero, BackSize);
        var back = UiKit.Rect("Back", fit, UiKit.Centre, Vector2.Zero, BackSize);
        shade.cover = UiKit.Image(back, UiKit.BuiltIn(BackdropPicture));

        // The logo sits exactly over the title the backdrop carries.
        var logoGo = UiKit.Rect("Logo", back, UiKit.Centre, new Vector2(0, 144), new Vector2(640, 260));
        var logo = UiKit.Image(logoGo, null);
        logoGo.AddComponent<ImageStreaming>();
        logoGo.SetActive(false);

        var decor = UiKit.Rect("Decor", back, UiKit.Centre, Vector2.Zero, BackSize);
        var leaf = UiKit.Rect("Leafs", decor, UiKit.Centre, new Vector2(0, 22), new Vector2(320, 160));
        UiKit.Image(leaf, null).enabled = false;
        var starL = UiKit.Rect("StarLeft", decor, UiKit.Centre, new Vector2(-120, -250), new Vector2(72, 72));
        UiKit.Image(starL, null).enabled = false;
        var starR = UiKit.Rect("StarRight", decor, UiKit.Centre, new Vector2(120, -250), new Vector2(72, 72));
        UiKit.Image(starR, null).enabled = false;

        var spin = UiKit.Rect("Spinner", back, UiKit.Centre, new Vector2(0, -250), new Vector2(96, 96));
        UiKit.Image(spin, UiKit.BuiltIn("Preloader/load_spin"));

        var bold = UiKit.Bold;
        var loadText = UiKit.Label(back, "LoadText", UiKit.Centre, new Vector2(0, -150), new Vector2(700, 40), "", 26,
            new Engine.Color(1, 0.97f, 0.88f), TextAnchor.MiddleCenter, bold);
        loadText.gameObject.SetActive(false);

        var barGo = UiKit.Rect("Bar", back, UiKit.Centre, new Vector2(0, -200), new Vector2(400, 48));
        var bar = UiKit.Image(barGo, UiKit.BuiltIn("Preloader/load_bar_back", new Vector4(24, 0, 24, 0)));
        var fillGo = UiKit.Rect("Progress", barGo, UiKit.Centre, Vector2.Zero, new Vector2(380, 32));
        var fill = UiKit.Image(fillGo, UiKit.BuiltIn("Preloader/load_bar_fill", new Vector4(16, 0, 16, 0)));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        barGo.SetActive(false);

        var full = UiKit.Rect("LogoFull", content, UiKit.Centre, Vector2.Zero, BackSize);
        var logoFull = UiKit.Image(full, null);
        full.SetActive(false);

        var p = root.AddComponent<Preloader2>();
        var loginBack = UiKit.Rect("LoginBack", back, UiKit.Centre, new Vector2(0, -230), new Vector2(640, 150));
        UiKit.Image(loginBack, UiKit.BuiltIn("Preloader/panel", new Vector4(72, 72, 72, 72)));
        var btnPlay = UiKit.Button(back, "BtnPlay", UiKit.Centre, new Vector2(-150, -230), new Vector2(256, 96),
            UiKit.BuiltIn("Preloader/btn_green", new Vector4(56, 40, 56, 48)), p.Play);
        var playText = UiKit.Label(btnPlay.gameObject, "Text", UiKit.Centre, new Vector2(0, 4), new Vector2(230, 60), "Играть", 30, Engine.Color.white, TextAnchor.MiddleCenter, bold);
        var btnLogin = UiKit.Button(back, "BtnLogin", UiKit.Centre, new Vector2(150, -230), new Vector2(256, 96),
            UiKit.BuiltIn("Preloader/btn_green", new Vector4(56, 40, 56, 48)), p.Login);
        var connectText = UiKit.Label(btnLogin.gameObject, "Text", UiKit.Centre, new Vector2(0, 4), new Vector2(230, 60), "Войти", 30, Engine.Color.white, TextAnchor.MiddleCenter, bold);
        btnPlay.gameObject.SetActive(false);
        btnLogin.gameObject.SetActive(false);

        var err = UiKit.Rect("Failure", content, UiKit.Centre, new Vector2(0, -40), new Vector2(760, 380));
        UiKit.Image(err, UiKit.BuiltIn("Preloader/panel", new Vector4(72, 72, 72, 72)));
        bool ru = Settings.LANG == "ru";
        UiKit.Label(err, "Title", UiKit.Centre, new Vector2(0, 122), new Vector2(640, 50), ru ? "Игра не запустилась" : "The game could not start", 34,
            new Engine.Color(0.36f, 0.2f, 0.72f), TextAnchor.MiddleCenter, bold);
        var errText = UiKit.Label(err, "Message", UiKit.Centre, new Vector2(0, 20), new Vector2(640, 140), "", 22,
            new Engine.Color(0.3f, 0.22f, 0.34f));
        errText.horizontalOverflow = HorizontalWrapMode.Wrap;
        var retry = UiKit.Button(err, "Retry", UiKit.Centre, new Vector2(-140, -110), new Vector2(240, 96),
            UiKit.BuiltIn("Preloader/btn_green", new Vector4(56, 40, 56, 48)), p.Retry);
        UiKit.Label(retry.gameObject, "Text", UiKit.Centre, new Vector2(0, 4), new Vector2(220, 60), ru ? "Повторить" : "Try again", 28, Engine.Color.white, TextAnchor.MiddleCenter, bold);
        var quit = UiKit.Button(err, "Quit", UiKit.Centre, new Vector2(140, -110), new Vector2(240, 96),
            UiKit.BuiltIn("Preloader/btn_red", new Vector4(56, 40, 56, 48)), p.Quit);
        UiKit.Label(quit.gameObject, "Text", UiKit.Centre, new Vector2(0, 4), new Vector2(220, 60), ru ? "Выйти" : "Quit", 28, Engine.Color.white, TextAnchor.MiddleCenter, bold);
        err.SetActive(false);

        var anim = root.AddComponent<Animator>();
        anim.unscaledTime = true;
        anim.controller = BuildController();
        anim.SetInteger(ActionParam, ModeDecorAction);

        p.animator = anim;
        p.content = content;
        p.fit = fit;
        p.logo = logo;
        p.logo_full = logoFull;
        p.parts.Add(decor);
        p.stars.Add(starL);
        p.stars.Add(starR);
        p.leafs.Add(leaf);
        p.spinner = spin;
        p.loadText = loadText;
        p.bar = bar;
        p.progress = fill;
        p.loginBack = loginBack;
        p.btnPlay = btnPlay;
        p.btnLogin = btnLogin;
        p.playText = playText;
        p.connectText = connectText;
        p.errorPanel = err;
        p.errorText = errText;
        p.btnRetry = retry;
        p.btnQuit = quit;
        return p;
    }
}

/// <summary>
/// The curtain's plain colour under its backdrop. The backdrop's picture is opaque and scaled to cover
/// the window, and it is drawn right after the colour in the same group: while the curtain is fully
/// shown (the group's alpha at 1) not one pixel of the colour can show, so it is not drawn then, which
/// spares the software rasteriser a screen of blended pixels in each frame of the curtain's waits. It is
/// drawn as before while the curtain fades, and whenever the backdrop has no opaque picture or does not
/// cover the window.
/// </summary>
public sealed class CurtainShade : Image
{
    /// <summary>The backdrop drawn over the colour.</summary>
    public Image cover;

    protected override void OnDraw(IRenderer renderer, Engine.Color color)
    {
        // the colour's own alpha and tint are 1, so a final alpha of 1 is the group's
        if (color.a >= 1 && Covers(cover)) return;
        base.OnDraw(renderer, color);
    }

    /// <summary>Whether the image will be drawn opaque over the whole window in this frame.</summary>
    internal static bool Covers(Image c)
    {
        if (c == null || c.IsDestroyed || !c.enabled || !c.gameObject.activeInHierarchy) return false;
        if (c.type != ImageType.Simple || c.preserveAspect || c.color.a < 1 || c.tint.a < 1) return false;
        var texture = c.sprite?.texture;
        if (texture == null || !texture.Opaque) return false;
        var go = c.gameObject;
        if (go.rotation != 0 || CanvasGroup.AlphaOf(go) < 1) return false;
        // a mask would keep the picture from part of the window, or from the window altogether
        for (var o = go; o != null; o = o.Parent)
            if (o.GetComponent<Mask>() is { enabled: true }) return false;
        var r = c.rectTransform.rect;
        var s = go.lossyScale;
        float k = View.Scale;
        float w = MathF.Abs(r.width * s.X) * k, h = MathF.Abs(r.height * s.Y) * k;
        var centre = View.WorldToScreen(go.TransformPoint(new Vector3(r.x + r.width / 2, r.y + r.height / 2, 0)));
        var window = View.WindowSize;
        return centre.X - w / 2 <= 0 && centre.Y - h / 2 <= 0 && centre.X + w / 2 >= window.X && centre.Y + h / 2 >= window.Y;
    }
}
