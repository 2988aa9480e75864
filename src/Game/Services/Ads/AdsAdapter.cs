namespace TarvexEntity.Ads;

/// <summary>A source of adverts; which kinds it offers is told by the provider interfaces it implements.</summary>
public abstract class AdsAdapter : Component, IAdsAdapter
{
    public abstract bool IsInitialized { get; }
    public abstract void Initialize();
}
