namespace DravikArena.Runtime.UI;

/// <summary>
/// An on/off control. Clicking flips it (in a group that does not allow switching off, clicking the one that is
/// on keeps it on); <see cref="OnValueChanged"/> is raised with the new state whenever it changes.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;

    public event Action<bool> OnValueChanged = delegate { };

    /// <summary>Shown while the toggle is on (its object is switched on and off).</summary>
    public Graphic? Checkmark;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.TurnedOn(this);
        }
    }

    /// <summary>Changes the state without raising the event (for showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        ShowCheckmark(value);
        if (value == isOn) return;
        isOn = value;
        if (value) group?.TurnedOn(this);
        if (!notify) return;
        try
        {
            OnValueChanged(value);
        }
        catch (Exception e)
        {
            Log.Error($"Value change of {Owner.Name} failed: {e}");
        }
    }

    private void ShowCheckmark(bool on)
    {
        if (Checkmark.IsAlive() && Checkmark.Owner != Owner) Checkmark.Owner.SetActive(on);
    }

    protected internal override void Started()
    {
        base.Started();
        ShowCheckmark(isOn);
    }

    protected internal override void Destroyed() => group?.Remove(this);

    public override void Submit()
    {
        if (!IsInteractableNow) return;
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }
}
