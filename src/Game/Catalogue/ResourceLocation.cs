namespace DravikArena.Game.Catalogue;

/// <summary>Where an asset lives.</summary>
public enum ResourceLocation
{
    /// <summary>Inside a bundle fetched from the path's bundle address.</summary>
    AssetBundle = 0,
    /// <summary>In the game's built-in resources.</summary>
    Resources = 1,
}
