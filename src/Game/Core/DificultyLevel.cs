/*
 * Fixes the numbers of the difficulty levels; GameManager starts on Easy.
 */
namespace DravikArena.Game.Core;

public enum DificultyLevel
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
