namespace DravikArena.Game.Core.Subsystems;

/// <summary>Online play as the game root sees it.</summary>
public interface IOnlinePlay
{
    /// <summary>Puts the network discovery (debug interface off) on a new host or client object.</summary>
    void AddNetworkDiscovery(SceneObject child);
}
