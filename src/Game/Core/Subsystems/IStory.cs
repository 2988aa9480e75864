namespace DravikArena.Game.Core.Subsystems;

/// <summary>
/// The story mode as the main screen and the fight result see it: the saved story's question, where the story
/// screen sits and how the next chapter starts.
/// </summary>
public interface IStory
{
    /// <summary>Offers to continue the saved story or start it again; false when there is nothing to show.</summary>
    bool ShowStoryProgressPopup();

    /// <summary>The story screen's place in the menu's screen list, or -1 when there is none.</summary>
    int StoryScreenIndex(Func<Type, int> indexOf);

    /// <summary>Asks the story screen to start the next chapter's fight as soon as it shows.</summary>
    void RequestAutoRunBattle();
}
