using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The host that lives on the fighting engine's character selection: advertises itself with its own object's
/// discovery (whose data names this side's fighter), hears which fighter the joining player brings, downloads it
/// and answers "Ready". Only the first player to connect is listened to; once they leave it advertises again.
/// </summary>
public sealed class CustomHost : Component
{
    public const string LoadFailedMessage = "[Host error] Failed to load client character.";

    public CustomNetworkDiscovery? networkDiscovery;
    public int clientCharacterId = -1;

    private LanServer? server;
    private CharacterManager? catalogue;
    private int clientConnection = -1;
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
        server = new LanServer(runtime: Runtime);
        server.Listen(settings.BindAddress, settings.GamePort);
        server.RegisterHandler(OnlineMessages.Connected, Connected);
        server.RegisterHandler(OnlineMessages.Disconnected, Disconnected);
        server.RegisterHandler(OnlineMessages.Game, ClientJoin);
        FightEngine.HostGame();
    }

    private void Connected(LanMessage m)
    {
        if (clientConnection >= 0)
        {
            Log.Warning($"[CustomHost] A second player (connection {m.ConnectionId}) knocked; only the first one plays.");
            return;
        }
        clientConnection = m.ConnectionId;
        networkDiscovery?.StopBroadcast();
    }

    private void Disconnected(LanMessage m)
    {
        if (m.ConnectionId != clientConnection) return;
        // The seat is free again: someone else may join.
        clientConnection = -1;
        awaitingDownload = false;
        networkDiscovery?.StartAsServer();
    }

    private void ClientJoin(LanMessage m)
    {
        if (m.ConnectionId != clientConnection) return;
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
        if (server is not null && clientConnection >= 0) server.SendTo(clientConnection, OnlineMessages.Game, LanMessage.Text("Ready"));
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
            server.Dispose();
            server = null;
        }
        if (catalogue.IsAlive())
        {
            catalogue.OnCharacterDefinitionDownloadSuccess -= DownloadSucceeded;
            catalogue.OnCharacterDefinitionDownloadFail -= DownloadFailed;
        }
        catalogue = null;
    }
}
