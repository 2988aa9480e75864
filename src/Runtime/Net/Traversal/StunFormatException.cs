namespace DravikArena.Runtime.Net.Traversal;

/// <summary>A datagram that is not a well-formed message, or whose integrity or fingerprint does not hold.</summary>
public sealed class StunFormatException(string message) : Exception(message);
