using Engine;
using Nookland;

/// <summary>
/// What every timed icon on the map (a buy offer, a friends' contest) does alike: it keeps its
/// record, refreshes its texts each frame, opens its window on a click unless windows are locked
/// (the first, automatic showing passes the lock), and takes its window along when it goes.
/// </summary>
public abstract class MapActionIcon<TWindow> : Component where TWindow : CommonWindow
{
    public Button btn;
    public Text timeText;
    public UserActionData userActionData;
    public Action<UserActionData> calback;
    public TWindow window;

    /// <summary>Binds the icon to its record and the click to its window.</summary>
    protected void Bind(UserActionData record, Action<UserActionData> calback)
    {
        userActionData = record;
        this.calback = calback;
        btn?.onClick.AddListener(onBtnClick);
        Refresh();
    }

    public void update() { }

    protected override void Update() => Refresh();

    /// <summary>The icon's texts from its record and the clock.</summary>
    protected abstract void Refresh();

    /// <summary>Opens the icon's window; returns the record the click reports.</summary>
    protected abstract UserActionData Open();

    public void destroy()
    {
        GameObject.Destroy(gameObject);
        if (window) window.onCancel();
        window = null;
    }

    public void onBtnClick() => onClick(false);

    public void onClick(bool first)
    {
        if (!first && CommonWindow.isLocked) return;
        if (userActionData == null) return;
        // opened before the callback is looked at: an icon without a callback still opens its window
        var record = Open();
        calback?.Invoke(record);
    }

    /// <summary>A freshly made icon sits at its container's centre, upright and at full size.</summary>
    public static void Place(GameObject go)
    {
        if (go.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = System.Numerics.Vector2.Zero;
        go.localScale = System.Numerics.Vector3.One;
        go.localRotation = 0;
    }
}
