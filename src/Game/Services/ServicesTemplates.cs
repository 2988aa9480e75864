using TarvexEntity.Ads;

namespace TarvexEntity;

/// <summary>The services root a scene carries: the root object with the advert service beneath it.</summary>
public static class ServicesTemplates
{
    public const string RootTemplateName = "Services/TarvexUnit";
    public const string CustomBannerTemplateName = "Services/CustomAdsView";

    public static Template Root { get; } = new(RootTemplateName, runtime =>
    {
        var root = new SceneObject(runtime, "TarvexUnit");
        root.AddComponent<TarvexUnit>();
        new SceneObject(runtime, "Ads", root).AddComponent<AdsManager>();
        return root;
    }, typeof(TarvexUnit));

    /// <summary>A banner from the custom ad server: a 640×160 picture that opens the banner's link when tapped.</summary>
    public static Template CustomBanner { get; } = new(CustomBannerTemplateName, runtime =>
    {
        var root = new SceneObject(runtime, "CustomAdsView");
        root.EnsureRect().Place(new Vector2(0.5f, 0.5f), new Vector2(640, 160));
        // Until a banner arrives the slot is a dim panel, not a white block.
        var image = root.AddComponent<Image>(i => { i.Color = new Color(0.04f, 0.06f, 0.19f, 0.6f); i.PreserveAspect = true; });
        var view = root.AddComponent<CustomAdsView>(v => v.bannerRawImage = image);
        root.AddComponent<Button>().OnClick += view.OnBannerClicked;
        return root;
    }, typeof(CustomAdsView));

    /// <summary>Places the services root in the scene being built; a root kept from an earlier scene wins.</summary>
    public static void PlaceRoot(GameRuntime runtime) => Root.Create(runtime, null);
}
