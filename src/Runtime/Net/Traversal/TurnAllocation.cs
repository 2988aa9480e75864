using System.Net;

namespace DravikArena.Runtime.Net.Traversal;

/// <summary>What an allocation gave: the relay's address that peers send to, our public address as it saw it, and how long it lasts.</summary>
public sealed record TurnAllocation(IPEndPoint Relayed, IPEndPoint? Mapped, TimeSpan Lifetime);
