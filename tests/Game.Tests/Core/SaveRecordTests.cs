/*
 * Checks the rules a save record applies to itself in memory, with no file involved: energy
 * limits, the recharge countdown, fighter unlocking and the defaults. Each test builds its own
 * record, so there is no shared state and no required order.
 */
namespace DravikArena.Game.Tests.Core;

public sealed class SaveRecordTests
{
    /// <summary>
    /// Energy stays within 0 to 25: 10 + 30 stops at 25, and -4 + 2 = -2 is raised to 0. A negative
    /// amount changes nothing, and adding int.MaxValue must not wrap round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 25)]
    [InlineData(10, -5, 10)]
    [InlineData(3, 4, 7)]
    [InlineData(25, int.MaxValue, 25)]
    [InlineData(-4, 2, 0)]
    public void Recharge_clamps_to_the_energy_range(int start, int amount, int expected)
    {
        var r = new PersistentData { currentEnergy = start };
        r.RechargeEnergy(amount);
        Assert.Equal(expected, r.currentEnergy);
    }

    /// <summary>
    /// A negative amount gives no energy back. The result is clamped from above too, so 30 - 1 = 29
    /// ends at 25.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0)]
    [InlineData(10, -5, 10)]
    [InlineData(10, 4, 6)]
    [InlineData(30, 1, 25)]
    [InlineData(0, int.MaxValue, 0)]
    public void Spend_clamps_to_the_energy_range(int start, int amount, int expected)
    {
        var r = new PersistentData { currentEnergy = start };
        r.SpendEnergy(amount);
        Assert.Equal(expected, r.currentEnergy);
    }

    /// <summary>
    /// A tick takes one second off, and at zero or below it pays a point and adds 300 to what is
    /// left. From -10 the countdown reaches -11, pays, and becomes 289, so the overshoot is kept.
    /// From 301 it reaches 300 and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 6, 300)]
    [InlineData(0, 5, 6, 299)]
    [InlineData(301, 5, 5, 300)]
    [InlineData(-10, 5, 6, 289)]
    [InlineData(2, 9, 9, 1)]
    public void Energy_tick_counts_down_and_pays_a_point_when_the_countdown_runs_out(int countdown, int energy, int expectedEnergy, int expectedCountdown)
    {
        var r = new PersistentData { secondsToRechargeEnergy = countdown, currentEnergy = energy };
        r.EnergyTick();
        Assert.Equal((expectedEnergy, expectedCountdown), (r.currentEnergy, r.secondsToRechargeEnergy));
    }

    [Fact]
    public void Unlock_sets_the_level_of_an_owned_fighter_or_appends_a_new_one()
    {
        var r = new PersistentData();
        var before = r.unlockedCharacters;

        // Fighter 0 is owned from the start, so its level changes in place: the result is false
        // and the array stays the same object. True means that an entry was added at the end.
        Assert.False(r.UnlockCharacter(0, 6));
        Assert.Same(before, r.unlockedCharacters);
        Assert.True(r.UnlockCharacter(4, 1));
        Assert.True(r.UnlockCharacter(2, 3));

        Assert.Equal([(0, 6), (4, 1), (2, 3)], r.unlockedCharacters.Select(c => (c.identifier, c.level)));
        Assert.True(r.IsCharacterUnlocked(4));
        Assert.False(r.IsCharacterUnlocked(9));
        Assert.Null(r.GetCharacterData(9));
        Assert.Equal(1, r.GetCharacterData(4)!.level);
    }

    [Fact]
    public void Look_ups_take_the_first_entry_with_an_identifier()
    {
        var r = new PersistentData { unlockedCharacters = [new(3, 5), new(3, 8)] };
        Assert.Equal(5, r.GetCharacterData(3)!.level);
        // Updating follows the same first-match rule as the look-up, so only the 5 becomes 7 and
        // the duplicate keeps its 8.
        Assert.False(r.UnlockCharacter(3, 7));
        Assert.Equal([7, 8], r.unlockedCharacters.Select(c => c.level));
    }

    [Fact]
    public void A_new_record_has_the_defaults_and_its_creation_time()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var r = new PersistentData();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.Equal((10, 200, 0), (r.currentEnergy, r.diamonds, r.secondsToRechargeEnergy));
        // The creation time can't be known exactly, so it is bracketed by two clock readings, with
        // one millisecond of slack at the upper end.
        Assert.InRange(r.timestampLast, before, after + 1);
        Assert.Equal(946684800000L, r.timestampOfLastDailyReward);
        Assert.Equal([(0, 3)], r.unlockedCharacters.Select(c => (c.identifier, c.level)));
        Assert.Equal((0, 3), (new PersistentCharacterData().identifier, new PersistentCharacterData().level));
        Assert.Equal(3, new PersistentCharacterData(8).level);
    }
}
