namespace DravikArena.Runtime.Services.Adverts;

/// <summary>
/// The game's own advert network: banners, interstitials and one rewarded video filled with house adverts,
/// loaded after a short random delay as a real network would, and shown in an overlay above everything.
/// Delays and countdowns run on real time, so adverts still load and count while game time is frozen.
/// </summary>
public sealed class HouseAdNetwork : Component
{
    public const string ObjectName = "HouseAdNetwork";

    private readonly List<(double At, Action Done)> pending = [];
    private readonly Random random = new(20261224);
    private HouseRewardedVideo? rewardedVideo;
    private AdOverlay? overlay;

    public IAdCreativeSource? Creatives;
    /// <summary>The overlay's words, asked for each time an advert shows, so they follow the player's language.</summary>
    public Func<AdOverlayTexts> TextSource = () => AdOverlayTexts.English;

    public AdOverlayTexts Texts => TextSource();

    /// <summary>A load takes between these many seconds.</summary>
    public float MinLoadSeconds = 0.4f;
    public float MaxLoadSeconds = 1.2f;

    /// <summary>How long an interstitial stays before it can be closed.</summary>
    public float InterstitialCloseWait = 3f;

    /// <summary>How long a rewarded video runs before it pays.</summary>
    public float RewardedVideoSeconds = 10f;

    /// <summary>Every load fails with "No fill" while set.</summary>
    public bool NoFill;

    public string AppId { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    public AdOverlay Overlay => overlay ??= AdOverlay.Create(this);

    /// <summary>The one rewarded-video object of the network.</summary>
    public HouseRewardedVideo RewardedVideo => rewardedVideo ??= new HouseRewardedVideo(this);

    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = true;
        Log.Info($"[HouseAdNetwork] Initialized for {appId}");
    }

    public HouseBannerView CreateBanner(string unitId) => new(this, unitId);

    public HouseInterstitial CreateInterstitial(string unitId) => new(this, unitId);

    internal float NextLoadDelay() => MinLoadSeconds + (float)random.NextDouble() * MathF.Max(0, MaxLoadSeconds - MinLoadSeconds);

    internal void Schedule(float seconds, Action done) => pending.Add((Clock.UnscaledTime + seconds, done));

    protected internal override void Frame()
    {
        if (pending.Count == 0) return;
        double now = Clock.UnscaledTime;
        var due = pending.Where(p => p.At <= now).ToList();
        pending.RemoveAll(p => p.At <= now);
        foreach (var (_, done) in due) done();
    }

    protected internal override void Destroyed() => pending.Clear();
}
