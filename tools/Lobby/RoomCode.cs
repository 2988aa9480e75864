using System.Security.Cryptography;

namespace DravikArena.Lobby;

/// <summary>
/// Six characters from a cryptographic random source over an alphabet without the look-alikes (0/O, 1/I/L):
/// 32^6, about a billion codes, and a wrong guess costs the guesser its budget of tries.
/// </summary>
public static class RoomCode
{
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    public const int Length = 6;

    public static string New() => new(RandomNumberGenerator.GetItems<char>(Alphabet, Length));

    /// <summary>Upper-cases what a player typed; null when it cannot be a code at all.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed is null) return null;
        var code = typed.Trim().ToUpperInvariant();
        return code.Length == Length && code.All(c => Alphabet.Contains(c)) ? code : null;
    }
}
