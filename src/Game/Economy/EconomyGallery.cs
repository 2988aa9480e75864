/*
 * Produces gallery samples by wrapping the popup templates, one set per language. Sample renames a
 * template, switches the language when the sample is built, and leaves a fill action on the root
 * to bring the popup into the state to show.
 */
namespace DravikArena.Game.Economy;

/// <summary>The economy's popups in each language for the template gallery, the daily reward before and after a turn.</summary>
public static class EconomyGallery
{
    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
        {
            foreach (var popup in EconomyLooks.Popups) yield return Sample(popup, language, _ => { });
            yield return Sample(DailyRewardLooks.Popup, language, _ => { }, "face down");
            yield return Sample(DailyRewardLooks.Popup, language, root =>
            {
                var popup = root.GetComponent<DailyRewardPopup>()!;
                popup.OnCardClicked(1);
                // The click starts a gradual reveal; this stops it and jumps to the finished face.
                popup.rewardCards[1].ShowFaceUp();
            }, "one card turned");
        }
    }

    private static Template Sample(Template popup, string language, Action<SceneObject> fill, string? variant = null)
    {
        var name = popup.Name.Replace("Popups/", "Gallery/", StringComparison.Ordinal) + (variant is null ? "" : " " + variant) + $" ({language})";
        return new Template(name, runtime =>
        {
            if (!Localization.Initialized) Localization.Initialize();
            // Must come before Create, because some captions are looked up as text during the
            // build.
            Localization.CurrentLanguage = language;
            var root = popup.Create(runtime, null);
            // The fill may click a card, which reads amounts dealt in Created, so it must not run
            // before that.
            root.AddComponent<GalleryFill>(g => g.fill = () => fill(root));
            return root;
        }, popup.RootComponentType);
    }
}
