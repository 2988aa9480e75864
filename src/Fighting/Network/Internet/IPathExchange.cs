using System.Net;

namespace Dravik;

/// <summary>
/// How the two ends of an internet path learn each other's addresses before they probe them: through the lobby,
/// between the room's two players or between its host and one watcher.
/// </summary>
public interface IPathExchange
{
    /// <summary>Short-lived relay credentials and the relay's address, or null when the lobby offers no relay.</summary>
    Task<(IPEndPoint Server, string Username, string Password)?> RelayAsync(CancellationToken cancel);

    Task PostCandidatesAsync(IEnumerable<IPEndPoint> candidates, CancellationToken cancel);

    /// <summary>Waits until the other end has posted candidates other than <paramref name="except"/>.</summary>
    Task<IPEndPoint[]> WaitForPeerAsync(IReadOnlyCollection<IPEndPoint> except, CancellationToken cancel);
}
