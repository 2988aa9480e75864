/*
 * Names the five settings, in the order of the roster's stage identifiers.
 */
namespace DravikArena.Content.Stages;

public enum StageTheme
{
    Harbour,
    Glacier,
    NeonStreet,
    Monastery,
    Quarry,
}
