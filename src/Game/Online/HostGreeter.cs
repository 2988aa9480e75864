using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The host's side of the greeting, for the menus' host and the screens' host alike: a connection becomes the
/// player once it greets as this build does, and only the first one that does. Strangers are closed (the
/// layer closes those that send nothing in time); a game of another version hears this one's greeting, so its
/// player is told why, and is let go a moment later.
/// </summary>
public sealed class HostGreeter
{
    private readonly LanServer server;
    private readonly string owner;
    private readonly ulong fingerprint = OnlineGreeting.Fingerprint();
    private readonly HashSet<int> greeted = [];

    public HostGreeter(LanServer server, string owner)
    {
        this.server = server;
        this.owner = owner;
        server.RegisterHandler(OnlineGreeting.Type, Greeting);
    }

    /// <summary>The limits of a host's connections: one that sends no message within the greeting time is closed.</summary>
    public static LanLimits Limits { get; } = LanLimits.Default with { GreetingTimeout = OnlineGreeting.Timeout };

    /// <summary>The connection of the player, once one has greeted; −1 before.</summary>
    public int Player { get; private set; } = -1;

    /// <summary>A player greeted and took the seat.</summary>
    public event Action OnPlayer = delegate { };

    /// <summary>A game of another version greeted.</summary>
    public event Action OnOtherVersion = delegate { };

    // Someone is there; it is a player only once it greets.
    public void Opened(LanMessage m) => Log.Info($"[{owner}] Connection {m.ConnectionId} opened; waiting for its greeting.");

    /// <summary>Whether a game message comes from the player; one from a connection that never greeted closes it.</summary>
    public bool IsPlayer(LanMessage m)
    {
        if (m.ConnectionId == Player) return true;
        // Speaking before greeting is what a stranger does.
        if (!greeted.Contains(m.ConnectionId)) Refuse(m.ConnectionId, "it spoke before greeting");
        return false;
    }

    public void Closed(LanMessage m) => greeted.Remove(m.ConnectionId);

    /// <summary>The player left: the next one to greet takes the seat.</summary>
    public void FreeSeat() => Player = -1;

    public void Unregister() => server.UnregisterHandler(OnlineGreeting.Type);

    private void Greeting(LanMessage m)
    {
        int id = m.ConnectionId;
        if (greeted.Contains(id)) return;
        switch (OnlineGreeting.Read(m, fingerprint))
        {
            case OnlineGreeting.Verdict.Stranger:
                Refuse(id, "it did not greet as this game does");
                return;
            case OnlineGreeting.Verdict.OtherVersion:
                greeted.Add(id);
                server.SendTo(id, OnlineGreeting.Type, LanMessage.Text(OnlineGreeting.Text(fingerprint)));
                Log.Warning($"[{owner}] Connection {id} is a game of another version.");
                // Closing at once would drop the greeting that tells it why.
                var s = server;
                _ = Task.Delay(TimeSpan.FromSeconds(1)).ContinueWith(_ => s.Close(id, "it is a game of another version"), System.Threading.Tasks.TaskScheduler.Default);
                OnOtherVersion();
                return;
        }
        if (Player >= 0)
        {
            Refuse(id, "a player is already here; only the first one plays");
            return;
        }
        greeted.Add(id);
        Player = id;
        server.SendTo(id, OnlineGreeting.Type, LanMessage.Text(OnlineGreeting.Text(fingerprint)));
        OnPlayer();
    }

    private void Refuse(int connection, string why)
    {
        Log.Info($"[{owner}] Connection {connection} closed: {why}.");
        server.Close(connection, why);
    }
}
