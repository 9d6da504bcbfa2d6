/*
 * Runs the end-of-level show on a chain of timers and settles the coins won. Show fills the
 * fields; init then holds the star coins back from the displayed balance, lights the stars and
 * sets the moneybag to its earlier value, and 1.5 s later ApplyMoneybag and ApplyStars start the
 * movement. Each Star flies on its own and calls back on landing, where its coins leave both the
 * user's pending count and cntMoneyDrop. These two must fall together, as onClose releases
 * whatever cntMoneyDrop still holds. Once closeBegun is set, delayed star and moneybag steps that
 * have not started are skipped.
 */
using System.Globalization;
using System.Numerics;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The window that ends a won level: lights the earned stars one after the other, lets every
/// star that brought coins fly to the window's coin counter and credits them as it lands,
/// moves the moneybag bar from its value before the level to its value now, shows the
/// assistant's winning figure, and closes itself 5.4 s after it was shown.
/// </summary>
public class WindowLevelComplete : CommonWindow
{
    public const string TemplateName = "WindowLevelComplete";
    public const float MoneybagSliderFillDuration = 1.5f;
    public const float StarsFlyDelay = 0.4f;
    public const float CloseDelay = 0.5f;
    public const float CloseWindowDelayFull = 5.4f;
    public const float AssistantDelay = 0.3f;
    public const float RefillDelay = 1.1f;
    public const float ApplyDelay = 1.5f;
    public const string DefaultAssistant = "a_3";

    public Animator animator;
    public GameObject moneyFullObject;
    public Assets.Scripts.Base.ImageStreaming header;
    public Star[] stars = Array.Empty<Star>();
    public GameObject characterPoint;
    public Text moneybagText, money2Text;
    public Slider moneybagSlider;
    public Animator moneybagAnimator;
    public GameObject[] moneybagContainer = Array.Empty<GameObject>();
    public GameObject specActionContainer;
    public int money3Drop;
    public UserMoneybag moneybag;
    public Dictionary<string, Dictionary<int, ItemCount>> dropsMap;
    public AssistantLogic assistantLogic;
    /// <summary>
    /// Star coins registered as pending with the user whose stars have not landed yet.
    /// </summary>
    public int cntMoneyDrop;

    // Set by the first close, so that a close pressed just before the automatic one runs the steps once.
    bool closeBegun;
    // Set when the close released the coins still in flight; a star landing later credits nothing more.
    bool coinsReleased;
    Tween moneybagTween;

    /// <summary>The window shown last, for the level flow and tests.</summary>
    public static WindowLevelComplete Current { get; private set; }

    public static WindowLevelComplete Show(Dictionary<string, Dictionary<int, ItemCount>> drops, AssistantLogic assistantLogic, Action callback)
    {
        CloseAllWindows();
        LogWindow("wo", TemplateName);
        var w = Create<WindowLevelComplete>(TemplateName);
        if (w == null)
        {
            // Without a window the callback still runs, so a caller waiting for the close can go
            // on.
            callback?.Invoke();
            return null;
        }
        w.transform.localPosition = Vector3.Zero;
        w.register();
        w.dropsMap = drops;
        w.assistantLogic = assistantLogic;
        w.close_callback = callback;
        w.closetimer = CloseDelay;
        w.onShow(false, false, 0);
        Current = w;
        return w;
    }

    public override void onShowed()
    {
        base.onShowed();
        After(CloseWindowDelayFull, Hide);
    }

    /// <summary>Closes the window when it still exists.</summary>
    public void Hide()
    {
        if (this && content) onClose();
    }

    public override void init()
    {
        base.init();
        // The picture follows the number of entries in the drops, not the stars lit: two entries
        // give complete_result_2 plus the language, and null drops give 0.
        if (header != null)
            header.setUrl = string.Format(CultureInfo.InvariantCulture, "windows/complete_result_{0}_{1}.png", dropsMap?.Count ?? 0, Settings.LANG);
        GamePlayMain.HideAlphaElements();
        moneybag = User.instance.Moneybag;
        UpdateMoney2Text();
        InitAssistant();
        InitStars();
        InitMoneybag();
        After(ApplyDelay, () =>
        {
            if (!this || closeBegun) return;
            ApplyMoneybag();
            ApplyStars();
        });
    }

    void UpdateMoney2Text()
    {
        // The item count already includes the won coins, so pending ones are subtracted: 500 owned
        // with 30 pending shows 470, then 480 once a star with 10 lands.
        if (money2Text != null)
            money2Text.text = (User.instance.getItemCount(ItemTypes.Money2) - User.instance.getMoneyDropCount()).ToString(CultureInfo.InvariantCulture);
    }

    void InitAssistant()
    {
        var name = (assistantLogic?.Data?.ArmatureName ?? DefaultAssistant) + "_win";
        After(AssistantDelay, () =>
        {
            if (!this || characterPoint == null) return;
            var figure = Base.AssetManager.getPrefab(name, characterPoint);
            if (figure == null) return;
            figure.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        });
    }

    /// <summary>The coins of star <paramref name="i"/>'s drop (0-based), or 0.</summary>
    int StarCoins(int i)
    {
        if (dropsMap == null || !dropsMap.TryGetValue("s" + (i + 1).ToString(CultureInfo.InvariantCulture), out var drop) || drop == null) return 0;
        return drop.TryGetValue(ItemTypes.Money2, out var c) && c != null ? c.count : 0;
    }

    void InitStars()
    {
        var record = User.instance.getLevel(Level.getLevelId(MainController.oldLeveL));
        int best = record?.Stars ?? 0;
        for (int i = 0; i < stars.Length; i++)
        {
            if (best >= i + 1) stars[i].ShowFull(StarsFlyDelay * i);
            int coins = StarCoins(i);
            cntMoneyDrop += coins;
            stars[i].coins = coins;
        }
        // The sum is registered as pending once, and the text is written again because init first
        // wrote it before these coins were held back.
        if (cntMoneyDrop > 0)
        {
            User.instance.addMoneyDropCount(cntMoneyDrop);
            UpdateMoney2Text();
        }
        After(RefillDelay, () =>
        {
            // Fills the coin stars again and marks as ready any that the level's record did not
            // light. This comes at 1.1 s, before ApplyStars at 1.5 s, which skips stars that are
            // not ready.
            if (!this || closeBegun || dropsMap == null || stars.Length == 0) return;
            for (int i = 0; i < stars.Length; i++)
                if (stars[i] && StarCoins(i) > 0) stars[i].ShowFull(StarsFlyDelay * i);
        });
    }

    int Money3Drop()
    {
        int sum = 0;
        int n = User.instance.getLevel(Level.getLevelId(MainController.oldLeveL))?.Stars ?? 0;
        for (int i = 1; i <= n; i++)
            if (dropsMap != null && dropsMap.TryGetValue("s" + i.ToString(CultureInfo.InvariantCulture), out var d) && d != null
                && d.TryGetValue(ItemTypes.Money3, out var c) && c != null)
                sum += c.count;
        return sum;
    }

    void InitMoneybag()
    {
        // A bag that is available but not initialized is still drawn, though ApplyMoneybag will
        // not animate it.
        if (moneybag == null || (!moneybag.IsInitialized && !moneybag.IsAvailable))
        {
            foreach (var o in moneybagContainer) o?.SetActive(false);
            if (moneybagAnimator) moneybagAnimator.gameObject.SetActive(false);
            moneyFullObject?.SetActive(false);
            return;
        }
        money3Drop = Money3Drop();
        // The bag's count already includes this level's gain, so the start is worked back: a count
        // of 120 with a drop of 20 starts at 100, capacity permitting, and fills to 120. A full
        // bag starts at its count and has nothing left to fill.
        int start = moneybag.IsFull ? moneybag.Count : Math.Min(moneybag.Count - money3Drop, Model.MONEYBAG_CAPACITY);
        if (moneybagSlider != null)
        {
            moneybagSlider.minValue = 0;
            moneybagSlider.maxValue = Model.MONEYBAG_CAPACITY;
            moneybagSlider.value = start;
        }
        if (moneybagText != null) moneybagText.text = start.ToString(CultureInfo.InvariantCulture);
        moneyFullObject?.SetActive(moneybag.IsFull);
    }

    void ApplyMoneybag()
    {
        if (moneybag == null || !moneybag.IsInitialized) return;
        moneybagAnimator?.SetTrigger(moneybag.IsFull ? "bounce" : "fill");
        if (moneybagSlider == null) return;
        var slider = moneybagSlider;
        moneybagTween = Tween.To(() => slider.value, v =>
        {
            slider.value = v;
            if (moneybagText != null) moneybagText.text = ((int)v).ToString(CultureInfo.InvariantCulture);
        }, moneybag.Count, MoneybagSliderFillDuration).SetTarget(gameObject);
    }

    void ApplyStars()
    {
        // n counts only the stars that fly, so gaps cost no time: coins on stars 0 and 2 start at
        // 0 and 0.4 s. With three flying, the last starts 2.3 s after init and lands at 3.7 s,
        // after its 0.5 s wait and 0.9 s flight, ahead of the automatic close.
        int n = 0;
        for (int i = 0; i < stars.Length; i++)
        {
            int coins = StarCoins(i);
            if (!stars[i].IsReady || coins <= 0) continue;
            stars[i].Collect(StarsFlyDelay * n, () =>
            {
                // Once the close has released the remainder, a late landing would subtract the
                // same coins a second time.
                if (coinsReleased) return;
                User.instance.delMoneyDropCount(coins);
                cntMoneyDrop -= coins;
                UpdateMoney2Text();
                if (money2Text) Tween.PunchScale(money2Text.gameObject, new Vector3(0.25f, 0.25f, 0), 0.3f, 6);
            });
            n++;
        }
    }

    /// <summary>
    /// Does nothing before the window has been shown. The buttons go dead and the hide animation
    /// starts at once, while the base close waits CloseDelay so that the animation can be seen.
    /// </summary>
    public override void onClose()
    {
        if (!windowShowed || closeBegun) return;
        closeBegun = true;
        btn_close?.onClick.RemoveAllListeners();
        btn_cancel?.onClick.RemoveAllListeners();
        animator?.SetBool("IsShow", false);
        Tweens.CompleteAll();
        After(CloseDelay, () =>
        {
            LogWindow("wc", TemplateName);
            base.onClose();
            coinsReleased = true;
            // Landed stars have already lowered cntMoneyDrop, so only the rest is released: 30 won
            // with 10 landed leaves 20.
            if (cntMoneyDrop > 0)
            {
                User.instance.delMoneyDropCount(cntMoneyDrop);
                cntMoneyDrop = 0;
            }
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        moneybagTween?.Kill();
        // Cleared only by the window it points to, so destroying an older window does not lose a
        // newer one.
        if (Current == this) Current = null;
    }
}

/// <summary>
/// One star of the level-complete window: fills on "fill" and, when it brought coins, flies
/// along its waypoints to the coin counter after "collect".
/// </summary>
public class Star : Component
{
    public const float Duration = 0.9f;
    public const float CollectDelay = 0.5f;
    public const float ShrinkStart = 0.54f, ShrinkTime = 0.36f;

    public bool IsReady;
    public GameObject[] points = Array.Empty<GameObject>();
    public Animator animator;
    /// <summary>Coins this star brought, shown on the flying coin.</summary>
    public int coins;
    Sequence sequence;
    Tween delayTween;

    public void ShowFull(float delay)
    {
        // Set before the delay passes, so a star counts as ready while its fill is still pending.
        IsReady = true;
        WindowDelay(delay, () => Trigger("fill"));
    }

    public void Collect(float delay, Action callback) => WindowDelay(delay, () => Fly(callback));

    /// <summary>
    /// Waits 0.5 s after the trigger, then moves and shrinks the star in one sequence whose end
    /// runs the callback. If the star is gone when the wait ends, no flight starts and the callback
    /// does not run.
    /// </summary>
    public void Fly(Action callback)
    {
        Trigger("collect");
        delayTween = Tween.DelayedCall(CollectDelay, () =>
        {
            if (!this) return;
            // Missing waypoints are skipped; with none left the star shrinks in place and the
            // callback still follows.
            var path = points.Where(p => p).Select(p => p.position).ToList();
            var seq = new Sequence();
            seq.SetTarget(gameObject);
            if (path.Count > 0) seq.Insert(0, Tween.Path(gameObject, path, Duration, PathKind.CatmullRom, 10));
            // Shrinking starts at 0.54 s and takes 0.36 s, so it ends together with the 0.9 s
            // path.
            seq.Insert(ShrinkStart, Tween.Scale(gameObject, 0, ShrinkTime).SetEase(Ease.InCirc));
            seq.OnComplete(() => callback?.Invoke());
            sequence = seq;
        });
    }

    void Trigger(string name)
    {
        if (animator != null && animator.controller != null) animator.SetTrigger(name);
    }

    /// <summary>
    /// A delay of zero or less acts at once, within the caller; a longer one checks that the star
    /// still exists when it fires.
    /// </summary>
    void WindowDelay(float delay, Action action)
    {
        if (delay <= 0)
        {
            action();
            return;
        }
        Main.Delay(delay, () => { if (this) action(); });
    }

    protected override void OnDestroy()
    {
        sequence?.Kill();
        sequence = null;
        delayTween?.Kill();
        delayTween = null;
    }
}
