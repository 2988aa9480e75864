namespace DravikArena.Runtime.Net.Traversal;

/// <summary>One attribute of a message: its type and its value, without the padding.</summary>
public readonly record struct StunAttribute(ushort Type, byte[] Value);
