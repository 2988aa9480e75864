namespace DravikArena.Game.Fights.Tutorial;

/// <summary>The tutorial's lessons in the order it teaches them. The fight's rules have no throws, so neither has the tutorial.</summary>
public enum TutorialStep
{
    WalkForward,
    WalkBack,
    Jump,
    Crouch,
    BlockHigh,
    BlockLow,
    Punch,
    Kick,
    Combo,
    Special,
    Ultimate,
}
