using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Fights.Replays;

namespace DravikArena.Game.Menus.EngineScreens;

/// <summary>
/// Stands in for the fighting engine's main menu: takes the fight that fight preparation made ready, copies both
/// fighters and the stage into the engine's configuration and starts the fight at once.
/// </summary>
public sealed class CustomMainMenuScreen : MainMenuScreen
{
    public const int TotalRounds = 3;
    public const int OnlineLifePoints = 1000;
    private static readonly int[] lifeByDifference = [1920, 1600, 1280, 992, 896, 800, 760, 720, 680, 640, 600];

    public GlobalInfo? globalInfo;

    /// <summary>Address of the machine hosting an online fight this one joins: the one the online client found.</summary>
    public static string RemoteAddress => GameManager.Instance.GameClient.RemoteIPAddress;

    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FindFirstSelectable());
        StartTask(StartLaunchingFight());
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        DefaultNavigationSystem(moveCursorSound, selectSound, cancelSound);
    }

    /// <summary>Life points of a fighter against an opponent: more against a weaker one, fewer against a stronger one.</summary>
    public static int GetHealth(int levelOfCharacterToSet, int opponentLevel)
    {
        long d = Math.Clamp((long)opponentLevel - levelOfCharacterToSet, -5, 5);
        return lifeByDifference[d + 5];
    }

    public IEnumerator StartLaunchingFight()
    {
        yield return Wait.Frame;
        var fights = FightManager.Instance;
        // A replay plays on the fighters and stage prepared for it, whatever the menus loaded since it was offered.
        var replay = fights.TakeOfferedReplay();
        if (replay is not null) GameManager.Instance.gameMode = GamePlayMode.Versus;
        var mode = GameManager.Instance.gameMode;
        if (fights.PlayerGameCharacter is null || fights.FoeGameCharacter is null || fights.stageDefinition is null)
        {
            Log.Error("[CustomMainMenuScreen] No prepared fight to launch.");
            yield break;
        }

        globalInfo = FightEngine.Config;
        globalInfo.roundOptions.totalRounds = TotalRounds;
        CustomBattleGUI.UseGameRules(globalInfo.roundOptions);
        while (globalInfo.characters.Count < 2) globalInfo.characters.Add(new FighterSlot());
        if (globalInfo.stages.Count == 0) globalInfo.stages.Add(new StageSlot());

        var characters = CharacterManager.Instance;
        SetCharacter(globalInfo.characters[0], fights.PlayerGameCharacter, characters);
        SetCharacter(globalInfo.characters[1], fights.FoeGameCharacter, characters);
        MirrorMatch.DressSecondCopy(globalInfo);
        if (mode is GamePlayMode.Online or GamePlayMode.LocalVersus)
        {
            globalInfo.characters[0].lifePoints = OnlineLifePoints;
            globalInfo.characters[1].lifePoints = OnlineLifePoints;
        }
        else
        {
            int player = fights.PlayerEffectiveLevel, foe = fights.FoeEffectiveLevel;
            globalInfo.characters[0].lifePoints = GetHealth(player, foe);
            globalInfo.characters[1].lifePoints = GetHealth(foe, player);
        }
        // The stage's sky and ambient light travel with its slot; the fight view lights the scene from them.
        SetStage(globalInfo.stages[0], fights.stageDefinition);

        FightTexts.Apply(globalInfo);
        FightEngine.SetPlayer1(0);
        FightEngine.SetPlayer2(1);
        FightEngine.SetStage(0);

        switch (mode)
        {
            case GamePlayMode.Online:
                FightEngine.SetGameMode(FightMode.NetworkGame);
                // Autoplay lets the computer play this machine's side; its choices travel as this side's inputs.
                bool autoplay = AutoplaySetting.IsOn(Runtime);
                bool host = GameManager.Instance.isNetworkHost;
                FightEngine.SetComputerControl(1, autoplay && host);
                FightEngine.SetComputerControl(2, autoplay && !host);
                break;
            case GamePlayMode.LocalVersus:
                // Both sides are played here: player 2 on the arrows and number pad or the second gamepad.
                FightEngine.SetGameMode(FightMode.Versus);
                FightEngine.SetComputerControl(1, false);
                FightEngine.SetComputerControl(2, false);
                break;
            case GamePlayMode.Practice or GamePlayMode.Tutorial:
                FightEngine.SetGameMode(FightMode.TrainingRoom);
                FightEngine.SetComputerControl(1, false);
                FightEngine.SetComputerControl(2, false);
                break;
            default:
                // The difficulty reaches the computer's play, on top of the foe's stars and life points; a fight
                // of the computer against itself (a demonstration) keeps the engine's own opponent on both sides.
                int seed = globalInfo.computerOptions.seed;
                // Later story chapters raise it within the difficulty.
                var level = GameManager.Instance.dificultyLevel;
                globalInfo.computerOptions = fights.isPlayerComputerControlled ? new ComputerOptions()
                    : mode == GamePlayMode.Story ? ComputerDifficulty.ForStory(level, GameManager.Instance.PersistentData.currentStoryChapter)
                    : ComputerDifficulty.For(level);
                globalInfo.computerOptions.seed = seed;
                FightEngine.SetGameMode(FightMode.Versus);
                FightEngine.SetComputerControl(1, fights.isPlayerComputerControlled || AutoplaySetting.IsOn(Runtime));
                FightEngine.SetComputerControl(2, true);
                break;
        }

        yield return Wait.Frame;

        if (mode != GamePlayMode.Online)
        {
            try
            {
                FightEngine.StartGame();
            }
            catch (ReplayRefusedException e) when (replay is not null)
            {
                // Said on the replays screen, which the player goes back to.
                Log.Warning("[Replays] " + e.Message);
                fights.ReplayRefused(e.Message);
                ReplayTheatre.BackToList(Runtime);
            }
        }
        else if (GameManager.Instance.internetSide is { HasLink: true } internet)
        {
            var (link, seed) = internet.TakeLink();
            FightEngine.OfferNetworkGame(link, GameManager.Instance.isNetworkHost, seed);
        }
        else if (GameManager.Instance.isNetworkHost) FightEngine.HostGame();
        else FightEngine.JoinGame(RemoteAddress);
    }

    /// <summary>Fills an engine fighter slot from a catalogue fighter; the slot is reused fight after fight.</summary>
    public static void SetCharacter(FighterSlot baseCharacter, GameCharacter gameCharacter, CharacterManager? catalogue = null)
    {
        ArgumentNullException.ThrowIfNull(baseCharacter);
        ArgumentNullException.ThrowIfNull(gameCharacter);
        baseCharacter.characterName = gameCharacter.Name;
        baseCharacter.modelTemplate = gameCharacter.CharacterDefinition?.characterPrefab;
        baseCharacter.avatar = gameCharacter.CharacterDefinition?.avatar;
        baseCharacter.profilePictureSmall = gameCharacter.Portrait;
        baseCharacter.profilePictureBig = gameCharacter.Portrait;

        if (baseCharacter.moves.Count == 0) baseCharacter.moves.Add(new MoveSet());
        var set = baseCharacter.moves[0];
        var animations = gameCharacter.Animations ?? catalogue?.DefaultAnimations;
        set.basicMoves.idle.animationClip1 = animations?.MainIdle;
        set.basicMoves.idle.animationClip2 = animations?.SecondaryIdle;
        set.basicMoves.jumpStraight.animationClip1 = animations?.Jumping;
        set.basicMoves.moveForward.animationClip1 = animations?.MoveForward;
        set.basicMoves.moveBack.animationClip1 = animations?.MoveBackward;
        set.basicMoves.crouch.animationClip1 = animations?.Crouching;

        set.cinematicIntro = null;
        set.attackMoves ??= [];
        // Moves of the last fight bear the tag; what the slot had of its own stays.
        set.attackMoves.RemoveAll(m => m is null || m.description.Contains(GameCharacter.MoveTag, StringComparison.OrdinalIgnoreCase));

        var regular = gameCharacter.RegularMoveSet ?? catalogue?.DefaultRegularMoveSet;
        if (regular is not null) set.attackMoves.AddRange(regular.Moves);
        if (gameCharacter.PunchingComboSet is not null) set.attackMoves.AddRange(gameCharacter.PunchingComboSet.ComboMoves);
        if (gameCharacter.KickingComboSet is not null) set.attackMoves.AddRange(gameCharacter.KickingComboSet.ComboMoves);

        var signature = gameCharacter.SignatureMoves;
        if (signature is null) return;
        var intro = signature.Intro;
        if (intro is not null) set.cinematicIntro = intro;
        var special = signature.Special;
        if (special is not null)
        {
            set.attackMoves.Add(special);
            // The follow-ups are tagged too, or the reused slot would gather another copy of them every fight.
            foreach (var link in special.frameLinks)
                foreach (var followUp in link.linkableMoves)
                {
                    if (followUp is null) continue;
                    followUp.description = GameCharacter.MoveTag;
                    set.attackMoves.Add(followUp);
                }
        }
        var ultimate = signature.Ultimate;
        if (ultimate is not null) set.attackMoves.Add(ultimate);
    }

    /// <summary>Fills an engine stage slot from a stage definition.</summary>
    public static void SetStage(StageSlot baseStage, StageDefinition stageDefinition)
    {
        ArgumentNullException.ThrowIfNull(baseStage);
        ArgumentNullException.ThrowIfNull(stageDefinition);
        baseStage.stageName = "";
        baseStage.sceneryTemplate = stageDefinition.prefab;
        baseStage.screenshot = stageDefinition.screenshot;
        baseStage.music = stageDefinition.music;
        baseStage.leftBoundary = stageDefinition.leftBoundary;
        baseStage.rightBoundary = stageDefinition.rightBoundary;
        baseStage.groundFriction = stageDefinition.groundFriction;
        baseStage.skybox = stageDefinition.skybox;
        baseStage.ambientLightColor = stageDefinition.ambientLightColor;
    }
}
