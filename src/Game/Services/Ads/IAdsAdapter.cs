/*
 * Contract for an advert source that is started through Initialize and queried through
 * IsInitialized.
 */
namespace TarvexEntity.Ads;

public interface IAdsAdapter
{
    bool IsInitialized { get; }
    void Initialize();
}
