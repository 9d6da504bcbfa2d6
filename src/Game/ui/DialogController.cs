using ExternalScripts;
using System.Globalization;
using Base;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// Runs the story dialogs of the "dialogs" section: a dialog goes step by step over the
/// current screen until its last step is clicked or it is skipped; each id shows at most once
/// a run. Its start, natural end and skip are reported to the activity log.
/// </summary>
public class DialogController
{
    static readonly Logger log = LogContext.getLogger(typeof(DialogController));

    /// <summary>The running dialog's id, type, step, and the seconds its overlay stays after its end.</summary>
    public static string level = "", type = "";
    public static int step = 1;
    public static float delay;
    /// <summary>Seconds a scenario dialog's overlay stays after its end on the first level (it covers the level's loading).</summary>
    public const float FirstLevelDelay = 5;
    /// <summary>The step number a skip leaves behind.</summary>
    public const int SkippedStep = 999;

    /// <summary>The running type.</summary>
    public static string Type => type;

    Action after;
    public BaseDialogVideoController videoController = new DialogVideoController();
    DialogsData dialogData;
    /// <summary>The ids that have shown a step in this run; never saved.</summary>
    public readonly Dictionary<string, int> alreadyShowDialogs = new();

    static DialogController current => Main.dialogController;

    /// <summary>A dialog's data is loaded (the map's wheel and house buttons wait meanwhile).</summary>
    public static bool InDialog => current?.dialogData != null;

    /// <summary>The running dialog is a scenario dialog.</summary>
    public bool IsScenario => type == DialogsData.SCENARIO_DIALOG;

    static Model model => Main.Static ?? Model.Instance;

    /// <summary>Plays dialog <paramref name="lev"/> + <paramref name="type"/> from its first step; an id already shown this run runs <paramref name="after"/> at once.</summary>
    public void showDialog(string lev, string type, Action after, float delay)
    {
        if (lev != null && alreadyShowDialogs.ContainsKey(lev))
        {
            after?.Invoke();
            return;
        }
        level = lev ?? "";
        DialogController.type = type ?? "";
        this.after = after;
        DialogController.delay = delay;
        step = 0;
        dialogData = model?.getDialog(lev, type);
        if (IsScenario && dialogData != null) videoController.Create(dialogData.id);
        checkDialog(level, step);
        if (dialogData != null) report("s;");
    }

    /// <summary>The scenario dialog of the player's next level, if the data holds one; without one nothing happens.</summary>
    public void showScenarioDialog(Action after)
    {
        var id = User.instance.GetNextLevel(true).ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE;
        if (model?.getDialog(id, DialogsData.SCENARIO_DIALOG) == null) return;
        showDialog(id, DialogsData.SCENARIO_DIALOG, () => after?.Invoke(), User.instance.IsFirstLevel() ? FirstLevelDelay : 0);
    }

    void checkDialog(string lev, int s)
    {
        if (dialogData != null && s < dialogData.steps.Count)
        {
            var data = dialogData.steps[s];
            videoController.Play(data.VStep ?? 0);
            DialogMask.showMask(data, nextStep, skipDialog);
            alreadyShowDialogs[lev] = 1;
            return;
        }
        if (dialogData != null) report("e;");
        hideDialog();
    }

    void nextStep()
    {
        step += 1;
        checkDialog(level, step);
    }

    void skipDialog()
    {
        if (IsScenario && dialogData != null)
        {
            nextStep();
            return;
        }
        report("k;");
        step = SkippedStep;
        hideDialog();
    }

    /// <summary>Ends the running dialog: its action runs now, the overlay fades after the dialog's delay.</summary>
    public void hideDialog()
    {
        var a = after;
        after = null;
        dialogData = null;
        a?.Invoke();
        void hide()
        {
            DialogMask.hideMask();
            videoController.Stop();
        }
        // the overlay outlives the scene switch a dialog's end may start, so it keeps its own clock
        var overlay = DialogMask.getDialogMask();
        if (delay <= 0) hide();
        else if (overlay != null) overlay.After(delay, hide);
        else Main.Delay(delay, hide);
    }

    /// <summary>Sees every activity report the dialogs make ("s;", "e;" or "k;", the id, ";", the step).</summary>
    public Action<string> reported;

    void report(string kind)
    {
        var text = kind + level + ";" + step.ToString(CultureInfo.InvariantCulture);
        reported?.Invoke(text);
        Queries.aktivityLog("7", "g", text);
    }

    // ---- present without a caller in this build ----

    /// <summary>The map dialog of the first level, then the first level with the chosen boosts.</summary>
    public void showFirstDialog() =>
        showDialog("1", DialogsData.MAP_DIALOG, () => GameLogic.startLevel(1, model?.boosts, false), FirstLevelDelay);

    public void showTaskInfoDialog(string key, Action after, float delay) { }

    /// <summary>Ends the running dialog at once and says so in the log.</summary>
    public static void cancelDialog()
    {
        step = SkippedStep;
        DialogMask.hideMask();
        log.info("Cancel");
    }

    /// <summary>Hands the end of the running dialog to the caller, to run when it likes.</summary>
    public void HideDialog(Action<Action> callback) => callback?.Invoke(hideDialog);

    /// <summary>Makes the picture panel of a dialog whatever its type.</summary>
    public void PrepareVideoDialog(string id) => videoController.Create(id);
}

/// <summary>The picture panel of a scenario dialog: made at the dialog's start, stepped with it, hidden at its end.</summary>
public abstract class BaseDialogVideoController
{
    public const string ContainerName = "videoContainer";
    public const string Prefix = "videomask_";

    public abstract GameObject Container { get; }

    public virtual void Create(string key) { }

    public virtual void Play(int step) { }

    public virtual void Stop() { }
}

public class DialogVideoController : BaseDialogVideoController
{
    static readonly Logger log = LogContext.getLogger(typeof(DialogVideoController));
    GameObject container;
    public VideoMask VideoMask;

    public override GameObject Container
    {
        get
        {
            if (container) return container;
            // the container is part of the dialog's overlay, which is made when first asked for
            var overlay = DialogMask.getDialogMask();
            container = overlay != null ? overlay.gameObject.Find(ContainerName) : null;
            if (!container) container = World.Find(ContainerName);
            return container;
        }
    }

    public override void Create(string key)
    {
        if (VideoMask != null && VideoMask.gameObject) GameObject.Destroy(VideoMask.gameObject);
        VideoMask = null;
        var parent = Container;
        if (!parent) log.error("Can't find container!");
        var go = AssetManager.getPrefab(Prefix + key, parent);
        VideoMask = go ? go.GetComponent<VideoMask>() : null;
    }

    public override void Play(int step)
    {
        try { VideoMask?.Play(step); }
        catch (Exception e) { log.warning("picture panel: " + e.Message); }
    }

    public override void Stop()
    {
        try { VideoMask?.Stop(); }
        catch (Exception e) { log.warning("picture panel: " + e.Message); }
    }
}

/// <summary>
/// A picture panel: its animator's integer "Step" picks the picture, the trigger "Hide" fades
/// it out; its scale follows the screen's shape, so a wide screen shows it a little smaller.
/// </summary>
public class VideoMask : Component
{
    public const string Step = "Step", Hide = "Hide";
    public const float MaxAspectRatio = 1.6f, MinAspectRatio = 1.25f, MinScale = 0.9f, MaxScale = 1.1f;

    public Animator Animator;
    public GameObject ScaleContainer;

    protected override void Start()
    {
        var size = View.WorldSize;
        float s = ScaleFor(size.Y > 0 ? size.X / size.Y : MaxAspectRatio);
        if (ScaleContainer) ScaleContainer.localScale = new System.Numerics.Vector3(s, s, 1);
    }

    /// <summary>The panel's factor for a screen aspect: 0.9 at 1.6 or wider, 1.1 at 1.25 or narrower, straight between.</summary>
    public static float ScaleFor(float aspect)
    {
        float t = Math.Clamp((aspect - MaxAspectRatio) / (MinAspectRatio - MaxAspectRatio), 0, 1);
        return MinScale + (MaxScale - MinScale) * t;
    }

    public virtual void Play(int step) => Animator?.SetInteger(Step, step);

    public virtual void Stop() => Animator?.SetTrigger(Hide);
}
