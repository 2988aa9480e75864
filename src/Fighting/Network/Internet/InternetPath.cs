using System.Net;
using System.Net.Sockets;
using DravikArena.Runtime.Net.Traversal;

namespace Dravik;

/// <summary>
/// Makes the path of an internet fight once both players sit in a lobby room: learns this side's public
/// address from the relay's binding answer, posts its candidates, and probes the other side's at once (hole
/// punching). When no probe comes back in time (a NAT that maps every destination anew) both sides take a relay
/// allocation, post its address instead and meet through it. Relay-only posts the relay's address alone, so
/// the other side never learns this machine's.
/// </summary>
public static class InternetPath
{
    /// <summary>How long both sides probe each other's own addresses before they turn to the relay.</summary>
    public static readonly TimeSpan PunchTime = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan RelayPunchTime = TimeSpan.FromSeconds(15);

    public static async Task<InternetFightLink> ConnectAsync(IPathExchange lobby, IPAddress bind, bool relayOnly, byte[] greeting, CancellationToken cancel)
    {
        var relay = await lobby.RelayAsync(cancel).ConfigureAwait(false);
        IPEndPoint[] peerBefore = [];
        if (!relayOnly)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            InternetFightLink? link = null;
            try
            {
                socket.Bind(new IPEndPoint(bind, 0));
                var local = (IPEndPoint)socket.LocalEndPoint!;
                var candidates = new List<IPEndPoint>();
                if (!local.Address.Equals(IPAddress.Any)) candidates.Add(local);
                if (relay is { } r)
                {
                    try
                    {
                        var mapped = await StunClient.GetMappedAddressAsync(socket, r.Server, TimeSpan.FromSeconds(3), cancel).ConfigureAwait(false);
                        if (!candidates.Contains(mapped)) candidates.Add(mapped);
                    }
                    catch (StunErrorException e)
                    {
                        Log.Warning("[Internet] No public address from the relay: " + e.Message);
                    }
                }
                if (candidates.Count == 0) throw new InternetPathException("This machine has no address to offer.");
                await lobby.PostCandidatesAsync(candidates, cancel).ConfigureAwait(false);
                var peer = await lobby.WaitForPeerAsync([], cancel).ConfigureAwait(false);
                link = InternetFightLink.Direct(socket, greeting);
                if (await link.PunchAsync(peer, PunchTime, cancel).ConfigureAwait(false))
                {
                    Log.Info($"[Internet] Reached the other player directly ({link.RoundTrip?.TotalMilliseconds:0} ms).");
                    return link;
                }
                if (relay is null) throw new InternetPathException("The other player could not be reached, and this lobby offers no relay.");
                Log.Info("[Internet] No direct path; going through the relay.");
                peerBefore = peer;
            }
            catch
            {
                if (link is not null) link.Dispose();
                else socket.Dispose();
                throw;
            }
            link.Dispose();
        }
        if (relay is not { } turn) throw new InternetPathException("This lobby offers no relay.");
        var client = new TurnClient(turn.Server, turn.Username, turn.Password, new IPEndPoint(bind, 0));
        InternetFightLink? relayed = null;
        try
        {
            var allocation = await client.AllocateAsync(cancel).ConfigureAwait(false);
            await lobby.PostCandidatesAsync([allocation.Relayed], cancel).ConfigureAwait(false);
            // After a failed direct try, the other side's relay address is news: its earlier candidates are not.
            var peer = await lobby.WaitForPeerAsync(peerBefore, cancel).ConfigureAwait(false);
            foreach (var address in peer.Select(p => p.Address).Distinct()) await client.CreatePermissionAsync(address, cancel).ConfigureAwait(false);
            relayed = InternetFightLink.Relayed(client, greeting);
            if (!await relayed.PunchAsync(peer, RelayPunchTime, cancel).ConfigureAwait(false))
                throw new InternetPathException("The other player could not be reached, not even through the relay.");
            await client.BindChannelAsync(relayed.Peer!, cancel).ConfigureAwait(false);
            Log.Info($"[Internet] Reached the other player through the relay ({relayed.RoundTrip?.TotalMilliseconds:0} ms).");
            return relayed;
        }
        catch
        {
            if (relayed is not null) relayed.Dispose();
            else client.Dispose();
            throw;
        }
    }
}
