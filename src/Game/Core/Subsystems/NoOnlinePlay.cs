/*
 * Stands in for online play: the child passed in is left untouched.
 */
namespace DravikArena.Game.Core.Subsystems;

public sealed class NoOnlinePlay() : AbsentSubsystem("online play"), IOnlinePlay
{
    public void AddNetworkDiscovery(SceneObject child) => Note();
}
