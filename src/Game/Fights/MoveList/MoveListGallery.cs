/*
 * Yields a template per language and fighter id, whose callback builds the popup through
 * MoveListLooks and has MoveListPopup.Show fill it from that fighter's slot.
 */
using DravikArena.Content;
using DravikArena.Content.Fighters;

namespace DravikArena.Game.Fights.MoveList;

/// <summary>The move list of every fighter in each language, for the template gallery.</summary>
public static class MoveListGallery
{
    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
            for (int id = 0; id < ContentLibrary.FighterCount; id++)
            {
                // The callback can run after the loop has moved on, so it captures this copy and
                // not the shared loop variable.
                int fighter = id;
                yield return new Template($"Gallery/MoveListPopup {fighter} ({language})", runtime =>
                {
                    if (!Localization.Initialized) Localization.Initialize();
                    // Set before Show, which reads the current language for its texts.
                    Localization.CurrentLanguage = language;
                    var root = MoveListLooks.Popup.Create(runtime, null);
                    root.GetComponent<MoveListPopup>()!.Show(FighterSlots.From(ContentLibrary.Fighter(fighter)));
                    return root;
                }, typeof(MoveListPopup));
            }
    }
}
