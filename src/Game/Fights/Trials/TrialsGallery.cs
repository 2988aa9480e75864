/*
 * Offers the trials and tutorial panels as gallery templates, one of each per gallery language.
 * The templates are yielded lazily, and each factory sets the language itself before it builds,
 * because it may run long after the loop has moved on.
 */
using DravikArena.Game.Fights.Tutorial;

namespace DravikArena.Game.Fights.Trials;

/// <summary>A combo trial under way (its first step landed) and a tutorial lesson, in each language, for the template gallery.</summary>
public static class TrialsGallery
{
    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
        {
            yield return new Template($"Gallery/TrialsPanel ({language})", runtime =>
            {
                Language(language);
                var panel = TrialsLooks.Build(runtime);
                var trials = TrialBook.For(0);
                // Prefers a trial of three or more steps, so that a landed, a next and a later
                // step are seen together. Fighter 0 needs at least one trial for the fallback.
                var sample = trials.FirstOrDefault(t => t.Steps.Count >= 3) ?? trials[0];
                panel.fixedTrial = (sample, 1, trials.ToList().IndexOf(sample), trials.Count);
                panel.trialPanel?.SetActive(true);
                return panel.Owner;
            }, typeof(TrialsPanel));
            yield return new Template($"Gallery/TutorialPanel ({language})", runtime =>
            {
                Language(language);
                var panel = TutorialLooks.Build(runtime);
                panel.fixedStep = TutorialStep.BlockLow;
                panel.holder?.SetActive(true);
                return panel.Owner;
            }, typeof(TutorialPanel));
        }
    }

    private static void Language(string language)
    {
        if (!Localization.Initialized) Localization.Initialize();
        Localization.CurrentLanguage = language;
    }
}
