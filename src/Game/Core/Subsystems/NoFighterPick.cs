/*
 * Stands in for the fighter pick screen: it calls Note and returns false.
 */
namespace DravikArena.Game.Core.Subsystems;

public sealed class NoFighterPick() : AbsentSubsystem("fighter pick screen"), IFighterPick
{
    public bool ShowPickScreen()
    {
        Note();
        return false;
    }
}
