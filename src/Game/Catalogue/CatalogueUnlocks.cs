namespace DravikArena.Game.Catalogue;

/// <summary>The root's unlock-all as the catalogue sees it: the root only adds the identifiers it is given.</summary>
public static class CatalogueUnlocks
{
    /// <summary>Gives the player every fighter of the catalogue at level 3; owned fighters keep their level.</summary>
    public static void UnlockAllCharacters(this GameManager root) =>
        root.UnlockAllCharacters(CharacterManager.Instance.GetAllCharacters().Select(c => c.Identifier));
}
