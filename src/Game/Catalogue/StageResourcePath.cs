namespace DravikArena.Game.Catalogue;

/// <summary>Where a stage's definition lives, per phone platform; the game reads the first one only.</summary>
public sealed class StageResourcePath
{
    public ResourcePath androidResourcePath = new();
    public ResourcePath iosResourcePath = new();
}
