using System.Collections;
using DravikArena.Game.Core.Subsystems;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.UI;

namespace DravikArena.Game.Core.Screens;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// The menu's hub: the story and arcade buttons (through the difficulty choice), and the language switch.
/// The collection, settings, daily reward and offers join it with their own screens and popups.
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

    /// <summary>Back closes the difficulty choice when it is open.</summary>
    public virtual bool GoBack()
    {
        if (dificultyPanel is null || !dificultyPanel.ActiveSelf) return false;
        dificultyPanel.SetActive(false);
        return true;
    }

    public void OnLanguageClicked() => Localization.CurrentLanguage = Localization.CurrentLanguage == "es" ? "en" : "es";

    public void OnArcadeClick()
    {
        GameManager.Instance.gameMode = GamePlayMode.Versus;
        StartTask(ShowDificulty());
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

    /// <summary>Plays the animation of the control pressed last, when it has one.</summary>
    protected static void PlayPressedAnimation() => Selection.CurrentObject?.GetComponent<Animator>()?.SetTrigger(UiAnimations.Show);

    /// <summary>Activates the first object of exactly this name, inactive ones included.</summary>
    public void OpenPanel(string panelName) => Runtime.FindObject(panelName, includeInactive: true)?.SetActive(true);

    public void ClosePanel(string panelName) => Runtime.FindObject(panelName)?.SetActive(false);
}
