/*
 * Reports an absent fighter, carrying its identifier beside the message so that a handler can read
 * the number without parsing text.
 */
namespace DravikArena.Game.Catalogue;

/// <summary>A fighter that should be present is missing.</summary>
public sealed class MissingCharacterException : Exception
{
    public MissingCharacterException() { }

    public MissingCharacterException(int characterId)
        : base($"No fighter with the identifier {characterId}.") => CharacterId = characterId;

    public MissingCharacterException(string message) : base(message) { }

    public MissingCharacterException(string message, int characterId) : base(message) => CharacterId = characterId;

    public MissingCharacterException(string message, Exception inner) : base(message, inner) { }

    public MissingCharacterException(string message, Exception inner, int characterId) : base(message, inner) => CharacterId = characterId;

    /// <summary>
    /// Stays 0 after the constructors that take no identifier, so 0 alone doesn't show that a
    /// fighter was named.
    /// </summary>
    public int CharacterId { get; }
}
