using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The host that lives on the fighting engine's character selection: advertises itself with its own object's
/// discovery (whose data names this side's fighter), hears which fighter the joining player brings, downloads it
/// and answers "Ready". A connection is a player only once it has greeted as this game does (strangers are let
/// go and the broadcast goes on); only the first player plays, and once they leave it advertises again.
/// </summary>
public sealed class CustomHost : Component
{
    public const string LoadFailedMessage = "[Host error] Failed to load client character.";

    public CustomNetworkDiscovery? networkDiscovery;
    public int clientCharacterId = -1;

    private LanServer? server;
    private HostGreeter? greeter;
    private CharacterManager? catalogue;
    private bool awaitingDownload;

    /// <summary>Whether the host listens now.</summary>
    public bool IsActive => server is { IsActive: true };

    protected override void Created()
    {
        networkDiscovery ??= GetComponent<CustomNetworkDiscovery>();
        catalogue = CharacterManager.Instance;
        catalogue.OnCharacterDefinitionDownloadSuccess += DownloadSucceeded;
        catalogue.OnCharacterDefinitionDownloadFail += DownloadFailed;

        var settings = LanSettings.From(Runtime.Options);
        networkDiscovery?.Begin(settings, asHost: true, networkOnly: true);
        server = new LanServer(HostGreeter.Limits, Runtime);
        server.Listen(settings.BindAddress, settings.GamePort);
        greeter = new HostGreeter(server, nameof(CustomHost));
        greeter.OnPlayer += () => networkDiscovery?.StopBroadcast();
        server.RegisterHandler(OnlineMessages.Connected, greeter.Opened);
        server.RegisterHandler(OnlineMessages.Disconnected, Disconnected);
        server.RegisterHandler(OnlineMessages.Game, ClientJoin);
        FightEngine.HostGame();
    }

    private int ClientConnection => greeter?.Player ?? -1;

    private void Disconnected(LanMessage m)
    {
        greeter?.Closed(m);
        if (m.ConnectionId != ClientConnection) return;
        // The seat is free again: someone else may join.
        greeter!.FreeSeat();
        awaitingDownload = false;
        networkDiscovery?.StartAsServer();
    }

    private void ClientJoin(LanMessage m)
    {
        if (greeter is null || !greeter.IsPlayer(m)) return;
        if (!m.TryReadInteger(out var fighter))
        {
            Log.Warning("[CustomHost] A client-join message that is not one integer was ignored.");
            return;
        }
        clientCharacterId = fighter;
        if (catalogue.IsAlive() && catalogue.IsCharacterAvailable(fighter))
        {
            awaitingDownload = true;
            catalogue.RetrieveFullCharacter(fighter);
        }
        else Log.Warning($"[CustomHost] The joining player's fighter {fighter} is not in the catalogue.");
    }

    // Downloads other screens asked for are not ours to answer.
    private void DownloadSucceeded(int identifier)
    {
        if (!awaitingDownload || identifier != clientCharacterId) return;
        awaitingDownload = false;
        SecondFighterSlot.FillFromFoe();
        if (server is not null && ClientConnection >= 0) server.SendTo(ClientConnection, OnlineMessages.Game, LanMessage.Text("Ready"));
    }

    private void DownloadFailed(string message)
    {
        if (!awaitingDownload) return;
        awaitingDownload = false;
        Log.Error(LoadFailedMessage);
    }

    protected override void Destroyed()
    {
        if (server is not null)
        {
            server.UnregisterHandler(OnlineMessages.Game);
            greeter?.Unregister();
            server.Dispose();
            server = null;
            greeter = null;
        }
        if (catalogue.IsAlive())
        {
            catalogue.OnCharacterDefinitionDownloadSuccess -= DownloadSucceeded;
            catalogue.OnCharacterDefinitionDownloadFail -= DownloadFailed;
        }
        catalogue = null;
    }
}
