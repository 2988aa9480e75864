/*
 * Drives FightManager.RequestFight through downloads from a loopback server and counts the ready
 * and fail events it raises. The constructor installs a catalogue of served fighters and stages,
 * plus one of each whose bundle is absent, and then subscribes the recorder that WaitForAnswer
 * polls. Fighters are asked for by identifier, and 0, 10 and 20 are named Fighter 0, 1 and 2.
 * Downloads advance only while the runtime is run, so what is asserted straight after a request
 * describes the state before any of them landed.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Tests.Catalogue;
using DravikArena.Game.Tests.Core.Popups;
using DravikArena.Runtime.Audio;

namespace DravikArena.Game.Tests.Fights;

/// <summary>Fight preparation against small catalogues whose bundles a loopback server serves.</summary>
[Collection("Static state")]
public class FightPreparationTests : IDisposable
{
    private readonly LoopbackHttpServer server = new();
    private readonly TestRuntime t;
    private readonly FightManager fights;
    private readonly FightFixtures.Answers answers;
    private readonly PopupManager popups;

    /// <summary>
    /// The order matters: the server comes first because the catalogues carry its address, the
    /// catalogues are installed before the runtime is built, and the fight manager is fetched only
    /// once a scene and the popup manager exist.
    /// </summary>
    public FightPreparationTests()
    {
        FightFixtures.Reset();
        ContentFixtures.ServeAll(server, 2, 3);
        var stages = ContentFixtures.Stages(2, server.Address);
        stages.gameStages[1].music = new AudioClip("stage music", new float[8]);
        // A stage listed whose bundle is not served.
        stages.gameStages.Add(new GameStage
        {
            identifier = 7,
            definitionPath = new StageResourcePath { androidResourcePath = new ResourcePath(ResourceLocation.AssetBundle, server.Address + "/stages/absent.bundle", "Stage") },
        });
        var characters = ContentFixtures.Characters(3, server.Address);
        // A fighter listed whose bundle is not served.
        characters.gameCharacters.Add(new GameCharacter
        {
            identifier = 99,
            name = "Missing",
            definitionPath = new CharacterResourcePath { androidResourcePath = new ResourcePath(ResourceLocation.AssetBundle, server.Address + "/fighters/absent.bundle", "Fighter") },
        });
        ContentFixtures.Install(characters, stages);
        t = ContentFixtures.Runtime();
        t.LoadScene(FightFixtures.Menu);
        popups = PopupFixtures.Manager(t.Runtime);
        fights = FightManager.Instance;
        fights.EnableEvents();
        answers = new FightFixtures.Answers(fights);
    }

    public void Dispose()
    {
        t.Dispose();
        server.Dispose();
        ContentFixtures.RestoreShippedCatalogues();
    }

    /// <summary>
    /// A failure ends the wait too, so a test that expects ready must still check the count or the
    /// failures afterwards.
    /// </summary>
    private void WaitForAnswer(int ready = 1) =>
        t.RunUntilReal(() => answers.Ready >= ready || answers.Failures.Count > 0, FightFixtures.Patience);

    [Fact]
    public void A_request_downloads_both_fighters_and_the_stage_then_raises_ready_and_a_second_one_answers_at_once()
    {
        Assert.True(fights.Owner.Scene == t.Runtime.PersistentScene);
        fights.RequestFight(10, 20, 1);
        // The load popup is up before the call returns, while ready has to wait for the downloads.
        Assert.True(popups.HasPopup<LoadPopup>());
        Assert.Equal(0, answers.Ready);
        WaitForAnswer();

        Assert.Empty(answers.Failures);
        Assert.Equal(1, answers.Ready);
        Assert.Equal(2, fights.loadedCharacters);
        Assert.True(fights.loadedStage);
        Assert.Equal("Fighter 1", fights.PlayerGameCharacter!.Name);
        Assert.Equal("Fighter 2", fights.FoeGameCharacter!.Name);
        Assert.NotNull(fights.PlayerGameCharacter.CharacterDefinition);
        Assert.NotNull(fights.FoeGameCharacter!.CharacterDefinition);
        // This left boundary is how the tests recognise stage 1's definition.
        Assert.Equal(-21f, fights.stageDefinition!.leftBoundary);
        Assert.Equal("stage music", fights.StageMusic!.Name);

        // Everything is in: the answer comes inside the call, without asking the loader for anything.
        fights.RequestFight(20, 10, 1);
        Assert.Equal(2, answers.Ready);
        // Both queues are empty straight after the call, with no frame run in between, so nothing
        // was requested again.
        Assert.Empty(CharacterManager.Instance.pendingRequests);
        Assert.Empty(StageManager.Instance.stageRequests);
        Assert.Equal("Fighter 2", fights.PlayerGameCharacter!.Name);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void Energy_above_zero_is_needed_and_without_it_nothing_starts(int energy, bool passes)
    {
        // The boundary lies between 0 and 1: one unit is enough, while zero and a negative balance
        // are both refused.
        GameManager.Instance.PersistentData.currentEnergy = energy;
        fights.RequestFight(0, 10, 0);
        if (passes)
        {
            Assert.Empty(answers.Failures);
            Assert.True(popups.HasPopup<LoadPopup>());
            WaitForAnswer();
            Assert.Equal(1, answers.Ready);
            return;
        }
        // The refusal is raised inside the call, before any frame has run.
        Assert.Equal(["Insufficient energy"], answers.Failures);
        Assert.False(popups.HasPopup<LoadPopup>());
        Assert.Empty(CharacterManager.Instance.pendingRequests);
        t.StepFrames(5);
        Assert.Equal(0, answers.Ready);
    }

    [Fact]
    public void The_same_fighter_on_both_sides_counts_twice()
    {
        fights.RequestFight(10, 10, 0);
        // One fighter makes two pending requests, one for each side, so the count of loaded
        // characters can still reach the two a fight needs.
        Assert.Equal(2, CharacterManager.Instance.pendingRequests.Count);
        WaitForAnswer();
        Assert.Equal(1, answers.Ready);
        Assert.Same(fights.PlayerGameCharacter, fights.FoeGameCharacter);
    }

    [Fact]
    public void A_second_request_abandons_the_first_and_only_it_raises_ready()
    {
        fights.RequestFight(0, 10, 0);
        // Made before any frame has run, so the first request's downloads are still outstanding
        // when it is abandoned.
        fights.RequestFight(20, 0, 1);
        WaitForAnswer();
        // Gives answers that belong to the abandoned request time to arrive; they must not raise
        // ready a second time.
        t.StepFrames(30);
        Assert.Equal(1, answers.Ready);
        Assert.Equal("Fighter 2", fights.PlayerGameCharacter!.Name);
        Assert.Equal("Fighter 0", fights.FoeGameCharacter!.Name);
        Assert.Equal(-21f, fights.stageDefinition!.leftBoundary);
    }

    [Fact]
    public void A_download_another_screen_asked_for_does_not_stand_in_for_one_of_the_fight()
    {
        // Fighters 0 and 10 and stage 0 are brought in beforehand, which leaves fighter 20 as the
        // only thing the fight still has to wait for.
        var characters = CharacterManager.Instance;
        characters.RetrieveFullCharacter(0);
        characters.RetrieveFullCharacter(10);
        var stages = StageManager.Instance;
        stages.LoadStageDefinition(0);
        t.RunUntilReal(() => characters.IsCharacterDownloaded(0) && characters.IsCharacterDownloaded(10)
            && stages.GetGameStage(0)!.StageDefinition is not null, FightFixtures.Patience);
        // The foe's bundle is slow to come; a preview's download of another fighter lands first.
        var gate = new TaskCompletionSource();
        var bundle = ContentFixtures.FighterBundle(2);
        // Holds the response for fighter 20 until the gate opens, so the test decides when the
        // last download can finish.
        server.Route(ContentFixtures.FighterPath(2), async c =>
        {
            await gate.Task;
            await c.Response.OutputStream.WriteAsync(bundle);
            c.Response.Close();
        });
        // With the player's fighter 10 this makes two finished downloads while fighter 20 is held.
        // A plain count of finished downloads would reach two and raise ready without the foe.
        characters.RetrieveFullCharacter(0);
        bool bothAtReady = false;
        // Looks at both fighters at the moment ready is raised; a check after the wait could not
        // tell whether the foe arrived late.
        fights.OnFightPreparationReady += () => bothAtReady = characters.IsCharacterDownloaded(10) && characters.IsCharacterDownloaded(20);
        fights.RequestFight(10, 20, 0);
        // Waits until fighter 20 alone can be pending, which means the preview's request and
        // fighter 10's have been answered.
        t.RunUntilReal(() => characters.pendingRequests.All(p => p.characterId == 20), FightFixtures.Patience);
        t.StepFrames(3);
        Assert.Equal(0, answers.Ready);
        gate.SetResult();
        WaitForAnswer();
        Assert.Equal(1, answers.Ready);
        Assert.True(bothAtReady);
    }

    [Fact]
    public void A_stage_another_screen_loaded_does_not_stand_in_for_the_fight_s()
    {
        var stages = StageManager.Instance;
        stages.LoadStageDefinition(0);
        t.RunUntilReal(() => stages.GetGameStage(0)!.StageDefinition is not null, FightFixtures.Patience);
        // The fight's stage is slow to come; a replay's stage, loaded already, answers meanwhile.
        var gate = new TaskCompletionSource();
        var bundle = ContentFixtures.StageBundle(1);
        server.Route(ContentFixtures.StagePath(1), async c =>
        {
            await gate.Task;
            await c.Response.OutputStream.WriteAsync(bundle);
            c.Response.Close();
        });
        fights.RequestFight(0, 10, 1);
        // Stage 0 is asked for only once the fight's own stage request is pending, so its answer
        // comes while stage 1 is still held back.
        t.RunUntilReal(() => stages.stageRequests.Count > 0, FightFixtures.Patience);
        stages.LoadStageDefinition(0);
        t.StepFrames(3);
        Assert.Equal(0, answers.Ready);
        gate.SetResult();
        WaitForAnswer();
        Assert.Equal(1, answers.Ready);
        Assert.Equal(-21f, fights.stageDefinition!.leftBoundary);
    }

    /// <summary>
    /// Fighter 99 and stage 7 are listed but their bundles are not served, while fighter 42 and
    /// stage 5 are not in the catalogue at all. The two kinds give different messages.
    /// </summary>
    [Theory]
    [InlineData(99, 0, "One of the characters was not loaded. Unable to download character definition. [DynamicAssetManager]")]
    [InlineData(0, 42, "One of the characters was not loaded. There is no fighter 42.")]
    [InlineData(0, 10, "The stage was not loaded. Stage does not exist.", 5)]
    [InlineData(0, 10, "The stage was not loaded. [DynamicAssetManager]", 7)]
    public void Failures_raise_fail_with_their_message_and_never_ready(int player, int foe, string message, int stage = 0)
    {
        fights.RequestFight(player, foe, stage);
        WaitForAnswer();
        // Runs on after the first answer to catch a second failure or a late ready.
        t.StepFrames(10);
        var failure = Assert.Single(answers.Failures);
        // Only the beginning is compared, so the loader may add details after it.
        Assert.StartsWith(message, failure);
        Assert.Equal(0, answers.Ready);
    }

    /// <summary>
    /// Asking for 9 stores 5, -2 stores 0, and 3 lies within the range and stays.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void Custom_levels_are_kept_within_zero_to_five_and_replace_the_own_level_until_cleared(int asked, int stored)
    {
        GameManager.Instance.PersistentData.UnlockCharacter(10, 7);
        fights.playerGameCharacter = CharacterManager.Instance.GetCharacter(10);
        fights.foeGameCharacter = CharacterManager.Instance.GetCharacter(20);
        // The own level is not held to five: the player's 7 counts in full, and the foe, which was
        // not unlocked, counts as 0.
        Assert.Equal((7, 0), (fights.PlayerEffectiveLevel, fights.FoeEffectiveLevel));

        fights.SetFoeCustomLevel(asked);
        fights.SetPlayerCustomLevel(asked);
        Assert.Equal(stored, fights.foeLevelOverrideValue);
        Assert.Equal((stored, stored), (fights.PlayerEffectiveLevel, fights.FoeEffectiveLevel));

        fights.SetFoeRegularLevel();
        fights.SetPlayerRegularLevel();
        Assert.Equal((7, 0), (fights.PlayerEffectiveLevel, fights.FoeEffectiveLevel));
    }

    [Fact]
    public void Enabling_the_events_twice_still_counts_each_download_once()
    {
        // The constructor has enabled them already. A second subscription would count the single
        // download below as 2.
        fights.EnableEvents();
        CharacterManager.Instance.RetrieveFullCharacter(0);
        t.RunUntilReal(() => CharacterManager.Instance.IsCharacterDownloaded(0), FightFixtures.Patience);
        Assert.Equal(1, fights.loadedCharacters);
    }
}
