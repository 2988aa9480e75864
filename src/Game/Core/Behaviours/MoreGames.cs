using DravikArena.Runtime.Services;

namespace DravikArena.Game.Core.Behaviours;

/// <summary>A button to another of our games: opens its store page, through the address opener's checks.</summary>
public sealed class MoreGames : Component
{
    public string androidGameURI = "";

    public void GoStore() => AddressOpener.Open(androidGameURI);
}
