using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>Online play as the game root reaches it: the discovery on the root's host and client objects.</summary>
public sealed class OnlinePlay : IOnlinePlay
{
    public void AddNetworkDiscovery(SceneObject child) =>
        child.AddComponent<CustomNetworkDiscovery>(d => d.Configure(LanSettings.From(child.Runtime.Options)));
}
