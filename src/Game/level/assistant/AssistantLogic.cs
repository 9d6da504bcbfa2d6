using ExternalScripts;

/// <summary>
/// The level's assistant: it charges one point for each removed piece of a kind it likes, plays
/// "prepare" once each time the charge climbs past 70 % of its capacity, and when full lets the
/// settle cycle's assistant stage throw its ability. The throw comes at the character's throw
/// moment; a character that never reaches it is thrown for after <see cref="ThrowFallback"/>.
/// A logic made without a record, a view or a positive capacity stays unconfigured: it never
/// charges or fires, and the view hides its panel.
/// </summary>
public class AssistantLogic
{
    static readonly Logger log = LogContext.getLogger(typeof(AssistantLogic));

    /// <summary>Seconds after <see cref="Use"/> at which the throw happens when the character has not thrown by then.</summary>
    public const float ThrowFallback = 2f;

    /// <summary>Share of the capacity that the charge must pass for "prepare".</summary>
    public const float PrepareShare = 0.7f;

    public AssistantData Data { get; }
    public AssistantView View { get; }
    public AssistantAbility Ability { get; }
    public int CurrentCharge { get; set; }
    /// <summary>The charge after the previous <see cref="Charge"/>; "prepare" fires once per crossing.</summary>
    public int LastCharge { get; set; }

    /// <summary>Subscribers only: nothing raises it.</summary>
    public event Action OnCharge;
    /// <summary>The assistant starts its throw.</summary>
    public event Action OnUse;
    /// <summary>The charge has just climbed past the prepare threshold.</summary>
    public event Action OnPrepare;

    readonly int _prepareCharge;
    bool throwPending;
    BoardScheduler.Handle fallback;

    /// <summary>An unconfigured assistant (it never charges or fires).</summary>
    protected AssistantLogic() { }

    public AssistantLogic(AssistantData data, AssistantView view)
    {
        if (data == null)
        {
            log.error("Data is null!");
            return;
        }
        if (view == null)
        {
            log.error("View is null!");
            return;
        }
        if (data.MaxCharge <= 0)
        {
            // full from the start it would fire at every settle; such a record is a data fault
            log.error("Assistant " + data.Id + " has no capacity");
            return;
        }
        Data = data;
        View = view;
        Ability = AssistantAbilityFactory.Create(data, view);
        _prepareCharge = (int)(data.MaxCharge * PrepareShare);
        view.OnThrow += OnThrow;
    }

    /// <summary>The assistant of a layout: none when it names none (aId 0), else one of the record it names (unconfigured when there is none).</summary>
    public static AssistantLogic ForLayout(TilesData layout, Assistants records, AssistantView view)
    {
        if (layout == null || !layout.HasAssistant) return null;
        return new AssistantLogic(records?[layout.GetAssistantId], view);
    }

    /// <summary>The logic has a record, a view and an ability.</summary>
    public bool IsConfigured => Data != null;

    /// <summary>The prepare threshold: the capacity × 0.7 cut to a whole number.</summary>
    public int PrepareCharge => _prepareCharge;

    /// <summary>Whether removing a piece of this kind charges the assistant.</summary>
    public virtual bool IsTileTypeValidToCharge(int tileType) => Data != null && Data.Tiles.Contains(tileType);

    /// <summary>Adds charge up to the capacity; raises <see cref="OnPrepare"/> when the threshold is passed.</summary>
    public virtual void Charge(int addValue)
    {
        if (Data == null) return;
        CurrentCharge = Math.Min(CurrentCharge + addValue, Data.MaxCharge);
        if (CurrentCharge > _prepareCharge && LastCharge <= _prepareCharge) OnPrepare?.Invoke();
        LastCharge = CurrentCharge;
    }

    /// <summary>Full, not already throwing, and the ability may fire now.</summary>
    public virtual bool CanUse() => Data != null && !throwPending && CurrentCharge == Data.MaxCharge && Ability.CanUse();

    /// <summary>Starts the throw: the character gets "throw" and the board waits for the throw moment.</summary>
    public virtual void Use()
    {
        if (Data == null) return;
        OnUse?.Invoke();
        var game = GameLogic.Instance;
        game.stillAnimating += 1;
        throwPending = true;
        fallback?.Stop();
        fallback = game.scheduler.After(ThrowFallback, () =>
        {
            if (!throwPending) return;
            log.warning("Assistant " + Data.ArmatureName + " did not throw; throwing for it");
            OnThrow();
        });
    }

    /// <summary>Fires the ability at once (developer shortcut): no throw, no event, the charge left as it is.</summary>
    public virtual void UseForce()
    {
        if (Data == null) return;
        Ability.Use();
    }

    /// <summary>The throw moment: the charge empties, the ability fires and the board's wait for the throw ends. Once per use.</summary>
    public void OnThrow()
    {
        if (!throwPending) return;
        throwPending = false;
        fallback?.Stop();
        fallback = null;
        CurrentCharge = 0;
        Ability.Use();
        GameLogic.Instance.stillAnimating -= 1;
    }

    /// <summary>Tells the subscribers of <see cref="OnCharge"/>; no step of the game calls it.</summary>
    protected void RaiseCharge() => OnCharge?.Invoke();
}
