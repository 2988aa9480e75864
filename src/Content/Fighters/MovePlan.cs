using Dravik;

namespace DravikArena.Content.Fighters;

/// <summary>
/// A move before it becomes an engine move record: its key (unique within the fighter), its shown name, its
/// input, its clip shape and its numbers.
/// </summary>
public sealed record MovePlan
{
    public required string Key { get; init; }
    public required string Name { get; init; }
    public required MoveShape Shape { get; init; }
    public FightButton Button { get; init; } = FightButton.Punch;
    public InputDirection Direction { get; init; } = InputDirection.Any;
    public bool Airborne { get; init; }
    public MoveKind Kind { get; init; } = MoveKind.Normal;
    public HitLevel Level { get; init; } = HitLevel.Mid;
    public int StartUp { get; init; } = 6;
    public int Active { get; init; } = 3;
    public int Recovery { get; init; } = 10;
    public int Damage { get; init; } = 50;
    public int HitStun { get; init; } = 15;
    public int BlockStun { get; init; } = 9;
    public float PushBack { get; init; } = 0.4f;
    public float Forward { get; init; }
    public bool KnockDown { get; init; }
    public int GaugeGain { get; init; } = 6;
    public int GaugeCost { get; init; } = -1;
    /// <summary>Size of the hit box around the landing limb, in metres.</summary>
    public float BoxWidth { get; init; } = 0.45f;
    public float BoxHeight { get; init; } = 0.4f;
    /// <summary>The move opens a cancel window (combo moves and the special).</summary>
    public bool HasLink { get; init; }

    public int Total => StartUp + Active + Recovery;
}
