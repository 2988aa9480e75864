namespace DravikArena.Game.Catalogue;

/// <summary>
/// Fills a bar with the start-up download's progress, and shows a notice while it waits to try again, or once it
/// has stopped for want of room on the disk. With a
/// percentage text beside it, the bar fills to the number that text shows, which changes once a second.
/// </summary>
public sealed class DownloadProgressBar : Component
{
    public Image? fill;
    public SceneObject? retryNotice;
    public SceneObject? diskFullNotice;
    public LoadingAnimation? percentage;

    protected override void Frame()
    {
        if (fill.IsAlive())
        {
            // Ease towards the target so each finished stage slides the bar rather than jumping it.
            float target = (percentage.IsAlive() ? percentage.shownPercentage : BundleDownloader.percentage) / 100f;
            fill.FillAmount = MathF.Abs(target - fill.FillAmount) < 0.002f ? target : fill.FillAmount + (target - fill.FillAmount) * MathF.Min(1f, Clock.UnscaledDelta * 10f);
        }
        if (retryNotice.IsAlive() && retryNotice.ActiveSelf != BundleDownloader.retrying) retryNotice.SetActive(BundleDownloader.retrying);
        if (diskFullNotice.IsAlive() && diskFullNotice.ActiveSelf != BundleDownloader.diskFull) diskFullNotice.SetActive(BundleDownloader.diskFull);
    }
}
