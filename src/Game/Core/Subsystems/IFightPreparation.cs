namespace DravikArena.Game.Core.Subsystems;

/// <summary>The fight preparation as the menus see it: it listens to a menu scene's catalogues while the menu is up.</summary>
public interface IFightPreparation
{
    /// <summary>The menu is up: fights asked for from now on are prepared from this scene's catalogues.</summary>
    void Listen();

    /// <summary>The menu is gone with its scene's catalogues.</summary>
    void StopListening();
}
