/*
 * Holds the list of fighters with the default animations and moves, and readies the stored record
 * for use. LoadBuiltIn edits the entries of the loaded set in place and returns that same set, or
 * null when there is none.
 */
using DravikArena.Runtime;

namespace DravikArena.Game.Content;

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

    /// <summary>The built-in catalogue, with names cut to length and bundle addresses made absolute.</summary>
    public static CharacterSet? LoadBuiltIn(RuntimeOptions? options)
    {
        var set = BuiltInRecords.Load<CharacterSet>(ResourceName);
        if (set is null) return null;
        foreach (var c in set.gameCharacters)
        {
            // More than a copy: the stored name has to pass through the Name property to be cut.
            c.Name = c.name;
            // An entry without paths gets an empty object, so the two calls below have something
            // to read from.
            c.definitionPath ??= new CharacterResourcePath();
            ContentAddress.ResolveInPlace(c.definitionPath.androidResourcePath, options);
            ContentAddress.ResolveInPlace(c.definitionPath.iosResourcePath, options);
        }
        return set;
    }
}
