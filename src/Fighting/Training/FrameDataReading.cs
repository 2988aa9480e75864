namespace Dravik;

/// <summary>
/// The frame data of the last move: its record's start-up, active and recovery frames, and the advantage the
/// simulation measured when it last touched the other fighter (ticks the attacker was free before the other;
/// none when it whiffed or knocked down).
/// </summary>
public readonly record struct FrameDataReading(string MoveName, int StartUp, int Active, int Recovery, bool Blocked, int? Advantage);
