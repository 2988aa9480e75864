namespace DravikArena.Game.Economy;

/// <summary>
/// The energy bar: lights one pip per point and, while the energy is below the regeneration ceiling, shows the
/// time to the next point. The pips are its children, counted from the last one.
/// </summary>
public sealed class EnergySystem : Component
{
    /// <summary>At this much energy nothing regenerates, so there is no countdown to show.</summary>
    public const int RegenerationCeiling = 10;

    public readonly List<EnergySlot> slots = [];
    public Label? remainingTime;
    /// <summary>The number of points, for energy beyond the pips (up to 25).</summary>
    public Label? pointsText;

    protected override void Started()
    {
        var children = Owner.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i].GetComponent<EnergySlot>() is { } slot) slots.Add(slot);
    }

    protected override void FixedStep() => Refresh();

    public void Refresh()
    {
        var record = GameManager.Instance.PersistentData;
        if (remainingTime is not null)
        {
            remainingTime.Owner.SetActive(record.currentEnergy < RegenerationCeiling);
            remainingTime.Text = Countdown(record.secondsToRechargeEnergy);
        }
        for (int i = 0; i < slots.Count; i++) slots[i].Light(i < record.currentEnergy);
        if (pointsText is not null) pointsText.Text = record.currentEnergy.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Minutes without a leading zero, then two-digit seconds: 4:59, 0:07, 5:00.</summary>
    public static string Countdown(int seconds)
    {
        // A countdown below zero only lasts until the next tick; it reads as 0:00 rather than "-1:-5".
        int shown = Math.Max(seconds, 0);
        return $"{shown / 60}:{shown % 60:00}";
    }
}
