using System.Numerics;
using Base;
using Engine;

/// <summary>
/// The parts every window template is built from: the root with its open/close animation,
/// the panel, the title ribbon, labelled buttons, the close button, star sockets, and the
/// shade. Sizes are canvas units of the 1280×720 reference canvas.
/// </summary>
public static class WindowKit
{
    public static readonly Engine.Color Ink = new(0.23f, 0.16f, 0.33f);
    public static readonly Engine.Color Cream = new(1f, 0.96f, 0.86f);
    public static readonly Engine.Color ShadowInk = new(0.16f, 0.06f, 0.24f, 0.55f);
    public static readonly Engine.Color Violet = new(0.42f, 0.27f, 0.62f);
    public const float OpenTime = 0.45f;

    /// <summary>Registers a window template "prefabs/Windows/" + name in the main bundle.</summary>
    public static void Register(string name, Func<GameObject, GameObject> build) =>
        Templates.Register("prefabs/Windows/" + name, build, AssetManager.MainBundle);

    /// <summary>A window root of the given size with its window class and its drop-in animation.</summary>
    public static T Root<T>(GameObject parent, string name, Vector2 size, bool animate = true) where T : CommonWindow, new()
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, Vector2.Zero, size);
        if (animate)
        {
            var tween = go.AddComponent<OpenCloseTween>();
            tween.startPosition = CommonWindow.StartPosition;
            tween.endPosition = Vector3.Zero;
            tween.duration = OpenTime;
            tween.ease = Ease.OutBack;
            tween.unscaledTime = false;
        }
        var w = go.AddComponent<T>();
        w.content = go;
        return w;
    }

    public static GameObject Panel(GameObject parent, Vector2 position, Vector2 size, string sprite = "panel")
    {
        var go = UiKit.Rect(sprite, parent, UiKit.Centre, position, size);
        UiKit.Image(go, UiKit.Sprite(sprite));
        return go;
    }

    public static GameObject Picture(GameObject parent, string name, string sprite, Vector2 position, Vector2 size, Engine.Color? tint = null)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, position, size);
        var img = UiKit.Image(go, UiKit.Sprite(sprite), tint);
        img.raycastTarget = false;
        img.preserveAspect = true;
        return go;
    }

    /// <summary>A text with a soft shadow under it that follows its text.</summary>
    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Engine.Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool shadow = true)
    {
        Text back = null;
        if (shadow)
        {
            back = UiKit.Label(parent, name + "_shadow", UiKit.Centre, position + new Vector2(0, -3), size, text, fontSize, ShadowInk, align, UiKit.Bold);
            back.resizeTextForBestFit = true;
            back.resizeTextMaxSize = fontSize;
            back.resizeTextMinSize = Math.Min(12, fontSize);
        }
        var t = UiKit.Label(parent, name, UiKit.Centre, position, size, text, fontSize, color, align, UiKit.Bold);
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = fontSize;
        t.resizeTextMinSize = Math.Min(12, fontSize);
        if (back != null) t.gameObject.AddComponent<TextShadow>().shadow = back;
        return t;
    }

    /// <summary>The title ribbon across the top of a panel, with its caption.</summary>
    public static Text Ribbon(GameObject parent, Vector2 position, float width, string name = "header")
    {
        var go = UiKit.Rect("ribbon", parent, UiKit.Centre, position, new Vector2(width, 110));
        UiKit.Image(go, UiKit.Sprite("panel_header")).raycastTarget = false;
        return Label(go, name, new Vector2(0, 8), new Vector2(width - 200, 64), "", 40, Engine.Color.white);
    }

    /// <summary>A pill button ("green", "blue", "orange", "red", "grey") with its caption.</summary>
    public static (Button button, Text label) Button(GameObject parent, string name, Vector2 position, Vector2 size, string colour, string caption = "",
        int fontSize = 34)
    {
        var b = UiKit.Button(parent, name, UiKit.Centre, position, size, UiKit.Sprite("btn_" + colour), null);
        b.gameObject.AddComponent<ButtonPress>();
        var t = Label(b.gameObject, "text", new Vector2(0, 5), size - new Vector2(40, 24), caption, fontSize, Engine.Color.white);
        return (b, t);
    }

    /// <summary>The caption inside a button, not its shadow; none when the button has no caption.</summary>
    public static Text CaptionOf(Button b) => b ? b.gameObject.FindChild("text")?.GetComponent<Text>() ?? b.gameObject.GetComponentInChildren<Text>() : null;

    public static Button CloseButton(GameObject parent, Vector2 position)
    {
        var b = UiKit.Button(parent, "btn_close", UiKit.Centre, position, new Vector2(76, 76), UiKit.Sprite("btn_close"), null);
        b.gameObject.AddComponent<ButtonPress>();
        return b;
    }

    /// <summary>The back shade "LockBack2": a dark veil over the whole screen.</summary>
    public static GameObject Shade(GameObject parent)
    {
        var go = UiKit.Rect(CommonWindow.ShadeTemplate, parent, UiKit.Centre, Vector2.Zero, new Vector2(4000, 3000));
        var img = UiKit.Image(go, null, new Engine.Color(0.08f, 0.03f, 0.16f, 0));
        img.raycastTarget = true;
        go.AddComponent<Animator>();
        go.AddComponent<LockBack>().image = img;
        return go;
    }

    /// <summary>The lock panel: a veil over the window with a waiting caption, hidden until the window is locked.</summary>
    public static void LockPanel(CommonWindow w, Vector2 size)
    {
        var go = UiKit.Rect("lockPanel", w.gameObject, UiKit.Centre, Vector2.Zero, size);
        UiKit.Image(go, null, new Engine.Color(0.1f, 0.05f, 0.2f, 0.45f));
        w.lockText = Label(go, "lockText", new Vector2(0, 30), new Vector2(size.X - 80, 60), "", 30, Engine.Color.white);
        var b = UiKit.Button(go, "lockBtn", UiKit.Centre, new Vector2(0, -50), new Vector2(220, 80), UiKit.Sprite("btn_grey"), null);
        w.lockBtn = b;
        w.lockBtnText = Label(b.gameObject, "text", new Vector2(0, 4), new Vector2(180, 50), "", 28, Engine.Color.white);
        b.gameObject.SetActive(false);
        w.lockPanel = go;
        go.SetActive(false);
    }
}

/// <summary>Copies its text to the shadow drawn under it.</summary>
public class TextShadow : Component
{
    public Text shadow;
    Text main;

    protected override void LateUpdate()
    {
        main ??= gameObject.GetComponent<Text>();
        if (main == null || shadow == null) return;
        shadow.text = main.text;
        shadow.fontSize = main.fontSize;
        shadow.enabled = main.enabled;
        shadow.color = ShadowInk(main.color.a);
        shadow.alignment = main.alignment;
        shadow.lineSpacing = main.lineSpacing;
        shadow.resizeTextMaxSize = main.resizeTextMaxSize;
        var rt = main.rectTransform;
        var srt = shadow.rectTransform;
        srt.anchoredPosition = rt.anchoredPosition + Offset;
        srt.sizeDelta = rt.sizeDelta;
    }

    /// <summary>Where the shadow sits under its text.</summary>
    public static readonly System.Numerics.Vector2 Offset = new(0, -3);

    protected override void OnEnable()
    {
        if (shadow) shadow.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (shadow) shadow.gameObject.SetActive(false);
    }

    static Engine.Color ShadowInk(float a) => WindowKit.ShadowInk.WithAlpha(WindowKit.ShadowInk.a * a);

    protected override void Update() => LateUpdate();
}

/// <summary>Makes a button dip a little while pressed.</summary>
public class ButtonPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    Vector3 rest = Vector3.One;
    bool down;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (down) return;
        down = true;
        rest = gameObject.localScale;
        gameObject.localScale = rest * 0.93f;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    void Release()
    {
        if (!down) return;
        down = false;
        gameObject.localScale = rest;
    }
}

/// <summary>Stacks its shown children from its top edge down, one under the other.</summary>
public class VerticalStack : Component
{
    public float spacing = 6;
    /// <summary>The stack takes the height of its rows, so that a scroll area can move it.</summary>
    public bool fitHeight;

    protected override void LateUpdate()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        if (fitHeight)
        {
            float total = 0;
            foreach (var c in gameObject.Children)
                if (!c.IsDestroyed && c.activeSelf && c.GetComponent<RectTransform>() is { } r) total += r.sizeDelta.Y + spacing;
            rt.sizeDelta = new System.Numerics.Vector2(rt.sizeDelta.X, Math.Max(0, total - spacing));
        }
        float y = rt.rect.height / 2;
        foreach (var c in gameObject.Children)
        {
            if (c.IsDestroyed || !c.activeSelf) continue;
            var crt = c.GetComponent<RectTransform>();
            if (crt == null) continue;
            float h = crt.sizeDelta.Y;
            crt.anchoredPosition = new System.Numerics.Vector2(crt.anchoredPosition.X, y - h / 2);
            y -= h + spacing;
        }
    }
}
