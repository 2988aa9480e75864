using System.Text;

namespace DravikArena.Game.Online;

/// <summary>
/// Either side of an internet match before the fight: takes a seat in the lobby, makes the path to the other
/// player (directly or through the relay), and exchanges the two fighters and the host's stage over it. The
/// room's first player hosts. Messages over the path may be lost, so this side repeats its own until the fight
/// takes the path over; the fight's seed comes from the room's code, which both sides know.
/// </summary>
public sealed class InternetSide : Component, IOnlineSide
{
    private const byte ReadyMessage = 9, RefusalMessage = 10;
    private static readonly TimeSpan RepeatEvery = TimeSpan.FromMilliseconds(250);

    // The player's choice, kept per runtime from the popup to the online menu scene.
    private sealed class Choice
    {
        public InternetRequest? request;
        public string code = "";
    }

    /// <summary>What the player chose in the Internet popup; null plays on the local network.</summary>
    public static InternetRequest? Request { get => ClassState.Here<Choice>().request; set => ClassState.Here<Choice>().request = value; }

    /// <summary>The code typed for <see cref="InternetRequest.JoinRoom"/>.</summary>
    public static string Code { get => ClassState.Here<Choice>().code; set => ClassState.Here<Choice>().code = value; }

    private LobbyClient? lobby;
    private CancellationTokenSource? cancel;
    private Task? seating;
    private Task<InternetFightLink>? connecting;
    private InternetFightLink? link;
    private bool seated, connected, lost, handedOver, sendingReady, remoteReady;
    private double sinceRepeat;
    private readonly byte[] buffer = new byte[256];

    public event Action<string> OnSeated = delegate { };
    public event Action OnConnected = delegate { };
    public event Action OnRemoteReady = delegate { };
    public event Action OnLost = delegate { };
    public event Action OnRefusedByOther = delegate { };
    /// <summary>The match could not be made: the lobby's or the path's reason, and whether it is another version.</summary>
    public event Action<string, bool> OnFailed = delegate { };

    public int LocalCharacterId { get; set; }
    public int RemoteCharacterId { get; private set; } = -1;
    public int StageId { get; set; }
    public bool IsHost => lobby?.Side == 1;
    public string RoomCode => lobby?.Code ?? "";
    public TimeSpan? RoundTrip => link?.RoundTrip;
    public InternetRoute? Route => link?.Route;

    public void Initialize()
    {
        Deinitialize();
        var settings = InternetSettings.From(Runtime.Options);
        lobby = new LobbyClient(settings.Lobby);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var request = Request ?? InternetRequest.QuickMatch;
        var l = lobby;
        seating = request switch
        {
            InternetRequest.CreateRoom => l.CreateAsync(token),
            InternetRequest.JoinRoom => l.JoinAsync(Code, token),
            _ => l.QuickMatchAsync(token),
        };
        connecting = SeatThenConnect(l, seating, settings, token);
        // Counted as the runtime's work off the main thread, so a seeded soak sees its answer on the same frame every run.
        BackgroundWork.Track(seating);
        BackgroundWork.Track(connecting);
        seated = connected = lost = handedOver = sendingReady = remoteReady = false;
        RemoteCharacterId = -1;
        Log.Info($"[Internet] Asking the lobby at {settings.Lobby.Host} ({request}{(settings.RelayOnly ? ", relay only" : "")}).");
    }

    private static async Task<InternetFightLink> SeatThenConnect(LobbyClient lobby, Task seating, InternetSettings settings, CancellationToken cancel)
    {
        await seating.ConfigureAwait(false);
        return await InternetPath.ConnectAsync(lobby, settings.Bind, settings.RelayOnly, Encoding.UTF8.GetBytes(OnlineGreeting.Text(OnlineGreeting.Fingerprint())), cancel).ConfigureAwait(false);
    }

    protected override void Frame()
    {
        if (lobby is null || handedOver || lost) return;
        if (!seated && seating is { IsCompletedSuccessfully: true })
        {
            seated = true;
            Log.Info($"[Internet] Seated in room {lobby.Code} as player {lobby.Side}.");
            OnSeated(lobby.Code);
        }
        if (!connected && connecting is { IsCompleted: true } c)
        {
            if (!c.IsCompletedSuccessfully)
            {
                lost = true;
                var e = c.Exception?.GetBaseException();
                var message = e switch
                {
                    InternetPathException p => p.Message,
                    HttpRequestException => "The lobby cannot be reached.",
                    _ => e?.Message ?? "The match was cancelled.",
                };
                Log.Warning("[Internet] " + message);
                OnFailed(message, e is InternetPathException { OtherVersion: true });
                return;
            }
            link = c.Result;
            connected = true;
            Log.Info($"[Internet] Connected {link.Route.ToString().ToLowerInvariant()}, round trip {link.RoundTrip?.TotalMilliseconds:0} ms.");
            OnConnected();
        }
        if (link is null) return;
        int n;
        while ((n = link.Receive(buffer)) > 0) Read(buffer.AsSpan(0, n));
        if (!link.IsConnected)
        {
            lost = true;
            OnLost();
            return;
        }
        sinceRepeat += Clock.UnscaledDelta;
        if (sendingReady && sinceRepeat >= RepeatEvery.TotalSeconds)
        {
            sinceRepeat = 0;
            SendReady();
        }
    }

    private void Read(ReadOnlySpan<byte> message)
    {
        if (message[0] == RefusalMessage)
        {
            lost = true;
            OnRefusedByOther();
            return;
        }
        if (message[0] != ReadyMessage || remoteReady) return;
        var text = Encoding.ASCII.GetString(message[1..]);
        if (IsHost)
        {
            if (!int.TryParse(text, out var fighter)) return;
            RemoteCharacterId = fighter;
        }
        else
        {
            if (!OnlineMessages.TryReadHostReady(text, out var fighter, out var stage)) return;
            RemoteCharacterId = fighter;
            StageId = stage;
        }
        remoteReady = true;
        OnRemoteReady();
    }

    public void SendReadyMessage()
    {
        sendingReady = true;
        SendReady();
    }

    private void SendReady()
    {
        var text = IsHost ? OnlineMessages.HostReady(LocalCharacterId, StageId) : LocalCharacterId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        link?.Send([ReadyMessage, .. Encoding.ASCII.GetBytes(text)]);
    }

    public void SendRefusal()
    {
        // Said a few times: one of them gets there.
        for (int i = 0; i < 5; i++) link?.Send([RefusalMessage]);
    }

    /// <summary>Gives the path to the fight, with the seed both sides draw from the room's code.</summary>
    public (IFightLink Link, int Seed) TakeLink()
    {
        handedOver = true;
        var l = link ?? throw new InvalidOperationException("No internet path to hand over.");
        link = null;
        uint hash = 2166136261;
        foreach (char ch in lobby!.Code) hash = (hash ^ ch) * 16777619;
        return (l, (int)(hash & 0x7FFFFFFF));
    }

    public bool HasLink => link is not null && !handedOver;

    /// <summary>Whether a match is being made or played here (a seat taken or sought, a path made or being made).</summary>
    public bool IsActive => lobby is not null;

    public void Deinitialize()
    {
        cancel?.Cancel();
        link?.Dispose();
        link = null;
        // A path still being made when the player gives up is closed as soon as it is done.
        if (connecting is { } c && !handedOver)
            _ = c.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, System.Threading.Tasks.TaskScheduler.Default);
        var l = lobby;
        lobby = null;
        // Once both are connected the room has done its work and ends by itself; before, this side gives up its seat.
        if (l is not null && !connected) BackgroundWork.Track(LeaveAsync(l, seating));
        else l?.Dispose();
        connecting = null;
        seating = null;
    }

    // A seat asked for just before may still be given: it is given up once it is.
    private static async Task LeaveAsync(LobbyClient lobby, Task? seating)
    {
        if (seating is not null) await seating.ContinueWith(_ => { }, System.Threading.Tasks.TaskScheduler.Default).ConfigureAwait(false);
        await lobby.LeaveAsync().ConfigureAwait(false);
        lobby.Dispose();
    }

    protected override void Destroyed() => Deinitialize();
}
