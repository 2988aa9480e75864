namespace DravikArena.Game.Core;

public enum GamePlayMode
{
    Story = 0,
    Versus = 1,
    Online = 2,
    Practice = 3,
    /// <summary>Two players on one machine: nobody's progress, so it costs no energy and pays nothing.</summary>
    LocalVersus = 4,
    /// <summary>The newcomers' tutorial in the training room: nobody's fight, so it costs nothing.</summary>
    Tutorial = 5,
}
