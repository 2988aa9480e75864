using DravikArena.Game.Core.Screens;

namespace DravikArena.Game.Fights.Story;

public class StoryProgressScreen : BaseScreen
{
    public static bool autoRunBattle;
}
