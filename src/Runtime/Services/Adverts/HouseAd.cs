namespace DravikArena.Runtime.Services.Adverts;

/// <summary>
/// What the banner, the interstitial and the rewarded video share: a load that finishes after a delay, and the
/// loaded and failed-to-load reports. A destroyed advert drops a load that was still on its way.
/// </summary>
public abstract class HouseAd
{
    private int loadNumber;

    protected HouseAd(HouseAdNetwork network, AdFormat format)
    {
        Network = network;
        Format = format;
    }

    public HouseAdNetwork Network { get; }

    public AdFormat Format { get; }

    public string UnitId { get; protected set; } = "";

    public bool IsLoading { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The advert the last load filled this object with; none before.</summary>
    public AdCreative? Creative { get; private set; }

    public event Action Loaded = delegate { };

    /// <summary>Carries the network's reason ("No fill", "Destroyed").</summary>
    public event Action<string> FailedToLoad = delegate { };

    public bool IsLoaded() => Creative is not null && !IsDestroyed && !IsLoading;

    protected void StartLoad()
    {
        if (IsDestroyed) return;
        int number = ++loadNumber;
        IsLoading = true;
        Creative = null;
        Network.Schedule(Network.NextLoadDelay(), () => FinishLoad(number));
    }

    /// <summary>Uses up the loaded advert: the next showing needs a fresh load.</summary>
    protected void ForgetCreative() => Creative = null;

    public virtual void Destroy()
    {
        IsDestroyed = true;
        IsLoading = false;
        Creative = null;
    }

    private void FinishLoad(int number)
    {
        if (IsDestroyed || number != loadNumber) return;
        IsLoading = false;
        var creative = Network.NoFill ? null : Network.Creatives?.Next(Format);
        if (creative is null)
        {
            Log.Info($"[HouseAdNetwork] No {Format} to fill {UnitId}");
            FailedToLoad("No fill");
            return;
        }
        Log.Info($"[HouseAdNetwork] {Format} loaded: {creative.Headline}");
        Creative = creative;
        Loaded();
        OnLoaded();
    }

    protected virtual void OnLoaded()
    {
    }
}
