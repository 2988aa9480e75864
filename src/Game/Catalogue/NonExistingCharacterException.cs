/*
 * Signals an identifier with no catalogue entry; it derives straight from Exception, so a handler
 * for MissingCharacterException doesn't catch it.
 */
namespace DravikArena.Game.Catalogue;

/// <summary>A fighter identifier that is not in the catalogue.</summary>
public sealed class NonExistingCharacterException : Exception
{
    public NonExistingCharacterException() { }

    public NonExistingCharacterException(int characterId)
        : base($"No fighter with the identifier {characterId}.") => CharacterId = characterId;

    public NonExistingCharacterException(string message) : base(message) { }

    public NonExistingCharacterException(string message, int characterId) : base(message) => CharacterId = characterId;

    public NonExistingCharacterException(string message, Exception inner) : base(message, inner) { }

    public NonExistingCharacterException(string message, Exception inner, int characterId) : base(message, inner) => CharacterId = characterId;

    /// <summary>
    /// Set only by the constructors that take an identifier; after the others it reads 0, which is
    /// then no fighter's number.
    /// </summary>
    public int CharacterId { get; }
}
