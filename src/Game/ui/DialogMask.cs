using System.Collections;
using System.Numerics;
using Base;
using Engine;
using ExternalScripts;
using Nookland;

public enum DialogMaskState { Show = 0, Hide = 1, InProcess = 2 }

/// <summary>
/// The story dialog's overlay on "WindowsCanvas": a shade over the screen, the two characters
/// standing on the bubble with their name plates, the bubble whose line types itself out, and
/// the skip button. While it is up the map HUD's buttons hide and the window queue waits; a
/// hide fades it out over a second and then lets the queued windows through.
/// </summary>
public class DialogMask : Component, IPointerClickHandler
{
    static readonly Logger log = LogContext.getLogger(typeof(CommonWindow));

    public const string ObjectName = "dialogMask", TemplateName = "dialogMask";
    public static float gameScale = 0.7f;
    public static DialogMaskState State = DialogMaskState.Hide;
    /// <summary>Seconds the overlay takes to fade out before it is hidden.</summary>
    public const float FadeOut = 1f;
    /// <summary>Seconds before the first character of a line is typed.</summary>
    public const float TypeDelay = 0.5f;

    public int DialogPosition = 235;
    public float textSpeed = 0.015f;
    public Animator Anim;
    public GameObject mask;
    public Image image;
    public GameObject left, right, hide;
    public GameObject leftText, rightText;
    public List<GameObject> persons = new();
    public GameObject TextPanel;
    public GameObject TextPanelTail;
    public Text TextField;
    public Text pers1Name, pers2Name;
    public Text SkipText;
    public Button SkipBtn;
    public GameObject canvas;
    public DialogStepData dialogStep;
    public Action afteClick, afteSkip;
    public bool skipText;
    Routine typing;

    protected override void Awake() => canvas = World.Find("WindowsCanvas");

    // the template sets the button after the component is attached (and awake), so it is wired
    // here, before the overlay's first frame
    protected override void Start()
    {
        if (SkipBtn != null)
        {
            SkipBtn.onClick.RemoveAllListeners();
            SkipBtn.onClick.AddListener(() => afteSkip?.Invoke());
        }
    }

    /// <summary>The overlay under "WindowsCanvas", made from its template the first time; none without that canvas.</summary>
    public static DialogMask getDialogMask()
    {
        var windows = World.Find("WindowsCanvas");
        if (!windows) return null;
        var go = windows.FindChild(ObjectName);
        if (!go)
        {
            go = AssetManager.getPrefab(TemplateName, windows);
            if (!go) return null;
            go.name = ObjectName;
        }
        return go.GetComponent<DialogMask>();
    }

    /// <summary>The overlay is up (also during its fade-out): windows that ask to wait are queued.</summary>
    public static bool isActive
    {
        get
        {
            var windows = World.Find("WindowsCanvas");
            var go = windows ? windows.FindChild(ObjectName) : null;
            var m = go ? go.GetComponent<DialogMask>() : null;
            return m != null && m.mask && m.mask.activeSelf;
        }
    }

    /// <summary>Runs an action after that many seconds on the overlay's own clock, which survives scene switches.</summary>
    public void After(float seconds, Action action) => StartCoroutine(Utils.WaitScaled(seconds, action));

    public static void showMask(DialogStepData step, Action afteClick, Action afteSkip)
    {
        var m = getDialogMask();
        if (m == null) return;
        State = DialogMaskState.Show;
        m.dialogStep = step;
        if (m.mask) m.mask.SetActive(true);
        if (m.SkipText != null) m.SkipText.text = Translate.getText(step.ButtonTextKey);
        m.Anim?.SetBool("show", true);
        var hud = World.FindObjectOfType<Hud>();
        if (hud != null)
        {
            hud.SetHudShow(false, null);
            ShowFlag(hud.Item_money2, false);
            ShowFlag(hud.energyBtn, false);
        }
        m.drawMask();
        m.afteClick = afteClick;
        m.afteSkip = afteSkip;
        m.gameObject.SetAsLastSibling();
        if (m.mask) m.mask.SetAsLastSibling();
        m.Layout(DialogController.type == DialogsData.GAME_DIALOG);
    }

    static void ShowFlag(GameObject go, bool on)
    {
        var a = go ? go.GetComponent<Animator>() : null;
        a?.SetBool("show", on);
    }

    /// <summary>Places the characters, name plates and the bubble; a level's dialog stands smaller and lower.</summary>
    void Layout(bool level)
    {
        float k = level ? gameScale : 1;
        float P = DialogPosition;
        var st = dialogStep;
        Anchored(left, new Vector2(30, k * P));
        Anchored(right, new Vector2(-30, k * P));
        if (left) left.localScale = new Vector3(k * (st?.leftPersonScale ?? 1), k * (st?.leftPersonScale ?? 1), 1);
        if (right) right.localScale = new Vector3(k * (st?.rightPersonScale ?? 1), k * (st?.rightPersonScale ?? 1), 1);
        Anchored(leftText, new Vector2(35, k * (P - 25)));
        Anchored(rightText, new Vector2(-35, k * (P - 25)));
        if (SkipBtn != null) SkipBtn.gameObject.localScale = Vector3.One;
        if (TextField != null) TextField.resizeTextMaxSize = Nookland.BuildFlags.MOBILE ? 60 : level ? 42 : 40;
        var rt = TextPanel ? TextPanel.GetComponent<RectTransform>() : null;
        if (rt != null) rt.sizeDelta = new Vector2(rt.sizeDelta.X, k * (P - 25) - 10);
    }

    static void Anchored(GameObject go, Vector2 p)
    {
        var rt = go ? go.GetComponent<RectTransform>() : null;
        if (rt != null) rt.anchoredPosition = p;
    }

    /// <summary>Draws one step: who stands where, in which pose and mood, the bubble's tail, and the line typing out.</summary>
    public void drawMask()
    {
        var st = dialogStep;
        if (st == null) return;
        bool hasLeft = !string.IsNullOrEmpty(st.leftPerson), hasRight = !string.IsNullOrEmpty(st.rightPerson);
        if (leftText) leftText.SetActive(hasLeft);
        if (left) left.SetActive(hasLeft);
        if (rightText) rightText.SetActive(hasRight);
        if (right) right.SetActive(hasRight);
        foreach (var p in persons)
        {
            if (!p) continue;
            if (hasLeft && p.name == st.leftPerson) Place(p, left, st.leftPersonX, st.leftPersonState, st.leftPersonEmotion, leftText, pers1Name);
            else if (hasRight && p.name == st.rightPerson) Place(p, right, st.rightPersonX, st.rightPersonState, st.rightPersonEmotion, rightText, pers2Name);
            else
            {
                p.SetParent(hide, false);
                p.GetComponent<Animator>()?.SetInteger("state", -1);
                FaceOf(p)?.SetInteger("state", 0);
                p.SetActive(false);
            }
        }
        if (TextPanelTail) TextPanelTail.localScale = new Vector3(st.text1scale.X, st.text1scale.Y, 1);
        skipText = false;
        if (typing != null) StopCoroutine(typing);
        typing = StartCoroutine(Type(Translate.getText(st.text1key)));
    }

    void Place(GameObject p, GameObject holder, int facing, int state, int emotion, GameObject plate, Text name)
    {
        p.SetParent(holder, false);
        p.SetActive(true);
        var rt = p.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
        p.localScale = facing > 0 ? Vector3.One : new Vector3(-1, 1, 1);
        if (plate) plate.SetActive(state != 0);
        if (name != null) name.text = Translate.getText(p.name + "_name");
        p.GetComponent<Animator>()?.SetInteger("state", state);
        var face = FaceOf(p);
        if (face != null) After(0.5f, () => face.SetInteger("state", emotion));
        p.SetAsFirstSibling();
    }

    static Animator FaceOf(GameObject p) => p.childCount > 0 ? p.GetChild(0).GetComponent<Animator>() : null;

    IEnumerator Type(string line)
    {
        line ??= "";
        if (TextField != null) TextField.text = "";
        yield return new WaitForSeconds(TypeDelay);
        for (int i = 1; i <= line.Length; i++)
        {
            if (skipText) break;
            if (TextField != null) TextField.text = line.Substring(0, i);
            yield return new WaitForSeconds(textSpeed);
        }
        if (TextField != null) TextField.text = line;
        skipText = true;
        typing = null;
    }

    /// <summary>A click while the line types shows it whole; once it is whole the click goes on.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        log.info("dialog click");
        if (!skipText)
        {
            skipText = true;
            return;
        }
        afteClick?.Invoke();
    }

    /// <summary>Fades the overlay out; a second later it is hidden (unless a new step came) and the queued windows may open.</summary>
    public static bool hideMask()
    {
        State = DialogMaskState.InProcess;
        var m = getDialogMask();
        if (m == null || !m.mask || !m.mask.activeSelf)
        {
            State = DialogMaskState.Hide;
            return false;
        }
        m.Anim?.SetBool("show", false);
        var hud = World.FindObjectOfType<Hud>();
        if (hud != null)
        {
            hud.SetHudShow(true, null);
            ShowFlag(hud.Item_money2, true);
            ShowFlag(hud.energyBtn, true);
        }
        m.After(FadeOut, () =>
        {
            if (State != DialogMaskState.Show)
            {
                if (m.mask) m.mask.SetActive(false);
                State = DialogMaskState.Hide;
            }
            CommonWindow.CheckNextWindows();
        });
        return true;
    }

    /// <summary>Draws an active overlay again.</summary>
    public static void onResize()
    {
        var m = getDialogMask();
        if (m != null && m.mask && m.mask.activeSelf) m.drawMask();
    }

    /// <summary>As the tutorial overlay's: 0 switches the shade's taps off, any other value sets its threshold.</summary>
    public void setTutorAlpha(float alfa)
    {
        if (image == null) return;
        image.enabled = alfa != 0;
        if (alfa != 0) image.alphaHitTestMinimumThreshold = alfa;
    }
}

/// <summary>Fades a canvas group in while its animator's "show" flag is set and out over a second once it is cleared.</summary>
public sealed class ShowFade : Component
{
    public Animator animator;
    public CanvasGroup group;
    public float fadeIn = 0.3f, fadeOut = DialogMask.FadeOut;

    protected override void Update()
    {
        if (animator == null || group == null) return;
        bool on = animator.GetBool("show");
        float step = Time.deltaTime / Math.Max(0.01f, on ? fadeIn : fadeOut);
        group.alpha = on ? Math.Min(1, group.alpha + step) : Math.Max(0, group.alpha - step);
    }
}

/// <summary>Shows the picture of its animator's integer parameter: a character's pose or mood, a picture panel's step.</summary>
public sealed class PoseSprites : Component
{
    public string parameter = "state";
    /// <summary>Sprite names by value; a value with none keeps the first.</summary>
    public string[] sprites = Array.Empty<string>();
    public Image target;
    public int shown = int.MinValue;

    protected override void Update()
    {
        var a = gameObject.GetComponent<Animator>();
        if (a == null || target == null || sprites.Length == 0) return;
        int v = a.GetInteger(parameter);
        if (v == shown) return;
        shown = v;
        int i = Math.Clamp(v <= 0 ? 0 : v - 1, 0, sprites.Length - 1);
        target.sprite = UiKit.Sprite(sprites[i]);
    }
}
