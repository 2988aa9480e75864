namespace DravikArena.Game.Catalogue;

/// <summary>Where a fighter's definition lives, per phone platform; the game reads the first one only.</summary>
public sealed class CharacterResourcePath
{
    public ResourcePath androidResourcePath = new();
    public ResourcePath iosResourcePath = new();
}
