namespace DravikArena.Game.Fights.Tutorial;

/// <summary>Finishing the tutorial pays a few diamonds, once: the record remembers it was paid.</summary>
public static class TutorialReward
{
    public const int Diamonds = 25;

    /// <summary>Pays and saves on the first finish; false (and nothing paid) after that.</summary>
    public static bool Pay(PersistentData record)
    {
        if (record.tutorialRewardPaid)
        {
            Log.Info("[Tutorial] Reward not paid: it was paid the first time.");
            return false;
        }
        record.tutorialRewardPaid = true;
        record.diamonds += Diamonds;
        GuestSave.SaveData();
        Log.Info($"[Tutorial] Reward paid: {Diamonds} diamonds.");
        return true;
    }
}
