using DravikArena.Game.Catalogue;
using Extensions.System.Colections;

namespace DravikArena.Game.Menus.Collection;

/// <summary>Dresses a row of fighter cards with different fighters drawn at random; the cards are for show only.</summary>
public sealed class CardRandomizer : Component
{
    public CharacterSet? characterSet;

    protected override void Created()
    {
        var cards = Owner.GetComponentsInChildren<CharacterCard>(includeInactive: true);
        characterSet = CharacterSet.LoadBuiltIn();
        var picked = GetAllIdentifiers().RandomSubset(cards.Count);
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].Interactable = false;
            // More cards than fighters: the cards past the catalogue stay as the template made them.
            if (i < picked.Count) cards[i].UpdateFromCharacterIdentifier(picked[i]);
        }
    }

    public List<int> GetAllIdentifiers() => characterSet?.Characters.Select(c => c.Identifier).ToList() ?? [];
}
