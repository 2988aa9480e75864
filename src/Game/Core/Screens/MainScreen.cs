using DravikArena.Game.Economy;
using DravikArena.Game.Menus.Collection;

namespace DravikArena.Game.Core.Screens;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// The menu's hub: the story and arcade buttons (through the difficulty choice), the collection, the
/// language switch, the daily reward, the energy and diamond offers and the panel of our other games.
/// </summary>
public class MainScreen : BaseScreen, IBackStep
{
    /// <summary>Seconds between a press and its effect, so the button's press animation can play.</summary>
    public const float PressDelay = 0.5f;

    public enum VideoRewardType
    {
        Diamonds = 0,
        Energy = 1,
    }

    public SceneObject? dificultyPanel;
    public VideoRewardType rewardType;

    protected override void Started()
    {
        if (dificultyPanel is not null && dificultyPanel.ActiveSelf) dificultyPanel.SetActive(false);
    }

    /// <summary>The main screen carries the banner whenever it shows.</summary>
    public override void OnShow()
    {
        GameSubsystems.Adverts.RequestBanner();
        if (ShouldAskForRating(Runtime)) PopupManager.Instance?.ShowPopup<RateMePopup>();
    }

    /// <summary>Seconds of running before the game first asks to be rated.</summary>
    public const double RateMeDelay = 300;

    /// <summary>
    /// Asked once the game has run a while (or when asked for), until the player has answered; never while the
    /// game plays itself, with nobody there to answer.
    /// </summary>
    public static bool ShouldAskForRating(GameRuntime runtime)
    {
        if (Menus.AutoplaySetting.IsOn(runtime)) return false;
        var preferences = runtime.Preferences;
        if (preferences.GetInt(RateMePopup.ShownKey, 0) != 0) return false;
        return RunningSeconds(runtime) > RateMeDelay || preferences.GetInt(DoRateKey, 0) == 1;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameRuntime, System.Diagnostics.Stopwatch> runClocks = new();

    /// <summary>
    /// How long this run has been in the menus since it first reached them, by the wall clock: a headless run
    /// races its frames ahead of real time while it waits for downloads, and that is no time spent playing.
    /// </summary>
    public static Func<GameRuntime, double> RunningSeconds { get; set; } = runtime => runClocks.GetValue(runtime, _ => System.Diagnostics.Stopwatch.StartNew()).Elapsed.TotalSeconds;


    public const string DoRateKey = "DoRate";

    public void OnSettingsClicked() => GameSubsystems.Settings.OpenSettingsPopup();

    /// <summary>Back closes the difficulty choice when it is open.</summary>
    public virtual bool GoBack()
    {
        if (dificultyPanel is null || !dificultyPanel.ActiveSelf) return false;
        dificultyPanel.SetActive(false);
        return true;
    }

    public void OnLanguageClicked() => Localization.CurrentLanguage = Localization.CurrentLanguage == "es" ? "en" : "es";

    /// <summary>Online play: the popup asks whether to host or to join.</summary>
    public void OnOnlineClick()
    {
        PlayPressedAnimation();
        var popups = Popups.PopupManager.Instance;
        if (popups.IsAlive()) popups!.ShowPopup<Online.OnlineModePopup>();
    }

    public void OnArcadeClick()
    {
        GameManager.Instance.gameMode = GamePlayMode.Versus;
        StartTask(ShowDificulty());
    }

    /// <summary>Two players on this machine: both pick their fighter, no difficulty to choose.</summary>
    public void OnLocalVersusClick()
    {
        GameManager.Instance.gameMode = GamePlayMode.LocalVersus;
        StartTask(GoToScreen<Menus.Pick.CharacterPickScreen>());
    }

    /// <summary>Practice in the training room: the player picks both fighters and the stage, no difficulty to choose.</summary>
    public void OnTrainingClick()
    {
        GameManager.Instance.gameMode = GamePlayMode.Practice;
        StartTask(GoToScreen<Menus.Pick.CharacterPickScreen>());
    }

    public void OnStoryClick()
    {
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Story;
        Log.Info($"Current story chapter: {root.PersistentData.currentStoryChapter}");
        // A saved story asks to continue or start again; without the story mode it starts afresh.
        if (root.PersistentData.currentStoryChapter != 0 && GameSubsystems.Story.ShowStoryProgressPopup()) return;
        StartTask(ShowDificulty());
    }

    public IEnumerator ShowDificulty()
    {
        PlayPressedAnimation();
        yield return Wait.RealSeconds(PressDelay);
        dificultyPanel?.SetActive(true);
    }

    public void OnClickDificulty(int index)
    {
        dificultyPanel?.SetActive(false);
        var root = GameManager.Instance;
        switch (index)
        {
            case 0: root.dificultyLevel = DificultyLevel.Easy; break;
            case 1: root.dificultyLevel = DificultyLevel.Medium; break;
            case 2: root.dificultyLevel = DificultyLevel.Hard; break;
        }
        StartTask(GoToScreen<Menus.Pick.CharacterPickScreen>());
    }

    /// <summary>Lets the pressed button's animation play, then shows the screen of that type.</summary>
    public IEnumerator GoToScreen<T>() where T : BaseScreen
    {
        PlayPressedAnimation();
        yield return Wait.RealSeconds(PressDelay);
        ScreenManager.Instance?.ShowScreen<T>();
    }

    public void OnDailyRewardClicked() => DailyReward.Claim();

    public void OnGemsClicked()
    {
        rewardType = VideoRewardType.Diamonds;
        PopupManager.Instance?.ShowPopup<ObtainMoreGemsPopUp>();
    }

    /// <summary>Offers a video for energy while there is room below the regeneration ceiling; at ten or more, nothing.</summary>
    public void OnEnergyClicked()
    {
        if (GameManager.Instance.PersistentData.currentEnergy > 9) return;
        rewardType = VideoRewardType.Energy;
        PopupManager.Instance?.ShowPopup<NotEnoughtEnergyPopUp>();
    }

    public void OnCollectionClick() => StartTask(GoToScreen<CollectionScreen>());

    public void OnMoreGameClick() => OpenPanel(EconomyLooks.MoreGamesPanelName);

    public void OnBackButtonPress() => ClosePanel(EconomyLooks.MoreGamesPanelName);

    /// <summary>Says what a video paid and pays it. Nothing calls it: the advert service pays its own videos.</summary>
    public void OnRewardObtained(string rewardIdentifier)
    {
        var message = PopupManager.Instance?.ShowPopup<MessageBoxPopup>();
        if (message is not null)
        {
            message.TitleText = Localization.GetString("Popup.DailyReward.Rewarded");
            message.ButtonText = Localization.GetString("UI.Button.OK");
        }
        var record = GameManager.Instance.PersistentData;
        if (rewardType == VideoRewardType.Energy)
        {
            record.RechargeEnergy(1);
            if (message is not null) message.CaptionText = Localization.GetString("Popup.DailyReward.GotEnergy");
        }
        else
        {
            record.diamonds += 10;
            if (message is not null) message.CaptionText = Localization.GetStringFormatted("Popup.DailyReward.GotDiamonds", 10);
        }
    }

    /// <summary>Plays the animation of the control pressed last, when it has one.</summary>
    protected static void PlayPressedAnimation() => Selection.CurrentObject?.GetComponent<Animator>()?.SetTrigger(UiAnimations.Show);

    /// <summary>Activates the first object of exactly this name, inactive ones included.</summary>
    public void OpenPanel(string panelName) => Runtime.FindObject(panelName, includeInactive: true)?.SetActive(true);

    public void ClosePanel(string panelName) => Runtime.FindObject(panelName)?.SetActive(false);
}
