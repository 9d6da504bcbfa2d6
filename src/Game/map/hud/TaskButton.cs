using System.Numerics;
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// Makes the HUD's tasks button bounce and swell, back and forth, while a task's reward waits,
/// and puts it back exactly where it was once none does.
/// </summary>
public class TaskButton : Component
{
    public GameObject container;
    /// <summary>The mark that a reward waits, shown with the bounce.</summary>
    public GameObject mark;
    public Sequence tweener;
    public Vector3 startScale, startPosition;
    public float scaleFactor = 1.1f, positionFactor = 15, jumpPower = 3, period = 0.5f;

    Action<object> onTasks;
    bool started;

    protected override void Start()
    {
        container ??= gameObject;
        startScale = container.localScale;
        startPosition = container.localPosition;
        started = true;
        UpdateNotification();
        onTasks = _ => UpdateNotification();
        EventController.addEventListener(UserEvents.UpdateUserTasks, onTasks);
    }

    public void UpdateNotification()
    {
        if (!started) return;
        var tasks = User.instance?.Tasks;
        if (tasks != null && tasks.CanCompleteAny()) On();
        else Off();
    }

    void On()
    {
        if (mark) mark.SetActive(true);
        if (tweener != null) return;
        var c = container;
        var seq = new Sequence();
        seq.Insert(0, new JumpTween(() => c.localPosition, v => c.localPosition = v, startPosition + new Vector3(0, positionFactor, 0), jumpPower, 1, period));
        float s = scaleFactor * scaleFactor;
        seq.Insert(0, Tween.Scale(c, new Vector3(startScale.X * s, startScale.Y * s, startScale.Z * s), period));
        seq.SetTarget(c);
        seq.SetLoops(-1, LoopMode.Yoyo);
        tweener = seq;
    }

    void Off()
    {
        if (mark) mark.SetActive(false);
        KillTweener();
        if (!container) return;
        container.localScale = startScale;
        container.localPosition = startPosition;
    }

    /// <summary>Stops the bounce where it is.</summary>
    public void KillTweener()
    {
        tweener?.Kill();
        tweener = null;
    }

    protected override void OnDestroy()
    {
        if (onTasks != null) EventController.removeEventListener(UserEvents.UpdateUserTasks, onTasks);
        KillTweener();
    }
}
