using DravikArena.Game.Online;
using DravikArena.Runtime;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Core;

public sealed partial class GameManager
{
    public const string GameHostName = "GameHost";
    public const string GameClientName = "GameClient";

    private GameHost? gameHost;
    private GameClient? gameClient;

    /// <summary>Whether the root exists now (without making one).</summary>
    public static bool HasInstance => instance.IsAlive();

    /// <summary>The online host beneath the root, made (with its discovery) on first use.</summary>
    public GameHost GameHost => Instance.FindOrCreateChild(ref Instance.gameHost, GameHostName);

    /// <summary>The online client beneath the root, made (with its discovery) on first use.</summary>
    public GameClient GameClient => Instance.FindOrCreateChild(ref Instance.gameClient, GameClientName);

    /// <summary>The client's host address once one was heard, without making a client.</summary>
    public string? KnownHostAddress => Instance.FindBeneathRoot(ref Instance.gameClient)?.RemoteIPAddress;

    partial void AddNetworkDiscovery(SceneObject child) =>
        child.AddComponent<CustomNetworkDiscovery>(d => d.Configure(LanSettings.From(child.Runtime.Options)));
}
