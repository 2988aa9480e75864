/*
 * Covers how daily reward amounts are drawn, when a reward is due and how its cards pay out.
 * DailyReward.Claim compares the record's last timestamp with the fixture's clock and opens either
 * the reward popup or a "Not ready yet" message. The fixture replaces both the clock and the
 * random generator, so tests move time by setting f.Now and can predict the amounts from the seed.
 * A popup shown directly through the popup manager skips the one-day rule, which the card tests
 * rely on.
 */
using DravikArena.Game.Economy;
using Extensions.System;

namespace DravikArena.Game.Tests.Economy;

/// <summary>The daily reward: its one-day rule on the device clock, its amounts and its cards.</summary>
public sealed class DailyRewardTests : IDisposable
{
    private readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_amounts_follow_the_weights_for_a_seeded_generator()
    {
        var random = new Random(EconomyFixture.Seed);
        // The draws are weighted 0.5, 1 and 2, scaled to a total of 100, rounded half to even and
        // sorted. Weighted draws of 0.25, 0.5 and 1.25 sum to 2, so each is multiplied by 50:
        // 12.5, 25 and 62.5 become 12, 25 and 62. The order of the draws matters, as each takes
        // the next number of the seeded stream.
        double[] v = [random.NextDouble() * 0.5, random.NextDouble() * 1, random.NextDouble() * 2];
        var expected = v.Select(x => (int)Math.Round(100 / v.Sum() * x, MidpointRounding.ToEven)).Order().ToArray();

        Assert.Equal(expected, DailyRewardAmounts.Draw(new Random(EconomyFixture.Seed), 3));
    }

    [Fact]
    public void Three_cards_are_ascending_and_sum_to_about_a_hundred()
    {
        for (int seed = 0; seed < 500; seed++)
        {
            var amounts = DailyRewardAmounts.Draw(new Random(seed), 3);
            Assert.Equal(amounts.Order(), amounts);
            // Each rounding shifts an amount by at most a half, so three of them move the
            // whole-number total by no more than 1.
            Assert.InRange(amounts.Sum(), 99, 101);
        }
    }

    /// <summary>
    /// The wait must be more than 24 hours: exactly 24 is still refused, with 0 h 0 min left.
    /// Thirty minutes after a reward, 24 h - 30 min leaves 23 h 30 min.
    /// </summary>
    [Theory]
    [InlineData(24 * 60 + 1, true, null)]
    [InlineData(24 * 60, false, "Come back in 0 h 0 min for your next daily reward.")]
    [InlineData(30, false, "Come back in 23 h 30 min for your next daily reward.")]
    [InlineData(23 * 60 + 30, false, "Come back in 0 h 30 min for your next daily reward.")]
    public void The_reward_is_due_a_day_after_the_last_one(int minutesSinceLast, bool due, string? caption)
    {
        f.Record.timestampOfLastDailyReward = f.Now.AddMinutes(-minutesSinceLast).ToUnixMillisecs();

        DailyReward.Claim();
        f.T.Step();

        Assert.Equal(due, f.Popups.HasPopup<DailyRewardPopup>());
        // The timestamp moves when the popup is granted, before any card is turned.
        if (due) Assert.Equal(f.Now.ToUnixMillisecs(), f.Record.timestampOfLastDailyReward);
        else
        {
            var message = f.Popups.GetPopup<MessageBoxPopup>()!;
            Assert.Equal(("Not ready yet", caption, "OK"), (message.TitleText, message.CaptionText, message.ButtonText));
        }
    }

    [Fact]
    public void A_new_player_gets_the_reward_once_and_a_second_open_within_the_day_is_not_ready()
    {
        DailyReward.Claim();
        f.T.Step();
        var popup = f.Popups.GetPopup<DailyRewardPopup>()!;
        popup.OnCardClicked(2);
        // A new record holds 200 diamonds, and the chosen card's amount is added to that.
        Assert.Equal(200 + popup.rewardAmounts[2], f.Record.diamonds);
        Assert.Equal(f.Record.diamonds, f.Saved().diamonds);
        Assert.Equal(f.Now.ToUnixMillisecs(), f.Saved().timestampOfLastDailyReward);
        popup.Close();
        // Gives the closed popup time to go, or the HasPopup check after the next claim would
        // still find it.
        f.T.StepSeconds(1.2);

        f.Now = f.Now.AddHours(20);
        DailyReward.Claim();
        f.T.Step();
        Assert.False(f.Popups.HasPopup<DailyRewardPopup>());
        Assert.Equal("Come back in 4 h 0 min for your next daily reward.", f.Popups.GetPopup<MessageBoxPopup>()!.CaptionText);

        // This is 24 hours and 1 second after the first claim. It succeeds only if the refused
        // claim at 20 hours left the timestamp alone.
        f.Now = f.Now.AddHours(4).AddSeconds(1);
        DailyReward.Claim();
        f.T.Step();
        Assert.True(f.Popups.HasPopup<DailyRewardPopup>());
    }

    [Fact]
    public void A_last_reward_in_the_future_waits_one_day_from_now_at_most()
    {
        // The clock once ran a year ahead and was set back.
        f.Record.timestampOfLastDailyReward = f.Now.AddDays(365).ToUnixMillisecs();

        DailyReward.Claim();
        f.T.Step();
        Assert.Equal("Come back in 24 h 0 min for your next daily reward.", f.Popups.GetPopup<MessageBoxPopup>()!.CaptionText);
        // A timestamp in the future is pulled back to now, which caps the wait at one day instead
        // of the year and a day it would otherwise be.
        Assert.Equal(f.Now.ToUnixMillisecs(), f.Record.timestampOfLastDailyReward);

        f.Now = f.Now.AddDays(1).AddMinutes(1);
        DailyReward.Claim();
        f.T.Step();
        Assert.True(f.Popups.HasPopup<DailyRewardPopup>());
    }

    [Fact]
    public void One_card_is_free_and_each_further_one_waits_for_the_video_button_up_to_three()
    {
        var popup = f.Popups.ShowPopup<DailyRewardPopup>()!;
        f.T.StepSeconds(0.5);
        Assert.Equal(DailyRewardAmounts.Draw(new Random(EconomyFixture.Seed), 3), popup.rewardAmounts);
        Assert.Equal(["+" + popup.rewardAmounts[0], "+" + popup.rewardAmounts[1], "+" + popup.rewardAmounts[2]],
            popup.rewardCards.Select(c => c.secondaryNameText!.Text));
        var video = popup.videoButton!;
        // The video button stays hidden until the free card has been used.
        Assert.False(video.ActiveSelf);

        f.T.Click(DailyRewardLooks.CardName(0));
        Assert.Equal(200 + popup.rewardAmounts[0], f.Record.diamonds);
        Assert.True(video.ActiveSelf);
        f.T.Click(DailyRewardLooks.CardName(1));
        // The free turn is spent, so clicking a second card before a video pays nothing.
        Assert.Equal(200 + popup.rewardAmounts[0], f.Record.diamonds);

        f.T.Click(DailyRewardLooks.VideoButtonName);
        Assert.False(video.ActiveSelf);
        // Clicking a card that is already turned neither pays again nor uses up the turn the video
        // gave; the next click on card 1 still pays.
        f.T.Click(DailyRewardLooks.CardName(0));
        Assert.Equal(200 + popup.rewardAmounts[0], f.Record.diamonds);
        f.T.Click(DailyRewardLooks.CardName(1));
        Assert.True(video.ActiveSelf);
        f.T.Click(DailyRewardLooks.VideoButtonName);
        f.T.Click(DailyRewardLooks.CardName(2));

        Assert.Equal(200 + popup.rewardAmounts.Sum(), f.Record.diamonds);
        Assert.Equal(3, popup.usedUpRewards.Count);
        // With all three cards used there is nothing left to unlock, so the button does not come
        // back.
        Assert.False(video.ActiveSelf);
        Assert.Equal(f.Record.diamonds, f.Saved().diamonds);
    }

    [Fact]
    public void A_turned_card_reveals_its_amount_over_a_second_of_real_time()
    {
        var popup = f.Popups.ShowPopup<DailyRewardPopup>()!;
        // Game time is frozen, so only a fade that runs on real time can get anywhere.
        f.T.Clock.TimeScale = 0;
        popup.OnCardClicked(1);
        var card = popup.rewardCards[1];
        f.T.StepSeconds(0.5);
        // Halfway through the second both texts are near half opacity: the amount fades in while
        // the question mark fades out.
        Assert.InRange(card.secondaryNameText!.Color.A, 0.4f, 0.6f);
        Assert.InRange(card.mainQuestionMarkText!.Color.A, 0.4f, 0.6f);
        f.T.StepSeconds(0.6);
        Assert.True(card.secondaryNameText.Color.A > 0.95f);
        Assert.True(card.mainQuestionMarkText.Color.A < 0.05f);
        f.T.Clock.TimeScale = 1;
    }
}
