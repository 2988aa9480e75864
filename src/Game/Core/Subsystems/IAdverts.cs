namespace DravikArena.Game.Core.Subsystems;

/// <summary>The advert service as the menus and the fight result see it; it decides itself what shows.</summary>
public interface IAdverts
{
    /// <summary>Asks for the menu banner.</summary>
    void RequestBanner();

    /// <summary>Takes the banner off the screen (a fight is never covered by it) until a menu asks for it again.</summary>
    void HideBanner();

    /// <summary>Asks for an interstitial between screens or after a fight.</summary>
    void RequestInterstitial();

    /// <summary>Gives the player's back to an advert that covers the screen; false when none does.</summary>
    bool HandleBack();
}
