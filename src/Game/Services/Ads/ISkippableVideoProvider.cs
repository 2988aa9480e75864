/*
 * Contract for skippable videos: check readiness, then show; no result comes back.
 */
namespace TarvexEntity.Ads;

public interface ISkippableVideoProvider
{
    bool IsSkippableVideoReady { get; }
    void ShowSkippableVideo();
}
