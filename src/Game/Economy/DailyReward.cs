using Extensions.System;

namespace DravikArena.Game.Economy;

/// <summary>
/// The one-day rule of the daily reward, the same from the main screen and the collection: a day after the last
/// reward the popup opens, before that a message says how long is left.
/// </summary>
public static class DailyReward
{
    public static readonly TimeSpan Interval = TimeSpan.FromDays(1);

    private sealed class DeviceClock
    {
        public Func<DateTime> utcNow = () => DateTime.UtcNow;
    }

    /// <summary>The device's UTC clock as this thread's runtime reads it; a test sets its own runtime's.</summary>
    public static Func<DateTime> UtcNow { get => ClassState.Here<DeviceClock>().utcNow; set => ClassState.Here<DeviceClock>().utcNow = value; }

    /// <summary>How long until the reward is due (zero or less: due now), against the given moment.</summary>
    /// <remarks>
    /// A last reward later than now means the clock was wrong once and has been set back. Counting from that
    /// moment would lock the reward out for as long as the clock was ahead, so the last reward is moved back
    /// to now: the player waits one day at most, and setting the clock ahead and back again earns nothing.
    /// </remarks>
    public static TimeSpan Remaining(PersistentData record, DateTime nowUtc)
    {
        long now = nowUtc.ToUnixMillisecs();
        if (record.timestampOfLastDailyReward > now) record.timestampOfLastDailyReward = now;
        return Interval - TimeSpan.FromMilliseconds(now - record.timestampOfLastDailyReward);
    }

    /// <summary>Opens the daily reward when it is due and stamps the moment; otherwise shows the time left.</summary>
    public static void Claim()
    {
        var record = GameManager.Instance.PersistentData;
        var now = UtcNow();
        var remaining = Remaining(record, now);
        var popups = PopupManager.Instance;
        if (remaining < TimeSpan.Zero)
        {
            popups?.ShowPopup<DailyRewardPopup>();
            record.timestampOfLastDailyReward = now.ToUnixMillisecs();
            // Saved at once: a run that ends before its next save must not hand out the same day twice.
            GuestSave.SaveData();
            return;
        }
        var message = popups?.ShowPopup<MessageBoxPopup>();
        if (message is null) return;
        message.TitleText = Localization.GetString("DailyRewardNotReady.Title");
        // Whole hours, so a full day reads 24 h rather than 0 h.
        message.CaptionText = Localization.GetStringFormatted("DailyRewardNotReady.Caption", (int)remaining.TotalHours, remaining.Minutes);
        message.ButtonText = Localization.GetString("UI.Button.OK");
    }
}
