/*
 * Switches toggles on and off and lets a group turn the others off. Changes made through IsOn,
 * SetIsOnWithoutNotify or a click go through Set, which may refuse, then stores the state, updates
 * the graphic, tells the group and raises the event last. The group answers by calling back into
 * the other toggles' setters. Toggles join its list when enabled and leave it when disabled.
 */
namespace Engine.Ui;

/// <summary>An on/off control; its graphic shows while on. Notifies only when the value changes.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool isOn = true;
    [SerializeField] ToggleGroup? group;
    public Graphic? Graphic;
    public EventSlot<bool> OnValueChanged = new();

    public bool IsOn { get => isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            // Leaves the old group before the field is overwritten. A toggle that joins while on
            // wins: the others in the new group are turned off.
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled) group.Register(this);
            if (group != null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this, true);
        }
    }

    void Set(bool value, bool notify)
    {
        // The graphic is refreshed even without a change, which brings it in line if it was
        // assigned or switched elsewhere.
        if (isOn == value) { ShowGraphic(); return; }
        // A group that may not be all off keeps its last toggle on.
        if (!value && group != null && IsActiveAndEnabled && !group.AllowSwitchOff && group.AnyOnExcept(this) == false && group.Contains(this)) return;
        // Stored before the group is told: when B replaces A, A's own Set must already see B on,
        // or it would refuse to go off as the last one. A's event therefore fires before B's.
        isOn = value;
        ShowGraphic();
        if (isOn && group != null && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void ShowGraphic()
    {
        if (Graphic != null && Graphic.IsAlive()) Graphic.Entity.SetActive(isOn);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        group?.Unregister(this);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool AllowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);
    internal bool Contains(Toggle t) => toggles.Contains(t);
    internal bool AnyOnExcept(Toggle t) => toggles.Exists(x => x != t && x.IsOn);

    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Loops over a copy, because value handlers may enable, disable or regroup toggles and so
        // change the list.
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        // Lifted for the loop, since otherwise the last toggle that is on would refuse to turn
        // off.
        bool keep = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        AllowSwitchOff = keep;
    }
}
