using DravikArena.Game.Catalogue;
using DravikArena.Game.Menus.EngineScreens;

namespace DravikArena.Game.Fights.MoveList;

/// <summary>Opens the move list for a fighter of the fight under way or for one of the catalogue.</summary>
public static class MoveListOpener
{
    public static MoveListPopup? Show(FighterSlot fighter)
    {
        var popup = PopupManager.Instance?.ShowPopup<MoveListPopup>();
        popup?.Show(fighter);
        return popup;
    }

    /// <summary>The catalogue fighter's moves as a fight would give them to it.</summary>
    public static MoveListPopup? Show(int characterIdentifier)
    {
        var catalogue = CharacterManager.Instance;
        if (catalogue is null || !catalogue.IsCharacterAvailable(characterIdentifier))
        {
            Log.Warning($"[MoveListPopup] There is no fighter {characterIdentifier} to show the moves of.");
            return null;
        }
        return Show(Slot(catalogue.GetCharacter(characterIdentifier), catalogue));
    }

    public static FighterSlot Slot(GameCharacter character, CharacterManager? catalogue)
    {
        var slot = new FighterSlot();
        CustomMainMenuScreen.SetCharacter(slot, character, catalogue);
        return slot;
    }
}
