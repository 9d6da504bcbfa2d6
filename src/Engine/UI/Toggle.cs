/*
 * Holds an on/off state per toggle and lets a group make toggles exclusive. Clicks and assignments
 * to isOn meet in Toggle.Set, which may be refused by the group, then switches the others off,
 * fades the check mark and notifies. Toggles are registered with their group only while active and
 * enabled.
 */
namespace Engine;

public enum ToggleTransition { None, Fade }

/// <summary>
/// An on/off control: a left click flips <see cref="isOn"/>; its <see cref="graphic"/> (the
/// check mark) shows only while on. In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOnV = true;
    ToggleGroup groupV;
    public Graphic graphic;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn { get => isOnV; set => Set(value, true); }

    public ToggleGroup group
    {
        get => groupV;
        set
        {
            groupV?.Unregister(this);
            groupV = value;
            // An inactive toggle is left out here; OnEnable registers it later.
            if (groupV != null && isActiveAndEnabled) groupV.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        groupV?.Register(this);
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        groupV?.Unregister(this);
        base.OnDisable();
    }

    void Set(bool value, bool notify)
    {
        if (isOnV == value) return;
        // The group keeps its last toggle on unless it may be all off.
        if (!value && groupV != null && isActiveAndEnabled && !groupV.allowSwitchOff && groupV.IsOnlyOn(this)) return;
        // Must precede TurnOthersOff: the toggle being switched off asks IsOnlyOn, which would
        // refuse if this one were not on yet. The other toggle's event therefore comes before this
        // one's.
        isOnV = value;
        if (value && groupV != null && isActiveAndEnabled) groupV.TurnOthersOff(this, notify);
        ShowGraphic(toggleTransition == ToggleTransition.None);
        if (notify) onValueChanged.Invoke(isOnV);
    }

    void ShowGraphic(bool instant) => graphic?.CrossFadeAlpha(isOnV ? 1 : 0, instant ? 0 : 0.1f, true);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : Component
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Register(Toggle t)
    {
        if (toggles.Contains(t)) return;
        // Added before the others are switched off, so IsOnlyOn can see it. When several toggles
        // that are on register, the last one stays on.
        toggles.Add(t);
        if (t.isOn) TurnOthersOff(t, true);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.isOn && !toggles.Any(o => o != t && o.isOn);

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        // Iterates over a copy, since listeners may disable toggles and so change the list.
        foreach (var t in toggles.ToArray())
            if (t != keep && t.isOn)
            {
                if (notify) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
    /// <summary>
    /// Evaluated lazily over the live list, so copy the result before enabling or disabling toggles
    /// in a loop.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool was = allowSwitchOff;
        // Lifted for the loop, or the last toggle on would refuse to go off.
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = was;
    }
}
