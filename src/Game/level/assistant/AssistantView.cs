using System.Globalization;
using System.Numerics;
using Assets.Scripts.Base;
using Base;
using Engine;

/// <summary>
/// The assistant's panel beside the board: the charge bar and counter, the icon of the piece
/// kind that charges it, and the character, made from "Assistant/" + its name under
/// <see cref="_point"/>. It plays the character's "prepare", "throw" and "superboom" and hands the
/// character's throw moment to the logic. The counter follows the charge one step per frame;
/// the bar glides after it. Without a configured assistant the panel hides.
/// </summary>
public class AssistantView : Component
{
    /// <summary>Template folder of the characters and their thrown objects.</summary>
    public const string TemplateFolder = "Assistant/";
    public const string PrepareTrigger = "prepare", ThrowTrigger = "throw", SuperboomTrigger = "superboom";

    public AssistantLogic Logic { get; private set; }

    /// <summary>The throw moment; the logic's throw step listens.</summary>
    public event Action OnThrow;

    public Text _chargeText;
    public GameObject _point;
    public ImageStreaming _chargeImage;
    public ImageStreaming _targetTypeImage;
    public List<GameObject> _viewAttachParts = new();
    public int _visualChargeFillSpeed = 15;

    int _lastCharge;
    AssistantContainer _assistantContainer;
    GameLogic subscribedGame;

    static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    /// <summary>The bar's fill, 0 to 1.</summary>
    float _visualCharge
    {
        get => _chargeImage?.Image?.fillAmount ?? 0;
        set
        {
            var image = _chargeImage?.Image;
            if (image != null) image.fillAmount = value;
        }
    }

    public float VisualCharge => _visualCharge;
    public string CounterText => _chargeText?.text;
    public AssistantContainer Container => _assistantContainer;

    public void Initialize(AssistantLogic logic)
    {
        if (logic == null || !logic.IsConfigured)
        {
            foreach (var part in _viewAttachParts)
                if (part) part.SetActive(false);
            gameObject.SetActive(false);
            Logic = null;
            return;
        }
        Attach(logic);
        PrepareView();
        CreateAssistantContainer();
    }

    /// <summary>Takes the logic and listens to its use and prepare and to the level's win; no pictures are made.</summary>
    public void Attach(AssistantLogic logic)
    {
        Logic = logic;
        logic.OnUse += OnUse;
        logic.OnPrepare += OnPrepare;
        subscribedGame = GameLogic.Instance;
        subscribedGame.FinishLevelWin += OnFinishLevelWin;
    }

    /// <summary>An empty bar, the counter "0/30" and the two pictures of the assistant's type.</summary>
    public void PrepareView()
    {
        _lastCharge = Logic.CurrentCharge;
        _visualCharge = 0;
        if (_chargeText != null) _chargeText.text = string.Format(inv, "{0}/{1}", Logic.CurrentCharge, Logic.Data.MaxCharge);
        if (_chargeImage != null) _chargeImage.setUrl = Logic.Data.ProgressSpriteName;
        if (_targetTypeImage != null) _targetTypeImage.setUrl = Logic.Data.TargetSpriteName;
    }

    /// <summary>Makes the character under the panel's point and passes its throw moment on.</summary>
    public void CreateAssistantContainer()
    {
        var parent = _point ? _point : gameObject;
        var figure = AssetManager.getPrefab(TemplateFolder + Logic.Data.ArmatureName, parent);
        _assistantContainer = figure ? figure.GetComponent<AssistantContainer>() : null;
        if (_assistantContainer != null) _assistantContainer.OnThrow += RaiseThrow;
    }

    void RaiseThrow() => OnThrow?.Invoke();

    public void OnPrepare() => Trigger(PrepareTrigger);

    public void OnUse() => Trigger(ThrowTrigger);

    public void OnFinishLevelWin() => Trigger(SuperboomTrigger);

    void Trigger(string name)
    {
        var animator = _assistantContainer != null ? _assistantContainer.Animator : null;
        if (animator != null) animator.SetTrigger(name);
    }

    /// <summary>Where thrown objects start: the character's start point, else the panel itself.</summary>
    public Vector3 GetStartPoint() => _assistantContainer != null ? _assistantContainer.StartPoint : gameObject.position;

    protected override void LateUpdate()
    {
        if (Logic != null) UpdateCharge(Time.deltaTime);
    }

    /// <summary>One frame of the counter (one step towards the charge) and the bar (a glide towards it).</summary>
    public void UpdateCharge(float deltaTime)
    {
        int current = Logic.CurrentCharge, max = Logic.Data.MaxCharge;
        if (_lastCharge != current)
        {
            _lastCharge += Math.Sign(current - _lastCharge);
            if (_chargeText != null) _chargeText.text = string.Format(inv, "{0} / {1}", _lastCharge, max);
        }
        float d = _visualCharge - (float)_lastCharge / max;
        if (d == 0 || float.IsNaN(d)) return;
        float t = Math.Min(1f, deltaTime * _visualChargeFillSpeed);
        _visualCharge += ((float)current / max - _visualCharge) * t;
    }

    protected override void OnDestroy()
    {
        if (Logic == null) return;
        if (_assistantContainer != null) _assistantContainer.OnThrow -= RaiseThrow;
        Logic.OnUse -= OnUse;
        Logic.OnPrepare -= OnPrepare;
        if (subscribedGame != null) subscribedGame.FinishLevelWin -= OnFinishLevelWin;
    }
}
