/*
 * Sends one binding request from the caller's socket and reads until an answer with the same
 * transaction id gives an address. The outer loop sends the same datagram again and sets how long
 * to listen; the inner loop reads and skips whatever does not fit until that wait ends. It reads
 * the socket itself, so a datagram that arrives for another purpose meanwhile is consumed and
 * dropped. A time-out becomes a StunErrorException with code 0, while the caller's own
 * cancellation passes through as it is.
 */
using System.Net;
using System.Net.Sockets;

namespace DravikArena.Runtime.Net.Traversal;

/// <summary>
/// Learns the public address of a UDP socket with a binding request: the answer's XOR-MAPPED-ADDRESS is where
/// the server saw us come from. Retransmits from half a second on, doubling, until the time-out.
/// </summary>
public static class StunClient
{
    public static async Task<IPEndPoint> GetMappedAddressAsync(Socket socket, IPEndPoint server, TimeSpan timeout, CancellationToken cancel = default)
    {
        var request = new StunMessage(StunMethod.Binding, StunClass.Request);
        var datagram = request.Encode(fingerprint: true);
        var buffer = new byte[StunMessage.MaxBytes];
        using var overall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        overall.CancelAfter(timeout);
        var wait = TimeSpan.FromMilliseconds(500);
        try
        {
            while (true)
            {
                await socket.SendToAsync(datagram, SocketFlags.None, server, overall.Token);
                // Linked to the overall token, so a wait ends at the time-out even when its own
                // span is longer. Sends fall at about 0, 0.5, 1.5 and 3.5 s.
                using var attempt = CancellationTokenSource.CreateLinkedTokenSource(overall.Token);
                attempt.CancelAfter(wait);
                wait *= 2;
                try
                {
                    while (true)
                    {
                        var got = await socket.ReceiveFromAsync(buffer, SocketFlags.None, new IPEndPoint(server.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0), attempt.Token);
                        if (!got.RemoteEndPoint.Equals(server)) continue;
                        StunMessage answer;
                        try { answer = StunMessage.Decode(buffer.AsSpan(0, got.ReceivedBytes)); }
                        catch (StunFormatException) { continue; }
                        // Every send carries the same id, so a late answer to an earlier send
                        // still counts.
                        if (answer.Method != StunMethod.Binding || !answer.TransactionId.AsSpan().SequenceEqual(request.TransactionId)) continue;
                        if (answer.Class == StunClass.Error)
                        {
                            var (code, reason) = answer.GetError() ?? (0, "an error without a code");
                            // Code 0 means no answer at all, so an error that came without a code
                            // is reported as 500.
                            throw new StunErrorException(code == 0 ? 500 : code, reason);
                        }
                        if (answer.Class != StunClass.Success) continue;
                        IPEndPoint? mapped;
                        try { mapped = answer.GetXorAddress(StunAttributeType.XorMappedAddress) ?? answer.GetMappedAddress(); }
                        catch (StunFormatException) { continue; }
                        if (mapped is not null) return mapped;
                    }
                }
                catch (OperationCanceledException) when (!overall.IsCancellationRequested) { }
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new StunErrorException(0, $"No binding answer from {server} within {timeout.TotalSeconds:0.#} s.");
        }
    }
}
