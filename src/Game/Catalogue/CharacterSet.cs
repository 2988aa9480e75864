/*
 * Holds the fighters with their shared default animations and moves, and prepares them for use
 * when loaded.
 */
namespace DravikArena.Game.Catalogue;

/// <summary>The fighter catalogue, the built-in resource "CharacterSet".</summary>
public sealed class CharacterSet
{
    public const string ResourceName = "CharacterSet";

    public GameCharacterAnimations? defaultAnimations;
    public GameCharacterRegularMoveSet? defaultRegularMoveSet;
    public List<GameCharacter> gameCharacters = [];

    public GameCharacterAnimations? DefaultAnimations => defaultAnimations;
    public GameCharacterRegularMoveSet? DefaultRegularMoveSet => defaultRegularMoveSet;
    public int Count => gameCharacters.Count;
    public List<GameCharacter> Characters => gameCharacters;

    /// <summary>The built-in catalogue, with names cut to length.</summary>
    public static CharacterSet? LoadBuiltIn()
    {
        // Repeated loads of a data file return one shared object, so changes to it are seen by all
        // its holders.
        var set = BuiltInRecords.Load<CharacterSet>(ResourceName);
        if (set is null) return null;
        foreach (var c in set.gameCharacters)
        {
            c.Name = c.name;
            // Lets callers reach androidResourcePath without checking for a missing path.
            c.definitionPath ??= new CharacterResourcePath();
        }
        return set;
    }
}
