namespace DravikArena.Game.Core;

/// <summary>Who the game is to outside services: the package identifier stores and ad servers know it by.</summary>
public static class AppIdentity
{
    public const string PackageIdentifier = "com.dravikarena.arena";
}
