namespace DravikArena.Game.Core;

public enum GamePlayMode
{
    Story = 0,
    Versus = 1,
    Online = 2,
    Practice = 3,
}
