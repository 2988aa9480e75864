using Extensions.System;

namespace DravikArena.Game.Core;

/// <summary>
/// The player's whole progress. The field order is the order of the save file's elements; saved only through
/// <see cref="GuestSave.SaveData"/>.
/// </summary>
public sealed class PersistentData
{
    public const int MaxEnergy = 25;
    public const int SecondsPerEnergyPoint = 300;

    public string language = "en";
    public bool musicOn = true;
    public bool soundOn = true;
    public bool rateMeUsed;
    public int diamonds = 200;
    public int currentEnergy = 10;
    public int secondsToRechargeEnergy;
    public long timestampLast = DateTime.UtcNow.ToUnixMillisecs();
    public long timestampOfLastDailyReward = 946684800000L;
    public PersistentCharacterData[] unlockedCharacters = [new PersistentCharacterData(0, 3)];
    public int currentStoryChapter;
    public int storyDificultyLevel;
    public int selectedHeroIdenftifier;
    /// <summary>The tutorial's diamonds were paid (they are paid once).</summary>
    public bool tutorialRewardPaid;

    public bool IsCharacterUnlocked(int identifier) => GetCharacterData(identifier) is not null;

    public PersistentCharacterData? GetCharacterData(int identifier)
    {
        foreach (var entry in unlockedCharacters)
            if (entry.identifier == identifier) return entry;
        return null;
    }

    /// <summary>Sets the level of an owned fighter (false) or adds the fighter at the end (true).</summary>
    public bool UnlockCharacter(int identifier, int stars)
    {
        var owned = GetCharacterData(identifier);
        if (owned is not null)
        {
            owned.level = stars;
            return false;
        }
        unlockedCharacters = unlockedCharacters.AppendAndReturn(new PersistentCharacterData(identifier, stars));
        return true;
    }

    public void RechargeEnergy(int energy) =>
        currentEnergy = ClampEnergy((long)currentEnergy + energy.ClampToPositive());

    public void SpendEnergy(int energy) =>
        currentEnergy = ClampEnergy((long)currentEnergy - energy.ClampToPositive());

    /// <summary>One second off the recharge countdown; a point of energy each time it runs out.</summary>
    public void EnergyTick()
    {
        secondsToRechargeEnergy--;
        if (secondsToRechargeEnergy > 0) return;
        currentEnergy++;
        secondsToRechargeEnergy += SecondsPerEnergyPoint;
    }

    // In 64 bits, so a huge reward cannot wrap round below the cap.
    private static int ClampEnergy(long energy) => (int)Math.Clamp(energy, 0, MaxEnergy);
}
