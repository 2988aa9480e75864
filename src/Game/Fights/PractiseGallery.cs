using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Fights.Replays;

namespace DravikArena.Game.Fights;

/// <summary>The replay's seek bar at a moment and the simple-controls marks under both names, in each language, for the template gallery.</summary>
public static class PractiseGallery
{
    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
        {
            yield return new Template($"Gallery/ReplaySeekBar ({language})", runtime =>
            {
                Language(language);
                var bar = ReplaySeekBarLooks.Build(runtime);
                bar.fixedMoment = (1672, 3342);
                return bar.Owner;
            }, typeof(ReplaySeekBar));
            yield return new Template($"Gallery/SimpleControlsMarks ({language})", runtime =>
            {
                Language(language);
                // One holder for both, so the gallery takes the display away with the marks.
                var shown = new SceneObject(runtime, "Simple Controls Shown");
                BattleHudLooks.Build(runtime).Owner.SetParent(shown, false);
                var marks = SimpleControlsMarks.Build(runtime);
                marks.SetParent(shown, false);
                marks.GetComponent<SimpleControlsMarks>()!.fixedMarks = [true, true];
                return shown;
            }, typeof(SimpleControlsMarks));
        }
    }

    private static void Language(string language)
    {
        if (!Localization.Initialized) Localization.Initialize();
        Localization.CurrentLanguage = language;
    }
}
