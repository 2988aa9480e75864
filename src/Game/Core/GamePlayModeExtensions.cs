namespace DravikArena.Game.Core;

public static class GamePlayModeExtensions
{
    /// <summary>
    /// Whether a fight in this mode takes a point of energy: practice and two players on one machine are nobody's
    /// progress, so they cost nothing and need none.
    /// </summary>
    public static bool CostsEnergy(this GamePlayMode mode) => mode is not (GamePlayMode.Practice or GamePlayMode.LocalVersus or GamePlayMode.Tutorial);
}
