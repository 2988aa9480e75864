/*
 * Stands in for fight preparation: starting and stopping listening only call Note.
 */
namespace DravikArena.Game.Core.Subsystems;

public sealed class NoFightPreparation() : AbsentSubsystem("fight preparation"), IFightPreparation
{
    public void Listen() => Note();

    public void StopListening() => Note();
}
