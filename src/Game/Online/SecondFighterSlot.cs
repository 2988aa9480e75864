using DravikArena.Game.Fights;

namespace DravikArena.Game.Online;

/// <summary>
/// The fighting engine's second fighter slot, as the screens' host and client fill it once the other side's
/// fighter has arrived: model, rig and portrait of the foe that fight preparation holds.
/// </summary>
public static class SecondFighterSlot
{
    /// <summary>False (and a warning) when fight preparation holds no foe; the slot then keeps what it had.</summary>
    public static bool FillFromFoe()
    {
        var foe = FightManager.instance.IsAlive() ? FightManager.instance.FoeGameCharacter : null;
        if (foe is null)
        {
            Log.Warning("[Online] No foe is prepared; the second fighter slot keeps what it had.");
            return false;
        }
        var slots = FightEngine.Config.characters;
        while (slots.Count < 2) slots.Add(new FighterSlot());
        var slot = slots[1];
        slot.modelTemplate = foe.CharacterDefinition?.characterPrefab;
        slot.avatar = foe.CharacterDefinition?.avatar;
        slot.profilePictureSmall = foe.Portrait;
        slot.profilePictureBig = foe.Portrait;
        return true;
    }
}
