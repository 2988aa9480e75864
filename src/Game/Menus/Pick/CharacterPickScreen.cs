using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Menus.Pick;

/// <summary>
/// Before a fight: the player picks a fighter among the owned ones of level 3 or more, the foe is drawn by a
/// short roulette (or, in the story, is the first chapter's fighter), the stage panel shows both fighters as
/// models with the stage preview, and the fight button hands the choice to fight preparation.
/// </summary>
public class CharacterPickScreen : BaseScreen, IBackStep
{
    public const string NextParameter = "Next";
    public const string FightParameter = "Fight";
    public const string ModelHolderName = "prefabHolder";

    /// <summary>Seconds the picked fighters blink before the stage panel slides in, and the slide itself.</summary>
    public const float StagePanelDelay = 2f;
    public const float StagePanelSlide = 0.5f;
    public const float FightFadeOut = 1f;
    public const float ModelDepth = 50f;
    public const float ModelScale = 12f;

    // The last pick screen of this runtime.
    public static CharacterPickScreen? me { get => RuntimeInstance<CharacterPickScreen>.Here.Value; set => RuntimeInstance<CharacterPickScreen>.Here.Value = value; }

    public SceneObject? holder1, holder2;
    public int retrieves;
    public int currentStage;
    public Image? stagePreview;
    public Label? stageName;
    public SceneObject? player1StarsDisplay, player2StarsDisplay;
    public AudioClip? uiSelection, uiSelection2, uiWhoose, uiContinue;
    public int player1CharacterID, player2CharacterID;
    public Template? characterSelectionButtonPrefab;
    public Template? randomCharacterSelectionButtonPrefab, emptyCharacterbutton;
    public SceneObject? charactersContainer;
    public Label? title;
    public Label? p1SelectedCharacterNameText, p2SelectedCharacterNameText;
    public Image? p1SelectedCharacterDisplay, p2SelectedCharacterDisplay;
    public Button? backButton1, backButton2;
    /// <summary>Online only: confirms the pick, which the online flow then waits on.</summary>
    public Button? onlineReadyButton;
    /// <summary>Online: a fighter has been picked (and sent to the other side) since the screen opened.</summary>
    public bool hasOnlinePick;
    /// <summary>
    /// Online: back only tells the listeners, which ask whether to leave and leave themselves; the screen stays
    /// up meanwhile, so staying keeps the game.
    /// </summary>
    public bool onlineBackAsks;

    /// <summary>The fighter grid and the stage panel; the "Next" state shows one or the other.</summary>
    public SceneObject? gridPanel, stagePanel;

    /// <summary>
    /// The two sides' displays. On the stage panel the models take the portraits' place and the names and
    /// stars move down beneath the models' feet.
    /// </summary>
    public SceneObject[] sideDisplays = [];
    public const string SideFrameName = "Frame";

    /// <summary>Each side's stats as bars, under its portrait.</summary>
    public FighterStatBars[] sideStats = [];
    public const float SideDropOnStagePanel = 221f;

    /// <summary>Shown over the grid when the save owns no fighter that can fight yet.</summary>
    public SceneObject? noFightersNotice;

    /// <summary>The draws of the foe's stars, the roulette and the story's stage; the runtime's own draws when none is set.</summary>
    public Random? random;

    public Random Chance => random ?? Runtime.Random;

    private int player1Stars, player2Stars;

    public event Action OnBackButtonPress = delegate { };
    public event Action<int> OnContinueButtonPress = delegate { };

    public CharacterPickScreen() => destructionTime = 1f;

    public int Player1Stars
    {
        get => player1Stars;
        set
        {
            player1Stars = value;
            var row = player1StarsDisplay;
            if (row is null) return;
            // The row's stars up to the count are lit; the star at the count itself is the one left dark.
            for (int k = 0; k < row.Children.Count && k <= value; k++) row.Children[k].SetActive(k < value);
            row.SetActive(value != 0);
        }
    }

    public int Player2Stars
    {
        get => player2Stars;
        set
        {
            player2Stars = value;
            var row = player2StarsDisplay;
            if (row is not null)
            {
                for (int k = 0; k < row.Children.Count && k <= value; k++) row.Children[k].SetActive(true);
                row.SetActive(value != 0);
            }
            FightManager.Instance.SetFoeCustomLevel(value);
        }
    }

    protected override void Created()
    {
        RuntimeInstance<CharacterPickScreen>.Of(Runtime).Value = this;
        base.Created();
        retrieves = 0;
        currentStage = 0;
    }

    public override void OnShow() => GameSubsystems.Adverts.RequestBanner();

    protected override void Activated()
    {
        FightManager.Instance.OnFightPreparationReady += OnFightReady;
        FightManager.Instance.OnFightPreparationFail += OnFightFailed;
        CharacterManager.Instance.OnCharacterDefinitionDownloadSuccess += OnFullCharacterRetrieved;
        SetBackButtons(true);
        SetTitle();
        BuildGrid();
        hasOnlinePick = false;
        if (onlineReadyButton is not null)
        {
            onlineReadyButton.Owner.SetActive(GameManager.Instance.gameMode == GamePlayMode.Online);
            onlineReadyButton.Interactable = false;
        }
    }

    /// <summary>An online pick was made: it can now be confirmed.</summary>
    public void OnlinePicked()
    {
        hasOnlinePick = true;
        if (onlineReadyButton is not null) onlineReadyButton.Interactable = true;
    }

    /// <summary>Confirms the online pick once, with the local player's fighter.</summary>
    public void ContinueOnlineButtonAction()
    {
        if (!hasOnlinePick || GameManager.Instance.gameMode != GamePlayMode.Online) return;
        if (onlineReadyButton is not null) onlineReadyButton.Interactable = false;
        PlaySound(uiContinue);
        OnContinueButtonPress(player1CharacterID);
    }

    protected override void Deactivated()
    {
        if (FightManager.instance.IsAlive())
        {
            FightManager.instance.OnFightPreparationReady -= OnFightReady;
            FightManager.instance.OnFightPreparationFail -= OnFightFailed;
        }
        CharacterManager.Instance.OnCharacterDefinitionDownloadSuccess -= OnFullCharacterRetrieved;
        DestroyCharacterButtons();
    }

    /// <summary>The moves of player 1's picked fighter.</summary>
    public void OnMovesButtonClicked() => Fights.MoveList.MoveListOpener.Show(player1CharacterID);

    protected override void Destroyed()
    {
        DestroyModels();
        // The fight's display reads the last picks through me after the screen is gone, so it stays.
    }

    private void SetTitle()
    {
        var mode = GameManager.Instance.gameMode;
        string text = mode == GamePlayMode.Story
            ? Localization.GetString("GameMode.Story").Replace("\\n", "\n").Replace("\\t", "\t")
            : Localization.GetString("GameMode.Arcade");
        if (mode == GamePlayMode.Online) text = Localization.GetString("GameMode.Online");
        if (mode == GamePlayMode.LocalVersus) text = Localization.GetString("GameMode.LocalVersus");
        if (mode == GamePlayMode.Practice) text = Localization.GetString("Training.Title");
        if (title is not null) title.Text = text;
    }

    /// <summary>The random-pick button first, then one button per pickable owned fighter, then empty slots.</summary>
    public void BuildGrid()
    {
        if (charactersContainer is null) return;
        randomCharacterSelectionButtonPrefab?.Create(Runtime, charactersContainer);
        int buttons = 0;
        foreach (var owned in GameManager.Instance.PersistentData.unlockedCharacters)
        {
            if (owned is null || owned.level <= 2 || characterSelectionButtonPrefab is null) continue;
            if (!CharacterManager.Instance.IsCharacterAvailable(owned.identifier))
            {
                Log.Warning($"[CharacterPickScreen] The save owns fighter {owned.identifier}, which the catalogue does not have.");
                continue;
            }
            var button = characterSelectionButtonPrefab.Create(Runtime, charactersContainer).GetComponent<CharacterButton>();
            if (button is null) continue;
            button.CharacterIdentifier = owned.identifier;
            buttons++;
        }
        int catalogue = CharacterManager.Instance.CharacterCount;
        for (int i = buttons; i < catalogue && emptyCharacterbutton is not null; i++) emptyCharacterbutton.Create(Runtime, charactersContainer);
        noFightersNotice?.SetActive(buttons == 0);
        if (buttons == 0) Log.Warning("[CharacterPickScreen] The save owns no fighter that can fight yet.");
    }

    public void DestroyCharacterButtons()
    {
        if (charactersContainer is not null)
            for (int i = charactersContainer.Children.Count - 1; i >= 0; i--) charactersContainer.Children[i].DestroyNow();
        CharacterButton.player2turn = false;
    }

    public void MakeButtonsInteractable()
    {
        if (charactersContainer is null) return;
        foreach (var child in charactersContainer.Children)
            if (child.GetComponent<Button>() is { } b) b.Interactable = true;
    }

    /// <summary>The grid's fighter buttons in child order.</summary>
    public IEnumerable<CharacterButton> CharacterButtons =>
        charactersContainer?.Children.Select(c => c.GetComponent<CharacterButton>()).OfType<CharacterButton>() ?? [];

    public void SetBackButtons(bool interactable)
    {
        if (backButton1 is not null) backButton1.Interactable = interactable;
        if (backButton2 is not null) backButton2.Interactable = interactable;
    }

    /// <summary>Easy gives the foe 0 or 1 star at random, Medium 3, Hard 5.</summary>
    public int GetRandomStars() => GameManager.Instance.dificultyLevel switch
    {
        DificultyLevel.Medium => 3,
        DificultyLevel.Hard => 5,
        _ => Chance.Next(2),
    };

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null) AudioManager.Instance.PlaySoundEffect(clip);
    }

    /// <summary>Shows a fighter in one side's display: portrait and name.</summary>
    public void ShowSide(bool player2, GameCharacter character)
    {
        var display = player2 ? p2SelectedCharacterDisplay : p1SelectedCharacterDisplay;
        var name = player2 ? p2SelectedCharacterNameText : p1SelectedCharacterNameText;
        if (display is not null)
        {
            display.Sprite = character.Portrait;
            display.Owner.SetActive(true);
        }
        if (sideStats.Length > (player2 ? 1 : 0)) sideStats[player2 ? 1 : 0].Show(character);
        if (name is not null)
        {
            name.Text = character.Name;
            name.Owner.SetActive(true);
        }
    }

    public void HideSide(bool player2)
    {
        (player2 ? p2SelectedCharacterDisplay : p1SelectedCharacterDisplay)?.Owner.SetActive(false);
        (player2 ? p2SelectedCharacterNameText : p1SelectedCharacterNameText)?.Owner.SetActive(false);
    }

    /// <summary>The story's foe is the first chapter's fighter; the story screen follows the stage panel's wait.</summary>
    public void PickStoryFoe()
    {
        var chapters = Fights.Hud.StoryChapters.Load();
        if (chapters.Count == 0 || !CharacterManager.Instance.IsCharacterAvailable(chapters[0]))
        {
            ProblemMessage.Show(Localization.GetString("StoryMode.BadChapters"));
            return;
        }
        var foe = CharacterManager.Instance.GetCharacter(chapters[0]);
        ShowSide(true, foe);
        player2CharacterID = foe.Identifier;
        StageFadeInTransition();
        Player2Stars = GetRandomStars();
        Log.Info($"[CharacterPickScreen] The story's foe has {Player2Stars} stars.");
    }

    public void StageFadeInTransition() => StartTask(StageFadeIn());

    private IEnumerator StageFadeIn()
    {
        SetBackButtons(false);
        if (charactersContainer is not null)
            foreach (var child in charactersContainer.Children.ToList())
            {
                if (child.GetComponent<CharacterButton>() is { } button) button.StartTask(button.FadeOff());
                else if (child.GetComponent<Core.Behaviours.EmptyButton>() is { } empty) empty.StartTask(empty.FadeOff());
            }
        yield return Wait.Seconds(StagePanelDelay);
        if (GameManager.Instance.gameMode == GamePlayMode.Story)
        {
            currentStage = Chance.Next(Math.Max(1, StageManager.Instance.GetAllStages().Count));
            ScreenManager.Instance?.ShowScreen<Fights.Story.StoryProgressScreen>();
            yield break;
        }
        PlaySound(uiWhoose);
        SetNext(true);
        ShowStagePreview();
        yield return Wait.Seconds(StagePanelSlide);
        ShowStagePanel();
    }

    /// <summary>The stage panel in place of the grid, with the way back open and both fighters' models asked for.</summary>
    public void ShowStagePanel()
    {
        SetNext(true);
        ShowStagePreview();
        DestroyCharacterButtons();
        SetBackButtons(true);
        ShowModels();
    }

    /// <summary>Back from the stage panel to the fighter grid, with both displays emptied.</summary>
    public void StageFadeOutTransition()
    {
        DestroyModels();
        DestroyCharacterButtons();
        BuildGrid();
        HideSide(false);
        HideSide(true);
        foreach (var row in new[] { player1StarsDisplay, player2StarsDisplay })
        {
            if (row is null) continue;
            foreach (var star in row.Children) star.SetActive(false);
            row.SetActive(false);
        }
        SetNext(false);
    }

    /// <summary>"Next" in view: the stage panel replaces the grid.</summary>
    private void SetNext(bool next)
    {
        animator?.SetBool(NextParameter, next);
        gridPanel?.SetActive(!next);
        stagePanel?.SetActive(next);
        foreach (var side in sideDisplays)
        {
            side.FindChild(SideFrameName)?.SetActive(!next);
            if (side.Rect is { } rect && sideRest is null) sideRest = rect.AnchoredPosition.Y;
            if (side.Rect is { } r) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, (sideRest ?? 0) - (next ? SideDropOnStagePanel : 0));
        }
    }

    private float? sideRest;

    private bool IsNext => animator?.GetBool(NextParameter) ?? stagePanel?.ActiveSelf ?? false;

    public void NextStage(int direction)
    {
        int count = StageManager.Instance.GetAllStages().Count;
        if (count == 0) return;
        int s = currentStage + direction;
        if (s < 0) s = count - 1;
        if (s > count - 1) s = 0;
        currentStage = s;
        ShowStagePreview();
    }

    private void ShowStagePreview()
    {
        var stage = StageManager.Instance.GetGameStage(currentStage);
        if (stagePreview is not null) stagePreview.Sprite = stage?.Preview;
        if (stageName is not null) stageName.Text = stage is null ? "" : CatalogueNames.Stage(stage.Name);
    }

    public void ShowModels()
    {
        retrieves = 0;
        var characters = CharacterManager.Instance;
        characters.RetrieveFullCharacter(player1CharacterID);
        characters.RetrieveFullCharacter(player2CharacterID);
    }

    private void OnFullCharacterRetrieved(int identifier)
    {
        if (retrieves == 0)
        {
            retrieves = 1;
            return;
        }
        BuildModels();
        retrieves++;
    }

    private void BuildModels()
    {
        DestroyModels();
        var camera = Camera.Main(Runtime);
        if (camera is null) return;
        var characters = CharacterManager.Instance;
        holder1 = BuildModel(camera, characters.GetCharacter(player1CharacterID), new Vector2(0.125f, 0.25f), mirrored: false);
        holder2 = BuildModel(camera, characters.GetCharacter(player2CharacterID), new Vector2(0.875f, 0.25f), mirrored: true);
    }

    private SceneObject? BuildModel(Camera camera, GameCharacter character, Vector2 viewport, bool mirrored)
    {
        var template = character.CharacterDefinition?.characterPrefab;
        if (template is null) return null;
        var holder = new SceneObject(Runtime, ModelHolderName) { Position = camera.ViewportToWorld(new Vector3(viewport, ModelDepth)) };
        var model = template.Create(Runtime, holder);
        model.LocalPosition = Vector3.Zero;
        model.LocalScale = new Vector3(mirrored ? -ModelScale : ModelScale, ModelScale, ModelScale);
        var angles = model.GetComponent<SelectionParameters>()?.rotation ?? Vector3.Zero;
        model.LocalEulerAngles = mirrored ? -angles : angles;
        return holder;
    }

    private void DestroyModels()
    {
        if (holder1.IsAlive()) holder1.Destroy();
        if (holder2.IsAlive()) holder2.Destroy();
        holder1 = holder2 = null;
    }

    public void OnClickGoFight()
    {
        if (GameManager.Instance.gameMode.CostsEnergy() && GameManager.Instance.PersistentData.currentEnergy <= 0)
        {
            PopupManager.Instance?.ShowPopup<Economy.NotEnoughtEnergyPopUp>();
            return;
        }
        DestroyModels();
        StartTask(FadeOutToFight());
    }

    public void GoStartFight() => StartTask(FadeOutToFight());

    private IEnumerator FadeOutToFight()
    {
        animator?.SetBool(FightParameter, true);
        if (canvasGroup is not null) canvasGroup.Interactable = false;
        yield return Wait.Seconds(FightFadeOut);
        FightManager.Instance.RequestFight(player1CharacterID, player2CharacterID, currentStage);
    }

    private void OnFightReady() => Runtime.LoadSceneAsync(SceneNames.DravikPreloader);

    // A fight that cannot be prepared would leave the player behind the loading overlay for good: say why and go back.
    private void OnFightFailed(string message)
    {
        if (!animator.IsAlive() || !animator.GetBool(FightParameter)) return;
        Log.Warning($"[CharacterPickScreen] The fight could not start: {message}");
        ProblemMessage.Show(message);
        ScreenManager.Instance?.ShowScreen<MainScreen>();
    }

    /// <summary>Esc does what the back buttons do, and nothing while they are off (a roulette, the slide to the stage panel).</summary>
    public bool GoBack()
    {
        if (backButton1 is { Interactable: true } || backButton2 is { Interactable: true }) BackButtonAction();
        return true;
    }

    public void BackButtonAction()
    {
        DestroyModels();
        OnBackButtonPress();
        if (GameManager.Instance.gameMode == GamePlayMode.Online)
        {
            if (onlineBackAsks) return;
            PickOutside.LeaveOnline();
            Runtime.LoadScene(SceneNames.MainMenu);
            return;
        }
        if (IsNext)
        {
            StageFadeOutTransition();
            return;
        }
        ScreenManager.Instance?.ShowScreen<MainScreen>();
    }
}
