/*
 * Runs each way of earning or spending energy and diamonds against one table of before and after
 * values. A row sets the balances on the fixture's record, Run drives the named path through its
 * real popup, screen or manager, and the theory then compares the record in memory with
 * savedData.xml. The save file's mere existence tells whether the path saved, so nothing else may
 * write it first. FightManager is static and is therefore reset both before and after each case.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Economy;
using DravikArena.Game.Fights;
using DravikArena.Game.Menus.Collection;
using TarvexEntity;

namespace DravikArena.Game.Tests.Economy;

/// <summary>
/// The currencies over the real record, through every path that changes them: diamonds never below zero,
/// energy within 0 to 25 (regeneration only up to 10), and each paid change on disk at once.
/// </summary>
public sealed class CurrencyInvariantTests : IDisposable
{
    private readonly EconomyFixture f;

    /// <summary>
    /// The shared registrations and the cleared static state have to be in place before the
    /// fixture, because its constructor already loads the scene and runs PlaceRoot. The table
    /// expects rewarded videos to pay even with ads set to off.
    /// </summary>
    public CurrencyInvariantTests()
    {
        GameApp.RegisterShared();
        BuiltInRecords.Forget();
        FightManager.Deinitialize();
        f = new EconomyFixture(new() { ["ads"] = "off" }, ServicesTemplates.PlaceRoot);
    }

    public void Dispose()
    {
        f.Dispose();
        FightManager.Deinitialize();
    }

    /// <summary>
    /// A diamonds-after value of -1 marks an amount drawn at random, to be replaced by what Run
    /// returns. The upgrade rows pin the price at 60: 60 diamonds become 0, while 59 and -5 stay as
    /// they were with nothing saved. At full energy the plain video still saves, but the
    /// collection's video does not.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Paths => new()
    {
        // path, energy before, diamonds before, energy after, diamonds after, saved
        { "energy video", 24, 200, 25, 200, true },
        { "energy video", 25, 200, 25, 200, true },
        { "energy video from the offer", 0, 200, 1, 200, true },
        { "gems video", 5, 0, 5, 10, true },
        { "gems video from the offer", 5, 15, 5, 25, true },
        { "collection energy video", 9, 200, 10, 200, true },
        { "collection energy video", 25, 200, 25, 200, false },
        { "collection gems video", 5, 200, 5, 210, true },
        { "regeneration", 9, 200, 10, 200, false },
        { "regeneration", 10, 200, 10, 200, false },
        { "daily reward card", 10, 0, 10, -1, true },
        { "upgrade", 10, 60, 10, 0, true },
        { "upgrade", 10, 59, 10, 59, false },
        { "upgrade", 10, -5, 10, -5, false },
        { "fight request", 0, 200, 0, 200, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_path_keeps_the_currencies_in_bounds_and_saves_what_it_pays(string path, int energy, int diamonds, int energyAfter, int diamondsAfter, bool saved)
    {
        var record = f.Record;
        record.currentEnergy = energy;
        record.diamonds = diamonds;
        // One second left lets the regeneration rows gain their point almost at once; the rest of
        // the long run then shows that 10 holds.
        record.secondsToRechargeEnergy = 1;
        int paid = Run(path);

        Assert.Equal(energyAfter, record.currentEnergy);
        // The daily reward row starts from 0 diamonds, so the final balance equals the amount on
        // the card.
        Assert.Equal(diamondsAfter < 0 && path == "daily reward card" ? paid : diamondsAfter, record.diamonds);
        Assert.InRange(record.currentEnergy, 0, PersistentData.MaxEnergy);
        // A balance that starts negative is exempt, as the row with -5 has to stay at -5.
        if (diamonds >= 0) Assert.True(record.diamonds >= 0);
        var file = Path.Combine(f.T.DataFolder, "savedData.xml");
        // The direct assignments above write no file, so a file found here comes from the path
        // itself.
        Assert.Equal(saved, File.Exists(file));
        if (saved) Assert.Equal((record.currentEnergy, record.diamonds), (f.Saved().currentEnergy, f.Saved().diamonds));
    }

    // Runs one path and answers what it paid where the amount is drawn at random.
    private int Run(string path)
    {
        // Only the daily reward returns its amount; the other paths return 0, which the caller
        // ignores because their results are fixed in the table.
        switch (path)
        {
            case "energy video": RewardedVideo.Show(RewardedVideo.Energy); break;
            case "gems video": RewardedVideo.Show(RewardedVideo.Gems); break;
            case "energy video from the offer": f.Popups.ShowPopup<NotEnoughtEnergyPopUp>()!.YesButtonAction(); break;
            case "gems video from the offer": f.Popups.ShowPopup<ObtainMoreGemsPopUp>()!.YesButtonAction(); break;
            case "collection energy video":
            case "collection gems video":
                var screen = CollectionLooks.Screen.Create(f.T.Runtime, f.Canvas).GetComponent<CollectionScreen>()!;
                f.T.Step();
                if (path.Contains("energy", StringComparison.Ordinal)) screen.OnEnergyClicked();
                else screen.OnGemsClicked();
                f.T.Step();
                // The service paid; the screen only says so.
                var message = f.Popups.GetPopup<DravikArena.Game.Core.Popups.MessageBoxPopup>();
                // The number 10 merely separates this table's rows: the paying ones end at 10 or 5
                // energy, the full one stays at 25. With no message box at all the right side is
                // false, which also suits the full row.
                Assert.Equal(f.Record.currentEnergy <= 10, message?.TitleText == "Reward received!");
                break;
            case "regeneration":
                var root = GameManager.Instance;
                var timer = root.StartTask(root.EnergyTimer());
                f.T.StepSeconds(700, 0.1f);
                // Stopped by hand, so the timer cannot change the record while the assertions read
                // it.
                timer.Stop();
                break;
            case "daily reward card":
                var popup = f.Popups.ShowPopup<DailyRewardPopup>()!;
                popup.OnCardClicked(0);
                return popup.rewardAmounts[0];
            case "upgrade":
                // The character is unlocked at level 3 first, so the card popup below has an owned
                // character to upgrade at that same level.
                f.Record.UnlockCharacter(0, 3);
                var card = f.Popups.ShowPopup<CollectionCharacterPopUp>()!;
                card.CharacterIdentifier = 0;
                card.Level = 3;
                card.OnClickContinue();
                break;
            case "fight request":
                FightManager.Instance.RequestFight(0, 1, 0);
                break;
        }
        return 0;
    }
}
