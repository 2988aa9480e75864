using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Fights;

/// <summary>
/// Prepares every fight: checks energy, makes sure both fighters' definitions and the stage definition are
/// present, then says the fight is ready. Keeps the prepared fight for the fight scene, so it lives for the run.
/// </summary>
public sealed class FightManager : Component
{
    public const string ObjectName = "FightManager";
    public const string InsufficientEnergyMessage = "Insufficient energy";
    public const string CharacterFailMessage = "One of the characters was not loaded. {0}";
    public const string StageFailMessage = "The stage was not loaded. {0}";
    public const string NoSuchCharacterMessage = "There is no fighter {0}.";
    public const int MaxCustomLevel = 5;

    // One per runtime, kept in its services; without a runtime there is none.
    public static FightManager? instance { get => RuntimeInstance<FightManager>.HereIfAny?.Value; set => RuntimeInstance<FightManager>.Here.Value = value; }

    public StageDefinition? stageDefinition;
    public GameCharacter? playerGameCharacter;
    public bool isPlayerLevelOverriden;
    public int playerLevelOverrideValue;
    public GameCharacter? foeGameCharacter;
    public bool isFoeLevelOverriden;
    public int foeLevelOverrideValue;
    public int loadedCharacters;
    public bool loadedStage;
    /// <summary>Demonstration fights from the command line let the computer play the player's side too.</summary>
    public bool isPlayerComputerControlled;

    public event Action OnFightPreparationReady = delegate { };
    public event Action<string> OnFightPreparationFail = delegate { };

    private CharacterManager? subscribedCharacters;
    // Every fight or replay asked for takes a number: a preparation that is no longer the last one gives way.
    private int preparations;
    private (ReplayFile Replay, PreparedFight Fight)? offeredReplay;
    private string? replayRefusal;
    private StageManager? subscribedStages;
    private int wantedPlayer, wantedFoe;

    public static FightManager Instance
    {
        get
        {
            Initialize();
            return instance!;
        }
    }

    public static void Initialize()
    {
        var slot = RuntimeInstance<FightManager>.Here;
        if (slot.Value.IsAlive()) return;
        var o = new SceneObject(ObjectName);
        slot.Value = o.AddComponent<FightManager>();
        o.SurviveSceneLoads();
    }

    public static void Deinitialize()
    {
        if (RuntimeInstance<FightManager>.HereIfAny is not { } slot) return;
        if (slot.Value.IsAlive()) slot.Value.Owner.DestroyNow();
        slot.Value = null;
    }

    public AudioClip? StageMusic { get; set; }

    public GameCharacter? PlayerGameCharacter => playerGameCharacter;
    public GameCharacter? FoeGameCharacter => foeGameCharacter;

    public int PlayerEffectiveLevel => isPlayerLevelOverriden ? playerLevelOverrideValue : PlayerGameCharacter?.Level ?? 0;
    public int FoeEffectiveLevel => isFoeLevelOverriden ? foeLevelOverrideValue : FoeGameCharacter?.Level ?? 0;

    public void SetFoeCustomLevel(int level)
    {
        isFoeLevelOverriden = true;
        foeLevelOverrideValue = Math.Clamp(level, 0, MaxCustomLevel);
    }

    public void SetFoeRegularLevel() => isFoeLevelOverriden = false;

    public void SetPlayerCustomLevel(int level)
    {
        isPlayerLevelOverriden = true;
        playerLevelOverrideValue = Math.Clamp(level, 0, MaxCustomLevel);
    }

    public void SetPlayerRegularLevel() => isPlayerLevelOverriden = false;

    /// <summary>Listens to the current scene's catalogues. Calling it twice never counts a download twice.</summary>
    public void EnableEvents()
    {
        DisableEvents();
        subscribedCharacters = CharacterManager.Instance;
        subscribedStages = StageManager.Instance;
        subscribedCharacters.OnCharacterDefinitionDownloadSuccess += OnCharacterDownloadSucceded;
        subscribedCharacters.OnCharacterDefinitionDownloadFail += OnCharacterDownloadFailed;
        subscribedStages.OnStageLoadSuccess += OnStageLoadSucceded;
        subscribedStages.OnStageLoadFail += OnStageLoadFailed;
    }

    public void DisableEvents()
    {
        if (subscribedCharacters is not null)
        {
            subscribedCharacters.OnCharacterDefinitionDownloadSuccess -= OnCharacterDownloadSucceded;
            subscribedCharacters.OnCharacterDefinitionDownloadFail -= OnCharacterDownloadFailed;
        }
        if (subscribedStages is not null)
        {
            subscribedStages.OnStageLoadSuccess -= OnStageLoadSucceded;
            subscribedStages.OnStageLoadFail -= OnStageLoadFailed;
        }
        subscribedCharacters = null;
        subscribedStages = null;
    }

    /// <summary>Player fighter, opponent fighter, stage; answers through the ready and fail events.</summary>
    public void RequestFight(int characterId0, int characterId1, int stageId)
    {
        if (GameManager.Instance.gameMode.CostsEnergy() && GameManager.Instance.PersistentData.currentEnergy <= 0)
        {
            OnFightPreparationFail(InsufficientEnergyMessage);
            return;
        }
        preparations++;
        StopAllTasks();
        loadedStage = false;
        loadedCharacters = 0;
        ShowLoadingPopup();
        StartTask(StartPreparingFight(characterId0, characterId1, stageId));
    }

    /// <summary>The stage of the last fight asked for, as the catalogue knows it.</summary>
    public int StageIdentifier { get; set; }

    public IEnumerator StartPreparingFight(int characterId1, int characterId2, int stageId)
    {
        StageIdentifier = stageId;
        wantedPlayer = characterId1;
        wantedFoe = characterId2;
        var characters = CharacterManager.Instance;
        // A number from outside (the other machine of an online game) may name no fighter at all.
        foreach (var id in new[] { characterId1, characterId2 })
        {
            if (characters.IsCharacterAvailable(id)) continue;
            OnFightPreparationFail(string.Format(CharacterFailMessage, string.Format(CultureInfo.InvariantCulture, NoSuchCharacterMessage, id)));
            yield break;
        }
        foreach (var id in new[] { characterId1, characterId2 })
        {
            if (characters.IsCharacterDownloaded(id)) loadedCharacters++;
            else characters.RetrieveFullCharacter(id);
        }
        // Every announced download counts, including ones another screen asked for, so both are checked too.
        while (loadedCharacters < 2 || !BothDownloaded(characters)) yield return Wait.Frame;

        var stages = StageManager.Instance;
        var stage = stages.GetGameStage(stageId);
        if (stage is not null) StageMusic = stage.Music;
        // Only this stage's answer may end the wait.
        loadedStage = false;
        stages.LoadStageDefinition(stageId);
        while (!loadedStage) yield return Wait.Frame;

        playerGameCharacter = characters.GetCharacter(characterId1);
        foeGameCharacter = characters.GetCharacter(characterId2);
        // This fight was asked for after any replay still waiting for the fight scene: it goes instead.
        WithdrawReplay();
        OnFightPreparationReady();
    }

    /// <summary>
    /// A replay's preparation begins: a fight still being prepared is dropped (its answer never comes, the replay
    /// was asked for after it). The number answered is the replay's place in line; see <see cref="IsLastAsked"/>.
    /// </summary>
    public int BeginReplayPreparation()
    {
        StopAllTasks();
        return ++preparations;
    }

    /// <summary>Whether nothing else was asked for since the preparation that took this number.</summary>
    public bool IsLastAsked(int preparation) => preparation == preparations;

    /// <summary>
    /// Hands a replay to the fight scene with the fight prepared for it; the scene's launch puts that fight back in
    /// place (see <see cref="TakeOfferedReplay"/>) whatever was loaded in between.
    /// </summary>
    public void OfferReplay(ReplayFile replay, PreparedFight fight)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(fight);
        Use(fight);
        offeredReplay = (replay, fight);
        FightEngine.OfferReplay(replay);
    }

    /// <summary>Hands another machine's fight, as its stream brings it, to the fight scene: a replay that grows.</summary>
    public void OfferWatching(ReplayFile setUp, SpectatorFeed feed, PreparedFight fight)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        ArgumentNullException.ThrowIfNull(feed);
        ArgumentNullException.ThrowIfNull(fight);
        Use(fight);
        offeredReplay = (setUp, fight);
        FightEngine.OfferWatching(setUp, feed);
    }

    /// <summary>
    /// For the fight scene's launch: the offered replay, with its own fighters and stage back in place as the
    /// prepared fight; none when no replay waits. A replay offered to the engine without a fight prepared for
    /// it is taken back, so a new fight never starts one by surprise.
    /// </summary>
    public ReplayFile? TakeOfferedReplay()
    {
        var offered = offeredReplay;
        offeredReplay = null;
        if (offered is { } o && ReferenceEquals(FightEngine.OfferedReplay, o.Replay))
        {
            Use(o.Fight);
            return o.Replay;
        }
        FightEngine.WithdrawReplay();
        return null;
    }

    private void WithdrawReplay()
    {
        if (offeredReplay is { } o && ReferenceEquals(FightEngine.OfferedReplay, o.Replay)) FightEngine.WithdrawReplay();
        offeredReplay = null;
    }

    private void Use(PreparedFight fight)
    {
        playerGameCharacter = fight.Player;
        foeGameCharacter = fight.Foe;
        stageDefinition = fight.Stage;
        StageIdentifier = fight.StageIdentifier;
        StageMusic = fight.StageMusic;
    }

    /// <summary>Why the last replay the fight scene was to play could not start, for the replays screen to say; taken once.</summary>
    public string? TakeReplayRefusal()
    {
        var reason = replayRefusal;
        replayRefusal = null;
        return reason;
    }

    public void ReplayRefused(string reason) => replayRefusal = reason;

    private bool BothDownloaded(CharacterManager characters) =>
        characters.IsCharacterDownloaded(wantedPlayer) && characters.IsCharacterDownloaded(wantedFoe);

    private void OnCharacterDownloadSucceded(int identifier) => loadedCharacters++;

    private void OnCharacterDownloadFailed(string message)
    {
        StopAllTasks();
        OnFightPreparationFail(string.Format(CharacterFailMessage, message));
    }

    private void OnStageLoadSucceded(StageDefinition definition)
    {
        // Another screen's stage (a replay's, one of a fight given up) may arrive while this fight waits for its own.
        if (subscribedStages?.GetGameStage(StageIdentifier) is { } wanted && !ReferenceEquals(wanted.StageDefinition, definition)) return;
        loadedStage = true;
        stageDefinition = definition;
    }

    private void OnStageLoadFailed(string message)
    {
        StopAllTasks();
        OnFightPreparationFail(string.Format(StageFailMessage, message));
    }

    private static void ShowLoadingPopup()
    {
        // The overlay removes itself after the next scene change.
        if (BuiltIn.LoadTemplate(PopupManager.TemplateName) is null && Objects.Find<PopupManager>() is null) return;
        PopupManager.Instance?.ShowPopup<LoadPopup>();
    }

    protected override void Destroyed()
    {
        DisableEvents();
        RuntimeInstance<FightManager>.Forget(this);
    }
}
