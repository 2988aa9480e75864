using DravikArena.Game.Content;

namespace DravikArena.Game.Core;

public sealed partial class GameManager
{
    // The fighters "unlock all" hands out: every entry of the catalogue, in catalogue order.
    static partial void CatalogueIdentifiers(List<int> into) =>
        into.AddRange(CharacterManager.Instance.GetAllCharacters().Select(c => c.Identifier));
}
