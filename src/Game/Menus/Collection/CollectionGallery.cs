using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Menus.Collection;

/// <summary>
/// The collection for the template gallery in each language: the screen with a few fighters raised, the fighter
/// popup at levels 0, 3 and 8, and a row of cards dressed at random.
/// </summary>
public static class CollectionGallery
{
    public static readonly int[] PopupLevels = [0, 3, 8];

    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
        {
            yield return new Template($"Gallery/CollectionScreen ({language})", runtime =>
            {
                Prepare(language);
                var record = GameManager.Instance.PersistentData;
                int[] levels = [3, 8, 1, 2, 5];
                for (int i = 0; i < levels.Length; i++) record.UnlockCharacter(i, levels[i]);
                return CollectionLooks.Screen.Create(runtime, null);
            }, typeof(CollectionScreen));
            foreach (var level in PopupLevels)
            {
                yield return new Template($"Gallery/CollectionCharacterPopUp level {level} ({language})", runtime =>
                {
                    Prepare(language);
                    GameManager.Instance.PersistentData.UnlockCharacter(1, level);
                    var root = CollectionLooks.Popup.Create(runtime, null);
                    // The popup camera of the menu, so the fighter stands over the sample too.
                    CollectionLooks.PopupCamera(runtime, root);
                    var popup = root.GetComponent<CollectionCharacterPopUp>()!;
                    root.AddComponent<GalleryFill>(g => g.fill = () =>
                    {
                        popup.CharacterIdentifier = 1;
                        popup.Level = level;
                    });
                    return root;
                }, typeof(CollectionCharacterPopUp));
            }
            yield return new Template($"Gallery/CardRandomizer ({language})", runtime =>
            {
                Prepare(language);
                // Owned fighters, so the cards show their faces.
                GameManager.Instance.UnlockAllCharacters();
                var row = UiBuild.Element(runtime, "CardRow", null, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(4 * 200, 260));
                for (int i = 0; i < 4; i++)
                {
                    var slot = UiBuild.Element(runtime, "Slot" + i, row, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(180, 250), position: new Vector2((i - 1.5f) * 200, 0));
                    CollectionLooks.Card.Create(runtime, slot).EnsureRect().Fill();
                }
                row.AddComponent<CardRandomizer>();
                return row;
            }, typeof(CardRandomizer));
        }
    }

    private static void Prepare(string language)
    {
        if (!Localization.Initialized) Localization.Initialize();
        Localization.CurrentLanguage = language;
    }
}
