namespace TarvexEntity.Ads;

/// <summary>One runtime's listeners to its rewarded videos.</summary>
internal sealed class AdvertEventHandlers
{
    public Action? completed, skipped, failed;
}
