using System.Numerics;
using Base;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// The base of every window and, through its static state, the window manager: the list of
/// registered windows, the queue of windows waiting to be shown, the current window and the
/// lock that map controls read. A window is a tree built from a window template with one
/// window class on its root; the root is the window's content, hidden while it waits in the
/// queue. Every timer here runs on game time, so windows freeze with a paused game.
/// </summary>
public class CommonWindow : Component
{
    protected static readonly Logger log = LogContext.getLogger(typeof(CommonWindow));

    public const string WindowShowEvent = "window show";
    public const string WindowCloseEvent = "window close";
    public const string ShadeTemplate = "LockBack2";
    /// <summary>The data-error dialog, which survives <see cref="CloseAllWindows"/>.</summary>
    public const string ErrorWindowName = "WindowErr";
    /// <summary>Where every opening window is put first; its open animation brings it in.</summary>
    public static readonly Vector3 StartPosition = new(0, 1000, 0);
    public const float DefaultTimeout = 0.5f;

    /// <summary>Windows waiting to be shown, front first; a window shown from here stays until it closes.</summary>
    public static readonly List<CommonWindow> WindowsQuere = new();
    /// <summary>Every registered window in order of registration: shown, queued and still opening.</summary>
    public static readonly List<CommonWindow> WindowsArray = new();
    /// <summary>True from the moment any window is shown until a close leaves no window registered.</summary>
    public static bool isLocked;
    /// <summary>The window shown last; none after any close or cancel.</summary>
    public static CommonWindow curentOpenedWindow;

    public GameObject content;
    public Button btn_close;
    public Button btn_ok;
    public Button btn_cancel;
    public Animator winAnim;
    public bool needSound = true;
    public float closetimer = 0.5f;
    public Action keyEnterAction;
    public Action keyEscAction;
    public Action close_callback;
    public Action cancel_callback;
    public GameObject window_pers;
    public GameObject backobj;
    public GameObject lockPanel;
    public Button lockBtn;
    public Text lockText, lockBtnText;
    bool _lock;
    public bool windowShowed;
    public bool _needQuere;
    public readonly Dictionary<string, GameObject> contentDictionary = new();

    // Set by the first close or cancel, so that a second request neither repeats the steps nor destroys twice.
    bool closing;
    bool initDone;

    /// <summary>True once the window has been closed or cancelled.</summary>
    public bool IsClosing => closing;

    /// <summary>A close or cancel now would act: the opening time is over and none came before.</summary>
    protected bool CanClose => windowShowed && !closing;

    public bool lockWindow
    {
        get => _lock;
        set
        {
            _lock = value;
            if (lockPanel) lockPanel.SetActive(value);
        }
    }

    /// <summary>Forgets every window; for tests and scene resets.</summary>
    public static void ResetState()
    {
        WindowsQuere.Clear();
        WindowsArray.Clear();
        isLocked = false;
        curentOpenedWindow = null;
    }

    // ---- opening ----

    /// <summary>Creates a window template under the window layer; none (logged by the loader) when it is missing.</summary>
    public static T Create<T>(string templateName, string rootName = null, bool checkPlatform = true) where T : CommonWindow
    {
        var go = AssetManager.getWindowPrefab(templateName, checkPlatform, Main.WindowParent);
        if (go == null) return null;
        var w = go.GetComponent<T>();
        if (w == null)
        {
            log.error("Template " + templateName + " has no " + typeof(T).Name);
            GameObject.Destroy(go);
            return null;
        }
        if (rootName != null) go.name = rootName;
        go.localPosition = StartPosition;
        go.localScale = Vector3.One;
        w.content ??= go;
        return w;
    }

    /// <summary>
    /// Builds each window template, then each other template, once under a hidden holder and
    /// throws the builds away. A
    /// template's first build pays for its code's first calls and its pictures' way to the
    /// renderer (2-4 ms a window, a tenth of that for every later build); a loading frame can
    /// carry that instead of the frame the window opens in. The hidden build starts and enables
    /// nothing, and the window is still built from its template when it opens.
    /// </summary>
    public static void BuildAhead(IEnumerable<string> windows, IEnumerable<string> templates)
    {
        var holder = new GameObject("WindowsBuiltAhead");
        holder.SetActive(false);
        foreach (var name in windows) AssetManager.getWindowPrefab(name, true, holder);
        foreach (var name in templates) AssetManager.getPrefab(name, holder);
        GameObject.DestroyImmediate(holder);
    }

    /// <summary>The generic opening for windows without a class of their own ("WindowLoading" and the like).</summary>
    public static CommonWindow show(string prefName, bool needBack, Action callback)
    {
        var go = AssetManager.getWindowPrefab(prefName, Main.WindowParent);
        if (go == null) return null;
        var w = go.GetComponent<CommonWindow>() ?? go.AddComponent<CommonWindow>();
        w.content ??= go;
        go.localPosition = go.GetComponent<OpenCloseTween>() != null ? StartPosition : Vector3.Zero;
        go.localScale = Vector3.One;
        if (needBack) w.addBack(go, false);
        WindowsArray.Add(w);
        w.close_callback = callback;
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    /// <summary>Shows the window, or puts it in the queue when it asks to wait and something stands in its way.</summary>
    public void onShow(bool needQuere, bool firstInQuere, float timeout)
    {
        _needQuere = needQuere;
        if (needQuere && (curentOpenedWindow != null || DialogMask.isActive))
        {
            if (content) content.SetActive(false);
            if (!WindowsQuere.Contains(this))
            {
                if (firstInQuere) WindowsQuere.Insert(0, this);
                else WindowsQuere.Add(this);
            }
            return;
        }
        curentOpenedWindow = this;
        var tween = content ? content.GetComponent<OpenCloseTween>() : null;
        tween?.Toggle();
        isLocked = true;
        if (content) content.SetActive(true);
        After(timeout, () => { if (this) onShowed(); });
        openSound();
        EventController.dispatchEventWith(WindowShowEvent, this);
    }

    /// <summary>Runs the action after that many seconds of game time; 0 runs it at once.</summary>
    protected static void After(float seconds, Action action)
    {
        if (seconds <= 0 || Main.Instance == null)
        {
            action();
            return;
        }
        Main.Delay(seconds, action);
    }

    // ---- lifecycle ----

    protected override void Start()
    {
        if (initDone) return;
        initDone = true;
        init();
    }

    protected override void Update()
    {
        if (keyEnterAction != null && Input.GetKeyDown(Key.Enter)) keyEnterAction();
        if (keyEscAction != null && Input.GetKeyDown(Key.Escape)) keyEscAction();
    }

    public virtual void init()
    {
        if (btn_close) btn_close.onClick.AddListener(onClose);
        if (btn_cancel) btn_cancel.onClick.AddListener(onCancel);
        contentDictionary.Clear();
        foreach (var o in gameObject.DescendantsAndSelf())
            if (o.name.StartsWith('_')) contentDictionary.Add(o.name, o);
    }

    public virtual void openSound()
    {
        if (!needSound) return;
        var list = Main.soundController?.currentList;
        if (list != null) Main.soundController.playSound(list.winOpen, 0);
    }

    public virtual void onShowed() => windowShowed = true;

    /// <summary>The close path: callbacks once, the next queued window considered.</summary>
    public virtual void onClose()
    {
        if (!windowShowed || closing) return;
        closing = true;
        btn_close?.onClick.RemoveAllListeners();
        btn_cancel?.onClick.RemoveAllListeners();
        btn_ok?.onClick.RemoveAllListeners();
        if (needSound)
        {
            var list = Main.soundController?.currentList;
            if (list != null) Main.soundController.playSound(list.winClose, 0);
        }
        else closetimer = 0;
        TakeDown();
        var cb = close_callback;
        close_callback = null;
        cb?.Invoke();
        EventController.dispatchEventWith(WindowCloseEvent, this);
        curentOpenedWindow = null;
        CheckNextWindows();
    }

    /// <summary>The cancel path; with a close callback set the window takes the close path instead.</summary>
    public virtual void onCancel()
    {
        if (!windowShowed || closing) return;
        if (close_callback != null)
        {
            onClose();
            return;
        }
        closing = true;
        btn_cancel?.onClick.RemoveAllListeners();
        TakeDown();
        cancel_callback?.Invoke();
        curentOpenedWindow = null;
        CheckNextWindows();
    }

    // What close and cancel share: the close animation, leaving the lists, the shade fading
    // out, the pending destruction and the lock.
    void TakeDown()
    {
        var tween = content ? content.GetComponent<OpenCloseTween>() : null;
        if (tween != null && tween.IsOpen) tween.Toggle();
        WindowsArray.Remove(this);
        WindowsQuere.Remove(this);
        var shade = backobj ? backobj.GetComponent<Animator>() : null;
        shade?.SetInteger("state", 2);
        var back = backobj;
        var root = gameObject;
        if (closetimer <= 0) DestroyWindow(back, root);
        else After(closetimer, () => DestroyWindow(back, root));
        if (WindowsArray.Count == 0) isLocked = false;
    }

    void DestroyWindow(GameObject back, GameObject root)
    {
        if (back) GameObject.Destroy(back);
        if (content) GameObject.Destroy(content);
        content = null;
        if (root) GameObject.Destroy(root);
    }

    // ---- the manager ----

    /// <summary>Shows the first queued window when no registered window is shown and all were opened with the queue flag.</summary>
    public static void CheckNextWindows()
    {
        if (WindowsQuere.Count == 0 || IsAnyWindowOpen() || !IsQueueAvailable()) return;
        var w = WindowsQuere[0];
        if (w.content) w.content.SetActive(true);
        w.onShow(w._needQuere, false, DefaultTimeout);
    }

    static void DropDestroyed()
    {
        WindowsArray.RemoveAll(w => w == null);
        WindowsQuere.RemoveAll(w => w == null);
    }

    public static bool IsAnyWindowOpen()
    {
        DropDestroyed();
        return WindowsArray.Any(w => w.gameObject.activeInHierarchy);
    }

    public static bool IsQueueAvailable()
    {
        DropDestroyed();
        return WindowsArray.All(w => w._needQuere);
    }

    /// <summary>Closes every registered window but the data-error dialog; queued and still-opening ones stay.</summary>
    public static void CloseAllWindows()
    {
        for (int i = WindowsArray.Count - 1; i >= 0; i--)
        {
            if (i >= WindowsArray.Count) continue;
            var w = WindowsArray[i];
            if (w == null)
            {
                WindowsArray.RemoveAt(i);
                continue;
            }
            if (w.gameObject.name != ErrorWindowName) w.onClose();
        }
    }

    public static bool isWindowOpen(string name)
    {
        DropDestroyed();
        // a loop: the map asks every frame, and a query with the name in a closure allocates each time
        foreach (var w in WindowsArray)
            if (w.gameObject.name == name) return true;
        return false;
    }

    /// <summary>
    /// Destroys the first registered window of that name at once, with no animation, callback
    /// or event. When that leaves no window registered, the lock goes too, or map clicks would
    /// stay ignored with nothing on screen.
    /// </summary>
    public static void closeIfOpen(string name)
    {
        DropDestroyed();
        var w = WindowsArray.FirstOrDefault(x => x.gameObject.name == name);
        if (w != null)
        {
            WindowsArray.Remove(w);
            WindowsQuere.Remove(w);
            w.closing = true;
            if (w.backobj) GameObject.Destroy(w.backobj);
            if (w.content) GameObject.Destroy(w.content);
            GameObject.Destroy(w.gameObject);
        }
        curentOpenedWindow = null;
        if (WindowsArray.Count == 0) isLocked = false;
    }

    /// <summary>
    /// A scene change takes every window with it, as windows belong to the scene they opened in;
    /// the windows canvas itself lives on. Queued windows and ones still opening go too.
    /// </summary>
    public static void DestroySceneWindows()
    {
        foreach (var w in WindowsArray.Concat(WindowsQuere).Distinct().ToList())
        {
            if (w == null) continue;
            w.closing = true;
            if (w.backobj) GameObject.Destroy(w.backobj);
            GameObject.Destroy(w.gameObject);
        }
        WindowsArray.Clear();
        WindowsQuere.Clear();
        curentOpenedWindow = null;
    }

    public static bool IsWindowInQueue(string name) => WindowsQuere.Any(w => w != null && w.gameObject.name == name);

    /// <summary>Puts a window in the registered list, as every opening operation does before showing it.</summary>
    public void register() => WindowsArray.Add(this);

    // ---- shade, figure ----

    public void addBack(GameObject winobj, bool hud)
    {
        backobj = AssetManager.getWindowPrefab(ShadeTemplate, null);
        if (backobj == null) return;
        var parent = hud && Main.Instance?.hud != null ? Main.Instance.hud.gameObject : winobj;
        backobj.SetParent(parent, false);
        backobj.localPosition = Vector3.Zero;
        backobj.GetComponent<Animator>()?.SetInteger("state", 1);
        backobj.localScale = Vector3.One;
        backobj.SetAsFirstSibling();
    }

    public void clickdBack(Action callback)
    {
        var lb = backobj ? backobj.GetComponent<LockBack>() : null;
        if (lb != null) lb.callback = callback;
    }

    public void showWindowPers(string pers_name)
    {
        window_pers = AssetManager.getWindowPrefab(pers_name, null);
        if (window_pers == null) return;
        var canvas = World.Find("WindowsCanvas");
        if (canvas != null) window_pers.SetParent(canvas, false);
        window_pers.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        var rt = window_pers.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
        window_pers.SetAsLastSibling();
    }

    public void hideWindowPers()
    {
        if (window_pers) GameObject.Destroy(window_pers);
    }

    /// <summary>The window's activity-log entry ("wo" on open, "wc" on close).</summary>
    protected static void LogWindow(string kind, string name) => Queries.aktivityLog("7", kind, name);

    protected override void OnDestroy()
    {
        if (window_pers) GameObject.Destroy(window_pers);
    }
}

/// <summary>
/// The back shade of a window: catches every click behind the window and fades in on
/// "state" 1 and out on "state" 2. It stays over the whole screen while its window slides.
/// </summary>
public class LockBack : Component, IPointerClickHandler
{
    public const float FadeTime = 0.3f;
    public const float ShadeAlpha = 0.55f;

    public Image image;
    public Action callback;
    Animator animator;
    Tween fade;

    protected override void Awake()
    {
        image ??= gameObject.GetComponent<Image>();
        if (image != null) image.alphaHitTestMinimumThreshold = 0;
        animator = gameObject.GetComponent<Animator>();
        if (animator != null) animator.ParameterChanged += OnParameter;
    }

    void OnParameter(string name)
    {
        if (name != "state" || image == null) return;
        int state = animator.GetInteger("state");
        fade?.Kill();
        if (state == 1)
        {
            image.color = image.color.WithAlpha(0);
            fade = Tween.Fade(image, ShadeAlpha, FadeTime).SetTarget(gameObject);
        }
        else if (state == 2) fade = Tween.Fade(image, 0, FadeTime * 0.8f).SetTarget(gameObject);
    }

    protected override void LateUpdate()
    {
        // The window under it moves in and out; the shade keeps to the screen.
        var canvas = gameObject.root;
        if (canvas == gameObject) return;
        gameObject.position = new Vector3(canvas.position.X, canvas.position.Y, gameObject.position.Z);
        var ps = gameObject.Parent.lossyScale;
        var cs = canvas.lossyScale;
        gameObject.localScale = new Vector3(ps.X == 0 ? 1 : cs.X / ps.X, ps.Y == 0 ? 1 : cs.Y / ps.Y, 1);
    }

    public void OnPointerClick(PointerEventData eventData) => callback?.Invoke();

    protected override void OnDestroy()
    {
        fade?.Kill();
        if (animator != null) animator.ParameterChanged -= OnParameter;
    }
}
