/*
 * Swallows advert requests, noting the gap in the log once, and leaves back presses unclaimed.
 */
namespace DravikArena.Game.Core.Subsystems;

public sealed class NoAdverts() : AbsentSubsystem("advert service"), IAdverts
{
    public void RequestBanner() => Note();

    public void HideBanner() => Note();

    public void RequestInterstitial() => Note();

    public bool HandleBack() => false;
}
