/*
 * Tags each FightEvent, so its reader knows how to take the payload.
 */
namespace Dravik;

public enum FightEventType
{
    GameBegin,
    GameEnd,
    RoundBegin,
    RoundEnd,
    Hit,
    Block,
    Move,
    BasicMove,
    LifeChange,
    Timer,
    Alert,
    TimeOver,
}
