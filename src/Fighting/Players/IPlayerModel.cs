namespace Dravik;

/// <summary>
/// A scripted stand-in for a person at the controls, for measuring the computer opponent and for the training
/// room's dummy. It reads the fight as it is (it has no reaction delay of its own) and answers one tick's input.
/// </summary>
public interface IPlayerModel
{
    string Name { get; }

    FightInput Next(FightSim sim, int player);
}
