namespace DravikArena.Game.Fights.Story;

/// <summary>The story mode as the main screen and the fight result reach it.</summary>
public sealed class StoryMode : IStory
{
    public bool ShowStoryProgressPopup() => PopupManager.Instance?.ShowPopup<StoryModeDataProgressPopUp>() is not null;

    public int StoryScreenIndex(Func<Type, int> indexOf) => indexOf(typeof(StoryProgressScreen));

    public void RequestAutoRunBattle() => StoryProgressScreen.autoRunBattle = true;
}
