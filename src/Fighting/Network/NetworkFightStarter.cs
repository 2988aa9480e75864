using System.Buffers.Binary;
using System.Net;
using DravikArena.Runtime.Lan;

namespace Dravik;

/// <summary>
/// Opens the engine's own connection for a network fight and starts it: the host waits for the joining side,
/// sends it the fight's seed, and both start in lockstep. The port is the setting "fight-port" (4568 by
/// default) and the host listens on the setting "fight-bind-address" (by default the online host's
/// "bind-address": the whole local network).
/// </summary>
public sealed class NetworkFightStarter : Component
{
    public const int DefaultPort = 4568;
    private const byte SeedMessage = 3;

    public bool isHost;
    public string address = "";

    private readonly CancellationTokenSource cancel = new();
    private Task<TcpFightLink>? connecting;
    private TcpFightLink? link;
    private readonly byte[] buffer = new byte[64];

    public bool Failed { get; private set; }

    public int Port => int.TryParse(Runtime.Options.Setting("fight-port"), out var p) && p is > 0 and < 65536 ? p : DefaultPort;

    protected override void Created()
    {
        int port = Port;
        if (isHost)
        {
            // The fight listens where the online host does unless told otherwise.
            var bindText = Runtime.Options.Setting("fight-bind-address");
            var bind = bindText is not null && IPAddress.TryParse(bindText, out var b) ? b : LanSettings.From(Runtime.Options).BindAddress;
            connecting = TcpFightLink.HostAsync(bind, port, cancel.Token);
        }
        else connecting = JoinWhenListening(address, port, cancel.Token);
        // Nobody coming (or nobody listening) is a lost connection, not a wait for ever.
        cancel.CancelAfter(ConnectTimeout);
    }

    /// <summary>How long the two sides have to find each other.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The host may still be loading its fight scene: the joining side knocks again until it answers.</summary>
    private static async Task<TcpFightLink> JoinWhenListening(string host, int port, CancellationToken cancel)
    {
        while (true)
        {
            try
            {
                return await TcpFightLink.JoinAsync(host, port, cancel).ConfigureAwait(false);
            }
            catch (System.Net.Sockets.SocketException)
            {
                await Task.Delay(200, cancel).ConfigureAwait(false);
            }
        }
    }

    protected override void Frame()
    {
        if (Failed) return;
        if (link is null)
        {
            if (connecting is null || !connecting.IsCompleted) return;
            if (!connecting.IsCompletedSuccessfully)
            {
                Failed = true;
                Log.Warning("[Dravik] The network fight could not connect: " + (connecting.Exception?.GetBaseException().Message ?? "nobody came in time") + ".");
                FightEngine.NoteNetworkProblem(NetworkFightEnd.ConnectionLost);
                FightEngine.ShowConnectionLostScreen();
                return;
            }
            link = connecting.Result;
            if (isHost)
            {
                // The host draws the seed; both sides' computer-free fights then follow from it alone.
                int seed = Environment.TickCount & 0x7FFFFFFF;
                Span<byte> m = stackalloc byte[5];
                m[0] = SeedMessage;
                BinaryPrimitives.WriteInt32LittleEndian(m[1..], seed);
                link.Send(m);
                Begin(seed);
                return;
            }
        }
        int n;
        while ((n = link.Receive(buffer)) > 0)
        {
            if (n == 5 && buffer[0] == SeedMessage)
            {
                Begin(BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(1)));
                return;
            }
        }
        if (!link.IsConnected)
        {
            Failed = true;
            FightEngine.NoteNetworkProblem(NetworkFightEnd.ConnectionLost);
            FightEngine.ShowConnectionLostScreen();
        }
    }

    private void Begin(int seed)
    {
        var l = link!;
        link = null;
        connecting = null;
        Log.Info($"[Dravik] Network fight connected as {(isHost ? "host" : "guest")}.");
        FightEngine.OfferNetworkGame(l, isHost, seed);
        Owner.Destroy();
    }

    protected override void Destroyed()
    {
        cancel.Cancel();
        // A connection made but never handed to a fight is closed here.
        link?.Dispose();
        if (connecting is { IsCompletedSuccessfully: true } c) c.Result.Dispose();
    }
}
