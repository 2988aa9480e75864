using System.Collections.Concurrent;
using System.Net;
using DravikArena.Runtime.Net.Traversal;

namespace Dravik;

/// <summary>
/// The room host's side of its watchers: looks at the room in the lobby for watchers, makes a path to each (its
/// own socket or relay allocation, as for the other player) and streams the fight to it. Everything a watcher
/// does stays on its own path: one that never answers, leaves or is lost is dropped and the fight goes on.
/// </summary>
public sealed class SpectatorHost : IDisposable
{
    private readonly LobbyClient lobby;
    private readonly IPAddress bind;
    private readonly bool relayOnly;
    private readonly byte[] greeting;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<int, bool> seats = new();
    private readonly ConcurrentQueue<(int Side, InternetFightLink Link)> arrived = new();
    private readonly List<(int Side, SpectatorStream Stream)> streams = [];
    private readonly List<(int Side, InternetFightLink Link)> pending = [];
    private bool disposed;

    public SpectatorHost(LobbyClient lobby, IPAddress bind, bool relayOnly, byte[] greeting)
    {
        (this.lobby, this.bind, this.relayOnly, this.greeting) = (lobby, bind, relayOnly, greeting);
        _ = Task.Run(LookForWatchers);
    }

    /// <summary>Watchers the fight streams to now, or will once it begins.</summary>
    public int Watching => streams.Count + pending.Count;

    private async Task LookForWatchers()
    {
        long since = -1;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var (version, watchers) = await lobby.WaitForWatchersAsync(since, stop.Token).ConfigureAwait(false);
                since = version;
                // A seat given up is free for the next watcher, who is met afresh.
                foreach (var side in seats.Keys) if (!watchers.Any(w => w.Side == side) && seats.TryGetValue(side, out var live) && !live) seats.TryRemove(side, out _);
                foreach (var w in watchers)
                {
                    if (w.Candidates.Length > 0 && seats.TryAdd(w.Side, true)) _ = Task.Run(() => MeetAsync(w.Side));
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (InternetPathException e)
            {
                // The room is gone (it ended, or expired): nobody can come to watch any more.
                Log.Info("[Internet] No more watchers: " + e.Message);
                return;
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                await Task.Delay(1000).ConfigureAwait(false);
            }
        }
    }

    private async Task MeetAsync(int side)
    {
        try
        {
            var link = await InternetPath.ConnectAsync(lobby.TowardsWatcher(side), bind, relayOnly, greeting, stop.Token).ConfigureAwait(false);
            if (stop.IsCancellationRequested) link.Dispose();
            else arrived.Enqueue((side, link));
        }
        catch (Exception e) when (e is InternetPathException or HttpRequestException or OperationCanceledException or System.Net.Sockets.SocketException or StunErrorException)
        {
            if (!stop.IsCancellationRequested) Log.Info($"[Internet] Watcher {side - 2} could not be reached: {e.Message}");
        }
        finally
        {
            seats[side] = false;
        }
    }

    /// <summary>
    /// One step on the fight's thread: takes in the watchers whose path is made and streams to each the set-up
    /// and what is confirmed (<see cref="SpectatorStream.Pump"/>).
    /// </summary>
    public void Pump(byte[] header, InputRecorder inputs, int confirmed, int finalTick, ulong finalHash) => Step((header, inputs, confirmed, finalTick, finalHash));

    /// <summary>Before the fight begins: takes in the watchers whose path is made, and lets go of those gone; nothing is sent yet.</summary>
    public void Wait() => Step(null);

    private void Step((byte[] Header, InputRecorder Inputs, int Confirmed, int FinalTick, ulong FinalHash)? fight)
    {
        if (disposed) return;
        while (arrived.TryDequeue(out var a))
        {
            Log.Info($"[Internet] Watcher {a.Side - 2} is watching ({a.Link.Route.ToString().ToLowerInvariant()}).");
            pending.Add((a.Side, a.Link));
        }
        // A watcher that came before the fight gets its stream once the set-up is known.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var (side, link) = pending[i];
            if (fight is { } f) streams.Add((side, new SpectatorStream(link, f.Header)));
            else if (link.IsConnected) continue;
            else Gone(side, link);
            pending.RemoveAt(i);
        }
        for (int i = streams.Count - 1; i >= 0; i--)
        {
            var (side, stream) = streams[i];
            if (stream.IsConnected)
            {
                if (fight is { } f) stream.Pump(f.Inputs, f.Confirmed, f.FinalTick, f.FinalHash);
                continue;
            }
            Gone(side, stream);
            streams.RemoveAt(i);
        }
    }

    private static void Gone(int side, IDisposable path)
    {
        Log.Info($"[Internet] Watcher {side - 2} is gone.");
        path.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stop.Cancel();
        foreach (var (_, stream) in streams) stream.Dispose();
        streams.Clear();
        foreach (var (_, link) in pending) link.Dispose();
        pending.Clear();
        while (arrived.TryDequeue(out var a)) a.Link.Dispose();
    }
}
