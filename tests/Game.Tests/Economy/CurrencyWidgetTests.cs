/*
 * Checks the energy bar and diamond counter against the record they display. Each test writes
 * balances straight into the fixture's record, builds a widget on the bare canvas through
 * EconomyLooks and steps the runtime before reading colours and labels. The recharge countdown is
 * driven by the game root's EnergyTimer task, which the timer test starts itself, while the
 * diamond counter keeps its own shown value that trails the record.
 */
using DravikArena.Game.Economy;

namespace DravikArena.Game.Tests.Economy;

/// <summary>The energy bar and the diamond counter of the menus, stepped through real physics steps.</summary>
public sealed class CurrencyWidgetTests : IDisposable
{
    private readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// For example, 65 splits into 1 minute and 5 seconds, padded to "1:05"; a negative rest is
    /// shown as zero.
    /// </summary>
    [Theory]
    [InlineData(300, "5:00")]
    [InlineData(299, "4:59")]
    [InlineData(65, "1:05")]
    [InlineData(7, "0:07")]
    [InlineData(0, "0:00")]
    [InlineData(-3, "0:00")]
    public void The_countdown_reads_minutes_and_two_digit_seconds(int seconds, string shown) =>
        Assert.Equal(shown, EnergySystem.Countdown(seconds));

    /// <summary>
    /// Ten is the limit twice over: from 10 energy up the countdown is hidden, and 25 energy lights
    /// no more than 10 pips.
    /// </summary>
    [Theory]
    [InlineData(10, 120, false, 10)]
    [InlineData(9, 65, true, 9)]
    [InlineData(3, 299, true, 3)]
    [InlineData(0, 300, true, 0)]
    [InlineData(25, 120, false, 10)]
    public void The_bar_lights_one_pip_a_point_from_the_last_child_and_counts_down_below_ten(int energy, int countdown, bool countdownShown, int lit)
    {
        f.Record.currentEnergy = energy;
        f.Record.secondsToRechargeEnergy = countdown;
        EconomyLooks.EnergyBar(f.T.Runtime, f.Canvas, new(0.5f, 0.5f), default);
        f.T.StepFrames(2);

        var bar = f.T.Runtime.FindObject(EconomyLooks.EnergyBarName)!;
        var system = bar.GetComponentInChildren<EnergySystem>()!;
        Assert.Equal(EconomyLooks.PipCount, system.slots.Count);
        var children = system.Owner.Children;
        // The slot list runs against the child order: slot 0 is the last child, so the first point
        // lights the last child.
        Assert.Same(children[^1].GetComponent<EnergySlot>(), system.slots[0]);
        // The count alone would accept gaps; the two checks below add that the lit pips are
        // exactly the first ones in the list.
        Assert.Equal(lit, system.slots.Count(s => s.Image!.Color == s.myColor));
        Assert.All(system.slots.Take(lit), s => Assert.Equal(s.myColor, s.Image!.Color));
        Assert.All(system.slots.Skip(lit), s => Assert.Equal(s.offColor, s.Image!.Color));
        var text = bar.FindChild(EconomyLooks.CountdownName)!;
        Assert.Equal(countdownShown, text.ActiveSelf);
        if (countdownShown) Assert.Equal(EnergySystem.Countdown(countdown), text.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void At_ten_energy_the_countdown_stands_still_until_a_point_is_spent()
    {
        var timer = GameManagerTimer();
        f.Record.currentEnergy = 10;
        f.Record.secondsToRechargeEnergy = 120;
        f.T.StepSeconds(5);
        // Five seconds at 10 energy take nothing off the 120.
        Assert.Equal(120, f.Record.secondsToRechargeEnergy);

        f.Record.currentEnergy = 9;
        f.T.StepSeconds(3);
        // At 9 energy the countdown resumes from where it stood: 120 - 3 = 117.
        Assert.Equal(117, f.Record.secondsToRechargeEnergy);
        timer.Stop();
    }

    [Fact]
    public void The_balance_rolls_one_unit_a_physics_step_and_a_new_counter_starts_at_the_real_value()
    {
        f.Record.diamonds = 200;
        EconomyLooks.DiamondCounter(f.T.Runtime, f.Canvas, new(0.5f, 0.5f), default);
        var counter = f.T.Runtime.FindObject(EconomyLooks.DiamondCounterName)!.GetComponentInChildren<Diamonds>()!;
        var label = counter.GetComponent<Label>()!;
        // A counter built at 200 shows 200 without rolling up from zero.
        Assert.Equal("200", label.Text);

        f.Record.diamonds = 210;
        var seen = new List<int>();
        // Twelve readings cover the ten changes from 201 to 210 and two more at rest, which show
        // that the counter stops at the target.
        while (seen.Count < 12)
        {
            int before = counter.currentDiamonds;
            f.T.Step(f.T.Clock.FixedDelta);
            // Only frames that ran a physics step count: a frame of exactly one step may run none or two.
            if (counter.currentDiamonds != before || seen.Count >= 10) seen.Add(int.Parse(label.Text));
            Assert.InRange(counter.currentDiamonds - before, 0, 2);
        }
        Assert.Equal([201, 202, 203, 204, 205, 206, 207, 208, 209, 210, 210, 210], seen);

        f.Record.diamonds = 150;
        // Switching the object off and on makes the counter take the record's value afresh, so it
        // jumps from 210 to 150 instead of rolling.
        counter.Owner.SetActive(false);
        counter.Owner.SetActive(true);
        Assert.Equal("150", label.Text);
    }

    private FrameTask GameManagerTimer()
    {
        var root = DravikArena.Game.Core.GameManager.Instance;
        return root.StartTask(root.EnergyTimer());
    }
}
