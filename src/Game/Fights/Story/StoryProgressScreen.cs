using DravikArena.Game.Catalogue;
using DravikArena.Game.Core.Behaviours;
using DravikArena.Game.Fights.Hud;

namespace DravikArena.Game.Fights.Story;

/// <summary>
/// The story's ladder of chapters, one foe each: it shows where the player stands and starts the current
/// chapter's fight with the player's fighter on a random stage. After a won chapter it starts the next one
/// by itself; once the last chapter is won it pays the story's prize and the story starts over.
/// </summary>
public class StoryProgressScreen : BaseScreen, IBackStep
{
    public const int CompletionPrize = 500;
    /// <summary>"CHAPTER {0}", "CAPÍTULO {0}": the ladder's subtitle and each chapter's label.</summary>
    public const string ChapterLabelKey = "StoryMode.ChapterLabel";
    public const float FightDelay = 0.5f;
    public const float AutoStartDelay = 2.6666f;
    public const float AutoStartDelayPerChapter = 0.1f;

    /// <summary>Set by the result of a won story fight: start the current chapter's fight as soon as the screen shows.</summary>
    private sealed class Shared
    {
        public bool autoRunBattle;
    }

    public static bool autoRunBattle { get => ClassState.Here<Shared>().autoRunBattle; set => ClassState.Here<Shared>().autoRunBattle = value; }

    public Template? chapterPrefab;
    public SceneObject? charactersContainer;
    public Label? subTitle;
    public List<Button> buttonsToDisable = [];

    /// <summary>The stage draw; the runtime's own draws when none is set.</summary>
    public Random? random;

    /// <summary>Whether the last visit found the story complete and paid its prize.</summary>
    public bool PaidCompletion { get; private set; }

    protected override void Created()
    {
        base.Created();
        ShowChapters();
    }

    protected override void Activated()
    {
        FightManager.Instance.OnFightPreparationReady += OnFightReady;
        FightManager.Instance.OnFightPreparationFail += OnFightFailed;
    }

    protected override void Deactivated() => Unsubscribe();

    // A screen on its way out no longer answers for fights that other screens ask for.
    public override void OnHide() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!FightManager.instance.IsAlive()) return;
        FightManager.instance!.OnFightPreparationReady -= OnFightReady;
        FightManager.instance.OnFightPreparationFail -= OnFightFailed;
    }

    public void ShowChapters()
    {
        var record = GameManager.Instance.PersistentData;
        if (charactersContainer is not null)
            for (int i = charactersContainer.Children.Count - 1; i >= 0; i--) charactersContainer.Children[i].DestroyNow();
        var chapters = StoryChapters.Load();
        if (charactersContainer is not null && chapterPrefab is not null)
        {
            for (int i = 0; i < chapters.Count; i++)
            {
                var button = chapterPrefab.Create(Runtime, charactersContainer).GetComponent<ChapterButton>();
                if (button is null) continue;
                button.ChapterNumber = i;
                SetStars(button);
            }
            var selector = charactersContainer.GetComponent<LayoutSelector>();
            if (selector is not null && charactersContainer.Children.Count > 0)
            {
                selector.StartSelector(Math.Max(record.currentStoryChapter - 1, 0));
                selector.SetFocusOnElementLerp(record.currentStoryChapter);
            }
        }
        // In the game's language: the record's own language field is never written, so it would keep the subtitle English.
        if (subTitle is not null) subTitle.Text = Localization.GetStringFormatted(ChapterLabelKey, record.currentStoryChapter);

        if (record.currentStoryChapter < chapters.Count)
        {
            if (autoRunBattle)
            {
                autoRunBattle = false;
                StartTask(AutoStartFight());
            }
            return;
        }
        if (chapters.Count == 0)
        {
            Log.Warning("[StoryProgressScreen] The story has no chapters.");
            return;
        }
        record.currentStoryChapter = 0;
        record.diamonds += CompletionPrize;
        GuestSave.SaveData();
        PaidCompletion = true;
        Log.Info($"[StoryProgressScreen] The story is complete: +{CompletionPrize} diamonds, and it starts over.");
        StartTask(CelebrateCompletion());
    }

    // The screen is made while the menu is still switching to it: the main screen follows once the switch is over.
    private IEnumerator CelebrateCompletion()
    {
        var menu = ScreenManager.Instance;
        while (menu.IsAlive() && menu!.transitioning) yield return Wait.Frame;
        if (menu.IsAlive()) menu!.ShowScreen<MainScreen>();
        PopupManager.Instance?.ShowPopup<TotalVictoryPopup>();
    }

    /// <summary>The foe's level by difficulty (1, 3 or 5), shown as stars and set for the coming fights.</summary>
    public static int FoeLevel(DificultyLevel difficulty) => difficulty switch
    {
        DificultyLevel.Medium => 3,
        DificultyLevel.Hard => 5,
        _ => 1,
    };

    private static void SetStars(ChapterButton button)
    {
        int level = FoeLevel(GameManager.Instance.dificultyLevel);
        if (button.starsHolder is not null)
            for (int i = 0; i < button.starsHolder.Children.Count; i++) button.starsHolder.Children[i].SetActive(i <= level);
        FightManager.Instance.SetFoeCustomLevel(level);
    }

    public void StartFight()
    {
        var record = GameManager.Instance.PersistentData;
        if (record.currentEnergy > 0)
        {
            StartTask(GoFight());
            return;
        }
        PopupManager.Instance?.ShowPopup<Economy.NotEnoughtEnergyPopUp>();
        SetButtons(true);
    }

    public IEnumerator GoFight()
    {
        var record = GameManager.Instance.PersistentData;
        var chapters = StoryChapters.Load();
        int foe = record.currentStoryChapter >= 0 && record.currentStoryChapter < chapters.Count ? chapters[record.currentStoryChapter] : 0;
        var characters = CharacterManager.Instance;
        // A chapter naming a fighter the catalogue lacks would leave preparation waiting for good: say so and go back.
        foreach (var id in new[] { record.selectedHeroIdenftifier, foe })
        {
            if (characters.IsCharacterAvailable(id)) continue;
            Log.Error($"[StoryProgressScreen] Fighter {id} of the story is not in the catalogue.");
            ProblemMessage.Show(Localization.GetString("StoryMode.BadChapters"));
            SetButtons(true);
            ScreenManager.Instance?.ShowScreen<MainScreen>();
            yield break;
        }
        animator?.SetBool(UiAnimations.Shown, false);
        yield return Wait.Seconds(FightDelay);
        int stage = (random ?? Runtime.Random).Next(Math.Max(1, StageManager.Instance.GetAllStages().Count));
        FightManager.Instance.RequestFight(record.selectedHeroIdenftifier, foe, stage);
    }

    public IEnumerator AutoStartFight()
    {
        SetButtons(false);
        yield return Wait.RealSeconds(AutoStartDelay + AutoStartDelayPerChapter * GameManager.Instance.PersistentData.currentStoryChapter);
        StartFight();
    }

    private void SetButtons(bool interactable)
    {
        foreach (var button in buttonsToDisable)
            if (button.IsAlive()) button.Interactable = interactable;
    }

    /// <summary>Esc leaves for the main screen, except while a chapter's fight is starting by itself.</summary>
    public bool GoBack() => buttonsToDisable.Any(b => b.IsAlive() && !b.Interactable);

    public void Exit() => ScreenManager.Instance?.ShowScreen<MainScreen>();

    private void OnFightReady() => Runtime.LoadScene(SceneNames.DravikPreloader);

    private void OnFightFailed(string message)
    {
        Log.Warning($"[StoryProgressScreen] The chapter's fight could not start: {message}");
        // The loading overlay would otherwise stay over the main screen until the next scene.
        ProblemMessage.DismissLoading();
        ScreenManager.Instance?.ShowScreen<MainScreen>();
    }
}
