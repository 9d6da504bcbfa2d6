using Base;
using Engine;

/// <summary>
/// The message dialog behind several templates: one button ("WindowInfo", "WindowTechnicalWork",
/// "WindowMap") or a yes/no question ("WindowExitGame", "WindowYesNo", "WindowErr",
/// "WindowLoadUser"). The answer callback runs once: true from the confirm button or Enter,
/// false from the close path; a cancelled question runs its no action instead.
/// </summary>
public class WindowInfo : CommonWindow
{
    public Text header, message, message2, btn, btn_no;
    public Image image, imageback;
    public Action<bool> callback;
    public string header_text = "", mess_text = "", mess2_text = "", btn_text = "", btn_no_text = "";

    /// <summary>Enter confirms and Escape closes (the exit confirmation has no keys).</summary>
    protected bool useKeys = true;

    /// <summary>A one-button message; nothing when a window of that template is registered.</summary>
    public static void show(string h_text, string m_text, string m2_text, string b_text, Action<bool> callback, string pref,
        string imgback, string img)
    {
        if (isWindowOpen(pref)) return;
        var w = loadWindow(pref);
        if (w == null) return;
        w.register();
        w.callback = callback;
        w.SetTexts(h_text, m_text, m2_text, b_text, "");
        if (!string.IsNullOrEmpty(img) && w.image != null) SetPicture(w.image, img);
        if (!string.IsNullOrEmpty(imgback) && w.imageback != null) SetPicture(w.imageback, imgback);
        w.onShow(false, false, DefaultTimeout);
    }

    /// <summary>A one-button message with header, message and button text translated.</summary>
    public static void showTransl(string h_text, string m_text, string b_text, Action<bool> callback, string pref, string imgback, string img) =>
        show(Translate.getText(h_text), Translate.getText(m_text), "", Translate.getText(b_text), callback, pref, imgback, img);

    /// <summary>A one-button message with all four texts translated.</summary>
    public static void showTransl(string h_text, string m_text, string m2_text, string b_text, Action<bool> callback, string pref,
        string imgback, string img) =>
        show(Translate.getText(h_text), Translate.getText(m_text), Translate.getText(m2_text), Translate.getText(b_text), callback, pref, imgback, img);

    /// <summary>A yes/no question with all five texts translated; opens even over one of its name.</summary>
    public static void showTransl(string h_text, string m_text, string m2_text, string yes_text, string not_text, Action<bool> yesback,
        Action noback, string pref) =>
        showQuestion(Translate.getText(h_text), Translate.getText(m_text), Translate.getText(m2_text), Translate.getText(yes_text),
            Translate.getText(not_text), yesback, noback, pref);

    /// <summary>A yes/no question with its texts as given and no second message line.</summary>
    public static void showNoTransl(string h_text, string m_text, string yes_text, string not_text, Action<bool> yesback, Action noback, string pref) =>
        showQuestion(h_text, m_text, "", yes_text, not_text, yesback, noback, pref);

    static void showQuestion(string h, string m, string m2, string yes, string no, Action<bool> yesback, Action noback, string pref)
    {
        var w = loadWindow(pref);
        if (w == null) return;
        w.register();
        w.callback = yesback;
        w.cancel_callback = noback;
        w.SetTexts(h, m, m2, yes, no);
        w.onShow(false, false, DefaultTimeout);
    }

    static WindowInfo loadWindow(string pref)
    {
        LogWindow("wo", pref);
        var w = Create<WindowInfo>(pref, pref);
        if (w == null) return null;
        w.addBack(w.gameObject, false);
        return w;
    }

    protected void SetTexts(string h, string m, string m2, string b, string no)
    {
        header_text = h ?? "";
        mess_text = m ?? "";
        mess2_text = m2 ?? "";
        btn_text = b ?? "";
        btn_no_text = no ?? "";
    }

    static void SetPicture(Image target, string name)
    {
        var s = Nookland.Main.assetManager?.getSpriteFromBundle(name);
        if (s == null) return;
        target.sprite = s;
        target.enabled = true;
    }

    public override void init()
    {
        base.init();
        if (btn_ok) btn_ok.onClick.AddListener(onOk);
        if (useKeys)
        {
            keyEnterAction = onOk;
            keyEscAction = onClose;
        }
        if (header != null) header.text = header_text;
        if (message != null) message.text = mess_text;
        if (message2 != null)
        {
            message2.text = mess2_text;
            message2.gameObject.SetActive(mess2_text != "");
        }
        if (btn != null) btn.text = btn_text;
        if (btn_no != null) btn_no.text = btn_no_text;
    }

    /// <summary>Confirms: the answer runs at once, also within the opening time; the close follows when it may.</summary>
    public void onOk()
    {
        var cb = callback;
        close_callback = null;
        if (cb != null)
        {
            callback = null;
            cb(true);
        }
        onClose();
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        var cb = callback;
        callback = null;
        cb?.Invoke(false);
    }
}

/// <summary>The exit confirmation: leave the game, or leave a level.</summary>
public class WindowExit : WindowInfo
{
    public const string TemplateName = "WindowExit";

    public WindowExit() => useKeys = false;

    public static void show(string mess, Action<bool> yesback, Action noback)
    {
        LogWindow("wo", TemplateName);
        var w = Create<WindowExit>(TemplateName, TemplateName);
        if (w == null) return;
        w.addBack(w.gameObject, false);
        w.register();
        w.callback = yesback;
        w.cancel_callback = noback;
        w.SetTexts(Translate.getText("exit"), Translate.getText(mess), Translate.getText("exit"), Translate.getText("exit"), Translate.getText("play"));
        w.onShow(false, false, DefaultTimeout);
    }

    public override void init()
    {
        base.init();
        if (image == null) return;
        var logo = AssetManager.loadImgstreamingAssets("/img/logo_" + Settings.LANG);
        if (logo != null) image.sprite = logo;
    }
}
