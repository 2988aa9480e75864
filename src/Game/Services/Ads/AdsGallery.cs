/*
 * Lists sample adverts as templates, each of which builds its overlay only when it is created.
 * Sample sets the language, steps through a fresh set of creatives and previews one advert on the
 * overlay directly, without the load requests AdsManager makes.
 */
using DravikArena.Runtime.Services.Adverts;

namespace TarvexEntity.Ads;

/// <summary>The house adverts for the interface gallery: the banner, the interstitial and the rewarded video.</summary>
public static class AdsGallery
{
    public static IEnumerable<Template> All()
    {
        yield return Sample("Gallery/Advert banner (en)", AdFormat.Banner, 0, 15, "en");
        yield return Sample("Gallery/Advert interstitial (en)", AdFormat.Interstitial, 4, 0, "en");
        yield return Sample("Gallery/Advert rewarded video, counting down (en)", AdFormat.RewardedVideo, 10, 8, "en");
        yield return Sample("Gallery/Advert rewarded video, counting down (es)", AdFormat.RewardedVideo, 10, 2, "es");
        yield return Sample("Gallery/Advert banner (es)", AdFormat.Banner, 0, 15, "es");
        yield return Sample("Gallery/Advert interstitial (es)", AdFormat.Interstitial, 4, 1, "es");
        yield return Sample("Gallery/Advert rewarded video, reward earned (en)", AdFormat.RewardedVideo, 0, 0, "en");
    }

    /// <summary>
    /// The seconds go to the overlay's preview, and skip picks the advert: with skip 2, two are
    /// drawn and dropped and the third is shown.
    /// </summary>
    private static Template Sample(string name, AdFormat format, float seconds, int skip, string language) => new(name, runtime =>
    {
        if (!Localization.Initialized) Localization.Initialize();
        // Set before the preview, because OverlayTexts returns the words of the current language.
        Localization.CurrentLanguage = language;
        var root = new SceneObject(runtime, "AdvertSample");
        root.EnsureRect().Fill();
        var network = root.AddComponent<HouseAdNetwork>();
        var creatives = new HouseAdCreatives();
        network.TextSource = AdsManager.OverlayTexts;
        // Each sample a different advert, so the gallery shows a fighter, a stage and a mode.
        for (int i = 0; i < skip; i++) creatives.Next(format);
        network.Creatives = creatives;
        // The preview relies on the creatives having an advert for each format listed above.
        network.Overlay.Preview(format, creatives.Next(format)!, seconds);
        return root;
    }, typeof(HouseAdNetwork));
}
