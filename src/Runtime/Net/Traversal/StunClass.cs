namespace DravikArena.Runtime.Net.Traversal;

/// <summary>The two class bits of a message type: what kind of message this is within its method.</summary>
public enum StunClass
{
    Request = 0,
    Indication = 1,
    Success = 2,
    Error = 3,
}
