/*
 * Offers the player something to share and reports the answer through a callback. Each window's
 * static show passes its template name to Open, which fills the prompt from ViralParams, lets the
 * subclass place its pictures and hands the prompt to the window queue. The texts wait in fields
 * until init copies them to the screen. Both onOk and onClose empty the callback field before
 * invoking it, so whichever comes first gives the answer.
 */
using Assets.Scripts.Base;
using Engine;
using Nookland;

/// <summary>
/// What the four share prompts share: the offer's texts and pictures, and an answer given
/// exactly once, true for the confirm button and false however else the prompt closes.
/// </summary>
public abstract class ViralPrompt : CommonWindow
{
    public Text Header, Message, ButtonText;
    public string header_text = "", mess_text = "", btn_text = "";
    public Action<bool> callback;

    protected static T Open<T>(string template, ViralParams p, Action<bool> answer) where T : ViralPrompt
    {
        var w = Create<T>(template, template);
        if (w == null)
        {
            // A prompt that can't be built counts as declined, so the caller still gets its
            // answer, before Open returns null.
            answer?.Invoke(false);
            return null;
        }
        w.register();
        w.addBack(w.gameObject, false);
        w.callback = answer;
        // init copies these strings to the labels, so they must be set before it runs.
        w.header_text = p.Header;
        w.mess_text = p.Message;
        w.btn_text = p.Button;
        w.SetPictures(p);
        // The first true lets the prompt wait: with another window current or a dialog mask active
        // it joins the end of the queue, hidden.
        w.onShow(true, false, DefaultTimeout);
        return w;
    }

    protected abstract void SetPictures(ViralParams p);

    protected static void Stream(Image image, string path)
    {
        if (image == null || string.IsNullOrEmpty(path)) return;
        var s = image.GetComponent<ImageStreaming>() ?? image.gameObject.AddComponent<ImageStreaming>();
        s.setUrl = path;
    }

    /// <summary>
    /// An unknown sprite name leaves the image as the template has it.
    /// </summary>
    protected static void BundleSprite(Image image, string name)
    {
        if (image == null || string.IsNullOrEmpty(name)) return;
        var sprite = UiKit.Sprite(name);
        if (sprite != null) image.sprite = sprite;
    }

    public override void init()
    {
        base.init();
        btn_ok?.onClick.AddListener(onOk);
        if (Header != null) Header.text = header_text;
        if (Message != null) Message.text = mess_text;
        if (ButtonText != null) ButtonText.text = btn_text;
    }

    /// <summary>
    /// Answers true while the prompt is still registered and current, then closes. With callback
    /// already null, the onClose at the end can't add a false.
    /// </summary>
    public void onOk()
    {
        if (!CanClose) return;
        close_callback = null;
        var cb = callback;
        callback = null;
        cb?.Invoke(true);
        onClose();
    }

    public override void onClose()
    {
        // The base method returns silently when closing isn't possible; without this check the
        // prompt would answer false and stay open.
        if (!CanClose) return;
        base.onClose();
        var cb = callback;
        callback = null;
        cb?.Invoke(false);
    }
}

/// <summary>The share prompt of a new boost.</summary>
public class WindowViral : ViralPrompt
{
    public const string TemplateName = "WindowViral";
    public Image Image, Background;

    public static WindowViral show(ViralParams p, Action<bool> answer) => Open<WindowViral>(TemplateName, p, answer);

    protected override void SetPictures(ViralParams p)
    {
        BundleSprite(Image, p.WinImage);
        Stream(Background, p.WinImageBack);
    }
}

/// <summary>The share prompt at the end of a game action.</summary>
public class WindowViralAction : ViralPrompt
{
    public const string TemplateName = "WindowViralAction";
    public Image Background;

    public static WindowViralAction show(ViralParams p, Action<bool> answer) => Open<WindowViralAction>(TemplateName, p, answer);

    protected override void SetPictures(ViralParams p) => Stream(Background, p.WinImageBack);
}

/// <summary>The share prompt of a new collection.</summary>
public class WindowViralCollection : ViralPrompt
{
    public const string TemplateName = "WindowViralCollection";
    public Image Image, Background;

    public static WindowViralCollection show(ViralParams p, Action<bool> answer) => Open<WindowViralCollection>(TemplateName, p, answer);

    /// <summary>
    /// WinImage is a path to stream here, while WindowViral looks it up as a sprite name.
    /// </summary>
    protected override void SetPictures(ViralParams p)
    {
        Stream(Image, p.WinImage);
        Stream(Background, p.WinImageBack);
    }
}

/// <summary>The share prompt of a level finished with three stars; its toggle stops the offer for this run.</summary>
public class WindowViralEndLevel : ViralPrompt
{
    public const string TemplateName = "WindowViralEndLevel";
    public Image image, background;
    public Toggle showWallPosting;
    public Text showWallPostingText;

    /// <summary>
    /// These three are aliases of the inherited fields, so the base init fills them too.
    /// </summary>
    public Text header { get => Header; set => Header = value; }
    public Text message { get => Message; set => Message = value; }
    public Text buttonText { get => ButtonText; set => ButtonText = value; }

    public static WindowViralEndLevel show(ViralParams p, Action<bool> answer) => Open<WindowViralEndLevel>(TemplateName, p, answer);

    protected override void SetPictures(ViralParams p)
    {
        BundleSprite(image, p.WinImage);
        Stream(background, p.WinImageBack);
    }

    public override void init()
    {
        base.init();
        if (showWallPostingText != null) showWallPostingText.text = Translate.getText("not_show");
        if (showWallPosting == null) return;
        // Shows the stored choice without raising onValueChanged; later toggles go straight to
        // UserSettings, whichever button then closes the prompt.
        showWallPosting.SetIsOnWithoutNotify(UserSettings.ProhibitionEndLevelViral);
        showWallPosting.onValueChanged.AddListener(UserSettings.SetProhibitionEndLevelViral);
    }
}
