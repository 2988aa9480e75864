using System.Net;

namespace DravikArena.Runtime.Net.Traversal;

/// <summary>Data a peer sent to our relayed address, as the relay handed it on.</summary>
public readonly record struct TurnDatagram(IPEndPoint Peer, byte[] Data);
