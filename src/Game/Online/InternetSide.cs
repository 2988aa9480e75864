using System.Text;

namespace DravikArena.Game.Online;

/// <summary>
/// Either side of an internet match before the fight: takes a seat in the lobby, makes the path to the other
/// player (directly or through the relay), and exchanges the two fighters and the host's stage over it. The
/// room's first player hosts. Messages over the path may be lost, so this side repeats its own until the fight
/// takes the path over; the fight's seed comes from the room's code, which both sides know. The host streams
/// its fight to the room's watchers; a watcher's side gathers that stream for its own fight scene to show.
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
    private InternetSettings? settings;
    private byte[] greeting = [];
    private SpectatorHost? spectators;
    private SpectatorFeed? feed;
    private FightController? streamed;
    private byte[] streamHeader = [];
    private int seed;
    private bool watchReady;
    // The stream handed to the fight scene, read on until that scene's fight reads it itself.
    private SpectatorFeed? handedFeed;
    private bool seated, connected, lost, handedOver, sendingReady, remoteReady;
    private double sinceRepeat;
    private readonly byte[] buffer = new byte[256];

    public event Action<string> OnSeated = delegate { };
    public event Action OnConnected = delegate { };
    public event Action OnRemoteReady = delegate { };
    public event Action OnLost = delegate { };
    public event Action OnRefusedByOther = delegate { };
    /// <summary>A watcher's stream brought the fight's set-up: the fight can be shown.</summary>
    public event Action<ReplayFile> OnWatchReady = delegate { };
    /// <summary>The match could not be made: the lobby's or the path's reason, and whether it is another version.</summary>
    public event Action<string, bool> OnFailed = delegate { };

    public int LocalCharacterId { get; set; }
    public int RemoteCharacterId { get; private set; } = -1;
    public int StageId { get; set; }
    public bool IsHost => lobby?.Side == 1;
    public bool IsWatcher => lobby?.IsWatcher == true;
    public string RoomCode => lobby?.Code ?? "";
    public TimeSpan? RoundTrip => link?.RoundTrip;

    /// <summary>The round trip the other side measures, as it last said.</summary>
    public TimeSpan? PeerRoundTrip => link?.PeerRoundTrip;

    /// <summary>
    /// The input delay both sides play with, once agreed: the host takes it from the longer of the two round
    /// trips by the one rule (<see cref="InternetFightLink.InputDelayFor"/>) and says it in its ready message.
    /// Until then, what that rule gives now.
    /// </summary>
    public int InputDelay => agreedDelay ?? InternetFightLink.InputDelayFor(LongerRoundTrip);

    /// <summary>Whether the input delay is settled (the host has chosen it, or this side has heard it).</summary>
    public bool InputDelayAgreed => agreedDelay is not null;

    private int? agreedDelay;

    private TimeSpan? LongerRoundTrip => (link?.RoundTrip, link?.PeerRoundTrip) switch
    {
        ({ } a, { } b) => a > b ? a : b,
        (var a, var b) => a ?? b,
    };
    public InternetRoute? Route => link?.Route;

    public void Initialize()
    {
        Deinitialize();
        settings = InternetSettings.From(Runtime.Options);
        greeting = Encoding.UTF8.GetBytes(OnlineGreeting.Text(OnlineGreeting.Fingerprint()));
        lobby = new LobbyClient(settings.Lobby);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var request = Request ?? InternetRequest.QuickMatch;
        var l = lobby;
        seating = request switch
        {
            InternetRequest.CreateRoom => l.CreateAsync(token),
            InternetRequest.JoinRoom => l.JoinAsync(Code, token),
            InternetRequest.Watch => l.WatchAsync(Code, token),
            _ => l.QuickMatchAsync(token),
        };
        connecting = SeatThenConnect(l, seating, settings, greeting, token);
        // Counted as the runtime's work off the main thread, so a seeded soak sees its answer on the same frame every run.
        BackgroundWork.Track(seating);
        BackgroundWork.Track(connecting);
        seated = connected = lost = handedOver = sendingReady = remoteReady = watchReady = false;
        agreedDelay = null;
        RemoteCharacterId = -1;
        Log.Info($"[Internet] Asking the lobby at {settings.Lobby.Host} ({request}{(settings.RelayOnly ? ", relay only" : "")}).");
    }

    private static async Task<InternetFightLink> SeatThenConnect(LobbyClient lobby, Task seating, InternetSettings settings, byte[] greeting, CancellationToken cancel)
    {
        await seating.ConfigureAwait(false);
        return await InternetPath.ConnectAsync(lobby, settings.Bind, settings.RelayOnly, greeting, cancel).ConfigureAwait(false);
    }

    protected override void Frame()
    {
        PumpSpectators();
        PumpHandedFeed();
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
            if (lobby.IsWatcher)
            {
                // Nothing is said back on a watcher's path but what the stream asks: the feed owns it.
                feed = new SpectatorFeed(link);
                link = null;
            }
            // The host's fight is the one watchers see: from now on it meets them, so they are ready when it begins.
            else if (IsHost && settings is not null) spectators = new SpectatorHost(lobby, settings.Bind, settings.RelayOnly, greeting);
            OnConnected();
        }
        if (feed is not null)
        {
            WatchFrame(feed);
            return;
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

    private void WatchFrame(SpectatorFeed stream)
    {
        stream.Pump();
        if (stream.Refusal is { } why)
        {
            lost = true;
            Log.Warning("[Internet] The host's fight cannot be watched: " + why);
            OnFailed(Localization.GetString("Online.WatchRefused"), false);
            return;
        }
        if (!watchReady && stream.Header is { } header)
        {
            watchReady = true;
            Log.Info($"[Internet] The host's fight began: {header.fighterNames[0]} against {header.fighterNames[1]}.");
            OnWatchReady(header);
            return;
        }
        if (!stream.IsConnected)
        {
            lost = true;
            OnLost();
        }
    }

    /// <summary>Gives the watched fight's stream to the fight scene that shows it.</summary>
    public SpectatorFeed TakeFeed()
    {
        handedOver = true;
        var f = feed ?? throw new InvalidOperationException("No stream to hand over.");
        feed = null;
        handedFeed = f;
        return f;
    }

    /// <summary>
    /// While the watched fight is prepared and its scene loads, the stream is still read and acknowledged here, so
    /// the host goes on sending and the fight scene starts with all that has come.
    /// </summary>
    private void PumpHandedFeed()
    {
        if (handedFeed is not { } f) return;
        if (FightEngine.Fight is { } fight && fight.IsAlive() && ReferenceEquals(fight.feed, f) || f.IsClosed)
        {
            handedFeed = null;
            return;
        }
        f.Pump();
    }

    /// <summary>
    /// The host streams its fight to the watchers every frame: its set-up, then what both players confirmed. Frames,
    /// not fixed steps: the result's popup stands the clock still as the agreed end comes, and the end must still go.
    /// </summary>
    private void PumpSpectators()
    {
        if (spectators is null) return;
        var fight = FightEngine.Fight;
        if (fight.IsAlive() && fight!.Session is { } session)
        {
            if (!ReferenceEquals(fight, streamed))
            {
                streamed = fight;
                streamHeader = StreamHeader(fight);
            }
            spectators.Pump(streamHeader, fight.Sim.Inputs, session.ConfirmedTick, session.ResultAgreed ? session.FinalTick : -1, session.FinalHash);
        }
        else if (streamed is null) spectators.Wait();
        else if (streamed is not null)
        {
            // The fight is over and gone: so is its stream.
            spectators.Dispose();
            spectators = null;
            streamed = null;
        }
    }

    /// <summary>The fight's set-up as a replay without inputs, ending where the fight starts, with the catalogue's fighters and stage.</summary>
    private byte[] StreamHeader(FightController fight)
    {
        var header = ReplayFile.Capture(fight.Sim, FightEngine.Config, seed);
        header.player1Inputs = header.player2Inputs = [];
        var start = new FightSim(fight.Sim.Setup);
        start.Start(seed);
        header.finalHash = start.Hash();
        header.winner = -1;
        Fights.Replays.ReplayKeeper.WriteFight(header);
        return ReplayCodec.Encode(header);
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
            // "fighter;stage;input delay": the last is the host's choice for both sides.
            int last = text.LastIndexOf(';');
            if (last < 0 || !int.TryParse(text[(last + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var delay)
                || delay > InternetFightLink.MaxInputDelay) return;
            if (!OnlineMessages.TryReadHostReady(text[..last], out var fighter, out var stage)) return;
            RemoteCharacterId = fighter;
            StageId = stage;
            AgreeOn(delay);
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
        // The host settles the delay once, on its first word of being ready; repeats say the same.
        if (IsHost && agreedDelay is null) AgreeOn(InputDelay);
        var text = IsHost ? OnlineMessages.HostReady(LocalCharacterId, StageId) + ";" + agreedDelay!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : LocalCharacterId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        link?.Send([ReadyMessage, .. Encoding.ASCII.GetBytes(text)]);
    }

    private void AgreeOn(int delay)
    {
        agreedDelay = delay;
        Log.Info($"[Internet] Input delay {delay} ticks (round trip {Ms(link?.RoundTrip)} here, {Ms(link?.PeerRoundTrip)} on the other side).");
    }

    private static string Ms(TimeSpan? t) => t is { } v ? $"{v.TotalMilliseconds:0} ms" : "not measured";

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
        l.InputDelay = agreedDelay ?? 0;
        link = null;
        uint hash = 2166136261;
        foreach (char ch in lobby!.Code) hash = (hash ^ ch) * 16777619;
        seed = (int)(hash & 0x7FFFFFFF);
        return (l, seed);
    }

    public bool HasLink => link is not null && !handedOver;

    /// <summary>Whether a match is being made or played here (a seat taken or sought, a path made or being made).</summary>
    public bool IsActive => lobby is not null;

    public void Deinitialize()
    {
        cancel?.Cancel();
        spectators?.Dispose();
        spectators = null;
        streamed = null;
        feed?.Dispose();
        feed = null;
        handedFeed = null;
        link?.Dispose();
        link = null;
        // A path still being made when the player gives up is closed as soon as it is done.
        if (connecting is { } c && !handedOver)
            _ = c.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, System.Threading.Tasks.TaskScheduler.Default);
        var l = lobby;
        lobby = null;
        // Once both are connected the room has done its work and ends by itself; before, this side gives up its seat
        // (a watcher always does, for the next one).
        if (l is not null && (!connected || l.IsWatcher)) BackgroundWork.Track(LeaveAsync(l, seating));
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
