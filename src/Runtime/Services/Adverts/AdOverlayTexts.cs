namespace DravikArena.Runtime.Services.Adverts;

/// <summary>The overlay's own words, so the game can give them in the player's language.</summary>
public sealed record AdOverlayTexts
{
    public static readonly AdOverlayTexts English = new();

    public string Advert { get; init; } = "AD";
    public string Close { get; init; } = "Close";
    /// <summary>{0}: whole seconds left.</summary>
    public string CloseIn { get; init; } = "Close in {0}";
    /// <summary>{0}: whole seconds left.</summary>
    public string RewardIn { get; init; } = "Reward in {0} s";
    public string RewardEarned { get; init; } = "Reward earned!";
    public string CloseEarlyWarning { get; init; } = "Close now and you get no reward.";
    public string KeepWatching { get; init; } = "Keep watching";
    public string CloseAnyway { get; init; } = "Close, no reward";
}
