using System.Collections;
using System.Globalization;
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The daily tasks: one card per difficulty, the time left to the next set and, once the
/// period is over, the button that asks for it. Every answer that carries tasks refreshes it.
/// </summary>
public class WindowTasks : CommonWindow
{
    public const string TemplateName = "WindowTasks";
    /// <summary>Seconds of game time between two ticks of the countdown.</summary>
    public const float TickTime = 1f;

    public Text header;
    public GameObject timer;
    public Button updateTasksButton;
    public Text updateTasksText, timerDescText, timerText;
    public List<TaskPanel> taskPanels = new();
    public UserTasks userTasks;

    Action<object> onTasks;

    public static WindowTasks Show()
    {
        LogWindow("wo", TemplateName);
        if (isWindowOpen(TemplateName)) return null;
        var w = Create<WindowTasks>(TemplateName, TemplateName);
        if (w == null) return null;
        w.register();
        w.addBack(w.gameObject, false);
        w.onShow(true, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        if (header != null) header.text = Translate.getText("header_tasks");
        userTasks = User.instance?.Tasks;
        updateTasksButton?.onClick.AddListener(UpdateTasks);
        Refresh();
        InitTimer();
        onTasks = _ =>
        {
            if (!this) return;
            userTasks = User.instance?.Tasks;
            Refresh();
        };
        EventController.addEventListener(UserEvents.UpdateUserTasks, onTasks);
    }

    public void Refresh()
    {
        if (updateTasksText != null) updateTasksText.text = Translate.getText("upd_tasks");
        if (timerDescText != null) timerDescText.text = Translate.getText("timer_desc");
        for (int k = 0; k < taskPanels.Count; k++) taskPanels[k]?.Refresh(userTasks?[k + 1]);
        ShowTimer();
    }

    /// <summary>Starts a countdown routine: a tick at once, then one a second until the window goes.</summary>
    public void InitTimer() => StartCoroutine(Countdown());

    IEnumerator Countdown()
    {
        while (true)
        {
            ShowTimer();
            yield return new WaitForSeconds(TickTime);
        }
    }

    void ShowTimer()
    {
        if (userTasks == null) return;
        if (timerText != null) timerText.text = Clock(userTasks.GetLeftTime());
        bool can = userTasks.CanUpdate();
        if (timer) timer.SetActive(!can);
        if (updateTasksButton) updateTasksButton.gameObject.SetActive(can);
    }

    /// <summary>Hours (days counted in), minutes and seconds; never below zero.</summary>
    public static string Clock(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" +
               left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The refresh button: asks for the next set; the button is back once the answer or the failure came.</summary>
    public void UpdateTasks()
    {
        if (userTasks == null || !userTasks.CanUpdate()) return;
        if (updateTasksButton) updateTasksButton.interactable = false;
        void Back()
        {
            if (this && updateTasksButton) updateTasksButton.interactable = true;
        }
        userTasks.UpdateTasks(Back, Back);
    }

    protected override void OnDestroy()
    {
        if (onTasks != null) EventController.removeEventListener(UserEvents.UpdateUserTasks, onTasks);
        base.OnDestroy();
    }
}

/// <summary>One task's card in the tasks window: open with its counter, reached with the take button, or done.</summary>
public class TaskPanel : Component
{
    public const string DifficultyPrefix = "dif_", TaskDescPrefix = "task_desc_", TaskBackPrefix = "task_back_", TaskFramePrefix = "task_frame_";
    public const string TaskFolder = "tasks";
    /// <summary>Where the counter sits when the shortcut button stands beside it.</summary>
    public const float CounterX = -62;

    public GameObject counterContainer, markContainer;
    public Image icon, frame, background, difficulty;
    public Text descText, difficultyText, hotButtonText, counterText, getRewardText;
    public Button getRewardButton, hotButton, infoButton;
    /// <summary>An information dialog is open.</summary>
    public bool isLock;
    /// <summary>The task shown last.</summary>
    public UserTask task;

    static Sprite Picture(string name) => Resources.Load<Sprite>(TaskFolder + "/" + name);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Refresh(UserTask userTask)
    {
        task = userTask;
        var record = userTask?.Task;
        if (userTask == null || record == null)
        {
            // A slot without a known task: a quiet, finished-looking card.
            Shown(infoButton, false);
            Shown(counterContainer, false);
            Shown(hotButton, false);
            Shown(getRewardButton, false);
            Shown(markContainer, userTask != null);
            if (descText != null) descText.text = "";
            if (difficultyText != null) difficultyText.text = "";
            if (icon != null) icon.enabled = false;
            SetFrame(userTask != null);
            return;
        }
        if (getRewardText != null) getRewardText.text = Translate.getText("act_reward").ToUpperInvariant();
        if (counterText != null) counterText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", record.Goal - userTask.LeftGoal, record.Goal);
        if (hotButtonText != null) hotButtonText.text = Translate.getText("do");
        if (descText != null) descText.text = Translate.getText(TaskDescPrefix + Num((int)record.Type));
        if (difficultyText != null) difficultyText.text = Translate.getText(DifficultyPrefix + Num(record.Difficulty));

        bool open = userTask.LeftGoal > 0, reached = userTask.LeftGoal == 0;
        var hot = userTask.HotAction;
        Shown(infoButton, open);
        Shown(counterContainer, open);
        Shown(hotButton, open && hot != null);
        // without a shortcut beside it the counter takes the middle
        var counterRect = counterContainer ? counterContainer.GetComponent<RectTransform>() : null;
        if (counterRect != null) counterRect.anchoredPosition = new System.Numerics.Vector2(hot != null ? CounterX : 0, counterRect.anchoredPosition.Y);
        Shown(getRewardButton, reached);
        Shown(markContainer, !open && !reached);
        SetFrame(!open && !reached);
        var back = Picture(TaskBackPrefix + Num(record.Difficulty));
        if (background != null) background.sprite = back;
        if (difficulty != null) difficulty.sprite = back;
        if (icon != null)
        {
            icon.sprite = userTask.GetIcon();
            icon.enabled = icon.sprite != null;
        }

        if (infoButton)
        {
            infoButton.onClick.RemoveAllListeners();
            infoButton.onClick.AddListener(ShowInfo);
        }
        if (getRewardButton)
        {
            getRewardButton.onClick.RemoveAllListeners();
            if (reached) getRewardButton.onClick.AddListener(() => GetReward(userTask));
        }
        if (hotButton)
        {
            hotButton.onClick.RemoveAllListeners();
            if (hot != null) hotButton.onClick.AddListener(() => hot());
        }
    }

    void SetFrame(bool done)
    {
        if (frame != null) frame.sprite = Picture(TaskFramePrefix + (done ? "1" : "0"));
    }

    static void Shown(Component c, bool on)
    {
        if (c) c.gameObject.SetActive(on);
    }

    static void Shown(GameObject go, bool on)
    {
        if (go) go.SetActive(on);
    }

    /// <summary>The task kind's story dialog; a second press while it shows does nothing.</summary>
    public void ShowInfo()
    {
        if (isLock || task?.Task == null) return;
        isLock = true;
        var dialogs = Main.dialogController;
        if (dialogs == null)
        {
            isLock = false;
            return;
        }
        dialogs.showDialog(Num((int)task.Task.Type), DialogsData.TASK_INFO, () => isLock = false, 0);
    }

    /// <summary>Takes the reward of a reached task; the answer's task event refreshes the card.</summary>
    public void GetReward(UserTask userTask) => userTask?.Complete(null, null);
}
