/*
 * Checks the video offers and the reward notices by clicking their buttons by name or text. Show
 * maps a type name to the matching popup, which lets the theories share one body across popup
 * types. Whether a video was requested is read from the captured log, and payment from the
 * record's balances. The tests wait after showing a popup so that it has opened before the click,
 * and again after closing so that it is destroyed.
 */
using DravikArena.Game.Economy;

namespace DravikArena.Game.Tests.Economy;

/// <summary>The popups that offer a rewarded video for energy or diamonds, and the two plain notices.</summary>
public sealed class OfferPopupTests : IDisposable
{
    private readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    public static TheoryData<string> Offers => [nameof(NotEnoughtEnergyPopUp), nameof(NotEnoughtGemsPopUp), nameof(ObtainMoreGemsPopUp)];

    /// <summary>
    /// The last arm takes any name not listed, so a new popup needs its own arm or it would be
    /// tested as GemsObtainPopup.
    /// </summary>
    private Popup Show(string kind) => kind switch
    {
        nameof(NotEnoughtEnergyPopUp) => f.Popups.ShowPopup<NotEnoughtEnergyPopUp>()!,
        nameof(NotEnoughtGemsPopUp) => f.Popups.ShowPopup<NotEnoughtGemsPopUp>()!,
        nameof(ObtainMoreGemsPopUp) => f.Popups.ShowPopup<ObtainMoreGemsPopUp>()!,
        nameof(EnergyObtainPopup) => f.Popups.ShowPopup<EnergyObtainPopup>()!,
        _ => f.Popups.ShowPopup<GemsObtainPopup>()!,
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void No_closes_the_offer_and_pays_nothing(string kind)
    {
        var popup = Show(kind);
        f.T.StepSeconds(0.4);
        f.T.Click("No");
        f.T.StepSeconds(1.2);

        Assert.True(popup.IsDestroyed);
        // A new record starts with 200 diamonds and 10 energy, so these values mean that nothing
        // was paid.
        Assert.Equal((200, 10), (f.Record.diamonds, f.Record.currentEnergy));
        Assert.DoesNotContain(f.T.Capture.Entries, e => e.Message.StartsWith("Rewarded video asked for", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(nameof(NotEnoughtEnergyPopUp), "energy")]
    [InlineData(nameof(NotEnoughtGemsPopUp), "gems")]
    [InlineData(nameof(ObtainMoreGemsPopUp), "gems")]
    public void Watching_asks_for_the_video_of_its_reward_and_closes_at_once(string kind, string reward)
    {
        var popup = (RewardedVideoOfferPopup)Show(kind);
        f.T.StepSeconds(0.4);
        f.T.Click("Watch video");

        Assert.Equal(reward, popup.Reward);
        // Checked without a step after the click: the offer has begun closing already, though it
        // need not be destroyed yet.
        Assert.True(popup.closing);
        Assert.Contains($"Rewarded video asked for \"{reward}\".", f.T.Capture.Messages(DravikArena.Runtime.LogLevel.Info));
    }

    [Theory]
    [InlineData(nameof(EnergyObtainPopup), "You got 1 energy point.")]
    [InlineData(nameof(GemsObtainPopup), "You got 10 diamonds.")]
    public void The_notices_say_what_came_in_and_close(string kind, string caption)
    {
        var popup = Show(kind);
        f.T.StepSeconds(0.4);
        // The caption is searched for as displayed text, so it also pins the amounts the notices
        // name: 1 energy and 10 diamonds.
        Assert.NotNull(f.T.FindWidgetByText(caption));
        f.T.Click("OK");
        f.T.StepSeconds(1.2);
        Assert.True(popup.IsDestroyed);
    }
}
