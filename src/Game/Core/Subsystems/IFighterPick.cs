namespace DravikArena.Game.Core.Subsystems;

/// <summary>The fighter pick screen as the main screen sees it, once a difficulty has been chosen.</summary>
public interface IFighterPick
{
    /// <summary>Goes on to the pick screen; false when there is none.</summary>
    bool ShowPickScreen();
}
