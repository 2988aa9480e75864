/*
 * Builds gallery samples of the pick screen, the story screen and several menu popups for each
 * gallery language. Screens go through Sample, which sets the language and play mode, creates the
 * screen and leaves a callback to run when the added component starts; popups only need the
 * language. Both paths write to the shared GameManager, so the language and mode of the last
 * created sample remain in force.
 */
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Menus.Pick;

namespace DravikArena.Game.Interface;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// The pick screen, its stage panel, the story's ladder and the menus' popups, filled as a player meets them,
/// in each language, for the template gallery.
/// </summary>
public static class MenuGalleryTemplates
{
    /// <summary>
    /// Two languages with three screen and four popup samples each give 14 templates.
    /// </summary>
    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
        {
            yield return Sample($"Gallery/CharacterPickScreen ({language})", CharacterPickLooks.Screen, language, GamePlayMode.Versus, root =>
            {
                var screen = root.GetComponent<CharacterPickScreen>()!;
                // With no character buttons this is null, and the screen is shown with nothing
                // picked.
                var first = screen.CharacterButtons.FirstOrDefault();
                first?.SelectPlayer(false);
            });
            yield return Sample($"Gallery/CharacterPickScreen stage panel ({language})", CharacterPickLooks.Screen, language, GamePlayMode.Versus, root =>
            {
                var screen = root.GetComponent<CharacterPickScreen>()!;
                var first = screen.CharacterButtons.FirstOrDefault();
                if (first is null) return;
                first.SelectPlayer(false);
                // The flag is static, so it applies to whichever button is selected next. Setting
                // it between the two calls lets the same button be selected once for each state
                // before the stage panel opens.
                CharacterButton.player2turn = true;
                first.SelectPlayer(false);
                screen.ShowStagePanel();
            });
            yield return Sample($"Gallery/StoryProgressScreen ({language})", StoryLooks.Screen, language, GamePlayMode.Story, root =>
            {
                var record = GameManager.Instance.PersistentData;
                // The chapter is borrowed from the live record: with 5 stored, ShowChapters runs
                // while it reads 2, and 5 is written back straight after.
                int kept = record.currentStoryChapter;
                record.currentStoryChapter = 2;
                root.GetComponent<StoryProgressScreen>()!.ShowChapters();
                record.currentStoryChapter = kept;
            });
            yield return Popup<SettingsPopup>($"Gallery/SettingsPopup ({language})", SettingsLooks.Settings, language);
            yield return Popup<RateMePopup>($"Gallery/RateMePopup ({language})", SettingsLooks.RateMe, language);
            yield return Popup<StoryModeDataProgressPopUp>($"Gallery/StoryModeDataProgressPopUp ({language})", StoryLooks.ProgressPopup, language);
            yield return Popup<TotalVictoryPopup>($"Gallery/TotalVictoryPopup ({language})", StoryLooks.TotalVictory, language);
        }
    }

    /// <summary>
    /// Writes the language to both Localization and the persistent record, so code reading either
    /// one finds the same value. It must run before the sample is created.
    /// </summary>
    private static void Speak(string language)
    {
        if (!Localization.Initialized) Localization.Initialize();
        Localization.CurrentLanguage = language;
        GameManager.Instance.PersistentData.language = language;
    }

    // The screen fills itself once it is in the gallery; the sample's own touches come on the frame after.
    private static Template Sample(string name, Template screen, string language, GamePlayMode mode, Action<SceneObject> fill) =>
        new(name, runtime =>
        {
            Speak(language);
            // Set before the screen is created, so code that reads the mode during creation or
            // start finds the sample's own.
            GameManager.Instance.gameMode = mode;
            var root = screen.Create(runtime, null);
            root.AddComponent<FillWhenStarted>(f => f.fill = fill);
            return root;
        }, screen.RootComponentType);

    /// <summary>
    /// Unlike GalleryFill, it hands the callback its owner, the sample's root, from which the
    /// callback fetches the screen component.
    /// </summary>
    private sealed class FillWhenStarted : Component
    {
        public Action<SceneObject>? fill;

        protected override void Started() => fill?.Invoke(Owner);
    }

    /// <summary>
    /// T only names the root component type for the new template. There is no callback, so the
    /// popup appears just as its own template builds it.
    /// </summary>
    private static Template Popup<T>(string name, Template popup, string language) where T : Popup =>
        new(name, runtime =>
        {
            Speak(language);
            return popup.Create(runtime, null);
        }, typeof(T));
}
