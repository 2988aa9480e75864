using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights.Hud;

namespace DravikArena.Game.Fights.Story;

/// <summary>
/// One chapter on the story's ladder: the foe's portrait, its name once the chapter is reached, a bar over
/// beaten chapters and the path on to the next one.
/// </summary>
public sealed class ChapterButton : Component
{
    /// <summary>The background of chapters still ahead, and of the others.</summary>
    public static readonly Color AheadBackground = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color ReachedBackground = new(57 / 255f, 57 / 255f, 57 / 255f, 1f);

    public int chapterNumber;
    public Image? portrait;
    public Label? characterName;
    public Label? chapterButtonText;
    public SceneObject? crossFadeBar;
    public Image? pathStickImage;
    public Image? characterBackground;
    public Color color = new(0.15f, 0.15f, 0.2f, 1f);
    public SceneObject? starsHolder;

    public int ChapterNumber
    {
        get => chapterNumber;
        set => LayOut(value);
    }

    private void LayOut(int n)
    {
        var chapters = StoryChapters.Load();
        int current = GameManager.Instance.PersistentData.currentStoryChapter;
        var characters = CharacterManager.Instance;
        int id = n >= 0 && n < chapters.Count ? chapters[n] : -1;
        // A chapter naming a fighter the catalogue lacks shows an empty card rather than stopping the ladder.
        var foe = characters.IsCharacterAvailable(id) ? characters.GetCharacter(id) : null;
        if (portrait is not null)
        {
            portrait.Sprite = foe?.Portrait;
            portrait.Color = n > current ? color : Color.White;
        }
        if (chapterButtonText is not null)
        {
            chapterButtonText.Text = Localization.GetStringFormatted(StoryProgressScreen.ChapterLabelKey, n);
            chapterButtonText.Color = n > current ? Color.Black : Color.White;
        }
        crossFadeBar?.SetActive(n < current);
        if (characterName is not null)
        {
            characterName.Owner.SetActive(n <= current);
            characterName.Text = foe?.Name ?? "?";
        }
        chapterNumber = n;
        if (pathStickImage is not null) pathStickImage.Enabled = n != chapters.Count - 1;
        if (n == current) GetComponent<Animator>()?.SetBool(UiAnimations.Selected, true);
        if (characterBackground is not null) characterBackground.Color = n > current ? AheadBackground : ReachedBackground;
    }
}
