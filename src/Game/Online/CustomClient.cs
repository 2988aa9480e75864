using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The joining side of the screens' online game: hears the host's broadcast (whose data is the host's fighter),
/// connects and greets, downloads that fighter, sends its own once both are done and the host has greeted back
/// as this very game does, and joins the engine's network fight a frame after the host says "Ready". It stays
/// with the first host it heard.
/// </summary>
public sealed class CustomClient : Component
{
    public const string LoadFailedMessage = "[Client error] Failed to load host character.";

    public CustomNetworkDiscovery? networkDiscovery;
    public LanClient? networkClient;
    public int hostCharacterId = -1;
    public string hostIpAddress = "";
    public bool connectedToHost;
    public bool hostIsReady;
    public bool hostCharacterIsLoaded;

    private CharacterManager? catalogue;
    private int gamePort = LanSettings.DefaultGamePort;
    private bool awaitingDownload;
    private FrameTask? joining;
    private ulong fingerprint;

    /// <summary>Whether the join has been sent to the host (once per game).</summary>
    public bool SentJoin { get; private set; }

    protected override void Created()
    {
        catalogue = CharacterManager.Instance;
        catalogue.OnCharacterDefinitionDownloadSuccess += DownloadSucceeded;
        catalogue.OnCharacterDefinitionDownloadFail += DownloadFailed;

        var settings = LanSettings.From(Runtime.Options);
        gamePort = settings.GamePort;
        networkDiscovery ??= GetComponent<CustomNetworkDiscovery>();
        if (networkDiscovery is not null)
        {
            networkDiscovery.OnReceivedHostData += ReceivedHostData;
            networkDiscovery.Begin(settings, asHost: false, networkOnly: true);
        }
        fingerprint = OnlineGreeting.Fingerprint();
        networkClient = new LanClient(HostGreeter.Limits, Runtime);
        // Connected counts once the host has greeted back as this game does.
        networkClient.RegisterHandler(OnlineMessages.Connected, _ => networkClient?.SendText(OnlineGreeting.Type, OnlineGreeting.Text(fingerprint)));
        networkClient.RegisterHandler(OnlineGreeting.Type, HostGreeting);
        networkClient.RegisterHandler(OnlineMessages.Game, HostReady);
    }

    private void HostGreeting(LanMessage m)
    {
        if (connectedToHost || networkClient is null) return;
        var verdict = OnlineGreeting.Read(m, fingerprint);
        if (verdict == OnlineGreeting.Verdict.Same)
        {
            connectedToHost = true;
            return;
        }
        if (verdict == OnlineGreeting.Verdict.OtherVersion)
        {
            Log.Warning($"[CustomClient] The host at {hostIpAddress} is a game of another version.");
            networkDiscovery?.StopBroadcast();
        }
        networkClient.Shutdown();
    }

    private void ReceivedHostData(string address, string data)
    {
        if (networkClient is null) return;
        // Once the join has begun only that host is answered; another one on the network is not.
        if (joining is not null && address != hostIpAddress) return;
        hostIpAddress = address;
        // A broadcast while a connection is being made or is open asks for nothing.
        if (!networkClient.IsBusy) networkClient.Connect(address, gamePort);
        if (joining is not null) return;

        hostCharacterId = OnlineMessages.ReadBroadcastFighter(data);
        if (catalogue.IsAlive() && catalogue.IsCharacterAvailable(hostCharacterId))
        {
            awaitingDownload = true;
            catalogue.RetrieveFullCharacter(hostCharacterId);
        }
        else Log.Warning($"[CustomClient] The host's fighter \"{data}\" is not in the catalogue.");
        joining = StartTask(Join());
    }

    private void HostReady(LanMessage m)
    {
        if (!connectedToHost) return;
        if (m.TryReadText(out var text) && OnlineMessages.IsReady(text)) hostIsReady = true;
        else Log.Warning("[CustomClient] A host message other than \"Ready\" was ignored.");
    }

    private void DownloadSucceeded(int identifier)
    {
        if (!awaitingDownload || identifier != hostCharacterId) return;
        awaitingDownload = false;
        SecondFighterSlot.FillFromFoe();
        hostCharacterIsLoaded = true;
    }

    private void DownloadFailed(string message)
    {
        if (!awaitingDownload) return;
        awaitingDownload = false;
        Log.Error(LoadFailedMessage);
    }

    private IEnumerator Join()
    {
        // This side's fighter is the one fight preparation holds for the player; it may still be coming.
        while (!connectedToHost || !hostCharacterIsLoaded || PlayerFighter() is null) yield return Wait.Frame;
        networkClient?.SendInteger(OnlineMessages.Game, PlayerFighter()!.Identifier);
        SentJoin = true;
        while (!hostIsReady) yield return Wait.Frame;
        yield return Wait.Frame;
        FightEngine.JoinGame(hostIpAddress);
    }

    private static GameCharacter? PlayerFighter() => FightManager.instance.IsAlive() ? FightManager.instance.PlayerGameCharacter : null;

    protected override void Destroyed()
    {
        if (networkDiscovery is not null) networkDiscovery.OnReceivedHostData -= ReceivedHostData;
        networkClient?.Dispose();
        networkClient = null;
        if (catalogue.IsAlive())
        {
            catalogue.OnCharacterDefinitionDownloadSuccess -= DownloadSucceeded;
            catalogue.OnCharacterDefinitionDownloadFail -= DownloadFailed;
        }
        catalogue = null;
    }
}
