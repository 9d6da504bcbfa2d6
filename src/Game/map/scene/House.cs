/*
 * Runs a carousel card from its set-up through the loading of its real drawing to the start of a
 * level. LoadContent fetches the house's template through getHousePrefab, and initHousePrefab
 * takes the drawing and references out of the loaded House, then destroys the rest of that object.
 * UpdateText and UpdateCallback fill and wire whatever references the card holds at the time, so
 * they run again after a merge. The carousel's middle id, passed to UpdateAnimation and
 * UpdateButtonVisible, decides the middle look and whether the play button scales in. FakeHouse
 * replaces only the texts.
 */
using System.Globalization;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Nookland;
using Nookland.Map;

/// <summary>
/// One card of the world map's carousel: a house of the game data drawn from its template,
/// with its level points, a progress text and the play button that shows on the middle card
/// when it is the player's current house. A card made from the cheap "null_house" template
/// merges in the house's own template the first time it becomes the middle card.
/// </summary>
public class House : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(House));

    /// <summary>
    /// Where the play button stands: Process while a scale tween runs, then Show or Hide once it
    /// completes. ShowButton and HideButton both return during Process, so a request made in
    /// mid-tween has no effect and must be repeated later.
    /// </summary>
    public enum State { None = 0, Process = 1, Show = 2, Hide = 3 }

    public const string LevelPointTemplate = "Map/lev2d";
    public const string HousesFolder = "houses/";

    public RectTransform Child;
    public int Id;
    public Animator animator;
    public Text playText;
    public Text progressText;
    public Button playButton;
    public RectTransform buttonContainer;
    public List<GameObject> LevelPoints;
    public HouseData houseData;
    public bool assetLoaded;
    public bool assetLoading;
    public float showTime = 0.35f;
    public float hideTime = 0.25f;
    public State state = State.None;

    CanvasGroup group;
    Tween buttonTween;
    Tween pulse;

    protected override void Awake() => group = gameObject.GetComponent<CanvasGroup>();

    public float Alpha
    {
        get => Group.alpha;
        set => Group.alpha = value;
    }

    /// <summary>
    /// Found or added on first use, so Alpha works even on a card whose object has no CanvasGroup.
    /// </summary>
    CanvasGroup Group => group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// Leaves houseData alone. While that is null, LoadContent does nothing and the card counts as
    /// current only by the null-house test in UpdateButtonVisible.
    /// </summary>
    public void Initialize(int id)
    {
        Id = id;
        UpdateText();
    }

    public void Initialize(HouseData data, bool alreadyLoaded)
    {
        // The flag is only ever raised here; passing false doesn't clear an earlier load.
        if (alreadyLoaded) assetLoaded = true;
        houseData = data;
        Id = data?.Id ?? 0;
        UpdateText();
        UpdateCallback();
    }

    // ---- content ----

    public void LoadContent(Action callback)
    {
        // One load per card: a call during or after loading returns at once, and its callback is
        // not run.
        if (assetLoaded || assetLoading || houseData == null) return;
        assetLoading = true;
        getHousePrefab(houseData, obj => initHousePrefab(obj, callback));
    }

    /// <summary>
    /// The mobile build gets its instance at once, so the callback runs before this returns;
    /// otherwise it runs later, when the coroutine has the bundle. The callback receives a fresh
    /// instance and is responsible for it.
    /// </summary>
    public static void getHousePrefab(HouseData houseData, Action<GameObject> callback)
    {
        if (houseData == null) return;
        if (Main.BUILD_MOBILE)
        {
            var obj = AssetManager.getPrefab(HousesFolder + houseData.Asset, null);
            if (obj != null) callback?.Invoke(obj);
            return;
        }
        var am = Main.assetManager;
        if (am == null || Main.Instance == null) return;
        Main.Instance.StartCoroutine(am.LoadAsset(HousesFolder + houseData.Asset, Settings.versionHouseAssets, () =>
        {
            var t = am.getPrefabFromBundle(houseData.Asset);
            var obj = t?.Instantiate();
            if (obj != null) callback?.Invoke(obj);
        }));
    }

    public void initHousePrefab(GameObject obj, Action callback)
    {
        if (obj == null) return;
        // The card may have been destroyed while the bundle was loading; the new instance then has
        // no owner and must go too.
        if (!gameObject)
        {
            GameObject.Destroy(obj);
            return;
        }
        obj.SetParent(gameObject, true);
        obj.localPosition = Vector3.Zero;
        obj.localScale = Vector3.One;
        var loaded = obj.GetComponent<House>();
        if (loaded == null)
        {
            GameObject.Destroy(obj);
            return;
        }
        loaded.Initialize(houseData, true);
        // Taken before Child is replaced below, or the old drawing could no longer be found to
        // fade out.
        var old = Child != null ? Child.gameObject : null;

        if (loaded.Child != null)
        {
            // The offset is kept across the change of parent, so the drawing sits in this card
            // where it sat in its template.
            var remembered = loaded.Child.gameObject.localPosition;
            var newRoot = loaded.Child.gameObject;
            newRoot.SetParent(gameObject, true);
            newRoot.SetAsFirstSibling();
            gameObject.name = obj.name;
            Child = loaded.Child;
            newRoot.localPosition = remembered;
        }
        animator = loaded.animator;
        playText = loaded.playText;
        progressText = loaded.progressText;
        playButton = loaded.playButton;
        buttonContainer = loaded.buttonContainer;
        LevelPoints = loaded.LevelPoints;
        // The new button container has its own scale, so the old state says nothing about it; None
        // lets the next show or hide request act.
        state = State.None;

        assetLoaded = true;
        assetLoading = false;
        // The loaded House has just wired its level points and button to itself. Running both
        // again with the taken references binds them to this card, before the loaded one is
        // destroyed.
        UpdateText();
        UpdateCallback();

        if (old != null)
        {
            var oldAnimator = old.GetComponent<Animator>();
            if (oldAnimator != null) oldAnimator.SetBool("clear", true);
            else FadeOut(old);
            // One second leaves time for the 0.4 s fade. The check inside is needed because the
            // card, and the old drawing with it, may be gone by then.
            Main.Delay(1, () =>
            {
                if (old) GameObject.Destroy(old);
            });
        }
        // The drawing has already been moved out to this card, so it survives the destruction of
        // the template's root.
        GameObject.Destroy(obj);
        callback?.Invoke();
    }

    /// <summary>The old drawing's "clear" look for a template without an animator: it fades away.</summary>
    static void FadeOut(GameObject old)
    {
        var g = old.GetComponent<CanvasGroup>() ?? old.AddComponent<CanvasGroup>();
        Tween.Fade(g, 0, 0.4f).SetTarget(old);
    }

    public void UnloadContent()
    {
        if (houseData == null) return;
        // Must name the same path as getHousePrefab loads.
        Main.assetManager?.UnloadAsset(HousesFolder + houseData.Asset, true);
    }

    // ---- texts and points ----

    public virtual void UpdateText()
    {
        if (LevelPoints != null)
        {
            var shownAction = Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode);
            bool inAction = shownAction != null;
            // Points count from k = 0. For a house with UnlockLevel 21, the third point (k = 2)
            // stands for level 23; in an action episode it stands for the action's third level.
            for (int k = 0; k < LevelPoints.Count; k++)
            {
                var anchor = LevelPoints[k];
                if (!anchor) continue;
                // On the main map a house's points stand for its own levels; in an action
                // episode they stand for the episode's levels in order.
                int n = inAction || houseData == null ? Level.getActionLevel(k + 1) : houseData.UnlockLevel + k;
                // Clearing first lets this method run again without doubling the points, and
                // empties those that are then hidden.
                Utils.DestroyChildren(anchor);
                // A template shared by houses of different sizes keeps only this house's points.
                // In an action episode they stop at the action's last level.
                bool used = inAction ? k < shownAction.Lvl.Count : houseData == null || k < houseData.LevelsCount;
                anchor.SetActive(used);
                if (!used) continue;
                var point = AssetManager.getPrefab(LevelPointTemplate, anchor);
                var show = point?.GetComponent<ShowLevel2d>();
                if (show == null) continue;
                show.Show(n, inAction ? (k + 1).ToString(CultureInfo.InvariantCulture) : "", OnPlayLevelClick);
            }
        }
        if (playText != null) playText.text = Translate.getText("play");
        // Only the player's current house gets a progress text; on other cards it keeps what it
        // had.
        if (houseData != null && progressText != null && (Model.Instance?.Houses.IsCurrent(houseData) ?? false))
        {
            int p = BaseUtils.toInt(Level.getActionLevelNum(User.instance.GetNextLevel(true).ToString(CultureInfo.InvariantCulture)));
            // in an action episode p is the level's place in the action, counted from 1 whatever the house's first level number
            int first = Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode) != null ? 1 : houseData.UnlockLevel;
            // Shows the levels already behind the player: with UnlockLevel 21, LevelsCount 10 and
            // p = 24 the text is "3 / 10".
            progressText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p - first, houseData.LevelsCount);
        }
    }

    public virtual void UpdateCallback()
    {
        if (playButton == null) return;
        // Listeners are dropped first, so repeated calls leave one and a click opens a single
        // window.
        playButton.onClick.RemoveAllListeners();
        playButton.onClick.AddListener(OnPlayClick);
    }

    // ---- middle state and play button ----

    public void UpdateAnimation(int curMiddleId)
    {
        if (animator == null) return;
        bool on = animator.GetBool("IsMiddle");
        // The flag is written only when it differs from what the middle id calls for.
        if (on && curMiddleId != Id) animator.SetBool("IsMiddle", false);
        else if (!on && curMiddleId == Id) animator.SetBool("IsMiddle", true);
    }

    /// <summary>
    /// The button needs all three: no open dialog, this card in the middle, and the player's
    /// current house. A card without data passes the last test when there are no houses or
    /// IsCurrentNull says so.
    /// </summary>
    public void UpdateButtonVisible(int curMiddleId)
    {
        var houses = Model.Instance?.Houses;
        bool current = houseData == null
            ? houses == null || houses.IsCurrentNull()
            : houses != null && houses.IsCurrent(houseData);
        if (!DialogController.InDialog && curMiddleId == Id && current) ShowButton();
        else HideButton();
    }

    public void ShowButton()
    {
        if (state == State.Process || state == State.Show) return;
        buttonTween?.Kill();
        if (buttonContainer == null) return;
        // Set before the tween starts, so calls in the following frames don't restart it.
        state = State.Process;
        buttonTween = Tween.Scale(buttonContainer.gameObject, Vector3.One, showTime).SetEase(Ease.Linear)
            .OnComplete(() => state = State.Show);
    }

    public void HideButton()
    {
        // State None passes this check, so the first call on a new card also scales its button
        // down to zero.
        if (state == State.Process || state == State.Hide) return;
        buttonTween?.Kill();
        if (buttonContainer == null) return;
        state = State.Process;
        buttonTween = Tween.Scale(buttonContainer.gameObject, Vector3.Zero, hideTime).SetEase(Ease.Linear)
            .OnComplete(() => state = State.Hide);
    }

    // ---- play ----

    public void Animate()
    {
        pulse?.Kill();
        if (playButton == null) return;
        var go = playButton.gameObject;
        // A fixed starting scale keeps quick repeated clicks from shrinking the button further
        // each time. The pulse goes from 0.9 to 0.81 and back in two legs of 0.09 s, ending at
        // 0.9.
        go.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        pulse = Tween.Scale(go, go.localScale * 0.9f, 0.09f).SetEase(Ease.Linear).SetLoops(2, LoopMode.Yoyo);
    }

    public void OnPlayClick()
    {
        Animate();
        // The next level is asked for at the click, not remembered from the last UpdateText.
        int p = BaseUtils.toInt(Level.getActionLevelNum(User.instance.GetNextLevel(true).ToString(CultureInfo.InvariantCulture)));
        WindowStartLevel.show(p, null, true, false);
    }

    /// <summary>
    /// Each level point reports its own level here, which is turned into the number the start
    /// window takes.
    /// </summary>
    public void OnPlayLevelClick(int levelId)
    {
        Animate();
        int q = BaseUtils.toInt(Level.getActionLevelNum(levelId.ToString(CultureInfo.InvariantCulture)));
        WindowStartLevel.show(q, null, true, false);
    }

    /// <summary>
    /// Measures the drawing inside the card, not the card itself; without a Child it gives zero,
    /// and GetScale gives one.
    /// </summary>
    public Vector2 GetLocalPosition()
    {
        var p = Child != null ? Child.gameObject.localPosition : Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    public Vector2 GetScale()
    {
        var s = Child != null ? Child.gameObject.localScale : Vector3.One;
        return new Vector2(s.X, s.Y);
    }

    protected override void OnDestroy()
    {
        // The tweens act on objects that go with the card, and the button's completion would still
        // write to state.
        buttonTween?.Kill();
        pulse?.Kill();
    }
}

/// <summary>The carousel's end card, which announces the houses still to come.</summary>
public class FakeHouse : House
{
    /// <summary>
    /// Leaves out the base version, so this card gets no level points or progress. Both Initialize
    /// methods reach it through the virtual call.
    /// </summary>
    public override void UpdateText()
    {
        if (playText != null) playText.text = Translate.getText("soon");
    }
}
