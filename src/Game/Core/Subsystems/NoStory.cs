/*
 * Stands in for story mode, answering each query with a negative result after calling Note.
 */
namespace DravikArena.Game.Core.Subsystems;

public sealed class NoStory() : AbsentSubsystem("story mode"), IStory
{
    public bool ShowStoryProgressPopup()
    {
        Note();
        return false;
    }

    public int StoryScreenIndex(Func<Type, int> indexOf)
    {
        Note();
        // Minus one cannot be a valid index; indexOf is not called.
        return -1;
    }

    public void RequestAutoRunBattle() => Note();
}
